using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

/// <summary>The UI ray cast of the canvas on the same object, as a component the scene can hand out.</summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Appends the elements of this canvas under the record's position, top-most first.</summary>
    public void Raycast(UiPointerEvent pointer, List<UiHit> results)
    {
        var canvas = GetComponent<Canvas>()
            ?? throw new InvalidOperationException($"the ray caster on \"{GameObject.Name}\" has no canvas beside it");
        UiRaycaster.Raycast(canvas, pointer.Position, results);
    }
}
