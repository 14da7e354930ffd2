using System.Runtime.CompilerServices;

namespace Gloop.Platform.Mathematics;

public static partial class PortableMath
{
    private const double Ln2High = 6.93147180369123816490e-01;
    private const double Ln2Low = 1.90821492927058770002e-10;
    private const double ThirtyTwoOverLn2 = 46.166241308446828;

    // The Taylor coefficients of e^(r·ln2/32): (ln2/32)^n / n!.
    private const double E1 = 0.69314718055994531 / 32;
    private const double E2 = E1 * E1 / 2;
    private const double E3 = E2 * E1 / 3;
    private const double E4 = E3 * E1 / 4;

    // 2^(j/32), j = 0..31, and log(1 + i/64), i = 0..63, from a 70-digit series.
    private static ReadOnlySpan<double> PowersOfTwo =>
    [
        1.0, 1.0218971486541166, 1.0442737824274138, 1.0671404006768237, 1.0905077326652577, 1.1143867425958924,
        1.1387886347566916, 1.1637248587775775, 1.189207115002721, 1.215247359980469, 1.241857812073484, 1.2690509571917332,
        1.2968395546510096, 1.3252366431597413, 1.3542555469368927, 1.383909881963832, 1.4142135623730951, 1.4451808069770467,
        1.4768261459394993, 1.5091644275934228, 1.5422108254079407, 1.5759808451078865, 1.6104903319492543, 1.645755478153965,
        1.681792830507429, 1.718619298122478, 1.7562521603732995, 1.7947090750031072, 1.8340080864093424, 1.8741676341103,
        1.9152065613971474, 1.9571441241754002,
    ];

    private static ReadOnlySpan<double> LogSteps =>
    [
        0.0, 0.015504186535965254, 0.030771658666753687, 0.0458095360312942, 0.06062462181643484, 0.07522342123758753,
        0.08961215868968714, 0.10379679368164356, 0.11778303565638346, 0.13157635778871926, 0.1451820098444979, 0.15860503017663857,
        0.17185025692665923, 0.184922338494012, 0.19782574332991987, 0.21056476910734964, 0.22314355131420976, 0.2355660713127669,
        0.24783616390458127, 0.25995752443692605, 0.27193371548364176, 0.2837681731306446, 0.2954642128938359, 0.3070250352949119,
        0.3184537311185346, 0.329753286372468, 0.3409265869705932, 0.3519764231571782, 0.3629054936893685, 0.37371640979358406,
        0.38441169891033206, 0.394993808240869, 0.4054651081081644, 0.415827895143711, 0.4260843953109001, 0.43623676677491807,
        0.44628710262841953, 0.4562374334815876, 0.46608972992459924, 0.4758459048699639, 0.4855078157817008, 0.4950772667978515,
        0.5045560107523953, 0.5139457511022343, 0.5232481437645479, 0.5324647988694718, 0.5415972824327444, 0.5506471179526623,
        0.5596157879354227, 0.5685047353526688, 0.5773153650348236, 0.5860490450035782, 0.5947071077466928, 0.6032908514380843,
        0.6118015411059929, 0.6202404097518576, 0.6286086594223741, 0.6369074622370692, 0.6451379613735847, 0.6533012720127457,
        0.661398482245365, 0.6694306539426292, 0.6773988235918061, 0.6853040030989194,
    ];

    // 1 / (1 + i/64), as the division rounds it.
    private static ReadOnlySpan<double> InverseSteps =>
    [
        1.0, 0.9846153846153847, 0.9696969696969697, 0.9552238805970149, 0.9411764705882353, 0.927536231884058,
        0.9142857142857143, 0.9014084507042254, 0.8888888888888888, 0.8767123287671232, 0.8648648648648649, 0.8533333333333334,
        0.8421052631578947, 0.8311688311688312, 0.8205128205128205, 0.810126582278481, 0.8, 0.7901234567901234,
        0.7804878048780488, 0.7710843373493976, 0.7619047619047619, 0.7529411764705882, 0.7441860465116279, 0.735632183908046,
        0.7272727272727273, 0.7191011235955056, 0.7111111111111111, 0.7032967032967034, 0.6956521739130435, 0.6881720430107527,
        0.6808510638297872, 0.6736842105263158, 0.6666666666666666, 0.6597938144329897, 0.6530612244897959, 0.6464646464646465,
        0.64, 0.6336633663366337, 0.6274509803921569, 0.6213592233009708, 0.6153846153846154, 0.6095238095238096,
        0.6037735849056604, 0.5981308411214953, 0.5925925925925926, 0.5871559633027523, 0.5818181818181818, 0.5765765765765766,
        0.5714285714285714, 0.5663716814159292, 0.5614035087719298, 0.5565217391304348, 0.5517241379310345, 0.5470085470085471,
        0.5423728813559322, 0.5378151260504201, 0.5333333333333333, 0.5289256198347108, 0.5245901639344263, 0.5203252032520326,
        0.5161290322580645, 0.512, 0.5079365079365079, 0.5039370078740157,
    ];

