using Gloop.Game.Course;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.Input;

/// <summary>
/// A first-time hint that hides itself for good once the player holds the pointer down. On a
/// level with a trampoline the drag draws instead, and that level's own hint teaches it.
/// </summary>
public sealed class DragHint : Component
{
    public const string Steer = "DRAG ANYWHERE TO STEER";

    public Label? _txt;

    protected override void FrameTick()
    {
        if (JOY._b_Touch[0])
        {
            GameObject.SetActive(false);
            return;
        }
        _txt!.Enabled = !TRAMP.InPlay;
    }
}
