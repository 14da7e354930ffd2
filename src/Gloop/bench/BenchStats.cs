using System.Globalization;

namespace Gloop.Bench;

/// <summary>How the benchmarks sum up their repetitions and print them.</summary>
internal static class BenchStats
{
    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    public static void Print(string key, double value)
        => Console.WriteLine($"{key}: {value.ToString("0.###", CultureInfo.InvariantCulture)}");
}
