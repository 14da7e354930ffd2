using Gloop.Platform.Scene;

namespace Gloop.Game.Input;

/// <summary>A first-time hint that hides itself for good once the player holds the pointer down.</summary>
public sealed class DragHint : Component
{
    protected override void FrameTick()
    {
        if (JOY._b_Touch[0])
        {
            GameObject.SetActive(false);
        }
    }
}
