using System.Numerics;
using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

/// <summary>One visible element of a layout: where it is on screen (pixels, y up) and how opaque.</summary>
/// <param name="Scale">Pixels per canvas unit along x and y, local scales included.</param>
/// <param name="Receives">Whether the pointer can land on it.</param>
internal readonly record struct UiElement(GameObject Object, RectF Rect, Vector2 Scale, float Opacity, bool Receives);
