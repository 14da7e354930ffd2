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

    /// <summary>
    /// Rasterises the font on another thread: it needs no window, so it is done while the window
    /// opens instead of after it.
    /// </summary>
    public static Task<FontAtlas> Prepare() => Task.Run(() => FontAtlas.Rasterise(FontPath, BaseSize, Codepoints));

    /// <summary>The prepared font on the window's graphics, mipmapped and filtered so small sizes stay smooth.</summary>
    public static Font Load(Task<FontAtlas> prepared)
    {
        using var atlas = prepared.GetAwaiter().GetResult();
        var font = atlas.Upload();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Loads the font at once, for a window that has nothing else to do while it waits.</summary>
    public static Font Load() => Load(Task.FromResult(FontAtlas.Rasterise(FontPath, BaseSize, Codepoints)));
}
