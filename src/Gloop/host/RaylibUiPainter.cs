using System.Numerics;
using Gloop.Platform.UI;
using Raylib_cs;
using GColor = Gloop.Platform.Graphics.Color;

namespace Gloop.Host;

/// <summary>
/// Paints the UI with Raylib, in y-down window pixels as <see cref="IUiPainter"/> hands them over.
/// Text comes from a font loaded large (the owner loads and unloads it) and drawn scaled down;
/// the named textures for raw images are made on first use and kept until disposed. Call it
/// between BeginDrawing and EndDrawing, after the 3D scene, with a GL context current.
/// </summary>
public sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    private const int RoundSegments = 12;
    private readonly Font _font;
    private readonly Dictionary<string, Texture2D?> _textures = [];

    public RaylibUiPainter(Font font)
    {
        _font = font;
        // A large atlas drawn small stays smooth only with filtering.
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    public void FillRect(RectF rect, float cornerRadius, GColor color)
    {
        var r = ToRaylib(rect);
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (cornerRadius <= 0f || shortSide <= 0f)
        {
            Raylib.DrawRectangleRec(r, ToRaylib(color));
            return;
        }
        // Raylib's roundness is the corner radius as a share of half the shorter side.
        var roundness = MathF.Min(1f, 2f * cornerRadius / shortSide);
        Raylib.DrawRectangleRounded(r, roundness, RoundSegments, ToRaylib(color));
    }

    public void DrawText(string text, RectF rect, float fontSize, GColor color, TextAlign align)
    {
        var size = MeasureText(text, fontSize);
        var x = align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.XMax - size.X,
            _ => rect.Center.X - (size.X / 2f),
        };
        var y = rect.Center.Y - (size.Y / 2f);
        // Whole pixels keep the glyph edges sharp.
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        Raylib.DrawTextEx(_font, text, at, fontSize, Spacing(fontSize), ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float fontSize) => Raylib.MeasureTextEx(_font, text, fontSize, Spacing(fontSize));

    public void DrawTexture(string name, RectF rect, RectF uv, GColor tint)
    {
        if (TextureFor(name) is not { } texture)
        {
            FillRect(rect, 0f, tint);
            return;
        }
        // The UV rectangle has v up; the image's rows run down, so its top edge is v = Y + Height.
        var source = new Rectangle(
            uv.X * texture.Width,
            -(uv.Y + uv.Height) * texture.Height,
            uv.Width * texture.Width,
            uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, ToRaylib(rect), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t is { } texture)
            {
                Raylib.UnloadTexture(texture);
            }
        }
        _textures.Clear();
    }

    private Texture2D? TextureFor(string name)
    {
        if (!_textures.TryGetValue(name, out var texture))
        {
            texture = ProceduralTextures.Make(name);
            _textures[name] = texture;
        }
        return texture;
    }

    private static float Spacing(float fontSize) => fontSize * 0.02f;

    private static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToRaylib(GColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f));
}
