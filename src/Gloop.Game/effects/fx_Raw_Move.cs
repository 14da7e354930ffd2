using System.Numerics;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.Effects;

/// <summary>Scrolls and tiles a raw image's texture with real time, so it slides even while paused.</summary>
public sealed class fx_Raw_Move : Component
{
    public Vector2 _v_speed;
    private RawImage? _raw;

    protected override void OnCreate() => _raw = GetComponent<RawImage>();

    protected override void FrameTick()
    {
        var t = (float)Time.RealSeconds;
        _raw.Need().UvRect = new RectF(t * _v_speed.X, t * _v_speed.Y, 8, 16);
    }
}
