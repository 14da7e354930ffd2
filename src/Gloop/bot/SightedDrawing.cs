using System.Numerics;
using Gloop.Game.Course;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// Draws the trampoline from what was seen: for a figure seen falling, it works out where the
/// figure meets the road, reaches there with the hand, presses and drags a short stroke toward
/// the target of the figure's colour (if one was seen), then lets go. The trampoline rides
/// along with the camera, so the stroke is laid that much short of the landing.
/// </summary>
internal sealed class SightedDrawing
{
    private const double RestSeconds = 1.0;
    private const float Length = 2.5f;

    /// <summary>Too little fall left to reach and draw in time: the figure is let go.</summary>
    private const float LeastFallSeconds = 0.3f;

    private enum Stage { Idle, Reach, Drag }

    private Stage _stage;
    private Vector3 _from;
    private Vector3 _to;
    private double _restUntil;

    /// <summary>Strokes drawn under a falling figure so far.</summary>
    public int Strokes { get; private set; }

    public void Release() => _stage = Stage.Idle;

    public void Fill(InputState.InputFrame frame, Engine engine, Camera camera, Vector2 screen, HandPointer hand, SightMemory.Recollection? known)
    {
        var real = engine.Time.RealSeconds;
        if (_stage == Stage.Idle && real >= _restUntil && known is not null && Plan(engine, camera, screen, known))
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
                }
                break;
            case Stage.Drag:
                if (hand.MoveToward(Screen(camera, _to, screen), real, screen) && hand.Held)
                {
                    hand.Held = false;
                    _stage = Stage.Idle;
                    _restUntil = real + RestSeconds;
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

    private bool Plan(Engine engine, Camera camera, Vector2 screen, SightMemory.Recollection known)
    {
        var since = (float)(engine.Time.GameSeconds - known.Game);
        foreach (var figure in known.Figures)
        {
            var p = figure.Position;
            var v = figure.Velocity;
            if (p.Y < 1.5f || v.Y > -0.5f)
            {
                continue;
            }
            var fall = FallSeconds(p, v);
            if (fall - since < LeastFallSeconds)
            {
                continue;
            }
            var landing = new Vector3(p.X + (v.X * fall), 0, p.Z + (v.Z * fall));
            var s = camera.WorldToScreenPoint(landing, screen);
            if (s.Z <= 0 || s.X < 0 || s.X > screen.X || s.Y < 0 || s.Y > screen.Y)
            {
                continue;
            }
            var toward = Vector3.UnitZ;
            foreach (var target in known.Targets)
            {
                if (target.Thing is Palitra palitra && palitra._name_color == figure.Thing.GameObject.Name)
                {
                    toward = target.Position - landing;
                    break;
                }
            }
            toward.Y = 0;
            toward = toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : Vector3.UnitZ;
            // The trampoline keeps its place to the camera, which goes on with the car.
            var ride = new Vector3(0, 0, GG.Speed * (fall - since));
            _from = landing - ride - (toward * (Length / 2));
            _to = landing - ride + (toward * (Length / 2));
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
