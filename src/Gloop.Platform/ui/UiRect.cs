using System.Numerics;
using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

/// <summary>A rectangle in canvas units or pixels (the user says which), y up.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (0..1 of the parent), a
/// pivot (0..1 of itself), a position of the pivot from the anchor point and a size added to
/// the anchors' span. The object's local scale scales the element about its pivot.
/// </summary>
/// <remarks>
/// The layout writes the pivot's place into the object's local position, so the element's world
/// position is its pixel position. Moving the transform (setting its position) moves the
/// element: the next layout takes the new place back into <see cref="AnchoredPosition"/>. So
/// does a local position set before the element's first layout.
/// </remarks>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>
    /// When set, the layout owns the local scale: it is <see cref="BaseScale"/>, made smaller
    /// where needed so the element stays inside its parent at its anchored place (a card or a
    /// HUD part at a large interface size in a small window).
    /// </summary>
    public bool FitInside;

    /// <summary>The local scale a fitted element has when it fits (x, y).</summary>
    public Vector2 BaseScale = Vector2.One;

    /// <summary>
    /// The size that must fit, about the element's centre, when it is not the element's own: what
    /// sticks out of it (a HUD line's end badges), or, for an element that fills its parent (a
    /// panel's dimmed backdrop), what it holds at its centre (its card); such an element is made
    /// as much larger as it is scaled down, so it still fills the parent exactly.
    /// </summary>
    public Vector2 FitSize;

    // The local position the layout wrote last (the origin before the first layout); a different
    // one means the transform was moved, and the move wins over the anchored position.
    internal Vector2 PlacedAt { get; set; }

    protected internal override void CopyFrom(Component original, CloneMap map)
    {
        PlacedAt = ((UiRect)original).PlacedAt;
    }
}
