using System.Globalization;
using Gloop.Game.Levels;

namespace Gloop.Bench;

/// <summary>
/// `bench fuzz [seconds] [seeds]`: fuzzes the real game for this many simulated seconds per seed
/// (default 900 s, seeds 1 to 4) and prints one line per seed; exits 1 if any check failed,
/// naming the recording that replays the failure.
/// </summary>
internal static class FuzzBench
{
    public static int Run(double seconds, int seeds)
    {
        var layouts = LevelCatalogue.LoadDefault();
        var dir = Directory.CreateTempSubdirectory("gloop-fuzz-").FullName;
        var failed = 0;
        for (var seed = 1; seed <= seeds; seed++)
        {
            var r = FuzzRun.Run(seed, seconds, Path.Combine(dir, "seed-" + seed), layouts);
            Console.WriteLine($"seed {seed}: {r.Seconds.ToString(CultureInfo.InvariantCulture)} s, {r.Frames} frames, most objects {r.MostObjects}, settings saves {r.SettingsSaves}: "
                + (r.Failure is null ? "ok" : $"FAILED: {r.Failure} (replay: {r.ReplayCommand})"));
            failed += r.Failure is null ? 0 : 1;
        }
        Console.WriteLine($"fuzz_seconds_total: {(seconds * seeds).ToString(CultureInfo.InvariantCulture)}");
        Console.WriteLine($"fuzz_failures: {failed}");
        if (failed == 0)
        {
            Directory.Delete(dir, recursive: true);
        }
        return failed == 0 ? 0 : 1;
    }
}
