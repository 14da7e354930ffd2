using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// The bot in an arena level as a player with eyes and a hand: it knows only the rings the
/// frame drew clear of the HUD, acts on what it saw a reaction time ago, and drags the joystick
/// no faster than a hand moves: down at a start point, then out the way it wants to go.
/// </summary>
internal sealed class SightedArenaPlay : IArenaPlay
{
    /// <summary>How far from the start point the pointer is dragged, in screen widths (well past the dead zone).</summary>
    private const float DragWidths = 0.12f;

    /// <summary>How far back before the remembered frame the eye looks to see which way the rings were going.</summary>
    private const double MotionSeconds = 0.15;

    /// <summary>A change of direction wider than this (degrees) is a change of mind, which a hesitant player pauses over.</summary>
    private const float ChangeOfMindDegrees = 60f;

    private readonly BotSkill _skill;
    private readonly RingSight _eye = new();
    private readonly Sight _hud = new();
    private readonly HandPointer _hand = new();
    private readonly WallEscape _escape = new();
    private readonly List<(double Real, List<SeenRing> Rings)> _seen = [];
    private readonly Stack<List<SeenRing>> _spare = new();
    private readonly List<SeenRing> _led = [];
    private SeenRing[] _others = new SeenRing[16];
    private Vector2 _following;
    private double _hesitateUntil = double.NegativeInfinity;

    private readonly Reflex _reflex;

    public SightedArenaPlay(BotSkill skill, int seed = 0)
    {
        _skill = skill;
        _reflex = new Reflex(skill, seed);
    }

    /// <summary>Where the hand is, in pixels (y up); held or not.</summary>
    public Vector2 Pointer => _hand.Position;

    public bool Held => _hand.Held;

    public void Release()
    {
        _hand.Held = false;
        Forget();
    }

    public void Fill(InputState.InputFrame frame, Engine engine, bool levelBuilt, Vector2 screen)
    {
        var real = engine.Time.RealSeconds;
        var camera = Camera.Main(engine.Scene);
        if (!levelBuilt || camera is null)
        {
            Release();
            _hand.MoveToward(_hand.Position, real, screen);
            frame.SetMouse(_hand.Position, false);
            return;
        }
        _hud.Update(engine, screen);
        var rings = _spare.Count > 0 ? _spare.Pop() : [];
        _eye.Look(engine.Scene, camera, screen, _hud.HudEdge, rings);
        _seen.Add((real, rings));
        var view = camera.Transform.Position;
        var reaction = _reflex.At(real);
        var seen = Recall(real - reaction, out var before);
        if (seen is not null && before is not null)
        {
            seen = Lead(seen, before, reaction / MotionSeconds);
        }
        Act(seen, new Vector2(view.X, view.Z), real, screen);
        frame.SetMouse(_hand.Position, _hand.Held);
    }

    /// <summary>Decides from one remembered frame and moves the hand; <paramref name="view"/> is where the picture is (it stops scrolling when the blob is stuck).</summary>
    internal void Act(List<SeenRing>? rings, Vector2 view, double real, Vector2 screen)
    {
        var (wanted, fleeing) = rings is null ? (Vector2.Zero, false) : Wanted(rings);
        wanted = _escape.Adjust(wanted, view, real);
        // Running from a red ring is no choice to weigh: only a new prey makes a hesitant player pause.
        if (wanted != Vector2.Zero && _following != Vector2.Zero && _skill.HesitateSeconds > 0 && !fleeing
            && Vector2.Dot(wanted, _following) < PortableMath.Cos(ChangeOfMindDegrees * MathF.PI / 180f) && real >= _hesitateUntil)
        {
            _hesitateUntil = real + _skill.HesitateSeconds;
        }
        if (fleeing)
        {
            _hesitateUntil = double.NegativeInfinity;
        }
        if (real < _hesitateUntil)
        {
            // Thinking it over: the hand stays where it is.
            _hand.MoveToward(_hand.Position, real, screen);
            if (real + (1.0 / 120) >= _hesitateUntil)
            {
                _following = wanted;
            }
            return;
        }
        _following = wanted;
        var start = new Vector2(screen.X * 0.5f, screen.Y * 0.3f);
        if (wanted == Vector2.Zero)
        {
            _hand.Held = false;
            _hand.MoveToward(_hand.Position, real, screen);
            return;
        }
        if (!_hand.Held)
        {
            // The finger goes to the start point first and presses there.
            _hand.Held = _hand.MoveToward(start, real, screen);
            return;
        }
        _hand.MoveToward(start + (wanted * (DragWidths * screen.X)), real, screen);
    }

