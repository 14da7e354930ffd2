using System.Numerics;

namespace Gloop.Bot;

/// <summary>
/// Gets the blob off a wall it is pushing against: when it has hardly moved for a while though
/// steered, it slides sideways for a moment, turning the other way each time.
/// </summary>
internal sealed class WallEscape
{
    private const double CheckSeconds = 0.5;
    private const float MinProgress = 0.8f;
    private const double SlideSeconds = 0.6;

    private Vector2 _checkedAt;
    private double _checkTime = double.NegativeInfinity;
    private double _slideUntil = double.NegativeInfinity;
    private Vector2 _slide;
    private float _side = 1f;

    public Vector2 Adjust(Vector2 wanted, Vector2 position, double now)
    {
        if (now < _slideUntil)
        {
            return _slide;
        }
        if (wanted == Vector2.Zero || now - _checkTime > CheckSeconds * 2)
        {
            // Standing still on purpose, or just back in play: start measuring afresh.
            Restart(position, now);
            return wanted;
        }
        if (now - _checkTime >= CheckSeconds)
        {
            if (Vector2.Distance(position, _checkedAt) < MinProgress)
            {
                _slide = new Vector2(-wanted.Y, wanted.X) * _side;
                _side = -_side;
                _slideUntil = now + SlideSeconds;
                Restart(position, now + SlideSeconds);
                return _slide;
            }
            Restart(position, now);
        }
        return wanted;
    }

    private void Restart(Vector2 position, double now)
    {
        _checkedAt = position;
        _checkTime = now;
    }
}
