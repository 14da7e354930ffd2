using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.UI;

/// <summary>
/// Sits on the canvas and shows the running course's hint under the car until the player first presses. A hint once
/// dismissed stays away when the same course is tried again. While it shows, the arena's
/// first-time drag hint, which would say the same in the same place, is put away for good.
/// </summary>
public sealed class CourseHintLabel : Component
{
    public Label? _txt;
    public GameObject? _go_Drag_Hint;

    private GG? _shownFor;
    private string _dismissed = "";

    protected override void FrameTick()
    {
        var player = ALL.Slot.Peek?._GG;
        var live = player is not null && player.GameObject.Exists && player.GameObject.ActiveInHierarchy;
        if (live && player != _shownFor)
        {
            _shownFor = player;
            var text = player!.GetComponent<CourseHint>()?._s_Hint ?? "";
            _txt!.Text = text == _dismissed ? "" : text;
        }
        var label = _txt!;
        if (live && label.Text.Length > 0 && Engine.Input.GetMouseButton(0))
        {
            _dismissed = label.Text;
            label.Text = "";
        }
        var show = live && label.Text.Length > 0;
        label.GameObject.SetActive(show);
        if (show)
        {
            _go_Drag_Hint?.SetActive(false);
        }
    }
}
