namespace Gloop.Platform.Mathematics;

public static partial class PortableMath
{
    // atan(k/8) for k = 0..8; asin(k/32) and √(1 - (k/32)²) for k = 0..16; from a 70-digit series.
    private static ReadOnlySpan<double> AtanEighths =>
    [
        0.0, 0.12435499454676144, 0.24497866312686414, 0.35877067027057225, 0.4636476090008061,
        0.5585993153435624, 0.6435011087932844, 0.7188299996216245, 0.7853981633974483,
    ];

    private static ReadOnlySpan<double> AsinSteps =>
    [
        0.0, 0.031255088499495154, 0.06254076179649139, 0.09388787510751648, 0.1253278311680654, 0.1568928710204612,
        0.1886163861754041, 0.22053326092083333, 0.25268025514207865, 0.2850964402527462, 0.31782370392788073,
        0.3509073435910811, 0.3843967744956391, 0.4183463864434681, 0.4528165947449256, 0.48787514754029293,
        0.5235987755982989,
    ];

    private static ReadOnlySpan<double> CosOfAsinSteps =>
    [
        1.0, 0.9995115994824673, 0.998044963916957, 0.9955957701296244, 0.9921567416492215, 0.9877175393299442,
        0.982264602843857, 0.9757809372497497, 0.9682458365518543, 0.9596345332990055, 0.9499177595981665,
        0.939061200082295, 0.9270248108869579, 0.9137619698258403, 0.899218410621135, 0.8833308765689106,
        0.8660254037844386,
    ];

    public static float Atan(float x) => (float)AtanOf(x);

    /// <summary>The angle of (x, y) from the x axis, in [-π, π], with the C library's signed zeros and infinities.</summary>
    public static float Atan2(float y, float x) => (float)Atan2Of(y, x);

    /// <summary>NaN outside [-1, 1].</summary>
    public static float Asin(float x)
    {
        var (reflected, r) = AsinParts(Math.Abs((double)x));
        var a = reflected ? HalfPi - (2.0 * r) : r;
        return (float)(double.IsNegative(x) ? -a : a);
    }

    /// <summary>NaN outside [-1, 1].</summary>
    public static float Acos(float x)
    {
        var (reflected, r) = AsinParts(Math.Abs((double)x));
        if (!reflected)
        {
            return (float)(HalfPi - (double.IsNegative(x) ? -r : r));
        }
        return (float)(x < 0f ? (2 * HalfPi) - (2.0 * r) : 2.0 * r);
    }

    /// <summary>
    /// asin(a) for a in [0, ½]; above ½, asin of √((1 - a)/2), of which asin(a) is π/2 less
    /// twice (false and true in Reflected). Either way the angle is within π/6 of a table step c
    /// and found from its sine, asin s = asin c + asin(s·cos c - c·√(1 - s²)).
    /// </summary>
    private static (bool Reflected, double Angle) AsinParts(double a)
    {
        if (!(a <= 1.0))
        {
            return (false, double.NaN);
        }
        var reflected = a > 0.5;
        double s, w;
        if (reflected)
        {
            s = Math.Sqrt((1.0 - a) * 0.5);
            w = Math.Sqrt((1.0 + a) * 0.5);
        }
        else
        {
            s = a;
            w = Math.Sqrt((1.0 - a) * (1.0 + a));
        }
        var k = (int)((s * 32.0) + 0.5);
        var d = (s * CosOfAsinSteps[k]) - (k / 32.0 * w);
        var d2 = d * d;
        return (reflected, AsinSteps[k] + d + (d * d2 * (1.0 / 6 + (d2 * (3.0 / 40 + (d2 * (5.0 / 112)))))));
    }

    private static double Atan2Of(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y))
        {
            return double.NaN;
        }
        double angle;
        var ax = Math.Abs(x);
        var ay = Math.Abs(y);
        if (ay == 0.0)
        {
            angle = 0.0;
        }
        else if (double.IsInfinity(ax) && double.IsInfinity(ay))
        {
            angle = HalfPi / 2;
        }
        else
        {
            // The smaller over the larger keeps the quotient's digits at both ends.
            angle = ay <= ax ? AtanOf(ay / ax) : HalfPi - AtanOf(ax / ay);
        }
        if (double.IsNegative(x))
        {
            angle = (2 * HalfPi) - angle;
        }
        return double.IsNegative(y) ? -angle : angle;
    }

    private static double AtanOf(double x)
    {
        var a = Math.Abs(x);
        if (double.IsNaN(a))
        {
            return a;
        }
        var inverted = a > 1.0;
        if (inverted)
        {
            a = 1.0 / a;
        }
        // atan(a) = atan(c) + atan((a - c) / (1 + a·c)) for c the nearest eighth, which leaves |t| ≤ 1/16.
        var k = (int)((a * 8.0) + 0.5);
        var c = k * 0.125;
        var t = (a - c) / (1.0 + (a * c));
        var t2 = t * t;
        var t4 = t2 * t2;
        var series = (-1.0 / 3) + (t2 * (1.0 / 5)) + (t4 * (-1.0 / 7 + (t2 * (1.0 / 9)))) + (t4 * t4 * (-1.0 / 11 + (t2 * (1.0 / 13))));
        var r = AtanEighths[k] + (t + (t * t2 * series));
        if (inverted)
        {
            r = HalfPi - r;
        }
        return double.IsNegative(x) ? -r : r;
    }
}
