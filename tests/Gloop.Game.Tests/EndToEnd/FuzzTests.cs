using Gloop.Bench;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Program;
using Gloop.Game.Tests.Support;

namespace Gloop.Game.Tests.EndToEnd;

/// <summary>
/// Random presses, drags, touches, keys, typing, resizes and long frames on the real game and its
/// levels. `bench fuzz` runs the same for longer; a failing run leaves a recording to replay.
/// </summary>
public sealed class FuzzTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-fuzz-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [Trait(Speed.Trait, Speed.Long)]
    public void FuzzedInput_LogsNoError_KeepsBodiesFiniteAndObjectsBounded_AndEverySaveValid(int seed)
    {
        var r = FuzzRun.Run(seed, 150, Path.Combine(_dir, "run"), LevelCatalogue.LoadDefault());
        Assert.True(r.Failure is null, $"{r.Failure}; replay with: gloop --headless --replay {r.Recording} (log beside it)");
        Assert.Null(r.Recording);
        Assert.True(r.SettingsSaves > 1, "the fuzz never reached a save: it does not reach the level select");
    }

    // The command bench fuzz prints for a failing seed is run as printed.
    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void FuzzedRunsRecording_ReplaysToTheSameGame_ByTheCommandPrintedForIt()
    {
        var run = Path.Combine(_dir, "run");
        var r = FuzzRun.Run(4, 60, run, LevelCatalogue.LoadDefault(), keepRecording: true);
        Assert.Null(r.Failure);
        var command = r.ReplayCommand!.Split(' ');
        Assert.Equal("gloop", command[0]);
        var p = GloopProcess.Run(command[1..]);
        Assert.True(p.ExitCode == 0, p.Stderr);
        var replay = Path.Combine(run, "replay");
        foreach (var file in (string[])["settings.json", "analytics.jsonl"])
        {
            Assert.Equal(File.ReadAllText(Path.Combine(run, file)), File.ReadAllText(Path.Combine(replay, file)));
        }
        var log = p.Stdout.TrimEnd().Split('\n');
        Assert.Equal(File.ReadAllText(Path.Combine(run, "log.txt")), string.Join('\n', log[..^1]) + "\n");
        Assert.Contains($"\"frames\":{r.Frames}", log[^1], StringComparison.Ordinal);
    }
}
