using System.Numerics;
using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

/// <summary>The scene's UI event system: what pointer records belong to, and whether the pointer is over the UI.</summary>
public sealed class UiEventSystem : Component
{
    private readonly List<UiHit> _hits = [];

    /// <summary>True when some element of a live canvas lies under the primary pointer.</summary>
    public bool IsPointerOverElement()
    {
        var input = Engine.Input;
        var at = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        _hits.Clear();
        UiRaycaster.Raycast(GameObject.LiveScene, at, _hits);
        return _hits.Count > 0;
    }
}

/// <summary>A pointer event record: the position (pixels, y up) a UI ray cast is made at.</summary>
public sealed class UiPointerEvent(UiEventSystem? eventSystem)
{
    public UiEventSystem? EventSystem { get; } = eventSystem;
    public Vector2 Position { get; set; }
}
