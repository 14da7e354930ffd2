using System.Numerics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

/// <summary>
/// Places the elements of a canvas. Positions are worked out in each parent's own frame, whose
/// origin is the parent's pivot, in canvas units; the transforms then carry them to the screen,
/// so local scales apply about each pivot (x and y; z is ignored) and a zero scale hides an
/// element and everything under it. Inactive objects, elements at zero opacity and empty
/// rectangles are left out of drawing and hits. An object without a <see cref="UiRect"/> fills
/// its parent. Rotations of UI objects are not applied: elements stay upright.
/// </summary>
public static class UiLayout
{
    /// <summary>
    /// Pixels per canvas unit: the larger scale at which the whole reference resolution still fits
    /// the window. A portrait window of the reference's shape shows exactly the reference; a wider
    /// one keeps the full height and widens the canvas, a taller one keeps the full width and
    /// heightens it, so nothing authored inside the reference is ever cut off and elements
    /// anchored to edges follow the window's edges.
    /// </summary>
    public static float ScaleFactor(Vector2 referenceResolution, Vector2 screenSize)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return 1f;
        }
        return MathF.Min(screenSize.X / referenceResolution.X, screenSize.Y / referenceResolution.Y);
    }

    /// <summary>The screen rectangle (pixels, y up) of a visible UI element, after laying out its canvas.</summary>
    public static bool TryGetScreenRect(GameObject element, out RectF rect)
    {
        rect = default;
        var canvas = element.GetComponentInParent<Canvas>();
        if (canvas is null || !canvas.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        Run(canvas, Canvas.ScreenSize(element.LiveScene));
        foreach (var e in canvas.Elements)
        {
            if (e.Object == element)
            {
                rect = e.Rect;
                return true;
            }
        }
        return false;
    }

    internal static void Run(Canvas canvas, Vector2 screenSize)
    {
        var s = ScaleFactor(canvas.ReferenceResolution, screenSize) * Math.Clamp(canvas.ContentScale, 0.25f, 4f);
        canvas.Scale = s;
        var t = canvas.Transform;
        t.Position = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        var above = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(Divide(s, above.X), Divide(s, above.Y), Divide(1f, above.Z));
        canvas.Elements.Clear();
        // The canvas's own frame has its origin at the window's bottom-left corner.
        var area = new RectF(0, 0, screenSize.X / s, screenSize.Y / s);
        Visit(canvas, canvas.GameObject, area, 1f, true, true);
    }

    private static void Visit(Canvas canvas, GameObject o, RectF own, float opacity, bool receives, bool shown)
    {
        if (o.GetComponent<Panel>() is { Enabled: true } panel)
        {
            opacity *= Math.Clamp(panel.Opacity, 0f, 1f);
            receives &= panel.BlocksPointer;
        }
        shown &= o.ActiveSelf;
        if (shown && opacity > 0f)
        {
            AddIfVisible(canvas, o, own, opacity, receives);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() is not null)
            {
                continue;
            }
            // Inactive children are still placed, so a move made while hidden is not lost.
            Visit(canvas, child, Place(child, own), opacity, receives, shown);
        }
    }

    private static void AddIfVisible(Canvas canvas, GameObject o, RectF own, float opacity, bool receives)
    {
        var t = o.Transform;
        var origin = t.Position;
        var scale = t.LossyScale;
        var x0 = origin.X + (own.X * scale.X);
        var x1 = origin.X + (own.XMax * scale.X);
        var y0 = origin.Y + (own.Y * scale.Y);
        var y1 = origin.Y + (own.YMax * scale.Y);
        var rect = new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        canvas.Elements.Add(new UiElement(o, rect, new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), opacity, receives && IsTarget(o)));
    }

    private static bool IsTarget(GameObject o)
        => o.GetComponent<Image>() is { Enabled: true, ReceivesPointer: true }
        || o.GetComponent<RawImage>() is { Enabled: true, ReceivesPointer: true }
        || o.GetComponent<Label>() is { Enabled: true, ReceivesPointer: true }
        || o.GetComponent<Button>() is { Enabled: true }
        || o.GetComponent<TextEntry>() is { Enabled: true }
        || o.GetComponent<Slider>() is { Enabled: true };

    /// <summary>Sets the child's local position from its anchors and returns its rectangle in its own frame.</summary>
    private static RectF Place(GameObject child, RectF parent)
    {
        var t = child.Transform;
        var local = t.LocalPosition;
        if (child.GetComponent<UiRect>() is not { } r)
        {
            return new RectF(parent.X - local.X, parent.Y - local.Y, parent.Width, parent.Height);
        }
        var min = new Vector2(parent.X, parent.Y);
        var span = new Vector2(parent.Width, parent.Height);
        var size = ((r.AnchorMax - r.AnchorMin) * span) + r.SizeDelta;
        var anchor = PortableBlend.Lerp(min + (r.AnchorMin * span), min + (r.AnchorMax * span), r.Pivot);
        var at = new Vector2(local.X, local.Y);
        if (at != r.PlacedAt)
        {
            r.AnchoredPosition = at - anchor;
        }
        var p = anchor + r.AnchoredPosition;
        if (p != at)
        {
            t.LocalPosition = new Vector3(p, local.Z);
        }
        r.PlacedAt = p;
        if (r.FitInside)
        {
            var f = r.FitSize == Vector2.Zero ? Fit(parent, p, r.Pivot, size * r.BaseScale) : Fit(parent, p, new Vector2(0.5f, 0.5f), r.FitSize * r.BaseScale);
            if (r.FitSize != Vector2.Zero && r.AnchorMin != r.AnchorMax)
            {
                size /= f;
            }
            var scale = new Vector3(r.BaseScale.X * f, r.BaseScale.Y * f, t.LocalScale.Z);
            if (scale != t.LocalScale)
            {
                t.LocalScale = scale;
            }
        }
        return new RectF(-r.Pivot.X * size.X, -r.Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Room an element keeps from its parent's edges when it is fitted inside, in canvas units.</summary>
    public const float FitMargin = 12f;

    // The largest factor (at most 1) at which a box of this size, its pivot at p, stays inside the parent.
    private static float Fit(RectF parent, Vector2 p, Vector2 pivot, Vector2 size)
    {
        var f = 1f;
        f = Room(f, p.X - parent.X - FitMargin, pivot.X * size.X);
        f = Room(f, parent.XMax - FitMargin - p.X, (1 - pivot.X) * size.X);
        f = Room(f, p.Y - parent.Y - FitMargin, pivot.Y * size.Y);
        f = Room(f, parent.YMax - FitMargin - p.Y, (1 - pivot.Y) * size.Y);
        return MathF.Max(f, 0.05f);

        static float Room(float f, float room, float need) => need > 0f ? MathF.Min(f, MathF.Max(room, 0f) / need) : f;
    }

    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;
}
