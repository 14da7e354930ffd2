/*
 * Measures PortableMath against the double functions of System.Math and pins its exact bits. The
 * accuracy tests turn each answer into a distance with Ulps, keep the worst one, and require it to
 * be at most 0.5001: a correctly rounded float is never more than half a unit off, and the rest
 * leaves room for the reference's own rounding. Ranges feeds two of them, one drawing inside each
 * range and one drawing from all bit patterns. Special values are compared bit by bit, and the
 * fingerprints hash many answers so that a change in a single bit shows.
 */
using Gloop.Platform.Mathematics;

namespace Gloop.Platform.Tests.Mathematics;

/// <summary>
/// The portable functions against double-precision references, measured in units in the last
/// place of the float answer, over the ranges the game uses and over every size of float.
/// </summary>
public sealed class PortableMathTests
{
    /// <summary>
    /// The float input widens to double without loss, so both functions get the same number. Low
    /// and High bound the first range test; the second treats a bound as the edge of the domain
    /// only when it lies within ±1.
    /// </summary>
    public sealed record Case(string Name, Func<float, float> Portable, Func<double, double> Reference, float Low, float High)
    {
        /// <summary>
        /// Some cases share a name, such as the two for sin, so the range is added to tell them
        /// apart.
        /// </summary>
        public override string ToString() => $"{Name} [{Low}, {High}]";
    }

    /// <summary>
    /// The references use (double)0.016f and not 0.016, because the two differ and the reference
    /// must raise to the exponent the portable side really got. For the same reason 1f + (float)x
    /// is added in float on both sides.
    /// </summary>
    public static TheoryData<Case> Ranges() =>
    [
        new("sin", PortableMath.Sin, Math.Sin, -7f, 7f),
        new("sin", PortableMath.Sin, Math.Sin, -1e5f, 1e5f),
        new("cos", PortableMath.Cos, Math.Cos, -7f, 7f),
        new("cos", PortableMath.Cos, Math.Cos, -1e5f, 1e5f),
        new("sincos.sin", x => PortableMath.SinCos(x).Sin, Math.Sin, -100f, 100f),
        new("sincos.cos", x => PortableMath.SinCos(x).Cos, Math.Cos, -100f, 100f),
        new("tan", PortableMath.Tan, Math.Tan, -1.5707f, 1.5707f),
        new("tan", PortableMath.Tan, Math.Tan, -1e4f, 1e4f),
        new("atan", PortableMath.Atan, Math.Atan, -20f, 20f),
        new("asin", PortableMath.Asin, Math.Asin, -1f, 1f),
        new("acos", PortableMath.Acos, Math.Acos, -1f, 1f),
        new("exp", PortableMath.Exp, Math.Exp, -87f, 88f),
        new("pow(x, 0.016)", x => PortableMath.Pow(x, 0.016f), x => Math.Pow(x, (double)0.016f), 0f, 1f),
        new("pow(0.9, y)", y => PortableMath.Pow(0.9f, y), y => Math.Pow((double)0.9f, y), 0f, 2f),
        new("pow(x, 2.4)", x => PortableMath.Pow(x, 2.4f), x => Math.Pow(x, (double)2.4f), 0f, 10f),
        new("cbrt", PortableMath.Cbrt, Math.Cbrt, -1000f, 1000f),
        new("pow(1 + x, 4000)", x => PortableMath.Pow(1f + x, 4000f), x => Math.Pow(1f + (float)x, 4000.0), -0.01f, 0.01f),
        new("pow(0.9999999, y)", y => PortableMath.Pow(0.9999999f, y), y => Math.Pow((double)0.9999999f, y), -5e8f, 5e8f),
    ];

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Within_half_an_ulp_over_the_games_ranges(Case c)
    {
        // A fixed seed gives the same inputs on each run, so a failure can be repeated.
        var rng = new Random(28);
        var worst = 0.0;
        for (var i = 0; i < 100_000; i++)
        {
            var x = c.Low + ((float)rng.NextDouble() * (c.High - c.Low));
            worst = Math.Max(worst, Ulps(c.Portable(x), c.Reference(x)));
        }
        // A NaN answer fails as well: Math.Max passes NaN on, and NaN sorts below 0.0.
        Assert.InRange(worst, 0.0, 0.5001);
    }

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Within_half_an_ulp_for_floats_of_every_size(Case c)
    {
        // Random.Next() never sets the top bit, so the draw below takes the sign from a second
        // call.
        var rng = new Random(82);
        var worst = 0.0;
        for (var i = 0; i < 100_000; i++)
        {
            // Any bit pattern, sign and exponent included, that the function takes.
            var x = BitConverter.Int32BitsToSingle(rng.Next() ^ (rng.Next(2) << 31));
            var reference = c.Reference(x);
            // Skips inputs and results that are not finite floats, then inputs outside a bound
            // that lies within ±1. For asin, -1 and 1 both cut; for pow(x, 2.4) the low bound 0
            // cuts negative x, but the high bound 10 does not, so larger x are still tried.
            if (!float.IsFinite(x) || !float.IsFinite((float)reference) || x < c.Low && c.Low >= -1f || x > c.High && c.High <= 1f)
            {
                continue;
            }
            worst = Math.Max(worst, Ulps(c.Portable(x), reference));
        }
        Assert.InRange(worst, 0.0, 0.5001);
    }

