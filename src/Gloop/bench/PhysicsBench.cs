using System.Diagnostics;
using System.Numerics;

using Gloop.Platform.Mathematics;
using static Gloop.Bench.BenchStats;

namespace Gloop.Bench;

/// <summary>
/// The worst arena case — 9 clusters of 76 drops pulled toward moving centres on a floor, with 4
/// trigger volumes — stepped through the engine and as the same bodies in a bare Jitter2 world.
/// </summary>
internal static class PhysicsBench
{
    public const int Clusters = 9;
    public const int DropsPerCluster = 76;
    public const float DropRadius = 0.1f;
    public const float Step = 0.01f;
    private const int WarmupSteps = 3000;
    private const int MeasuredSteps = 1000;
    private const int Repetitions = 5;

    /// <summary>Where cluster k's centre is at a time: a slow circle around its spot on a 3 × 3 grid.</summary>
    public static Vector3 Centre(int k, double seconds)
    {
        var t = (float)seconds;
        var home = new Vector3(((k % 3) - 1) * 4f, 0.3f, ((k / 3) - 1) * 4f);
        return home + new Vector3(PortableMath.Cos((t * 0.7f) + k), 0f, PortableMath.Sin((t * 0.9f) + k)) * 1.5f;
    }

    /// <summary>Where drop i of a cluster starts: a small spiral around its centre.</summary>
    public static Vector3 DropStart(int k, int i)
    {
        var angle = i * 2.39996f;
        var r = 0.05f * MathF.Sqrt(i + 1) * 3f;
        return Centre(k, 0) + new Vector3(PortableMath.Cos(angle) * r, 0.1f + ((i % 4) * 0.22f), PortableMath.Sin(angle) * r);
    }

    /// <summary>The drop's rule, the same in both worlds: damp a little, then pull toward the centre.</summary>
    public static Vector3 PullChange(Vector3 velocity, Vector3 position, Vector3 centre, out Vector3 damped)
    {
        damped = velocity * 0.95f;
        return (centre - position) * 0.4f;
    }

    /// <summary>Trigger t's centre and size: flat volumes over four of the clusters.</summary>
    public static (Vector3 Centre, Vector3 Size) Trigger(int t)
    {
        var k = t switch { 0 => 0, 1 => 2, 2 => 6, _ => 8 };
        var home = new Vector3(((k % 3) - 1) * 4f, 0.25f, ((k / 3) - 1) * 4f);
        return (home, new Vector3(3f, 0.5f, 3f));
    }

    public static int Run(bool threads)
    {
        var engineMs = new double[Repetitions];
        var rawMs = new double[Repetitions];
        var begunPerS = new double[Repetitions];
        var allocPerStep = new double[Repetitions];
        var rawAllocPerStep = new double[Repetitions];
        using var arena = new PhysicsBenchEngine(threads);
        using var raw = new PhysicsBenchRaw(threads);
        // Jitter's pools and sets keep growing for a while in this churning scene; measure after.
        arena.Run(WarmupSteps);
        raw.Run(WarmupSteps);
        for (var r = 0; r < Repetitions; r++)
        {
            var begun = arena.ContactsBegun;
            (engineMs[r], allocPerStep[r]) = Measure(arena.Run);
            begunPerS[r] = (arena.ContactsBegun - begun) / (MeasuredSteps * (double)Step);
            (rawMs[r], rawAllocPerStep[r]) = Measure(raw.Run);
        }
        var e = Median(engineMs);
        var w = Median(rawMs);
        Print("engine_ms_per_step", e);
        Print("raw_ms_per_step", w);
        Print("ratio", e / w);
        Print("contacts_begun_per_s", Median(begunPerS));
        Print("alloc_bytes_per_step", Median(allocPerStep));
        Print("raw_alloc_bytes_per_step", Median(rawAllocPerStep));
        return 0;
    }

    /// <summary>Milliseconds and bytes allocated on this thread per step, over the measured steps.</summary>
    private static (double Ms, double Bytes) Measure(Action<int> run)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
#pragma warning disable RS0030 // times the physics steps; what it measures never reaches the world
        var clock = Stopwatch.StartNew();
#pragma warning restore RS0030
        run(MeasuredSteps);
        clock.Stop();
        return (clock.Elapsed.TotalMilliseconds / MeasuredSteps, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)MeasuredSteps);
    }


}
