using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

// Buttons and text entries. The input snapshot is only read, never consumed: a press on a
// button is still a pointer sample for the game (the joystick sees every sample).
public sealed partial class Canvas
{
    private readonly List<UiHit> _hits = [];
    private Button? _pressed;
    private TextEntry? _focused;

    /// <summary>What escape does while no panel of this canvas has a cancel button showing.</summary>
    public Action? OnEscape;

    /// <summary>The button a press went down on, until its release.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>Gives an entry of this canvas the keyboard, as a press on it would.</summary>
    public void Focus(TextEntry entry)
    {
        if (_focused != entry)
        {
            Unfocus();
            _focused = entry;
            entry.IsFocused = true;
        }
    }

    private void Interact()
    {
        var input = Engine.Input;
        ReadPointer(input, out var at, out var down, out var up, out var canceled);
        if (down)
        {
            var target = TargetAt(at);
            if (_focused is not null && _focused != target)
            {
                Unfocus();
            }
            if (target is Button b)
            {
                _pressed = b;
                b.IsPressed = true;
                Selected = b;
            }
            else if (target is Slider slider)
            {
                _dragged = slider;
                Selected = slider;
            }
            else if (target is TextEntry e && e != _focused)
            {
                _focused = e;
                e.IsFocused = true;
            }
        }
        if (_dragged is not null)
        {
            Drag(at);
        }
        if (up || canceled)
        {
            var clicked = up && _pressed is { Interactable: true } && TargetAt(at) == _pressed && _pressed.GameObject.ActiveInHierarchy;
            var button = _pressed;
            ReleasePress();
            _dragged = null;
            if (clicked && button?.OnClick is { } onClick)
            {
                Run(button, nameof(Button.OnClick), onClick);
            }
        }
        var top = TopPanel();
        KeepFocus(top);
        if (KeysCaptured)
        {
            return;
        }
        var submitted = _focused is { } entry && Edit(entry, input);
        Navigate(input, top);
        if (!submitted && input.GetKeyDown(Key.Enter) && top is not null)
        {
            if (Selected is Button focused)
            {
                Click(focused);
            }
            else if (top.DefaultButton is { } main)
            {
                Click(main);
            }
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            Escape();
        }
    }

    private void Escape()
    {
        if (TopPanel() is { CancelButton: { } cancel })
        {
            Click(cancel);
        }
        else if (OnEscape is { } onEscape)
        {
            Run(this, nameof(OnEscape), onEscape);
        }
    }

    private void Click(Button button)
    {
        if (button.Interactable && button.Enabled && button.GameObject.ActiveInHierarchy && button.OnClick is { } onClick)
        {
            Run(button, nameof(Button.OnClick), onClick);
        }
    }

    /// <summary>The last showing panel in drawing order that has a main or a cancel button: the one on top.</summary>
    private Panel? TopPanel()
    {
        Panel? top = null;
        Visit(GameObject.Transform, ref top);
        return top;
    }

    // Called every frame: a plain recursion, so it allocates nothing.
    private static void Visit(Transform t, ref Panel? top)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }
        if (t.GameObject.GetComponent<Panel>() is { Enabled: true } p && (p.DefaultButton is not null || p.CancelButton is not null))
        {
            top = p;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), ref top);
        }
    }

    private static void ReadPointer(InputState input, out Vector2 at, out bool down, out bool up, out bool canceled)
    {
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            at = touch.Position;
            down = touch.Phase == TouchPhase.Began;
            up = touch.Phase == TouchPhase.Ended;
            canceled = touch.Phase == TouchPhase.Canceled;
            return;
        }
        at = input.MousePosition;
        down = input.MousePressed;
        up = input.MouseReleased;
        canceled = false;
    }

    /// <summary>The button or entry of this canvas that takes a pointer at a position, looking up from the top-most hit.</summary>
    private Component? TargetAt(Vector2 at)
    {
        _hits.Clear();
        UiRaycaster.Raycast(GameObject.LiveScene, at, _hits);
        if (_hits.Count == 0 || _hits[0].Canvas != this)
        {
            return null;
        }
        for (var t = _hits[0].GameObject.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.GetComponent<Button>() is { Enabled: true } b)
            {
                return b;
            }
            if (o.GetComponent<TextEntry>() is { Enabled: true } e)
            {
                return e;
            }
            if (o.GetComponent<Slider>() is { Enabled: true } s)
            {
                return s;
            }
            if (o == GameObject)
            {
                break;
            }
        }
        return null;
    }

    /// <summary>Types into the focused entry; true when enter submitted it.</summary>
    private bool Edit(TextEntry entry, InputState input)
    {
        if (!entry.GameObject.Exists || !entry.GameObject.ActiveInHierarchy || !entry.Enabled)
        {
            Unfocus();
            return false;
        }
        foreach (var c in input.Typed)
        {
            var accepted = entry.DigitsOnly ? char.IsAsciiDigit(c) : !char.IsControl(c);
            if (accepted && (entry.CharacterLimit <= 0 || entry.Text.Length < entry.CharacterLimit))
            {
                entry.Text += c;
            }
        }
        if (input.GetKeyDown(Key.Backspace) && entry.Text.Length > 0)
        {
            entry.Text = entry.Text[..^1];
        }
        if (!input.GetKeyDown(Key.Enter))
        {
            return false;
        }
        Unfocus();
        if (entry.OnSubmit is { } submit)
        {
            Run(entry, nameof(TextEntry.OnSubmit), () => submit(entry.Text));
        }
        return true;
    }

    // A bound operation that throws is reported like any handler and the UI goes on.
    private void Run(Component owner, string what, Action operation)
    {
        try
        {
            operation();
        }
        catch (Exception e)
        {
            Engine.ReportFault(owner, what, e);
        }
    }

    private void ReleasePress()
    {
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
    }

    private void Unfocus()
    {
        if (_focused is not null)
        {
            _focused.IsFocused = false;
            _focused = null;
        }
    }

    private void ReleaseInteraction()
    {
        ReleasePress();
        Unfocus();
        _dragged = null;
        Selected = null;
    }
}
