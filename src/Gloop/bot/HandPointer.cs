using System.Numerics;

namespace Gloop.Bot;

/// <summary>
/// A person's pointer: it goes no faster than a hand drags, about 1500 pixels a second on a
/// screen 960 pixels tall (in proportion on other screens), timed in real seconds.
/// </summary>
internal sealed class HandPointer
{
    public const float PixelsPerSecond = 1500f;
    public const float ReferenceHeight = 960f;

    private double _at = double.NaN;

    public Vector2 Position { get; private set; }

    public bool Held { get; set; }

    /// <summary>Moves toward a pixel as far as the hand gets since the last move; true once there.</summary>
    public bool MoveToward(Vector2 target, double realNow, Vector2 screen)
    {
        if (double.IsNaN(_at))
        {
            Position = screen / 2;
        }
        var dt = double.IsNaN(_at) ? 0f : (float)Math.Max(0, realNow - _at);
        _at = realNow;
        var step = PixelsPerSecond * (screen.Y / ReferenceHeight) * dt;
        var to = target - Position;
        var length = to.Length();
        Position = length <= step ? target : Position + (to * (step / length));
        return length <= step;
    }
}
