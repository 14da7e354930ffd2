using System.Diagnostics;
using System.Runtime.CompilerServices;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Runtime;
using static Gloop.Bench.BenchStats;

namespace Gloop.Bench;

/// <summary>
/// Nanoseconds per call of each portable function against the platform's <see cref="MathF"/>
/// on the same inputs, drawn from the ranges the game uses. The target: no portable function
/// slower than twice its platform twin (worst_ratio ≤ 2).
/// </summary>
internal static class MathBench
{
    private const int Inputs = 4096;
    private const int Passes = 2000;
    private static readonly double NanosecondsPerTick = 1e9 / Stopwatch.Frequency;

    private sealed record Pair(string Name, float Low, float High, Func<float[], float> Portable, Func<float[], float> Platform);

    public static int Run()
    {
#pragma warning disable RS0030 // the platform's math is what the portable math is timed against
        Pair[] pairs =
        [
            new("sin", -1000f, 1000f, Sum(PortableMath.Sin), Sum(MathF.Sin)),
            new("cos", -1000f, 1000f, Sum(PortableMath.Cos), Sum(MathF.Cos)),
            new("tan", 0f, 1.5f, Sum(PortableMath.Tan), Sum(MathF.Tan)),
            new("asin", -1f, 1f, Sum(PortableMath.Asin), Sum(MathF.Asin)),
            new("acos", -1f, 1f, Sum(PortableMath.Acos), Sum(MathF.Acos)),
            new("atan", -20f, 20f, Sum(PortableMath.Atan), Sum(MathF.Atan)),
            new("atan2", -2f, 2f, Sum2(PortableMath.Atan2), Sum2(MathF.Atan2)),
            new("exp", -20f, 20f, Sum(PortableMath.Exp), Sum(MathF.Exp)),
            new("pow", 0f, 1f, Sum(x => PortableMath.Pow(x, 0.0166f)), Sum(x => MathF.Pow(x, 0.0166f))),
            new("cbrt", 1f, 600f, Sum(PortableMath.Cbrt), Sum(MathF.Cbrt)),
        ];
#pragma warning restore RS0030
        var worst = 0.0;
        foreach (var pair in pairs)
        {
            var rng = new RandomGenerator(28);
            var inputs = new float[Inputs];
            for (var i = 0; i < inputs.Length; i++)
            {
                inputs[i] = rng.Range(pair.Low, pair.High);
            }
            var (portable, platform, ratio) = Time(pair, inputs);
            Print($"{pair.Name}_ns", portable);
            Print($"{pair.Name}_mathf_ns", platform);
            Print($"{pair.Name}_ratio", ratio);
            worst = Math.Max(worst, ratio);
        }
        Print("worst_ratio", worst);
        return 0;
    }

    private static Func<float[], float> Sum(Func<float, float> f) => xs =>
    {
        var s = 0f;
        foreach (var x in xs)
        {
            s += f(x);
        }
        return s;
    };

    private static Func<float[], float> Sum2(Func<float, float, float> f) => xs =>
    {
        var s = 0f;
        for (var i = 1; i < xs.Length; i++)
        {
            s += f(xs[i], xs[i - 1]);
        }
        return s;
    };

    /// <summary>
    /// Median nanoseconds per call of each side, and their ratio. The two are timed in turn, one
    /// pass over the inputs each, so that a busy machine slows both alike, and the median leaves
    /// out the passes another process interrupted; after a warm-up long enough for the JIT's
    /// last tier.
    /// </summary>
    private static (double Portable, double Platform, double Ratio) Time(Pair pair, float[] inputs)
    {
        var sink = 0f;
#pragma warning disable RS0030 // times the math; what it measures never reaches the game
        for (var warm = Stopwatch.StartNew(); warm.ElapsedMilliseconds < 600;)
        {
            sink += pair.Portable(inputs) + pair.Platform(inputs);
        }
        var portable = new double[Passes];
        var platform = new double[Passes];
        for (var i = 0; i < Passes; i++)
        {
            var start = Stopwatch.GetTimestamp();
            sink += pair.Portable(inputs);
            var middle = Stopwatch.GetTimestamp();
            sink += pair.Platform(inputs);
            var end = Stopwatch.GetTimestamp();
#pragma warning restore RS0030
            portable[i] = (middle - start) * NanosecondsPerTick / inputs.Length;
            platform[i] = (end - middle) * NanosecondsPerTick / inputs.Length;
        }
        Keep(sink);
        return (Median(portable), Median(platform), Median(portable) / Median(platform));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Keep(float _)
    {
    }
}
