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
    [InlineData(4242, false, "2e3c4ab7369f951b")]
    [InlineData(4242, true, "e5422a18869cbdd5")]
    [InlineData(31337, false, "79a9e9b036443518")]
    [InlineData(31337, true, "a0ee647b45a7b422")]
    [InlineData(777, false, "49941f06111fbe70")]
    [InlineData(777, true, "e3440c8c99ab7c34")]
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
