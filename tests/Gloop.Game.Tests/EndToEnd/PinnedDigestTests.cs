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
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-pinned-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(4242, false, "b6431b29709ad7d2")]
    [InlineData(4242, true, "6e381e44da00875e")]
    [InlineData(31337, false, "cb554f58f125ffe5")]
    [InlineData(31337, true, "46942586d7cb648f")]
    [InlineData(777, false, "e6f1c8afe3d01935")]
    [InlineData(777, true, "e0aafbd5d17238a1")]
    [Trait(Speed.Trait, Speed.Long)]
    public async Task AMinuteOfPlay_EndsInThePinnedScene_InBothPhysicsModes(int seed, bool sighted, string digest)
    {
        // As `--headless --autoplay [sighted] --seed N --seconds 60` plays it, whose summary prints the same digest.
        var digests = await Task.WhenAll(Task.Run(() => Play(seed, sighted, threads: false)), Task.Run(() => Play(seed, sighted, threads: true)));
        Assert.Equal([digest, digest], digests);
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
