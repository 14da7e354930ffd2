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

    // 2^(j/32), j = 0..31, from a 70-digit series.
    private static ReadOnlySpan<double> PowersOfTwo =>
    [
        1.0, 1.0218971486541166, 1.0442737824274138, 1.0671404006768237, 1.0905077326652577, 1.1143867425958924,
        1.1387886347566916, 1.1637248587775775, 1.189207115002721, 1.215247359980469, 1.241857812073484, 1.2690509571917332,
        1.2968395546510096, 1.3252366431597413, 1.3542555469368927, 1.383909881963832, 1.4142135623730951, 1.4451808069770467,
        1.4768261459394993, 1.5091644275934228, 1.5422108254079407, 1.5759808451078865, 1.6104903319492543, 1.645755478153965,
        1.681792830507429, 1.718619298122478, 1.7562521603732995, 1.7947090750031072, 1.8340080864093424, 1.8741676341103,
        1.9152065613971474, 1.9571441241754002,
    ];

    // The logarithm's 64 steps of the mantissa, from 181/256 up to twice that: 1/c for c the step's
    // middle (1 itself for the step holding 1), rounded as the division rounds it, and -log of
    // that rounded value, from a 70-digit series.
    private static ReadOnlySpan<double> InverseCentres =>
    [
        1.4065934065934067, 1.391304347826087, 1.3763440860215055, 1.3617021276595744, 1.3473684210526315, 1.3333333333333333,
        1.3195876288659794, 1.3061224489795917, 1.292929292929293, 1.28, 1.2673267326732673, 1.2549019607843137,
        1.2427184466019416, 1.2307692307692308, 1.2190476190476192, 1.2075471698113207, 1.1962616822429906, 1.1851851851851851,
        1.1743119266055047, 1.1636363636363636, 1.1531531531531531, 1.1428571428571428, 1.1327433628318584, 1.1228070175438596,
        1.1130434782608696, 1.103448275862069, 1.0940170940170941, 1.0847457627118644, 1.0756302521008403, 1.0666666666666667,
        1.0578512396694215, 1.0491803278688525, 1.0406504065040652, 1.032258064516129, 1.024, 1.0158730158730158,
        1.0078740157480315, 1.0, 0.9846153846153847, 0.9696969696969697, 0.9552238805970149, 0.9411764705882353,
        0.927536231884058, 0.9142857142857143, 0.9014084507042254, 0.8888888888888888, 0.8767123287671232, 0.8648648648648649,
        0.8533333333333334, 0.8421052631578947, 0.8311688311688312, 0.8205128205128205, 0.810126582278481, 0.8,
        0.7901234567901234, 0.7804878048780488, 0.7710843373493976, 0.7619047619047619, 0.7529411764705882, 0.7441860465116279,
        0.735632183908046, 0.7272727272727273, 0.7191011235955056, 0.7111111111111111,
    ];

    private static ReadOnlySpan<double> LogOfCentres =>
    [
        -0.3411707574027672, -0.3302416868705768, -0.3194307707663613, -0.30873548164961323, -0.2981533723190763, -0.28768207245178085,
        -0.27731928541623435, -0.26706278524904514, -0.2569104137850273, -0.2468600779315258, -0.23690974707835774, -0.22705745063534608,
        -0.2173012756899813, -0.20763936477824455, -0.19806991376209387, -0.18859116980754997, -0.17920142945771092, -0.16989903679539742,
        -0.16068238169047352, -0.15154989812720088, -0.142500062607283, -0.13353139262452257, -0.12464244520727659, -0.11583181552512165,
        -0.10709813555636712, -0.09844007281325251, -0.08985632912186114, -0.0813456394539524, -0.07290677080808773, -0.06453852113757116,
        -0.05623971832287611, -0.04800921918636066, -0.03984590854719978, -0.03174869831458027, -0.023716526617316065, -0.015748356968139112,
        -0.007843177461025879, 0.0, 0.015504186535965199, 0.03077165866675366, 0.04580953603129422, 0.060624621816434854,
        0.07522342123758752, 0.08961215868968717, 0.10379679368164355, 0.11778303565638351, 0.13157635778871932, 0.14518200984449783,
        0.15860503017663852, 0.17185025692665928, 0.18492233849401193, 0.19782574332991992, 0.21056476910734964, 0.2231435513142097,
        0.23556607131276697, 0.2478361639045812, 0.259957524436926, 0.2719337154836418, 0.2837681731306446, 0.2954642128938359,
        0.3070250352949119, 0.3184537311185346, 0.32975328637246804, 0.3409265869705932,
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
        var (k, n) = Nearest(y);
        var r = y - n;
        var r2 = r * r;
        var p = 1.0 + (r * E1) + (r2 * (E2 + (r * E3))) + (r2 * r2 * E4);
        return p * PowersOfTwo[k & 31] * BitConverter.Int64BitsToDouble((long)((k >> 5) + 1023) << 52);
    }

    /// <summary>The natural logarithm of a positive, finite, normal double.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double LogOf(double x)
    {
        // x = 2^k · z with z in [181/256, 181/128), and z = c·(1 + r) for c the middle of its
        // step, |r| ≤ 1/128: log x = k·log 2 + log c + log(1 + r). The step holding 1 has c = 1,
        // so x near 1 keeps every digit of its small logarithm.
        var raw = BitConverter.DoubleToInt64Bits(x);
        var offset = raw - 0x3FE6A00000000000;
        var i = (int)((offset >> 46) & 63);
        double k = offset >> 52;
        var z = BitConverter.Int64BitsToDouble(raw - (offset & unchecked((long)0xFFF0000000000000)));
        var r = (z * InverseCentres[i]) - 1.0;
        var r2 = r * r;
        var series = r * (1.0 + (r * (-1.0 / 2)) + (r2 * (1.0 / 3 + (r * (-1.0 / 4)))) + (r2 * r2 * (1.0 / 5 + (r * (-1.0 / 6)))));
        return (k * Ln2High) + ((k * Ln2Low) + LogOfCentres[i] + series);
    }
}