    private (Vector2 Direction, bool Fleeing) Wanted(List<SeenRing> rings)
    {
        var me = -1;
        for (var i = 0; i < rings.Count; i++)
        {
            if (rings[i].Kind == RingKind.Player)
            {
                me = i;
                break;
            }
        }
        if (me < 0)
        {
            return (Vector2.Zero, false);
        }
        if (_others.Length < rings.Count)
        {
            _others = new SeenRing[rings.Count * 2];
        }
        var n = 0;
        for (var i = 0; i < rings.Count; i++)
        {
            if (i != me)
            {
                _others[n++] = rings[i];
            }
        }
        var (direction, fleeing) = ScreenSteering.Choose(rings[me], _others.AsSpan(0, n), _skill.Berth);
        return (Coarse(direction), fleeing);
    }

    // A rough aim drags only in a few directions.
    private Vector2 Coarse(Vector2 direction)
    {
        if (_skill.AimStep <= 0 || direction == Vector2.Zero)
        {
            return direction;
        }
        var step = _skill.AimStep * MathF.PI / 180f;
        var angle = MathF.Round(PortableMath.Atan2(direction.Y, direction.X) / step) * step;
        return new Vector2(PortableMath.Cos(angle), PortableMath.Sin(angle));
    }

    // The newest frame at least a reaction old, and one about a glance before it; older ones are let go.
    private List<SeenRing>? Recall(double real, out List<SeenRing>? before)
    {
        before = null;
        var last = -1;
        for (var i = _seen.Count - 1; i >= 0; i--)
        {
            if (_seen[i].Real <= real)
            {
                last = i;
                break;
            }
        }
        if (last < 0)
        {
            return null;
        }
        var first = last;
        while (first > 0 && _seen[last].Real - _seen[first].Real < MotionSeconds)
        {
            first--;
        }
        for (var i = 0; i < first; i++)
        {
            _spare.Push(_seen[i].Rings);
        }
        _seen.RemoveRange(0, first);
        last -= first;
        if (last > 0)
        {
            before = _seen[0].Rings;
        }
        return _seen[last].Rings;
    }

    // A player leads what moves: each ring is taken to have gone on, against the player's own, as
    // it went in the glance before, for as long again as the reaction lasts (a factor of the glance).
    private List<SeenRing> Lead(List<SeenRing> seen, List<SeenRing> before, double factor)
    {
        _led.Clear();
        var me = Player(seen);
        var meBefore = Player(before);
        if (me is null || meBefore is null)
        {
            _led.AddRange(seen);
            return _led;
        }
        foreach (var ring in seen)
        {
            var moved = Vector2.Zero;
            if (ring.Kind != RingKind.Player)
            {
                var best = float.MaxValue;
                foreach (var b in before)
                {
                    var d = Vector2.Distance(b.Pixel - meBefore.Value.Pixel, ring.Pixel - me.Value.Pixel);
                    if (b.Kind == ring.Kind && d < best && d < 2f * me.Value.Radius)
                    {
                        best = d;
                        moved = (ring.Pixel - me.Value.Pixel) - (b.Pixel - meBefore.Value.Pixel);
                    }
                }
            }
            _led.Add(ring with { Pixel = ring.Pixel + (moved * (float)factor) });
        }
        return _led;
    }

    private static SeenRing? Player(List<SeenRing> rings)
    {
        foreach (var r in rings)
        {
            if (r.Kind == RingKind.Player)
            {
                return r;
            }
        }
        return null;
    }

    private void Forget()
    {
        foreach (var (_, rings) in _seen)
        {
            _spare.Push(rings);
        }
        _seen.Clear();
        _following = Vector2.Zero;
    }
}
