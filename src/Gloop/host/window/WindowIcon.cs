using System.Numerics;
using Raylib_cs;

namespace Gloop.Host.Window;

/// <summary>The window's icon, made in code: a glossy blue drop of liquid swallowing a small one.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Set()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        try
        {
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    if (Pixel(new Vector2(x + 0.5f, y + 0.5f)) is { } c)
                    {
                        Raylib.ImageDrawPixel(ref image, x, y, c);
                    }
                }
            }
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Two discs with soft one-pixel rims; the big one lit from the top left, with a highlight.
    private static Color? Pixel(Vector2 p)
    {
        var big = Disc(p, new Vector2(28f, 34f), 24f);
        var small = Disc(p, new Vector2(53f, 14f), 8f);
        if (big <= 0f && small <= 0f)
        {
            return null;
        }
        var light = Math.Clamp(1f - (Vector2.Distance(p, new Vector2(20f, 24f)) / 40f), 0f, 1f);
        var body = Vector3.Lerp(new Vector3(20f, 110f, 200f), new Vector3(90f, 205f, 255f), light);
        body = Vector3.Lerp(body, new Vector3(235f, 250f, 255f), Disc(p, new Vector2(19f, 23f), 5.5f));
        var coverage = MathF.Max(big, small);
        var rgb = big >= small ? body : new Vector3(60f, 180f, 240f);
        return new Color((byte)rgb.X, (byte)rgb.Y, (byte)rgb.Z, (byte)(255f * coverage));
    }

    private static float Disc(Vector2 p, Vector2 centre, float radius) => Math.Clamp(radius - Vector2.Distance(p, centre) + 0.5f, 0f, 1f);
}
