using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Host;

/// <summary>
/// Steering without a pointer. While a direction is held (arrow keys, W A S D, a gamepad's left
/// stick) and the mouse is not in use, the frame's pointer is a finger put down at the centre
/// of the screen and dragged that way: down at the centre for one frame, then at the centre
/// plus the direction times <see cref="Reach"/> screen heights, lifted where it stood when the
/// direction lets go. The game's joystick reads it as any drag, and a recording keeps it as the
/// pointer it was.
/// </summary>
internal sealed class VirtualFinger(IInputSource inner, Func<Vector2> direction) : IInputSource
{
    /// <summary>
    /// How far the finger stands from the centre at full deflection, in screen heights: the
    /// joystick reads only its direction, and on a course it must stay on the road, whose width
    /// on screen follows the camera's fixed vertical view whatever the window's shape.
    /// </summary>
    public const float Reach = 0.2f;

    private bool _down;
    private Vector2 _at;

    public void Fill(InputState.InputFrame frame, Engine engine)
    {
        inner.Fill(frame, engine);
        var input = engine.Input;
        // While a panel holds the game the same keys move the panel's focus: a finger pressed at
        // the centre would land on whichever button is there and take the focus to it.
        var d = engine.Time.IsPaused ? Vector2.Zero : direction();
        if (input.MouseHeld || input.MouseTapped || input.TouchCount > 0 || d == Vector2.Zero)
        {
            if (_down)
            {
                // Lifted where it stood; a real press starts from the next frame.
                frame.SetMouse(_at, false);
                _down = false;
            }
            return;
        }
        var centre = new Vector2(input.ScreenWidth, input.ScreenHeight) / 2;
        // A sensitive player's keys swing the car further on a course; the arena reads only the way.
        var reach = Reach * Game.Flow.Options.Of(engine).Fraction(Game.Flow.Options.Sensitivity);
        _at = _down ? centre + (d * (reach * input.ScreenHeight)) : centre;
        _down = true;
        frame.SetMouse(_at, true);
    }
}
