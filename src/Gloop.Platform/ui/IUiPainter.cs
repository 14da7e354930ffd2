using System.Numerics;
using Gloop.Platform.Graphics;

namespace Gloop.Platform.UI;

/// <summary>
/// What the UI needs of a drawing back end. Every rectangle is in window pixels with the origin
/// at the top-left corner and y DOWN, as drawing APIs have it; <see cref="UiPainting"/> is the
/// one place that turns the UI's y-up pixels into these. Colours come with the element's
/// effective opacity already folded into their alpha.
/// </summary>
public interface IUiPainter
{
    void FillRect(RectF rect, float cornerRadius, Color color);

    /// <summary>One line of text, aligned horizontally as asked and centred vertically in the rectangle.</summary>
    void DrawText(string text, RectF rect, float fontSize, Color color, TextAlign align);

    /// <summary>
    /// A named procedural texture stretched over the rectangle through a UV rectangle in texture
    /// repeats with v up (v = 0 at the rectangle's bottom edge), tiling beyond 0..1. An unknown
    /// name draws the rectangle in the tint.
    /// </summary>
    void DrawTexture(string name, RectF rect, RectF uv, Color tint);

    /// <summary>Width and height in pixels of one line of text at a font size.</summary>
    Vector2 MeasureText(string text, float fontSize);
}
