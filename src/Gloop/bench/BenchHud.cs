/*
 * Draws a fixed HUD in screen pixels, so that its cost and look do not vary between frames. Draw
 * places everything from the width alone, and Label centres each text on a point.
 */
using System.Numerics;
using Raylib_cs;

namespace Gloop.Bench;

/// <summary>A game-like HUD drawn straight with raylib: level labels, a progress line and a score.</summary>
internal static class BenchHud
{
    public static void Draw(Font font, int width)
    {
        // At a width of 1000 the bar starts at 180 and is 640 wide, and its filled part is 396.8.
        var bar = new Rectangle(width * 0.18f, 46f, width * 0.64f, 16f);
        Raylib.DrawRectangleRounded(bar, 1f, 12, new Color(255, 255, 255, 110));
        Raylib.DrawRectangleRounded(bar with { Width = bar.Width * 0.62f }, 1f, 12, new Color(255, 90, 95, 255));
        Label(font, "3", new Vector2(bar.X - 30f, bar.Y + 8f), 34f);
        Label(font, "4", new Vector2(bar.X + bar.Width + 30f, bar.Y + 8f), 34f);
        Label(font, "127", new Vector2(width / 2f, 110f), 56f);
    }

    private static void Label(Font font, string text, Vector2 centre, float size)
    {
        var extent = Raylib.MeasureTextEx(font, text, size, 0f);
        var at = centre - (extent / 2f);
        // The shadow goes first, 3 pixels lower, so the white text covers it.
        Raylib.DrawTextEx(font, text, at + new Vector2(0f, 3f), size, 0f, new Color(0, 0, 0, 70));
        Raylib.DrawTextEx(font, text, at, size, 0f, Color.White);
    }
}
