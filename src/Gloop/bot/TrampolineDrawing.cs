using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Templates;
using Gloop.Game.Templates.Course;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// Draws the trampoline as a player would: when a figure falls toward the road, it presses
/// just short of the ring where the figure will land and drags a short way along the road
/// across it, then lets go so the trampoline turns solid under the figure. It draws for the
/// next figure only once the last one has bounced, since a new press takes the trampoline away.
/// </summary>
internal sealed class TrampolineDrawing
{
    /// <summary>Frames the bot drags for; time runs slow meanwhile.</summary>
    private const int DragFrames = 6;

    private const float Length = 2.5f;

    private readonly List<Fig_> _figures = [];

    // Figures drawn for that are still in the scene; those gone are only counted, so a long run
    // keeps no removed level alive.
    private readonly List<Fig_> _tried = [];
    private int _triedGone;
    private int _scoredGone;
    private Fig_? _last;
    private int _frame = -1;
    private Vector3 _from;
    private Vector3 _to;

    /// <summary>How many figures it has drawn a trampoline for.</summary>
    public int FiguresTried => _triedGone + _tried.Count;

    /// <summary>How many of those a colour target took: each went into the target of its colour.</summary>
    public int FiguresScored => _scoredGone + _tried.Count(f => f._b_score);

    public void Release() => _frame = -1;

    public void Fill(InputState.InputFrame frame, Engine engine, Camera camera, Vector2 screen)
    {
        if (_frame < 0 && Plan(engine, camera, screen))
        {
            _frame = 0;
        }
        if (_frame < 0)
        {
            frame.SetMouse(Vector2.Zero, false);
            return;
        }
        if (_frame > DragFrames)
        {
            _frame = -1;
            frame.SetMouse(Screen(camera, _to, screen), false);
            return;
        }
        var t = _frame / (float)DragFrames;
        frame.SetMouse(Screen(camera, PortableBlend.Lerp(_from, _to, t), screen), true);
        _frame++;
    }

    /// <summary>Finds a falling figure that will land in view; sets where to draw under it.</summary>
    private bool Plan(Engine engine, Camera camera, Vector2 screen)
    {
        if (_last is not null && Pending(_last))
        {
            return false;
        }
        ForgetGone();
        _figures.Clear();
        foreach (var root in engine.Scene.Roots)
        {
            if (root.Exists && root.ActiveSelf)
            {
                _figures.AddRange(root.GetComponentsInChildren<Fig_>());
            }
        }
        foreach (var figure in _figures)
        {
            if (figure._b_score || !figure.GameObject.Exists || figure._Rig is not { } rig || _tried.Contains(figure))
            {
                continue;
            }
            // Only a figure on its way down, whose ring shows where it comes down.
            if (rig.Velocity.Y > -0.5f || figure.GetComponent<LandingMarker>()?.Landing is not { } landing)
            {
                continue;
            }
            var s = camera.WorldToScreenPoint(landing, screen);
            if (s.Z <= 0 || s.X < 0 || s.X > screen.X || s.Y < screen.Y * 0.1f || s.Y > screen.Y * 0.9f)
            {
                continue;
            }
            _from = landing - (Vector3.UnitZ * (Length / 2));
            _to = landing + (Vector3.UnitZ * (Length / 2));
            _tried.Add(figure);
            _last = figure;
            return true;
        }
        return false;
    }

    private void ForgetGone()
    {
        for (var i = _tried.Count - 1; i >= 0; i--)
        {
            var figure = _tried[i];
            if (!figure.GameObject.Exists)
            {
                _triedGone++;
                _scoredGone += figure._b_score ? 1 : 0;
                _tried.RemoveAt(i);
            }
        }
        if (_last is { GameObject.Exists: false })
        {
            _last = null;
        }
    }

    // The figure drawn for last has not yet come down on the trampoline.
    private static bool Pending(Fig_ figure)
        => figure.GameObject.Exists && !figure._b_score && figure.GetComponent<LandingMarker>()?.Landing is not null;

    private static Vector2 Screen(Camera camera, Vector3 world, Vector2 screen)
    {
        var s = camera.WorldToScreenPoint(world, screen);
        return new Vector2(s.X, s.Y);
    }
}
