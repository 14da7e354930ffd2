using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

/// <summary>
/// Paints the UI over the frame: canvases by sort order, each element in its canvas's drawing
/// order (a parent before its children, siblings in order), and on one element its image, raw
/// image, then its text.
/// </summary>
public static class UiPainting
{
    private const float PressedShade = 0.82f;

    public static void Paint(Scene scene, IUiPainter painter, Vector2 screenSize)
    {
        var canvases = UiRaycaster.SortedCanvases(scene);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            UiLayout.Run(canvas, screenSize);
            foreach (var e in canvas.Elements)
            {
                if (canvas.Selected is { } selected && selected.GameObject == e.Object)
                {
                    PaintFocus(e, painter, screenSize.Y);
                }
                PaintElement(e, painter, screenSize.Y, scene.Engine.Time.RealSeconds);
            }
        }
    }

    /// <summary>The colour of the ring round the control with the keyboard focus: dark, so it reads on the white cards.</summary>
    public static readonly Color FocusRing = Color.FromHex("#1E2340");

    // A ring round the control, drawn under it: a rounded rectangle a little larger than the control.
    private static void PaintFocus(UiElement e, IUiPainter painter, float screenHeight)
    {
        var units = MathF.Min(e.Scale.X, e.Scale.Y);
        var pad = MathF.Max(3f, 12f * units);
        var rect = new RectF(e.Rect.X - pad, screenHeight - e.Rect.YMax - pad, e.Rect.Width + (2 * pad), e.Rect.Height + (2 * pad));
        var radius = e.Object.GetComponent<Image>() is { } image ? (image.CornerRadius * units) + pad : pad;
        painter.FillRect(rect, radius, FocusRing.WithAlpha(FocusRing.A * e.Opacity));
    }

    private static void PaintElement(UiElement e, IUiPainter painter, float screenHeight, double realSeconds)
    {
        var o = e.Object;
        var rect = new RectF(e.Rect.X, screenHeight - e.Rect.YMax, e.Rect.Width, e.Rect.Height);
        var units = MathF.Min(e.Scale.X, e.Scale.Y);
        if (o.GetComponent<Image>() is { Enabled: true } image)
        {
            var color = image.Color;
            if (o.GetComponent<Button>() is { IsPressed: true })
            {
                color = new Color(color.R * PressedShade, color.G * PressedShade, color.B * PressedShade, color.A);
            }
            painter.FillRect(rect, image.CornerRadius * units, image.Solid ? color : Fade(color, e.Opacity));
        }
        if (o.GetComponent<RawImage>() is { Enabled: true } raw)
        {
            painter.DrawTexture(raw.Texture, rect, raw.UvRect, Fade(raw.Color, e.Opacity));
        }
        if (o.GetComponent<Label>() is { Enabled: true } label && !IsHiddenPlaceholder(label))
        {
            PaintLabel(label, rect, e, painter);
        }
        if (o.GetComponent<TextEntry>() is { Enabled: true } entry)
        {
            PaintEntry(entry, rect, e, painter, realSeconds);
        }
    }

    private static void PaintLabel(Label label, RectF rect, UiElement e, IUiPainter painter)
    {
        if (label.Text.Length == 0)
        {
            return;
        }
        var size = label.FontSize * e.Scale.Y;
        if (label.ShrinkToFit)
        {
            var width = painter.MeasureText(label.Text, size).X;
            if (width > rect.Width && width > 0f)
            {
                size *= rect.Width / width;
            }
        }
        if (label.Effect != TextEffect.None)
        {
            var d = MathF.Max(1f, size * 0.05f);
            var shade = Fade(label.EffectColor, e.Opacity);
            if (label.Effect == TextEffect.Shadow)
            {
                painter.DrawText(label.Text, Offset(rect, d, d), size, shade, label.Align);
            }
            else
            {
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    painter.DrawText(label.Text, Offset(rect, d * PortableMath.Cos(a), d * PortableMath.Sin(a)), size, shade, label.Align);
                }
            }
        }
        painter.DrawText(label.Text, rect, size, Fade(label.Color, e.Opacity), label.Align);
    }

    private static void PaintEntry(TextEntry entry, RectF rect, UiElement e, IUiPainter painter, double realSeconds)
    {
        var size = entry.FontSize * e.Scale.Y;
        var color = Fade(entry.TextColor, e.Opacity);
        if (entry.Text.Length > 0)
        {
            painter.DrawText(entry.Text, rect, size, color, TextAlign.Center);
        }
        // The caret blinks twice a second, just right of the centred text; in an empty field it
        // stands at the start, clear of the placeholder.
        if (entry.IsFocused && (long)(realSeconds * 2) % 2 == 0)
        {
            var x = entry.Text.Length > 0 ? rect.Center.X + (painter.MeasureText(entry.Text, size).X / 2f) : rect.X + (size * 0.4f);
            painter.DrawText("|", new RectF(x, rect.Y, MathF.Max(1f, rect.XMax - x), rect.Height), size, color, TextAlign.Left);
        }
    }

    private static bool IsHiddenPlaceholder(Label label)
        => label.Transform.Parent?.GameObject.GetComponent<TextEntry>() is { } entry
        && entry.Placeholder == label
        && entry.Text.Length > 0;

    private static RectF Offset(RectF r, float dx, float dy) => r with { X = r.X + dx, Y = r.Y + dy };

    private static Color Fade(Color c, float opacity) => c.WithAlpha(c.A * opacity);
}
