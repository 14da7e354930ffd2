using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Bot;

/// <summary>
/// Closes the victory and retry panels as a player would: reads the panel for about a second,
/// then clicks its button (pressed one frame, released the next, on the button).
/// </summary>
internal sealed class PanelPress
{
    /// <summary>How long a player looks at a panel before pressing its button.</summary>
    public const double ReadSeconds = 1.0;

    /// <summary>Wait before trying again when a click left the panel up.</summary>
    private const double RetrySeconds = 0.5;

    private GameObject? _panel;
    private double _shownAt;
    private bool _pressed;
    private Vector2 _at;

    /// <summary>Writes the pointer while a panel is up; false (and writes nothing) when none is.</summary>
    public bool Fill(InputState.InputFrame frame, ALL all, double now)
    {
        var panel = Shown(all._cg_Finish) ?? Shown(all._cg_Again);
        if (panel is null)
        {
            _panel = null;
            _pressed = false;
            return false;
        }
        if (panel != _panel)
        {
            _panel = panel;
            _shownAt = now;
            _pressed = false;
        }
        if (_pressed)
        {
            frame.SetMouse(_at, false);
            _pressed = false;
            _shownAt = now - ReadSeconds + RetrySeconds;
            return true;
        }
        if (now - _shownAt >= ReadSeconds
            && panel.GetComponentInChildren<Button>() is { } button
            && UiLayout.TryGetScreenRect(button.GameObject, out var rect))
        {
            _at = rect.Center;
            _pressed = true;
            frame.SetMouse(_at, true);
            return true;
        }
        frame.SetMouse(_at, false);
        return true;
    }

    private static GameObject? Shown(Panel? panel)
        => panel is not null && panel.GameObject.Exists && panel.GameObject.ActiveInHierarchy ? panel.GameObject : null;
}
