using System.Numerics;
using Gloop.Game.Course;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// Draws the trampoline as a player would: when a figure falls toward the road, it presses
/// where the figure will land and drags a short way toward the colour target that takes it,
/// then lets go so the trampoline turns solid under the figure.
/// </summary>
internal sealed class TrampolineDrawing
{
    /// <summary>Frames the bot drags for; time runs slow meanwhile.</summary>
    private const int DragFrames = 6;

    /// <summary>How long a drawn trampoline is left to work before the next one, in game seconds.</summary>
    private const double RestSeconds = 1.2;

    private const float Length = 2.5f;

    private readonly List<Fig_> _figures = [];
    private int _frame = -1;
    private Vector3 _from;
    private Vector3 _to;
    private double _restUntil;

    public void Release() => _frame = -1;

    public void Fill(InputState.InputFrame frame, Engine engine, Camera camera, Vector2 screen)
    {
        if (_frame < 0 && engine.Time.GameSeconds >= _restUntil && Plan(engine, camera, screen))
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
            _restUntil = engine.Time.GameSeconds + RestSeconds;
            frame.SetMouse(Screen(camera, _to, screen), false);
            return;
        }
        var t = _frame / (float)DragFrames;
        frame.SetMouse(Screen(camera, Vector3.Lerp(_from, _to, t), screen), true);
        _frame++;
    }

    /// <summary>Finds a falling figure that will land in view; sets where to draw under it.</summary>
    private bool Plan(Engine engine, Camera camera, Vector2 screen)
    {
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
            if (figure._b_score || figure._Rig is not { } rig || !figure.GameObject.Exists)
            {
                continue;
            }
            var p = figure.Transform.Position;
            var v = rig.Velocity;
            // Only a figure on its way down: one still held up may yet be thrown aside.
            if (p.Y < 1.5f || v.Y > -0.5f)
            {
                continue;
            }
            var landing = Landing(p, v);
            var s = camera.WorldToScreenPoint(landing, screen);
            if (s.Z <= 0 || s.X < 0 || s.X > screen.X || s.Y < screen.Y * 0.15f || s.Y > screen.Y * 0.85f)
            {
                continue;
            }
            var toward = Target(engine, figure.GameObject.Name) is { } target
                ? target - landing
                : Vector3.UnitZ;
            toward.Y = 0;
            toward = toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : Vector3.UnitZ;
            _from = landing - (toward * (Length / 2));
            _to = landing + (toward * (Length / 2));
            return true;
        }
        return false;
    }

    // Where a figure falling freely from p at v meets the road (y = 0).
    private static Vector3 Landing(Vector3 p, Vector3 v)
    {
        const float g = 9.81f;
        var t = (v.Y + MathF.Sqrt((v.Y * v.Y) + (2 * g * p.Y))) / g;
        return new Vector3(p.X + (v.X * t), 0, p.Z + (v.Z * t));
    }

    private static Vector3? Target(Engine engine, string figureName)
    {
        foreach (var root in engine.Scene.Roots)
        {
            if (!root.Exists)
            {
                continue;
            }
            foreach (var target in root.GetComponentsInChildren<Palitra>())
            {
                if (target._name_color == figureName)
                {
                    return target.Transform.Position;
                }
            }
        }
        return null;
    }

    private static Vector2 Screen(Camera camera, Vector3 world, Vector2 screen)
    {
        var s = camera.WorldToScreenPoint(world, screen);
        return new Vector2(s.X, s.Y);
    }
}