    [Fact]
    public void Angles_next_to_quarter_turns_and_beyond_two_to_the_28_keep_their_digits()
    {
        // Near a multiple of π/2 either sine or cosine is close to zero, where a small absolute
        // error is many units in the last place.
        var worst = 0.0;
        for (var k = 1; k < 20_000; k++)
        {
            // The floats either side of k·π/2, where the reduction loses the most digits.
            var x = (float)(k * Math.PI / 2);
            foreach (var y in new[] { MathF.BitDecrement(x), x, MathF.BitIncrement(x) })
            {
                worst = Math.Max(worst, Ulps(PortableMath.Sin(y), Math.Sin(y)));
                worst = Math.Max(worst, Ulps(PortableMath.Cos(y), Math.Cos(y)));
            }
        }
        // Starts at 2 to the 28th, which is 268435456, and goes up to the largest float of either
        // sign.
        foreach (var x in new[] { 268435456f, 3e8f, 1e9f, 12345678912f, 1e20f, 1.7e38f, float.MaxValue, -float.MaxValue })
        {
            worst = Math.Max(worst, Ulps(PortableMath.Sin(x), Math.Sin(x)));
            worst = Math.Max(worst, Ulps(PortableMath.Cos(x), Math.Cos(x)));
            worst = Math.Max(worst, Ulps(PortableMath.Tan(x), Math.Tan(x)));
        }
        Assert.InRange(worst, 0.0, 0.5001);
    }

