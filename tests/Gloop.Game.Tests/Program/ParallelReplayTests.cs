using System.Text.Json;

namespace Gloop.Game.Tests.Program;

/// <summary>
/// One recording replayed by several processes at once, while every core is kept busy, plays
/// one game: each process draws its own hash seeds and runs at its own pace, and none of that
/// may reach what the game does.
/// </summary>
public sealed class ParallelReplayTests : IDisposable
{
    private const int Replays = 8;
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-parallel-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string run, string file) => Path.Combine(_dir, run, file);

    private string[] Files(string run) => ["--settings", In(run, "settings.json"), "--analytics", In(run, "analytics.jsonl"), "--log", In(run, "log.txt")];

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public async Task OneRecording_ReplayedByEightProcessesAtOnceOnABusyMachine_WritesTheSameFilesAndEndsInTheSameScene()
    {
        var recording = Path.Combine(_dir, "run.rec");
        // Two arena levels won, ending on the course of level 3: the pointer ray and blasts ask the
        // physics tree, and the course's smoke and debris are in the air at the last frame.
        var recorded = GloopProcess.Run(["--headless", "--autoplay", "--seed", "2", "--seconds", "60", "--record", recording, .. Files("recorded")]);
        Assert.True(recorded.ExitCode == 0, recorded.Stderr);

        GloopProcess.Result[] replays;
        using (new BusyCores())
        {
            var runs = Enumerable.Range(0, Replays)
                .Select(i => Task.Run(() => GloopProcess.Run(["--headless", "--replay", recording, .. Files($"r{i}")])))
                .ToArray();
            replays = await Task.WhenAll(runs);
        }

        var expected = Outcome("recorded", recorded);
        Assert.True(JsonDocument.Parse(expected.Summary).RootElement.GetProperty("levels_won").GetInt32() >= 2, expected.Summary);
        for (var i = 0; i < Replays; i++)
        {
            Assert.True(replays[i].ExitCode == 0, replays[i].Stderr);
            Assert.Equal(expected, Outcome($"r{i}", replays[i]));
        }
    }

    /// <summary>The files a run wrote and its summary, less the figures that measure the machine.</summary>
    private (string Log, string Analytics, string Settings, string Summary) Outcome(string run, GloopProcess.Result result)
    {
        var summary = JsonSerializer.Deserialize<SortedDictionary<string, JsonElement>>(result.Stdout.TrimEnd().Split('\n')[^1])!;
        summary.Remove("wall_seconds");
        summary.Remove("live_heap_bytes");
        // The log names each run's own folder.
        var log = File.ReadAllText(In(run, "log.txt")).Replace(In(run, ""), "", StringComparison.Ordinal);
        return (log, File.ReadAllText(In(run, "analytics.jsonl")), File.ReadAllText(In(run, "settings.json")), JsonSerializer.Serialize(summary));
    }

    /// <summary>A spinning thread on every core until disposed.</summary>
    private sealed class BusyCores : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread[] _threads;

        public BusyCores()
        {
            _threads = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new Thread(Spin) { IsBackground = true }).ToArray();
            foreach (var t in _threads)
            {
                t.Start();
            }
        }

        private void Spin()
        {
            var token = _stop.Token;
            while (!token.IsCancellationRequested)
            {
                Thread.SpinWait(1000);
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            foreach (var t in _threads)
            {
                t.Join();
            }
            _stop.Dispose();
        }
    }
}
