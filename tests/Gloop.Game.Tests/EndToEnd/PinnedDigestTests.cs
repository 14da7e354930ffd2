using System.Globalization;
using Gloop.Platform.Objects;

namespace Gloop.Game.Tests.EndToEnd;

/// <summary>
/// The scene's digest after a minute of each bot's play, pinned for a few seeds, in both physics
/// modes. The simulation's math is the same on every machine, so these numbers are too: a run
/// of the tests on Windows, arm64 or another runtime that ends elsewhere shows the platform's
/// math leaking into the game. A change to the rules, the levels or the math moves them on
/// purpose; the failure prints the new digests to pin.
/// </summary>
public sealed class PinnedDigestTests : IDisposable
{
    private const int Frames = 3600;
    private const string SightedDigest31337 = "7ed3c12011a40347";
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-pinned-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(4242, false, "2b86e832a139affe")]
    [InlineData(4242, true, "554eb47fe0e84278")]
    [InlineData(31337, false, "de66d2a5f8a53645")]
    [InlineData(31337, true, SightedDigest31337)]
    [InlineData(777, false, "a1359d8db2892775")]
    [InlineData(777, true, "90bbd4de8c5aad2e")]
    [Trait(Speed.Trait, Speed.Long)]
    public async Task AMinuteOfPlay_EndsInThePinnedScene_InBothPhysicsModes(int seed, bool sighted, string digest)
    {
        // As `--headless --autoplay [sighted] --seed N --seconds 60` plays it, whose summary prints the same digest.
        var digests = await Task.WhenAll(Task.Run(() => Play(seed, sighted, threads: false)), Task.Run(() => Play(seed, sighted, threads: true)));
        Assert.Equal([digest, digest], digests);
    }

    // The same minute on a processor without AVX2 (so without fused multiply-adds) or with no
    // vector instructions at all, as the runtime plays it when told to leave them unused: what
    // the screen bot reads from the drawn poses must not part either.
    [Theory]
    [InlineData("DOTNET_EnableAVX2")]
    [InlineData("DOTNET_EnableHWIntrinsic")]
    [Trait(Speed.Trait, Speed.Long)]
    public void ASightedMinute_EndsInThePinnedScene_WithoutTheProcessorsVectorInstructions(string knob)
    {
        var r = Program.GloopProcess.Run(["--headless", "--autoplay", "sighted", "--seed", "31337", "--seconds", "60",
            "--settings", Path.Combine(_dir, "s.json"), "--log", Path.Combine(_dir, "log.txt"), "--analytics", Path.Combine(_dir, "a.jsonl")],
            environment: new Dictionary<string, string?> { [knob] = "0" });

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("\"scene_digest\":\"" + SightedDigest31337 + "\"", r.Stdout, StringComparison.Ordinal);
    }

    private string Play(int seed, bool sighted, bool threads)
    {
        var dir = Path.Combine(_dir, threads ? "threads" : "single");
        Directory.CreateDirectory(dir);
        using var run = new BotRun(dir, seed, multiThreadedPhysics: threads, skill: sighted ? Bot.BotSkill.Sighted : null);
        for (var i = 0; i < Frames; i++)
        {
            run.Engine.Step(BotRun.Dt);
        }
        Assert.Equal(0, run.Engine.Log.ErrorCount);
        return SceneDigest.Of(run.Engine.Scene).ToString("x16", CultureInfo.InvariantCulture);
    }
}
