using System.Numerics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Input;

/// <summary>Casts a screen point (pixels, y up) into the UI and appends the elements hit, topmost first.</summary>
public delegate void UiRaycast(Vector2 screenPosition, List<GameObject> results);

/// <summary>The pointer record of one UI ray cast.</summary>
public sealed class UiPointerEvent
{
    public Vector2 position;
}
