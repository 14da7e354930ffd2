using System.Numerics;
using Raylib_cs;

namespace Gloop.Host;

/// <summary>
/// The named textures raw images can show. All are white on clear, so an image's colour tints
/// them, and all tile seamlessly, so a UV rectangle can repeat and scroll them.
/// </summary>
internal static class ProceduralTextures
{
    private const int Size = 64;

    /// <summary>A texture for a known name, wrapping and filtered; null for any other name.</summary>
    public static Texture2D? Make(string name)
    {
        Image? image = name switch
        {
            "stripes" => Stripes(),
            "dots" => Dots(),
            "gradient" => Raylib.GenImageGradientLinear(Size, Size, 0, Color.White, new Color(255, 255, 255, 40)),
            "checker" => Raylib.GenImageChecked(Size, Size, Size / 2, Size / 2, Color.White, new Color(255, 255, 255, 110)),
            _ => null,
        };
        if (image is not { } made)
        {
            return null;
        }
        var texture = Raylib.LoadTextureFromImage(made);
        Raylib.UnloadImage(made);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    // Diagonal bands, half strong and half faint; the period divides the size so the tile joins up.
    private static Image Stripes()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 70));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                if ((x + y) % (Size / 2) < Size / 4)
                {
                    Raylib.ImageDrawPixel(ref image, x, y, Color.White);
                }
            }
        }
        return image;
    }

    // One round dot per tile with a one-pixel soft rim, so it stays round when scaled.
    private static Image Dots()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        var centre = new Vector2(Size / 2f, Size / 2f);
        var radius = Size / 4f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var coverage = Math.Clamp(radius - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) + 0.5f, 0f, 1f);
                if (coverage > 0f)
                {
                    Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)(coverage * 255)));
                }
            }
        }
        return image;
    }
}
