using System.Numerics;
using Gloop.Platform.Runtime;
using Raylib_cs;

namespace Gloop.Host;

/// <summary>A bar along the bottom of the window while the game's progress cannot be saved, so the player knows before quitting.</summary>
internal static class SaveNotice
{
    private const float Height = 28f;

    public static void Draw(string? notice, Font font, Vector2 screen)
    {
        if (notice is null)
        {
            return;
        }
        Raylib.DrawRectangleRec(new Rectangle(0, screen.Y - Height, screen.X, Height), new Color(150, 20, 30, 230));
        var text = Printable.Of(notice, 160);
        var size = 16f;
        // Shrunk to fit the window's width rather than cut.
        var width = Raylib.MeasureTextEx(font, text, size, 0f).X;
        if (width > screen.X - 16f)
        {
            size = MathF.Max(8f, size * (screen.X - 16f) / width);
        }
        Raylib.DrawTextEx(font, text, new Vector2(8f, screen.Y - (Height + size) / 2f), size, 0f, Color.White);
    }
}
