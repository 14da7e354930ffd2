using System.Numerics;
using Gloop.Game.Flow;
using Raylib_cs;

namespace Gloop.Host;

/// <summary>
/// The direction the steering keys (those the player bound) or the first gamepad's left stick
/// point, y up, at most 1 long; the player's deadzone and sensitivity apply to the stick.
/// </summary>
internal static class SteerInput
{
    private static readonly (GameAction Action, Vector2 Way)[] Ways =
    [
        (GameAction.SteerUp, Vector2.UnitY), (GameAction.SteerDown, -Vector2.UnitY),
        (GameAction.SteerRight, Vector2.UnitX), (GameAction.SteerLeft, -Vector2.UnitX),
    ];

    public static Vector2 Direction(Options options)
    {
        var k = Vector2.Zero;
        foreach (var (action, way) in Ways)
        {
            foreach (var key in options.KeysFor(action))
            {
                if (Raylib.IsKeyDown((KeyboardKey)key))
                {
                    // An arrow and its letter together are still one press that way.
                    k += way;
                    break;
                }
            }
        }
        k = Vector2.Clamp(k, -Vector2.One, Vector2.One);
        if (k != Vector2.Zero)
        {
            return Vector2.Normalize(k);
        }
        if (!Raylib.IsGamepadAvailable(0))
        {
            return Vector2.Zero;
        }
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return Stick(stick, options.Fraction(Options.Deadzone), options.Fraction(Options.Sensitivity));
    }

    /// <summary>
    /// The stick's deflection past the dead zone, rescaled so the edge of the zone is 0 and full
    /// deflection 1, then times the sensitivity (a sensitive stick reaches full sooner), at most 1.
    /// </summary>
    public static Vector2 Stick(Vector2 raw, float deadZone, float sensitivity = 1f)
    {
        var length = raw.Length();
        if (!(length > deadZone))
        {
            return Vector2.Zero;
        }
        var past = deadZone < 1f ? (length - deadZone) / (1 - deadZone) : 0f;
        return raw / length * MathF.Min(past * sensitivity, 1);
    }
}
