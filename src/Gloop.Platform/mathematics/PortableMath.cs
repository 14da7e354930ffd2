namespace Gloop.Platform.Mathematics;

/// <summary>
/// Sine, cosine and tangent that give the same bits on every machine. The platform's
/// <see cref="MathF"/> calls the C runtime, and glibc, the Windows runtime and arm64 differ in
/// the last bit for some inputs: enough for a recorded game to part on another machine. These
/// work in double precision from additions, multiplications, divisions and square roots only,
/// which IEEE 754 rounds one way everywhere (the JIT fuses no scalar multiply and add), and
/// round to float once at the end: within 0.501 units in the last place of the true value for
/// every finite float, so nearly always the float nearest to it. The tables are constant data in
/// the assembly: no call allocates, the first one included, but for angles of 2^24 radians and
/// more, which are reduced with big integers.
/// </summary>
public static partial class PortableMath
{
    public const float PI = MathF.PI;

    private const double HalfPi = 1.5707963267948966;
    private const double ThirtyTwoOverPi = 10.185916357881302;

    // π/32 in two parts: the first has 25 significant bits, so its product with a step count
    // below 2^28 is exact; the second is the rest.
    private const double StepHigh = 1.57079631090164184570e+00 / 16;
    private const double StepLow = 1.58932547735281966916e-08 / 16;
    private const double MediumLimit = 16777216.0;

    // sin(kπ/32), k = 0..63, from a 70-digit series; cos(kπ/32) is entry k + 16.
    private static ReadOnlySpan<double> Sines =>
    [
        0.0, 0.0980171403295606, 0.19509032201612828, 0.2902846772544624, 0.3826834323650898, 0.47139673682599764,
        0.5555702330196022, 0.6343932841636455, 0.7071067811865476, 0.773010453362737, 0.8314696123025452, 0.881921264348355,
        0.9238795325112867, 0.9569403357322088, 0.9807852804032304, 0.9951847266721969, 1.0, 0.9951847266721969,
        0.9807852804032304, 0.9569403357322088, 0.9238795325112867, 0.881921264348355, 0.8314696123025452, 0.773010453362737,
        0.7071067811865476, 0.6343932841636455, 0.5555702330196022, 0.47139673682599764, 0.3826834323650898, 0.2902846772544624,
        0.19509032201612828, 0.0980171403295606, 0.0, -0.0980171403295606, -0.19509032201612828, -0.2902846772544624,
        -0.3826834323650898, -0.47139673682599764, -0.5555702330196022, -0.6343932841636455, -0.7071067811865476, -0.773010453362737,
        -0.8314696123025452, -0.881921264348355, -0.9238795325112867, -0.9569403357322088, -0.9807852804032304, -0.9951847266721969,
        -1.0, -0.9951847266721969, -0.9807852804032304, -0.9569403357322088, -0.9238795325112867, -0.881921264348355,
        -0.8314696123025452, -0.773010453362737, -0.7071067811865476, -0.6343932841636455, -0.5555702330196022, -0.47139673682599764,
        -0.3826834323650898, -0.2902846772544624, -0.19509032201612828, -0.0980171403295606,
    ];

    public static float Sin(float x)
    {
        if (x == 0f)
        {
            // The sum below would turn -0 into +0.
            return x;
        }
        var (k, r) = Reduce(x);
        return (float)((Sines[k & 63] * CosKernel(r)) + (Sines[(k + 16) & 63] * SinKernel(r)));
    }

    public static float Cos(float x)
    {
        var (k, r) = Reduce(x);
        return (float)((Sines[(k + 16) & 63] * CosKernel(r)) - (Sines[k & 63] * SinKernel(r)));
    }

    /// <summary>Both at once, from one reduction of the angle.</summary>
    public static (float Sin, float Cos) SinCos(float x)
    {
        var (k, r) = Reduce(x);
        var s = SinKernel(r);
        var c = CosKernel(r);
        var sk = Sines[k & 63];
        var ck = Sines[(k + 16) & 63];
        return (x == 0f ? x : (float)((sk * c) + (ck * s)), (float)((ck * c) - (sk * s)));
    }

    public static float Tan(float x)
    {
        if (x == 0f)
        {
            return x;
        }
        var (k, r) = Reduce(x);
        var s = SinKernel(r);
        var c = CosKernel(r);
        var sk = Sines[k & 63];
        var ck = Sines[(k + 16) & 63];
        return (float)(((sk * c) + (ck * s)) / ((ck * c) - (sk * s)));
    }

    /// <summary>The nearest whole number of steps of π/32 in x, and x less those steps, within ±π/64.</summary>
    private static (int Steps, double Remainder) Reduce(float x)
    {
        double a = x;
        if (!double.IsFinite(a))
        {
            return (0, double.NaN);
        }
        var quarters = 0;
        if (Math.Abs(a) >= MediumLimit)
        {
            (quarters, a) = QuarterTurns.Reduce(a);
        }
        var (k, n) = Nearest(a * ThirtyTwoOverPi);
        return ((16 * quarters) + k, a - (n * StepHigh) - (n * StepLow));
    }

    /// <summary>
    /// The whole number nearest to |v| &lt; 2^31 (ties to even, as Math.Round), as an int and as
    /// a double: adding 1.5·2^52 leaves it in the low bits of the sum, for fewer steps than a
    /// rounding and a checked conversion.
    /// </summary>
    private static (int Whole, double Rounded) Nearest(double v)
    {
        var shifted = v + 6755399441055744.0;
        return ((int)BitConverter.DoubleToInt64Bits(shifted), shifted - 6755399441055744.0);
    }

    // Taylor series, to the first term below double precision at |r| = π/64.
    private static double SinKernel(double r)
    {
        var s = r * r;
        return r + (r * s * (-1.0 / 6 + (s * (1.0 / 120 + (s * (-1.0 / 5040))))));
    }

    private static double CosKernel(double r)
    {
        var s = r * r;
        return 1.0 + (s * (-0.5 + (s * (1.0 / 24 + (s * (-1.0 / 720))))));
    }
}
