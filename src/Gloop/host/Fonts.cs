using Raylib_cs;

namespace Gloop.Host;

/// <summary>The bundled UI font (Noto Sans Bold, SIL Open Font License; see assets/fonts/OFL.txt).</summary>
internal static class Fonts
{
    /// <summary>Glyphs are rasterised this big and scaled down, which keeps large labels crisp.</summary>
    public const int BaseSize = 96;

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSans-Bold.ttf");

    /// <summary>
    /// Rasterises the font on another thread: it needs no window, so it is done while the window
    /// opens instead of after it.
    /// </summary>
    public static Task<FontAtlas> Prepare() => Task.Run(() => FontAtlas.Rasterise(FontPath, BaseSize, Codepoints()));

    /// <summary>The prepared font on the window's graphics, mipmapped and filtered so small sizes stay smooth.</summary>
    public static Font Load(Task<FontAtlas> prepared)
    {
        using var atlas = prepared.GetAwaiter().GetResult();
        var font = atlas.Upload();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Loads the font at once, for a window that has nothing else to do while it waits.</summary>
    public static Font Load() => Load(Task.FromResult(FontAtlas.Rasterise(FontPath, BaseSize, Codepoints())));

    // Latin-1 and the three signs the UI writes beyond it.
    private static int[] Codepoints()
    {
        var codepoints = new int[256 - 32 + 3];
        for (var i = 0; i < 256 - 32; i++)
        {
            codepoints[i] = 32 + i;
        }
        codepoints[^3] = '\u2022';
        codepoints[^2] = '\u2013';
        codepoints[^1] = '\u2026';
        return codepoints;
    }
}
