using System.Numerics;

namespace Gloop.Host.Window;

/// <summary>
/// The game's icon, drawn in code at any size: a glossy blue drop of liquid swallowing a small one.
/// The window sets it at 64 pixels; the packages carry it as .ico, .icns and PNG files made from
/// the same drawing (packaging/icons).
/// </summary>
internal static class IconArt
{
    /// <summary>The size the drawing is laid out at; other sizes scale it, keeping one-pixel soft rims.</summary>
    public const int DesignSize = 64;

    /// <summary>The icon as rows of straight (not premultiplied) RGBA bytes, top row first.</summary>
    public static byte[] Rgba(int size)
    {
        var pixels = new byte[size * size * 4];
        var scale = size / (float)DesignSize;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var (r, g, b, a) = Pixel(new Vector2(x + 0.5f, y + 0.5f), scale);
                var at = ((y * size) + x) * 4;
                pixels[at] = r;
                pixels[at + 1] = g;
                pixels[at + 2] = b;
                pixels[at + 3] = a;
            }
        }
        return pixels;
    }

    // Two discs with soft one-pixel rims; the big one lit from the top left, with a highlight.
    private static (byte R, byte G, byte B, byte A) Pixel(Vector2 p, float scale)
    {
        var big = Disc(p, new Vector2(28f, 34f), 24f, scale);
        var small = Disc(p, new Vector2(53f, 14f), 8f, scale);
        if (big <= 0f && small <= 0f)
        {
            return (0, 0, 0, 0);
        }
        var light = Math.Clamp(1f - (Vector2.Distance(p, new Vector2(20f, 24f) * scale) / (40f * scale)), 0f, 1f);
#pragma warning disable RS0030 // the icon's colours: a last bit of a channel never reaches a run
        var body = Vector3.Lerp(new Vector3(20f, 110f, 200f), new Vector3(90f, 205f, 255f), light);
        body = Vector3.Lerp(body, new Vector3(235f, 250f, 255f), Disc(p, new Vector2(19f, 23f), 5.5f, scale));
#pragma warning restore RS0030
        var coverage = MathF.Max(big, small);
        var rgb = big >= small ? body : new Vector3(60f, 180f, 240f);
        return ((byte)rgb.X, (byte)rgb.Y, (byte)rgb.Z, (byte)(255f * coverage));
    }

    private static float Disc(Vector2 p, Vector2 centre, float radius, float scale)
        => Math.Clamp((radius * scale) - Vector2.Distance(p, centre * scale) + 0.5f, 0f, 1f);
}
