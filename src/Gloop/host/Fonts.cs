using Raylib_cs;

namespace Gloop.Host;

/// <summary>The bundled UI font (Noto Sans Bold, SIL Open Font License; see assets/fonts/OFL.txt).</summary>
internal static class Fonts
{
    /// <summary>Glyphs are rasterised this big and scaled down, which keeps large labels crisp.</summary>
    public const int BaseSize = 96;

    /// <summary>
    /// The glyphs loaded: Latin-1 and the few other marks the game writes (bullet, en and em
    /// dash, ellipsis, minus sign); any other character is drawn as "?".
    /// </summary>
    public static readonly int[] Codepoints = [.. Enumerable.Range(32, 256 - 32), '\u2022', '\u2013', '\u2014', '\u2026', '\u2212'];

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSans-Bold.ttf");

    /// <summary>Loads the font with Latin-1 glyphs, mipmapped and filtered so small sizes stay smooth.</summary>
    public static Font Load()
    {
        if (!File.Exists(FontPath))
        {
            throw new FileNotFoundException("the bundled font is missing", FontPath);
        }
        var font = Raylib.LoadFontEx(FontPath, BaseSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            throw new InvalidOperationException($"could not load the font {FontPath}");
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
