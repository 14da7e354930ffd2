using Raylib_cs;

namespace Gloop.Host;

/// <summary>
/// A font's glyphs and their atlas image with its mipmaps, made on the CPU alone (what raylib's
/// LoadFontEx does before it touches the graphics). The mipmaps are made here too: the driver's own
/// mipmap generation took a tenth of a second of the start on a software renderer.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    // Raylib's own padding for TTF glyphs, so the glyphs are laid out as LoadFontEx lays them out.
    private const int Padding = 4;

    private readonly int _baseSize;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;

    private FontAtlas(int baseSize, int count, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        _baseSize = baseSize;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
    }

    public static FontAtlas Rasterise(string path, int baseSize, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("the bundled font is missing", path);
        }
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, baseSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            throw new InvalidOperationException($"could not load the font {path}");
        }
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, Padding, 0);
        Raylib.ImageMipmaps(&image);
        return new FontAtlas(baseSize, codepoints.Length, glyphs, recs, image);
    }

    /// <summary>Makes the atlas a texture of the current window; the font then owns the glyphs.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(_image);
        if (texture.Id == 0)
        {
            throw new InvalidOperationException("could not make the font's texture");
        }
        var font = new Font
        {
            BaseSize = _baseSize,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs != null)
        {
            Raylib.UnloadFontData(_glyphs, _count);
            Raylib.MemFree(_recs);
            _glyphs = null;
            _recs = null;
        }
        Raylib.UnloadImage(_image);
        _image = default;
    }
}
