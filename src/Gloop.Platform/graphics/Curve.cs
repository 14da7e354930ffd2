/*
 * Evaluates a curve through timed keys: Evaluate first brings a time outside the keys into range
 * through Wrap, then finds the two keys around it and blends them. The search relies on the
 * constructor having sorted the keys.
 */
namespace Gloop.Platform.Graphics;

public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

public enum CurveWrap { Clamp, Loop, PingPong }

/// <summary>An authored curve: keys with tangents, cubic Hermite between them.</summary>
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        // OrderBy is stable, so keys sharing a time keep their given order. That makes a jump: the
        // earlier key's value holds at that time, the later one's just after.
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public CurveWrap PreWrap { get; init; } = CurveWrap.Clamp;
    public CurveWrap PostWrap { get; init; } = CurveWrap.Clamp;

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1), tangents matching its slope.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Eases in and out from (t0, v0) to (t1, v1): flat tangents.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static Curve Constant(float value) => new(new Keyframe(0, value));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return 0f;
        }
        if (_keys.Length == 1)
        {
            return _keys[0].Value;
        }
        var first = _keys[0];
        var last = _keys[^1];
        var length = last.Time - first.Time;
        if (time < first.Time)
        {
            time = Wrap(time, first.Time, length, PreWrap);
        }
        else if (time > last.Time)
        {
            time = Wrap(time, first.Time, length, PostWrap);
        }
        var i = 1;
        while (i < _keys.Length - 1 && _keys[i].Time < time)
        {
            i++;
        }
        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.Time - a.Time;
        // Reached when the first two keys share a time; dividing by the span would then fail.
        if (span <= 0f)
        {
            return b.Value;
        }
        var t = Math.Clamp((time - a.Time) / span, 0f, 1f);
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2 * t3) - (3 * t2) + 1;
        var h10 = t3 - (2 * t2) + t;
        var h01 = (-2 * t3) + (3 * t2);
        var h11 = t3 - t2;
        // Tangents are slopes per unit of time while t runs 0..1, hence the factor span. Linear(0,
        // 0, 2, 4) at time 1 gives 0.125·2·2 + 0.5·4 − 0.125·2·2 = 2.
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    private static float Wrap(float time, float start, float length, CurveWrap wrap)
    {
        if (length <= 0f || wrap == CurveWrap.Clamp)
        {
            return Math.Clamp(time, start, start + length);
        }
        var local = time - start;
        if (wrap == CurveWrap.Loop)
        {
            // Floor also brings times before the start into range: with start 0 and length 2, −0.5
            // becomes 1.5.
            local -= MathF.Floor(local / length) * length;
            return start + local;
        }
        var period = 2 * length;
        local -= MathF.Floor(local / period) * period;
        // The second half of the period runs backwards: with start 0 and length 2, time 3 reads
        // the curve at 1.
        return start + (local <= length ? local : period - local);
    }
}
