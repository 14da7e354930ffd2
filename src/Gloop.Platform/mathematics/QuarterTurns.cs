using System.Numerics;

namespace Gloop.Platform.Mathematics;

/// <summary>
/// Angles of 2^24 radians and more, reduced by quarter turns exactly: x times 2/π in integer
/// arithmetic against 2/π to 320 bits, so even the float closest to a multiple of π/2 keeps its
/// digits. Slow, and nothing in a game turns that far, but the answer stays right and the same.
/// </summary>
internal static class QuarterTurns
{
    private const int Bits = 320;

    private static readonly BigInteger TwoOverPi = ComputeTwoOverPi();

    /// <summary>|a| ≥ 2^24 and finite; the remainder is within ±π/4.</summary>
    public static (int Quadrant, double Remainder) Reduce(double a)
    {
        var raw = BitConverter.DoubleToInt64Bits(Math.Abs(a));
        var exponent = (int)((raw >> 52) & 0x7FF) - 1075;
        var mantissa = (raw & ((1L << 52) - 1)) | (1L << 52);
        // |a| · 2/π = mantissa · TwoOverPi · 2^(exponent - Bits); the shift splits whole turns from the rest.
        var product = mantissa * TwoOverPi;
        var shift = Bits - exponent;
        var quadrant = (int)(uint)((product >> shift) & 3);
        var fraction = product & ((BigInteger.One << shift) - 1);
        var f = (double)(fraction >> (shift - 128)) * Math.ScaleB(1.0, -128);
        if (f >= 0.5)
        {
            f -= 1.0;
            quadrant++;
        }
        var rest = f * 1.5707963267948966;
        return a < 0 ? (-quadrant, -rest) : (quadrant, rest);
    }

    // 2/π from Machin's formula, π/4 = 4·atan(1/5) - atan(1/239), with 64 guard bits.
    private static BigInteger ComputeTwoOverPi()
    {
        var one = BigInteger.One << (Bits + 64);
        var pi = 4 * ((4 * ArctanOfInverse(5, one)) - ArctanOfInverse(239, one));
        return (BigInteger.One << (Bits + Bits + 65)) / pi;
    }

    private static BigInteger ArctanOfInverse(int k, BigInteger one)
    {
        var sum = BigInteger.Zero;
        var power = one / k;
        var k2 = k * k;
        for (var n = 0; !power.IsZero; n++)
        {
            var term = power / ((2 * n) + 1);
            sum += (n & 1) == 0 ? term : -term;
            power /= k2;
        }
        return sum;
    }
}
