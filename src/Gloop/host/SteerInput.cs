using System.Numerics;
using Raylib_cs;

namespace Gloop.Host;

/// <summary>The direction the keyboard or the first gamepad's left stick points, y up, at most 1 long.</summary>
internal static class SteerInput
{
    /// <summary>Stick deflection below this is the stick at rest.</summary>
    public const float DeadZone = 0.25f;

    private static readonly (KeyboardKey Key, Vector2 Way)[] Keys =
    [
        (KeyboardKey.Up, Vector2.UnitY), (KeyboardKey.W, Vector2.UnitY),
        (KeyboardKey.Down, -Vector2.UnitY), (KeyboardKey.S, -Vector2.UnitY),
        (KeyboardKey.Right, Vector2.UnitX), (KeyboardKey.D, Vector2.UnitX),
        (KeyboardKey.Left, -Vector2.UnitX), (KeyboardKey.A, -Vector2.UnitX),
    ];

    public static Vector2 Direction()
    {
        var k = Vector2.Zero;
        foreach (var (key, way) in Keys)
        {
            if (Raylib.IsKeyDown(key))
            {
                k += way;
            }
        }
        // An arrow and its letter together are still one press that way.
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
        return Stick(stick);
    }

    /// <summary>The stick's deflection past the dead zone, rescaled so the edge of the zone is 0 and full deflection 1.</summary>
    public static Vector2 Stick(Vector2 raw)
    {
        var length = raw.Length();
        if (!(length > DeadZone))
        {
            return Vector2.Zero;
        }
        return raw / length * MathF.Min((length - DeadZone) / (1 - DeadZone), 1);
    }
}
