using System.Numerics;
using Gloop.Game.Course;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// Draws the trampoline from what was seen: for a figure whose landing ring showed (or, with no
/// ring, one seen falling, its landing worked out from its fall), it reaches the landing with
/// the hand, presses just short of it and drags a short stroke along the road across it, then
/// lets go. A new press takes the old trampoline away, so it draws for the next figure only
/// once the last one has come down.
/// </summary>
internal sealed class SightedDrawing
{
    private const float Length = 2.5f;

    /// <summary>Too little fall left to reach and draw in time: the figure is let go.</summary>
    private const float LeastFallSeconds = 0.3f;

    /// <summary>After the figure drawn for should have come down, how long it waits to see it bounce.</summary>
    private const double BounceSeconds = 0.4;

    /// <summary>A stroke is held at least this long (real seconds): a hand's drag is never a flick.</summary>
    private const double StrokeSeconds = 0.15;

    /// <summary>The longest it waits on a figure drawn for.</summary>
    private const double LongestWait = 5.0;

    private enum Stage { Idle, Reach, Drag }

    private readonly HashSet<Fig_> _tried = [];
    private Stage _stage;
    private Vector3 _from;
    private Vector3 _to;
    private Fig_? _last;
    private double _freeAt;
    private double _giveUpAt;
    private double _pressedAt;
    private float _fall;

    /// <summary>Strokes drawn under a figure so far.</summary>
    public int Strokes { get; private set; }

    public void Release() => _stage = Stage.Idle;

    public void Fill(InputState.InputFrame frame, Engine engine, Camera camera, Vector2 screen, HandPointer hand, SightMemory.Recollection? known)
    {
        var real = engine.Time.RealSeconds;
        if (_stage == Stage.Idle && known is not null && !Waiting(real, known) && Plan(engine, camera, screen, known))
        {
            _stage = Stage.Reach;
        }
        switch (_stage)
        {
            case Stage.Reach:
                hand.Held = false;
                if (hand.MoveToward(Screen(camera, _from, screen), real, screen))
                {
                    hand.Held = true;
                    _stage = Stage.Drag;
                    _pressedAt = real;
                }
                break;
            case Stage.Drag:
                if (hand.MoveToward(Screen(camera, _to, screen), real, screen) && real - _pressedAt >= StrokeSeconds)
                {
                    hand.Held = false;
                    _stage = Stage.Idle;
                    _freeAt = real + _fall + BounceSeconds;
                    _giveUpAt = real + LongestWait;
                    Strokes++;
                }
                break;
            default:
                hand.Held = false;
                hand.MoveToward(hand.Position, real, screen);
                break;
        }
        frame.SetMouse(hand.Position, hand.Held);
    }

    // The figure drawn for last has not yet been seen to come down: its ring still shows, or its fall is not over.
    private bool Waiting(double real, SightMemory.Recollection known)
    {
        if (_last is null || real >= _giveUpAt)
        {
            return false;
        }
        foreach (var figure in known.Figures)
        {
            if (figure.Thing == _last && figure.Landing is not null)
            {
                return true;
            }
        }
        return real < _freeAt;
    }

    private bool Plan(Engine engine, Camera camera, Vector2 screen, SightMemory.Recollection known)
    {
        var since = (float)(engine.Time.GameSeconds - known.Game);
        // Figures gone and no longer remembered are let go, so a long run keeps no removed level alive.
        _tried.RemoveWhere(f => !f.GameObject.Exists && !known.Figures.Exists(seen => seen.Thing == f));
        foreach (var figure in known.Figures)
        {
            if (figure.Thing is not Fig_ fig || _tried.Contains(fig))
            {
                continue;
            }
            Vector3 landing;
            if (figure.Landing is { } ring)
            {
                landing = ring;
                _fall = 0;
            }
            else
            {
                var p = figure.Position;
                var v = figure.Velocity;
                if (p.Y < 1.5f || v.Y > -0.5f)
                {
                    continue;
                }
                _fall = FallSeconds(p, v) - since;
                if (_fall < LeastFallSeconds)
                {
                    continue;
                }
                landing = new Vector3(p.X + (v.X * (_fall + since)), 0, p.Z + (v.Z * (_fall + since)));
            }
            var s = camera.WorldToScreenPoint(landing, screen);
            if (s.Z <= 0 || s.X < 0 || s.X > screen.X || s.Y < 0 || s.Y > screen.Y)
            {
                continue;
            }
            landing.Y = 0;
            _from = landing - (Vector3.UnitZ * (Length / 2));
            _to = landing + (Vector3.UnitZ * (Length / 2));
            _tried.Add(fig);
            _last = fig;
            return true;
        }
        return false;
    }

    // How long a figure falling freely from p at v takes to meet the road (y = 0).
    private static float FallSeconds(Vector3 p, Vector3 v)
    {
        const float g = 9.81f;
        return (v.Y + MathF.Sqrt((v.Y * v.Y) + (2 * g * p.Y))) / g;
    }

    private static Vector2 Screen(Camera camera, Vector3 world, Vector2 screen)
    {
        var s = camera.WorldToScreenPoint(world, screen);
        return new Vector2(s.X, s.Y);
    }
}