    public static float Exp(float x) => (float)ExpOf(x);

    /// <summary>x to the power y, with the C library's answers for zeros, infinities, NaN and negative bases.</summary>
    public static float Pow(float x, float y)
    {
        if (x > 0f && x < float.PositiveInfinity && float.IsFinite(y))
        {
            return (float)ExpOf(y * LogOf(x));
        }
        if (y == 0f || x == 1f)
        {
            return 1f;
        }
        if (float.IsNaN(x) || float.IsNaN(y))
        {
            return float.NaN;
        }
        var integer = MathF.Floor(y) == y;
        var odd = integer && MathF.Abs(y) < 16777216f && ((long)y & 1) == 1;
        if (float.IsInfinity(y))
        {
            var ax = MathF.Abs(x);
            return ax == 1f ? 1f : (ax < 1f) == (y < 0f) ? float.PositiveInfinity : 0f;
        }
        if (x == 0f || float.IsInfinity(x))
        {
            // (±0)^y and (±∞)^y: one of 0 and ∞, signed by x when y is an odd integer.
            var huge = (x == 0f) == (y < 0f);
            var magnitude = huge ? float.PositiveInfinity : 0f;
            return odd && float.IsNegative(x) ? -magnitude : magnitude;
        }
        if (x < 0f && !integer)
        {
            return float.NaN;
        }
        var p = ExpOf(y * LogOf(Math.Abs((double)x)));
        return (float)(odd && x < 0f ? -p : p);
    }

    /// <summary>The real cube root: negative for negative x.</summary>
    public static float Cbrt(float x)
    {
        if (x == 0f || !float.IsFinite(x))
        {
            return x;
        }
        var a = Math.Abs((double)x);
        // A first guess good to a few bits from the exponent divided by three, then Halley's
        // method, which triples the correct bits each step.
        var high = (int)(BitConverter.DoubleToInt64Bits(a) >> 32);
        var y = BitConverter.Int64BitsToDouble((long)((high / 3) + 715094163) << 32);
        for (var i = 0; i < 3; i++)
        {
            var y3 = y * y * y;
            y *= (y3 + a + a) / (y3 + y3 + a);
        }
        return (float)(x < 0f ? -y : y);
    }

    /// <summary>e^z for any double, to double precision where the answer is a float.</summary>
    private static double ExpOf(double z)
    {
        if (!(z > -104.0 && z < 89.0))
        {
            return double.IsNaN(z) ? z : z > 0.0 ? double.PositiveInfinity : 0.0;
        }
        // e^z = 2^(y/32) for y = 32z/ln2 = 32m + j + r, |r| ≤ ½: 2^m · 2^(j/32) · e^(r·ln2/32).
        var y = z * ThirtyTwoOverLn2;
        var n = Math.Round(y);
        var r = y - n;
        var k = (int)n;
        var r2 = r * r;
        var p = 1.0 + (r * E1) + (r2 * (E2 + (r * E3))) + (r2 * r2 * E4);
        return p * PowersOfTwo[k & 31] * BitConverter.Int64BitsToDouble((long)((k >> 5) + 1023) << 52);
    }

    /// <summary>The natural logarithm of a positive, finite, normal double.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double LogOf(double x)
    {
        var raw = BitConverter.DoubleToInt64Bits(x);
        var e = (int)((raw >> 52) & 0x7FF) - 1023;
        // The mantissa m in [1, 2) against the nearest c = 1 + i/64: log m = log c + log(1 + u),
        // |u| ≤ 1/128. Mantissas next to 2 count as half of one next to 1, so that x near 1
        // always meets c = 1 and keeps every digit of its small logarithm.
        var i = (int)((((raw >> 45) & 127) + 1) >> 1);
        var up = i >> 6;
        e += up;
        i &= 63;
        var m = BitConverter.Int64BitsToDouble((raw & ((1L << 52) - 1)) | ((1023L - up) << 52));
        var c = BitConverter.Int64BitsToDouble((1023L << 52) | ((long)i << 46));
        var u = (m - c) * InverseSteps[i];
        var u2 = u * u;
        var series = u * (1.0 + (u * (-1.0 / 2)) + (u2 * (1.0 / 3 + (u * (-1.0 / 4)))) + (u2 * u2 * (1.0 / 5 + (u * (-1.0 / 6)))));
        return (e * Ln2High) + ((e * Ln2Low) + LogSteps[i] + series);
    }
}
