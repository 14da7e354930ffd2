using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;
using Gloop.Platform.UI;

namespace Gloop.Bot;

/// <summary>
/// A careless player, drawn from its own seeded generator (never the game's): presses, drags and
/// releases anywhere (often on a button that is showing), touches that begin, move, end or are
/// cancelled, keys held and let go, characters typed, the window resized, and the odd long frame.
/// </summary>
internal sealed class FuzzInput(int seed) : IInputSource
{
    private const string Typeable = "0123456789-+ x.";
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly RandomGenerator _rng = new(seed);
    private readonly bool[] _keys = new bool[AllKeys.Length];
    private Vector2 _screen = new(540, 960);
    private Vector2 _pointer;
    private bool _held;
    private Vector2 _touch;
    private TouchPhase? _touchPhase;

    /// <summary>The next frame's time: mostly a steady 60 Hz, now and then anything up to the longest frame.</summary>
    public float NextFrameTime() => Chance(0.05f) ? _rng.Range(0.001f, GameTime.MaxFrameTime) : 1f / 60f;

    public void Fill(InputState.InputFrame frame, Engine engine)
    {
        if (Chance(0.0005f))
        {
            _screen = new Vector2(_rng.Range(200, 2000), _rng.Range(200, 2000));
        }
        frame.SetScreen(_screen.X, _screen.Y);
        Pointer(engine);
        frame.SetMouse(_pointer, _held);
        Touch(frame);
        for (var i = 0; i < _keys.Length; i++)
        {
            if (Chance(0.01f))
            {
                _keys[i] = !_keys[i];
            }
            frame.SetKey(AllKeys[i], _keys[i]);
        }
        if (Chance(0.02f))
        {
            frame.Type(Typeable[_rng.Range(0, Typeable.Length)]);
        }
    }

    private void Pointer(Engine engine)
    {
        if (!_held)
        {
            if (Chance(0.05f))
            {
                _held = true;
                _pointer = Chance(0.5f) && ButtonShowing(engine) is { } at ? at : Anywhere();
            }
            return;
        }
        if (Chance(0.08f))
        {
            _held = false;
        }
        else if (Chance(0.02f))
        {
            _pointer = Anywhere();
        }
        else
        {
            _pointer += new Vector2(_rng.Range(-40f, 40f), _rng.Range(-40f, 40f));
        }
    }

    private void Touch(InputState.InputFrame frame)
    {
        _touchPhase = _touchPhase switch
        {
            null => Chance(0.01f) ? TouchPhase.Began : null,
            TouchPhase.Ended or TouchPhase.Canceled => null,
            _ => Chance(0.05f) ? (Chance(0.5f) ? TouchPhase.Ended : TouchPhase.Canceled) : Chance(0.5f) ? TouchPhase.Moved : TouchPhase.Stationary,
        };
        if (_touchPhase is not { } phase)
        {
            return;
        }
        _touch = phase switch
        {
            TouchPhase.Began => Anywhere(),
            TouchPhase.Moved => _touch + new Vector2(_rng.Range(-60f, 60f), _rng.Range(-60f, 60f)),
            _ => _touch,
        };
        frame.AddTouch(new Touch(1, phase, _touch));
    }

    // Slightly past the edges too: a pointer can leave the window while held.
    private Vector2 Anywhere() => new(_rng.Range(-20f, _screen.X + 20f), _rng.Range(-20f, _screen.Y + 20f));

    private Vector2? ButtonShowing(Engine engine)
    {
        var buttons = engine.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>())
            .Select(b => UiLayout.TryGetScreenRect(b.GameObject, out var rect) ? rect.Center : (Vector2?)null)
            .OfType<Vector2>()
            .ToArray();
        return buttons.Length == 0 ? null : buttons[_rng.Range(0, buttons.Length)];
    }

    private bool Chance(float p) => _rng.Value < p;
}
