/*
 * Plays the game headless under the bot and checks the outcome through the flow counters and the
 * settings, analytics and log files. Some tests step a BotRun in this process until a counter
 * moves or game time runs out; the others start the program as a process and read the JSON summary
 * on its last output line. xUnit builds a new instance for each test case, so a case starts in an
 * empty folder of its own, and runs that must not inherit each other's saved progress use
 * subfolders.
 */
using System.Numerics;
using System.Text.Json;
using Gloop.Game.Arena;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Program;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Objects;

namespace Gloop.Game.Tests.EndToEnd;

/// <summary>The bot plays the real main scene and levels headless, and the files tell what happened.</summary>
public sealed class BotPlaysTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [Trait(Speed.Trait, Speed.Long)]
    public void FromEmptySettings_BotWinsLevelOneWithin180Seconds_ThenTheNextRunContinuesAtLevelTwo(int seed)
    {
        using (var run = new BotRun(_dir, seed))
        {
            // The 180 is game time, counted in steps of 1/60 s, so a slow machine cannot fail this
            // limit. It returns on the frame the win is counted.
            Assert.True(run.RunUntil(() => run.Flow.LevelsWon == 1, 180), $"level 1 not won in 180 s (seed {seed})");
            Assert.Equal(0, run.Flow.LevelsLost);
            // The bot reads the victory panel, clicks it, and the next level starts.
            var won = run.Seconds;
            // RunUntil takes a moment on the run's clock, not a duration, hence won + 3: a level
            // won at 60 s gives the panel until 63 s.
            Assert.True(run.RunUntil(() => run.Flow.LevelsStarted == 2, won + 3), "victory panel not closed");
            Assert.InRange(run.Seconds - won, 1.0, 2.0);
            Assert.Equal(0, run.Engine.Log.ErrorCount);
        }

        // The run is disposed by now, so the files are complete and the next run can open them.
        var reports = BotRun.Reports(_dir);
        Assert.Equal(("level_start", "1"), (reports[0].Event, reports[0].Level));
        Assert.Equal(("level_finish", "1"), (reports[1].Event, reports[1].Level));
        var levelScore = reports[1].Score!.Value;
        Assert.True(levelScore > 0);
        // Stored counters start at 0 while reports name levels from 1: the stored 1 means level
        // two is next, though the level just finished was reported as "1". The stored score must
        // equal the reported one exactly.
        Assert.Equal((true, 1, true, levelScore), BotRun.Stored(_dir, "_lvl_N", "_real_Score"));
        var log = BotRun.LogLines(_dir);
        // The whole log is compared, so an added log line in a normal run breaks this. The run
        // stopped as soon as the second level started, so nothing follows its line.
        Assert.Equal(["n: 0 real: 0 color: 0", "VICCCCCC", "n: 1 real: 1 color: 1"], log);

        // The same folder is used on purpose: the settings saved by the first run are what makes
        // this one start at level two.
        using (var again = new BotRun(_dir, seed))
        {
            again.Run(0.5);
        }
        // Taking the last report works whether the analytics file was continued or begun again.
        // The log is read from its first line, which shows that it holds the new run only.
        Assert.Equal(("level_start", "2"), (BotRun.Reports(_dir)[^1].Event, BotRun.Reports(_dir)[^1].Level));
        Assert.Equal("n: 1 real: 1 color: 1", BotRun.LogLines(_dir)[0]);
    }

    [Fact]
    public void BiggerOpponentMeetsThePlayer_RetryPanelShows_NothingIsStored_TheSameLevelIsRebuilt()
    {
        // The catalogue is replaced by a single penned level, so a fight with the bigger opponent
        // cannot be avoided by fleeing.
        using var run = new BotRun(_dir, seed: 7, [PennedWithABiggerBlob()]);
        run.Run(0.1);
        // The text is taken after a few frames, once the start of the level has written what it
        // writes, so any later difference comes from the loss.
        var before = File.ReadAllText(BotRun.SettingsPath(_dir));

        Assert.True(run.RunUntil(() => ALL._._cg_Again!.GameObject.ActiveSelf, 30), "the player was never swallowed");
        Assert.Equal("SWALLOWED!", ALL._._cg_Again!.GetComponent<RetryWords>()!._txt_Title!.Text);
        var lost = run.Seconds;
        // A loss in the first three seconds would mean the opponent could swallow the player
        // before the grace period ended.
        Assert.True(lost > 3, "swallowed inside the grace period");
        Assert.Equal(1, run.Flow.LevelsLost);
        Assert.True(run.RunUntil(() => run.Flow.LevelsStarted == 2, lost + 3), "retry panel not closed");
        Assert.InRange(run.Seconds - lost, 1.0, 2.0);

        Assert.Equal(before, File.ReadAllText(BotRun.SettingsPath(_dir)));
        Assert.Equal((false, 0, false, 0.0), BotRun.Stored(_dir, "_lvl_N", "_real_Score"));
        // A loss leaves no report of its own: there are two starts of level "1", both without a
        // score, and no level_finish between them.
        Assert.Equal([("level_start", "1", null), ("level_start", "1", null)], BotRun.Reports(_dir));
        Assert.Equal("LEVEL 0", ALL._._cur_LEVEL!.GameObject.Name);
        // The rebuilt player is back at the 10 set by the layout's override, so nothing carries
        // over from the lost try.
        Assert.Equal(10, HERO._._Ee!._hp);
        Assert.Equal(0f, HERO._._f_Road);
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void TwoRunsWithTheSameSeed_WriteTheSameAnalyticsAndLog()
    {
        var first = Path.Combine(_dir, "a");
        var second = Path.Combine(_dir, "b");
        // Each run gets its own folder; sharing one would let the second start from the progress
        // the first had saved.
        foreach (var dir in (string[])[first, second])
        {
            Directory.CreateDirectory(dir);
            using var run = new BotRun(dir, seed: 11);
            run.Run(30);
        }
        // Equal files prove little if hardly anything happened, so at least two victories are
        // required first.
        Assert.True(BotRun.LogLines(first).Count(l => l == "VICCCCCC") >= 2, "the runs should span several levels");
        Assert.Equal(BotRun.AnalyticsText(first), BotRun.AnalyticsText(second));
        Assert.Equal(BotRun.LogLines(first), BotRun.LogLines(second));
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void TwoProcessesWithTheSameSeed_PlayTheSameGame()
    {
        var outputs = new List<(string Analytics, string Log, string Score)>();
        foreach (var name in (string[])["p1", "p2"])
        {
            var dir = Path.Combine(_dir, name);
            var log = Path.Combine(dir, "log.txt");
            var r = GloopProcess.Run(["--headless", "--autoplay", "--seconds", "20", "--seed", "7",
                "--settings", BotRun.SettingsPath(dir), "--log", log]);
            Assert.True(r.ExitCode == 0, r.Stderr);
            // Other output may come before the summary. TrimEnd drops the final line break,
            // without which the last piece of the split would be empty.
            using var summary = JsonDocument.Parse(r.Stdout.TrimEnd().Split('\n')[^1]);
            // The score is kept as its raw JSON text, so even a difference in the last printed
            // digit shows.
            outputs.Add((File.ReadAllText(Path.Combine(dir, "analytics.jsonl")), File.ReadAllText(log),
                summary.RootElement.GetProperty("score").GetRawText()));
        }
        Assert.Contains("level_finish", outputs[0].Analytics, StringComparison.Ordinal);
        Assert.Equal(outputs[0], outputs[1]);
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void HeadlessAutoplayProgram_WinsLevels_AndEndsWithTheSummaryKeys()
    {
        var r = GloopProcess.Run(["--headless", "--autoplay", "--seconds", "30", "--seed", "3",
            "--settings", BotRun.SettingsPath(_dir), "--log", Path.Combine(_dir, "log.txt")]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var summary = JsonDocument.Parse(r.Stdout.TrimEnd().Split('\n')[^1]);
        // Sorting makes the order of the keys irrelevant, but the set is exact: a key added to or
        // removed from the summary must be changed here too.
        var keys = summary.RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal);
        Assert.Equal(["errors", "frames", "levels_lost", "levels_started", "levels_won", "live_heap_bytes", "scene_digest", "score", "simulated_seconds", "wall_seconds"], keys);
        Assert.True(summary.RootElement.GetProperty("levels_won").GetInt32() >= 1);
        Assert.Equal(0, summary.RootElement.GetProperty("errors").GetInt32());
        Assert.Contains("VICCCCCC", BotRun.LogLines(_dir));
    }

    /// <summary>Level 1 with the player (10 drops) and a 40-drop opponent inside four walls, so the bot cannot run.</summary>
    private static LevelLayout PennedWithABiggerBlob()
    {
        // The copy keeps everything of level 1 except its objects. Player and opponent start about
        // 2.8 units apart, at (-1, -1) and (1, 1), between walls centred 3 units from the middle.
        var level1 = LevelCatalogue.LoadDefault()[0];
        var hp = ComponentTypes.Of<Ee>().Field(nameof(Ee._hp));
        PlacedTemplate Wall(float x, float z, float sx, float sz)
            => PlacedTemplate.At("wall", new Vector3(x, 0, z)) with { Scale = new Vector3(sx, 2, sz) };
        return level1 with
        {
            Objects =
            [
                PlacedTemplate.At("registry", Vector3.Zero),
                PlacedTemplate.At("hero", new Vector3(-1, 0, -1)) with { Fields = [new FieldOverride(hp, 10)] },
                PlacedTemplate.At("spawner", Vector3.Zero),
                PlacedTemplate.At("opponent", new Vector3(1, 0, 1)) with { Fields = [new FieldOverride(hp, 40)] },
                Wall(0, 3, 7, 1), Wall(0, -3, 7, 1), Wall(3, 0, 1, 7), Wall(-3, 0, 1, 7),
            ],
        };
    }
}
