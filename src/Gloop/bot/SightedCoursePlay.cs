using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// The bot in a course level as a player with eyes and a hand: it knows only what showed on the
/// screen clear of the HUD, acts on what it saw a reaction time ago, and moves the pointer no
/// faster than a hand drags. Where the pointer steers it holds it on the road ahead of the car
/// as it last saw the car, at the lane it chose; where a trampoline is in play it draws.
/// </summary>
internal sealed class SightedCoursePlay : ICoursePlay
{
    /// <summary>How long after seeing something the bot acts on it, in real seconds.</summary>
    public const double ReactionSeconds = 0.35;

    private const float AimAhead = 6f;

    /// <summary>A little farther ahead than the all-seeing bot weighs, since what it sees is a reaction old.</summary>
    private const float LookAhead = CourseLanes.LookAhead + 2f;

    private readonly CourseLanes _lanes = new(seekKills: false, LookAhead, guardCrossing: true);
    private readonly Sight _sight = new();
    private readonly SightMemory _memory = new();
    private readonly SightMemory.Recollection _known = new();
    private readonly HandPointer _hand = new();
    private readonly SightedDrawing _drawing = new();

    /// <summary>What the bot acted on this frame (what it recalled from a reaction ago); null when it recalled nothing.</summary>
    public SightMemory.Recollection? Known { get; private set; }

    /// <summary>Trampolines drawn under falling figures so far.</summary>
    public int Strokes => _drawing.Strokes;

    public void Release()
    {
        _hand.Held = false;
        _drawing.Release();
    }

    public bool Fill(InputState.InputFrame frame, Engine engine, Vector2 screen)
    {
        if (ALL._._GG is not { } player || !player.GameObject.Exists || player._rig_Lf is null)
        {
            Known = null;
            return false;
        }
        var camera = Camera.Main(engine.Scene);
        var real = engine.Time.RealSeconds;
        if (!player.GameObject.ActiveInHierarchy || camera is null)
        {
            Known = null;
            Release();
            _hand.MoveToward(_hand.Position, real, screen);
            frame.SetMouse(_hand.Position, false);
            return true;
        }
        _sight.Update(engine, screen);
        _memory.Look(player, camera, screen, _sight, real, engine.Time.GameSeconds);
        var known = _memory.Recall(real - ReactionSeconds, _known);
        Known = known ? _known : null;
        if (TRAMP.InPlay)
        {
            _drawing.Fill(frame, engine, camera, screen, _hand, known ? _known : null);
            return true;
        }
        if (!known)
        {
            _hand.MoveToward(_hand.Position, real, screen);
            frame.SetMouse(_hand.Position, false);
            return true;
        }
        var b = _known.Body;
        var x = _lanes.Choose(player, b, _known.Game, ALL._._f_Finish, _known.Boxes, _known.Pieces);
        var aim = camera.WorldToScreenPoint(new Vector3(x, 0, b.Z + AimAhead), screen);
        _hand.Held = aim.Z > 0;
        _hand.MoveToward(new Vector2(aim.X, aim.Y), real, screen);
        frame.SetMouse(_hand.Position, _hand.Held);
        return true;
    }
}
