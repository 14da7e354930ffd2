using Gloop.Game.Flow;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.UI;

/// <summary>
/// The controls panel's key buttons: a press on one waits for the next key, which it binds to
/// its action unless another action has it (then a line says which). Escape (or a gamepad's
/// back button) gives up, Delete clears the slot. While it waits, and until the key that ended
/// the wait is let go, the canvas leaves the keys alone: a key just bound to back or the main
/// button, still held, would otherwise close the panel or press the slot again.
/// </summary>
public sealed class KeyBinder : Component
{
    public const string Waiting = "PRESS A KEY";
    public const string HelpLine = "choose a slot, then press a key · ESC cancels · DELETE clears";

    public Label? _txt_Message;

    // The key buttons' captions, by action and slot; the panel's builder hands them over.
    private readonly Label?[,] _txt_Keys = new Label?[KeyBindings.All.Count, KeyBindings.Slots];

    private static readonly Key[] GameKeys = Enum.GetValues<Key>();

    private (GameAction Action, int Slot)? _waiting;
    private long _armedAt;
    private bool _holding;

    protected override void OnEnable()
    {
        _waiting = null;
        _txt_Message.Need().Text = HelpLine;
        Show();
    }

    protected override void OnDisable()
    {
        Stop();
        Release();
    }

    internal void Attach(GameAction action, int slot, Label caption) => _txt_Keys[(int)action, slot] = caption;

    /// <summary>A key button's press: wait for the key for this slot.</summary>
    public void fn_Wait(GameAction action, int slot)
    {
        _waiting = (action, slot);
        _holding = false;
        // The key or click that pressed the button is not the key to bind.
        _armedAt = Time.FrameCount;
        Canvas().KeysCaptured = true;
        Show();
        _txt_Message.Need().Text = KeyBindings.Title(action) + ": press a key";
    }

    protected override void FrameTick()
    {
        var input = Engine.Input;
        if (_holding && !AnyHeld(input))
        {
            Release();
        }
        if (_waiting is not { } slot || Time.FrameCount == _armedAt)
        {
            return;
        }
        var pressed = input.KeysPressed;
        if (pressed.Contains(KeyCode.Escape) || (pressed.Count == 0 && input.GetKeyDown(Key.Escape)))
        {
            Stop();
            _txt_Message.Need().Text = HelpLine;
            return;
        }
        foreach (var key in pressed)
        {
            var options = Options.Of(Engine);
            var refused = options.Bind(slot.Action, slot.Slot, key == KeyCode.Delete ? KeyCode.None : key);
            Stop();
            _txt_Message.Need().Text = refused ?? KeyBindings.Title(slot.Action) + ": " + string.Join(" / ", options.KeysFor(slot.Action).Select(KeyNames.Of));
            return;
        }
    }

    // The keys stay captured until the key that ended the wait is up (see Release).
    private void Stop()
    {
        _waiting = null;
        _holding = true;
        Show();
    }

    private void Release()
    {
        _holding = false;
        if (GameObject.GetComponentInParent<Canvas>() is { } canvas)
        {
            canvas.KeysCaptured = false;
        }
    }

    private static bool AnyHeld(InputState input)
    {
        foreach (var k in GameKeys)
        {
            if (input.GetKey(k))
            {
                return true;
            }
        }
        return false;
    }

    private void Show()
    {
        var options = Options.Of(Engine);
        foreach (var a in KeyBindings.All)
        {
            for (var s = 0; s < KeyBindings.Slots; s++)
            {
                if (_txt_Keys[(int)a, s] is { } label)
                {
                    label.Text = _waiting == (a, s) ? Waiting : KeyNames.Of(options.KeyAt(a, s));
                }
            }
        }
    }

    private Canvas Canvas() => GameObject.GetComponentInParent<Canvas>().Need();
}
