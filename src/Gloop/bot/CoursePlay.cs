using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// The bot in a course level. Where the pointer steers, it holds the pointer on the road a
/// little ahead of the body, at the x its lane choice wants; where a trampoline is in play the
/// pointer draws instead, so it leaves steering alone and draws trampolines for the figures.
/// </summary>
internal sealed class CoursePlay : ICoursePlay
{
    /// <summary>How far ahead of the body the pointer aims, in world units.</summary>
    private const float AimAhead = 6f;

    private readonly CourseLanes _lanes;
    private readonly TrampolineDrawing _drawing = new();
    private bool _held;

    /// <param name="seekKills">Steer into killing obstacles instead of round them: a test's way to lose a course level.</param>
    public CoursePlay(bool seekKills = false) => _lanes = new CourseLanes(seekKills);

    /// <summary>Figures it drew a trampoline for, and how many of them went into the target of their colour.</summary>
    public (int Tried, int Scored) Figures => (_drawing.FiguresTried, _drawing.FiguresScored);

    public void Release()
    {
        _held = false;
        _drawing.Release();
    }

    public bool Fill(InputState.InputFrame frame, Engine engine, Vector2 screen)
    {
        if (ALL._._GG is not { } player || !player.GameObject.Exists || player._rig_Lf is not { } body)
        {
            return false;
        }
        var camera = Camera.Main(engine.Scene);
        if (!player.GameObject.ActiveInHierarchy || camera is null)
        {
            _held = false;
            _drawing.Release();
            frame.SetMouse(Vector2.Zero, false);
            return true;
        }
        if (TRAMP.Slot.Peek is { } tramp && tramp.GameObject.Exists && tramp.GameObject.ActiveInHierarchy)
        {
            _drawing.Fill(frame, engine, camera, screen);
            return true;
        }
        var b = body.Transform.Position;
        var x = _lanes.Choose(player, b, engine.Time.GameSeconds, ALL._._f_Finish);
        var aim = camera.WorldToScreenPoint(new Vector3(x, 0, b.Z + AimAhead), screen);
        _held = aim.Z > 0;
        frame.SetMouse(new Vector2(aim.X, aim.Y), _held);
        return true;
    }
}
