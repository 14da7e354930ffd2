using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

// The keyboard and gamepad way through a panel: the direction keys move a visible focus from
// control to control of the panel on top (to the nearest one that way), Tab goes through them
// in order, enter presses the focused control, left and right step a focused slider.
public sealed partial class Canvas
{
    private readonly List<(Component Control, RectF Rect)> _controls = [];
    private Panel? _focusPanel;
    private Slider? _dragged;

    /// <summary>The button or slider that has the keyboard focus, drawn with a ring; null while no panel is up.</summary>
    public Component? Selected { get; private set; }

    /// <summary>
    /// While set, the canvas leaves every key to whoever asked (a key being bound): no focus
    /// moves, enter presses nothing and escape closes nothing.
    /// </summary>
    public bool KeysCaptured { get; set; }

    /// <summary>Moves the focus to a control of this canvas, as the keys would.</summary>
    public void Select(Component control) => Selected = control;

    // Keeps the focus inside the panel on top: a new top panel gives it to its main button.
    private void KeepFocus(Panel? top)
    {
        // A text entry under a panel that another covers no longer takes the keys (enter there
        // would submit the field below).
        if (_focused is { } entry && top is not null && !IsUnder(entry, top))
        {
            Unfocus();
        }
        if (top is null)
        {
            Selected = null;
            _focusPanel = null;
            return;
        }
        // A panel without a main button gets the focus on its first control once it shows one.
        if (top != _focusPanel || (Selected is null && top.DefaultButton is null) || (Selected is not null && (!IsUsable(Selected) || !IsUnder(Selected, top))))
        {
            _focusPanel = top;
            CollectControls(top);
            // A main button that cannot be pressed now leaves the focus for the keys to place.
            Selected = top.DefaultButton is { } main ? (IsUsable(main) ? main : null) : _controls.Count > 0 ? _controls[0].Control : null;
        }
    }

    /// <summary>Moves the focus, or steps the focused slider.</summary>
    private void Navigate(InputState input, Panel? top)
    {
        if (top is null)
        {
            return;
        }
        if (Selected is Slider slider && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)))
        {
            Change(slider, slider.Value + (input.GetKeyDown(Key.Right) ? slider.Step : -slider.Step));
            return;
        }
        var way = input.GetKeyDown(Key.Up) ? Vector2.UnitY
            : input.GetKeyDown(Key.Down) ? -Vector2.UnitY
            : input.GetKeyDown(Key.Right) ? Vector2.UnitX
            : input.GetKeyDown(Key.Left) ? -Vector2.UnitX
            : Vector2.Zero;
        var tab = input.GetKeyDown(Key.Tab);
        if (way == Vector2.Zero && !tab)
        {
            return;
        }
        CollectControls(top);
        var at = _controls.FindIndex(c => c.Control == Selected);
        if (at < 0)
        {
            Selected = _controls.Count > 0 ? _controls[0].Control : null;
            return;
        }
        if (tab)
        {
            Selected = _controls[(at + 1) % _controls.Count].Control;
            Unfocus();
            return;
        }
        var fromRect = _controls[at].Rect;
        var from = fromRect.Center;
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var (control, rect) in _controls)
        {
            var d = rect.Center - from;
            var along = Vector2.Dot(d, way);
            if (control == Selected || along <= 1f)
            {
                continue;
            }
            // The nearest row (or column) that way first, then the control most in line: the gap
            // between the edges counts, not between the centres, so a wide control in the next
            // row wins over a narrow one two rows on.
            var reach = MathF.Abs(way.X) > 0 ? (fromRect.Width + rect.Width) / 2 : (fromRect.Height + rect.Height) / 2;
            var gap = MathF.Max(along - reach, 0f);
            var across = MathF.Abs((d.X * way.Y) - (d.Y * way.X));
            var score = gap + (0.5f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        if (best is not null)
        {
            Selected = best;
            // The keys went elsewhere: enter now presses what they reached, not the field.
            Unfocus();
        }
    }

    private void Change(Slider slider, float value)
    {
        var v = slider.Snap(value);
        if (v != slider.Value)
        {
            slider.Value = v;
            if (slider.OnChange is { } change)
            {
                Run(slider, nameof(Slider.OnChange), () => change(v));
            }
        }
    }

    /// <summary>A press went down on a slider: it follows the pointer until the release.</summary>
    private void Drag(Vector2 at)
    {
        if (_dragged is not { } slider || !IsUsable(slider))
        {
            _dragged = null;
            return;
        }
        foreach (var e in Elements)
        {
            if (e.Object == slider.GameObject)
            {
                Change(slider, slider.At(e.Rect.Width > 0 ? (at.X - e.Rect.X) / e.Rect.Width : 0f));
                return;
            }
        }
    }

    private void CollectControls(Panel top)
    {
        _controls.Clear();
        foreach (var e in Elements)
        {
            var o = e.Object;
            Component? control = o.GetComponent<Button>() is { Enabled: true, Interactable: true } b ? b
                : o.GetComponent<Slider>() is { Enabled: true } s ? s
                : null;
            if (control is not null && e.Receives && IsUnder(control, top))
            {
                _controls.Add((control, e.Rect));
            }
        }
    }

    private static bool IsUsable(Component control)
        => control.Enabled && control.GameObject.Exists && control.GameObject.ActiveInHierarchy && control is not Button { Interactable: false };

    private static bool IsUnder(Component control, Panel panel)
    {
        for (Transform? t = control.Transform; t is not null; t = t.Parent)
        {
            if (t == panel.Transform)
            {
                return true;
            }
        }
        return false;
    }
}
