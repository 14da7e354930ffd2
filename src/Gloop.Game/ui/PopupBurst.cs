using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;

namespace Gloop.Game.UI;

/// <summary>
/// Spreads a score popup's text within its second: it pops in, drifts out from where it was
/// born in a direction of its own, shrinks a little and fades, so a swallow's dozens of popups
/// read as a burst rather than a clump. The direction and size come from a hash of the birth
/// place, not the game's random generator, so a run's sequence of draws is untouched.
/// </summary>
public sealed class PopupBurst : Component
{
    private const float Life = 1f;
    private const float PopTime = 0.12f;
    private const float FadeFrom = 0.55f;

    public TextMesh? _Text;
    private float _age;
    private Vector2 _direction;
    private float _size;
    private float _alpha = -1f;

    protected override void LateFrameTick()
    {
        var text = _Text!;
        if (_alpha < 0f)
        {
            Seed(Transform.Position);
            _alpha = text.Color.A;
        }
        _age += Time.FrameTime;
        var t = Math.Clamp(_age / Life, 0f, 1f);
        // Reduce motion: the number stays near where it was born, at its size, and only fades.
        var options = Flow.Options.Of(Engine);
        var calm = options.ReducedMotion;
        var spread = calm ? 0.2f : 0.2f + (0.9f * (1f - ((1f - t) * (1f - t))));
        var pop = calm ? 1f
            : _age < PopTime
            ? 0.4f + (0.75f * (_age / PopTime))
            : 1.15f - (0.3f * ((_age - PopTime) / (Life - PopTime)));
        pop *= options.Fraction(Flow.Options.TextSize);
        var fade = t < FadeFrom ? 1f : 1f - ((t - FadeFrom) / (1f - FadeFrom));
        var child = text.Transform;
        child.LocalPosition = new Vector3(_direction * spread, 0);
        child.LocalScale = new Vector3(pop * _size);
        text.Color = text.Color.WithAlpha(_alpha * Math.Clamp(fade, 0f, 1f));
    }

    private void Seed(Vector3 at)
    {
        var h = Mix((uint)BitConverter.SingleToInt32Bits(at.X) ^ Mix((uint)BitConverter.SingleToInt32Bits(at.Y) ^ Mix((uint)BitConverter.SingleToInt32Bits(at.Z))));
        var angle = (h & 0xFFFF) / 65536f * MathF.Tau;
        var reach = 0.45f + (0.55f * ((h >> 16) & 0xFF) / 255f);
        // Wider than tall: the popups also rise, so an even spread would stack them upward.
        _direction = new Vector2(PortableMath.Cos(angle), 0.6f * PortableMath.Sin(angle)) * reach;
        _size = 0.75f + (0.3f * (h >> 24) / 255f);
    }

    // Murmur3's finaliser: every input bit reaches every output bit, the same in every process.
    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x85EBCA6B;
        h ^= h >> 13;
        h *= 0xC2B2AE35;
        h ^= h >> 16;
        return h;
    }
}
