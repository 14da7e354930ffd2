using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Flow;

/// <summary>
/// The confetti: registers itself, then hides until an end of level shows it. With reduce
/// motion on, a burst is a quarter as many pieces, thrown half as hard.
/// </summary>
public sealed class CONFET : LiveComponent<CONFET>
{
    private int _count;
    private float _speed;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (GetComponent<ParticleSystem>() is { } burst)
        {
            _count = burst.BurstCount;
            _speed = burst.StartSpeed;
        }
        GameObject.SetActive(false);
    }

    // Before the burst's own enable, which plays it.
    protected override void OnEnable()
    {
        if (GetComponent<ParticleSystem>() is { } burst)
        {
            var calm = Options.Of(Engine).ReducedMotion;
            burst.BurstCount = calm ? Math.Max(_count / 4, 1) : _count;
            burst.StartSpeed = calm ? _speed / 2 : _speed;
        }
    }
}
