namespace Gloop.Bench;

/// <summary>The benchmarks that carry the speed and memory targets; each prints key: value lines.</summary>
internal static class BenchCommand
{
    // One line per benchmark: name and entry point.
    private static readonly Dictionary<string, Func<string[], int>> Benches = new(StringComparer.Ordinal)
    {
        ["render"] = RenderBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["arena"] = ArenaBench.Run,
        ["course"] = CourseBench.Run,
        ["fuzz"] = FuzzBench.Run,
        ["soak"] = SoakBench.Run,
        ["smooth"] = SmoothBench.Run,
    };

    public static int Run(string what, string[] options)
    {
        if (!Benches.TryGetValue(what, out var run))
        {
            Console.Error.WriteLine($"gloop: no benchmark named \"{what}\" (there are: {string.Join(", ", Benches.Keys.Order())})");
            return 2;
        }
        return run(options);
    }
}