    [Fact]
    public void Atan2_over_the_plane()
    {
        var rng = new Random(2);
        var worst = 0.0;
        for (var i = 0; i < 200_000; i++)
        {
            // Powers of ten from -6 to 6, as the upper bound of Next is exclusive. On even turns x
            // shares the scale of y; on odd turns x stays within ±0.5, so the ratio also gets very
            // large and very small.
            var scale = MathF.Pow(10f, rng.Next(-6, 7));
            var y = ((float)rng.NextDouble() - 0.5f) * scale;
            var x = ((float)rng.NextDouble() - 0.5f) * (i % 2 == 0 ? scale : 1f);
            worst = Math.Max(worst, Ulps(PortableMath.Atan2(y, x), Math.Atan2(y, x)));
        }
        Assert.InRange(worst, 0.0, 0.5001);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the answer, worked out while the table is
    /// built, and the expected value.
    /// </summary>
    public static TheoryData<string, float, float> Specials() => new()
    {
        { "sin(-0)", PortableMath.Sin(-0f), -0f },
        { "sin(∞)", PortableMath.Sin(float.PositiveInfinity), float.NaN },
        { "cos(NaN)", PortableMath.Cos(float.NaN), float.NaN },
        { "tan(-0)", PortableMath.Tan(-0f), -0f },
        { "atan(-∞)", PortableMath.Atan(float.NegativeInfinity), -MathF.PI / 2 },
        { "atan2(0, -0)", PortableMath.Atan2(0f, -0f), MathF.PI },
        { "atan2(-0, -0)", PortableMath.Atan2(-0f, -0f), -MathF.PI },
        { "atan2(-0, 0)", PortableMath.Atan2(-0f, 0f), -0f },
        { "atan2(1, 0)", PortableMath.Atan2(1f, 0f), MathF.PI / 2 },
        { "atan2(∞, -∞)", PortableMath.Atan2(float.PositiveInfinity, float.NegativeInfinity), 3 * MathF.PI / 4 },
        { "atan2(-1, -∞)", PortableMath.Atan2(-1f, float.NegativeInfinity), -MathF.PI },
        { "atan2(NaN, 1)", PortableMath.Atan2(float.NaN, 1f), float.NaN },
        { "asin(1)", PortableMath.Asin(1f), MathF.PI / 2 },
        { "asin(1.0000001)", PortableMath.Asin(1.0000001f), float.NaN },
        { "acos(-1)", PortableMath.Acos(-1f), MathF.PI },
        { "acos(1)", PortableMath.Acos(1f), 0f },
        { "exp(-∞)", PortableMath.Exp(float.NegativeInfinity), 0f },
        { "exp(89)", PortableMath.Exp(89f), float.PositiveInfinity },
        { "exp(-104)", PortableMath.Exp(-104f), 0f },
        { "pow(NaN, 0)", PortableMath.Pow(float.NaN, 0f), 1f },
        { "pow(1, NaN)", PortableMath.Pow(1f, float.NaN), 1f },
        { "pow(0, 0.5)", PortableMath.Pow(0f, 0.5f), 0f },
        { "pow(-0, 3)", PortableMath.Pow(-0f, 3f), -0f },
        { "pow(-0, -3)", PortableMath.Pow(-0f, -3f), float.NegativeInfinity },
        { "pow(0, -2)", PortableMath.Pow(0f, -2f), float.PositiveInfinity },
        { "pow(-2, 3)", PortableMath.Pow(-2f, 3f), -8f },
        { "pow(-2, 0.5)", PortableMath.Pow(-2f, 0.5f), float.NaN },
        { "pow(-1, ∞)", PortableMath.Pow(-1f, float.PositiveInfinity), 1f },
        { "pow(0.5, -∞)", PortableMath.Pow(0.5f, float.NegativeInfinity), float.PositiveInfinity },
        { "pow(2, -∞)", PortableMath.Pow(2f, float.NegativeInfinity), 0f },
        { "pow(-∞, 3)", PortableMath.Pow(float.NegativeInfinity, 3f), float.NegativeInfinity },
        { "pow(-∞, -2)", PortableMath.Pow(float.NegativeInfinity, -2f), 0f },
        { "pow(10, 40)", PortableMath.Pow(10f, 40f), float.PositiveInfinity },
        { "cbrt(-27)", PortableMath.Cbrt(-27f), -3f },
        { "cbrt(-0)", PortableMath.Cbrt(-0f), -0f },
        { "cbrt(-∞)", PortableMath.Cbrt(float.NegativeInfinity), float.NegativeInfinity },
    };

    /// <summary>
    /// Compares bits because == takes 0 and -0 as equal, and the sign of zero is part of what is
    /// checked. NaN has many bit patterns, so any NaN matches an expected one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Specials))]
    public void Special_values_follow_the_C_library(string name, float actual, float expected)
        => Assert.True(BitConverter.SingleToInt32Bits(actual) == BitConverter.SingleToInt32Bits(expected) || float.IsNaN(actual) && float.IsNaN(expected), $"{name} = {actual}, not {expected}");

    /// <summary>
    /// The lambdas bring x, which lies in ±1000, to where each function is of use: x / 1000 stays
    /// in the domain of asin and acos, and x / 12 keeps exp within about ±83.3, short of overflow.
    /// Changing a scale changes the inputs and so the pinned hash.
    /// </summary>
    public static TheoryData<string, Func<float, float>, string> Fingerprints() => new()
    {
        { "sin", PortableMath.Sin, "b497eb214756729d" },
        { "cos", PortableMath.Cos, "a339841dd6515b77" },
        { "tan", PortableMath.Tan, "eeb8c40ec0bac4f3" },
        { "asin", x => PortableMath.Asin(x / 1000f), "120289154a80ed95" },
        { "acos", x => PortableMath.Acos(x / 1000f), "ab5b27138595815a" },
        { "atan", PortableMath.Atan, "46a49b8d0b257499" },
        { "atan2", x => PortableMath.Atan2(x, 1000f - x), "3f861e54751c44fa" },
        { "exp", x => PortableMath.Exp(x / 12f), "a3f657425ec6a74d" },
        { "pow", x => PortableMath.Pow(MathF.Abs(x) / 1000f, x / 100f), "462938242b83ed9f" },
        { "cbrt", PortableMath.Cbrt, "d4f4e4cea942f60e" },
    };

    /// <summary>
    /// The bits of every answer over a spread of inputs in ±1000, hashed and pinned: the same on
    /// every machine, so a platform or runtime that rounds one step another way fails here first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fingerprints))]
    public void The_same_bits_on_every_machine(string name, Func<float, float> f, string pinned)
    {
        var h = 14695981039346656037UL;
        var state = 28u;
        for (var i = 0; i < 20_000; i++)
        {
            // The inputs come from integer steps that wrap at 32 bits, so they need no library
            // generator and are part of what is pinned.
            state = (state * 1664525u) + 1013904223u;
            // The shift leaves 24 bits, which a float holds exactly, and dividing by 2 to the 24th
            // gives 0 up to but not including 1. A shifted value of 8388608 gives 0.5, then 1000,
            // then x = 0.
            var x = ((state >> 8) / 16777216f * 2000f) - 1000f;
            // Multiplying after each XOR makes the order of the answers count, not just their set.
            h = (h ^ BitConverter.SingleToUInt32Bits(f(x))) * 1099511628211UL;
        }
        Assert.True(h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) == pinned, $"{name}: {h:x16}");
    }

    /// <summary>How far a float is from a reference, in the float's units in the last place there.</summary>
    private static double Ulps(float actual, double reference)
    {
        if (double.IsNaN(reference) || double.IsInfinity(reference))
        {
            // No spacing exists at infinity or NaN, so the answer either matches, for 0, or is
            // infinitely far off and fails the bound. Equals is used because NaN == NaN is false.
            return actual.Equals((float)reference) ? 0 : double.PositiveInfinity;
        }
        // Below 2 to the -126 floats stop getting finer: subnormals all lie 2 to the -149 apart,
        // which is -126 - 23. The clamp also covers a reference of 0, whose ILogB is int.MinValue.
        var exponent = Math.Max(Math.ILogB(reference), -126);
        // For a reference of 1.5 the exponent is 0 and the spacing 2 to the -23, so an answer off
        // by 2 to the -24 scores 0.5. The subtraction is done in double, which keeps differences
        // smaller than one float step.
        return Math.Abs(actual - reference) / Math.ScaleB(1.0, exponent - 23);
    }
}
