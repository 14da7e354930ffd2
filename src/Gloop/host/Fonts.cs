using Raylib_cs;

namespace Gloop.Host;

/// <summary>The bundled UI font (Noto Sans Bold, SIL Open Font License; see assets/fonts/OFL.txt).</summary>
internal static class Fonts
{
    /// <summary>Glyphs are rasterised this big and scaled down, which keeps large labels crisp.</summary>
    public const int BaseSize = 96;

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSans-Bold.ttf");

    /// <summary>Loads the font with Latin-1 glyphs, mipmapped and filtered so small sizes stay smooth.</summary>
    public static Font Load()
    {
        if (!File.Exists(FontPath))
        {
            throw new FileNotFoundException("the bundled font is missing", FontPath);
        }
        var codepoints = new int[256 - 32 + 3];
        for (var i = 0; i < 256 - 32; i++)
        {
            codepoints[i] = 32 + i;
        }
        codepoints[^3] = '\u2022';
        codepoints[^2] = '\u2013';
        codepoints[^1] = '\u2026';
        var font = Raylib.LoadFontEx(FontPath, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            throw new InvalidOperationException($"could not load the font {FontPath}");
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
