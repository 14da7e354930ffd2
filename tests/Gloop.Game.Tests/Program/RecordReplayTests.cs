/*
 * Runs the program as a separate process to check that a recorded run can be replayed. Each test
 * works in its own temporary folder, with a subfolder per run ("a" records, "b" replays), and the
 * runs meet only through the recording file. Run starts the program, requires exit code 0 and
 * returns the JSON summary it prints last; the tests then compare summaries and written files.
 * Tests that expect a refusal or a warning call GloopProcess directly, because they check stderr
 * themselves. Altered recordings are built from a fresh one, so their unaltered lines are what the
 * program really writes.
 */
using System.Text.Json;

namespace Gloop.Game.Tests.Program;

/// <summary>A run's input recorded with --record plays back with --replay to the same game.</summary>
public sealed class RecordReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string run, string file) => Path.Combine(_dir, run, file);

    /// <summary>Runs the program with a run's three files in its own folder; returns the summary line.</summary>
    private JsonElement Run(string run, params string[] args)
    {
        // The caller's arguments come after the shared ones. On failure the assertion shows
        // stderr, which holds the program's own reason.
        var r = GloopProcess.Run(["--headless", "--settings", In(run, "settings.json"), "--analytics", In(run, "analytics.jsonl"), "--log", In(run, "log.txt"), .. args]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // The summary is the last line of standard output, so whatever is printed before it is
        // skipped. The clone is needed because the document is disposed on return, and its
        // elements can't be read after that.
        using var summary = JsonDocument.Parse(r.Stdout.TrimEnd().Split('\n')[^1]);
        return summary.RootElement.Clone();
    }

    private (string Log, string Analytics, string Settings) Files(string run)
        => (File.ReadAllText(In(run, "log.txt")), File.ReadAllText(In(run, "analytics.jsonl")), File.ReadAllText(In(run, "settings.json")));

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void RecordedBotRun_ReplaysToTheSameLogAnalyticsAndSettings_FromTheSettingsItStartedWith()
    {
        // This folder is made here because the settings file must exist before the program first
        // runs.
        Directory.CreateDirectory(Path.Combine(_dir, "a"));
        // A start of the player's own, with a bad value in it, so the replay must start from the same file.
        File.WriteAllText(In("a", "settings.json"), "{\"ints\": {\"_lvl_N\": 2, \"_lvl_Real\": 2, \"_lvl_Color\": 2}, \"floats\": {\"_real_Score\": \"NaN\"}}");
        var recording = Path.Combine(_dir, "run.rec");
        // 40 seconds at 0.02 a frame is about 2000 frames.
        var recorded = Run("a", "--autoplay", "--seed", "9", "--seconds", "40", "--dt", "0.02", "--record", recording);
        // The replay is given no seed, length, frame time or settings, so whatever it needs to
        // match must come from the recording.
        var replayed = Run("b", "--replay", recording);

        // Without a won level, the comparisons below could pass on a run in which little happened.
        Assert.True(recorded.GetProperty("levels_won").GetInt32() >= 1);
        foreach (var key in (string[])["frames", "simulated_seconds", "levels_started", "levels_won", "levels_lost", "score", "errors"])
        {
            // Raw JSON text is compared, so even a difference in a number's last digit fails.
            Assert.Equal(recorded.GetProperty(key).GetRawText(), replayed.GetProperty(key).GetRawText());
        }
        var a = Files("a");
        var b = Files("b");
        Assert.Equal(a.Analytics, b.Analytics);
        Assert.Equal(a.Settings, b.Settings);
        // The log names each run's own folder, and the wall-clock stamp of the copy kept aside.
        Assert.Equal(Comparable(a.Log, "a"), Comparable(b.Log, "b"));
        Assert.StartsWith("{\"gloop_recording\":1,", File.ReadLines(recording).First(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Removes what differs between two equal runs: the run's folder path, and the eight and six
    /// digits after "broken-". Both logs must go through it, each with its own run name.
    /// </summary>
    private string Comparable(string log, string run)
        => System.Text.RegularExpressions.Regex.Replace(log.Replace(In(run, ""), "", StringComparison.Ordinal), @"broken-\d{8}-\d{6}", "broken-");

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void RecordingOfOtherRules_OrNotARecording_IsRefusedWithOneLine()
    {
        var recording = Path.Combine(_dir, "run.rec");
        // A short real run supplies a header this build accepts. The files below keep it, apart
        // from the rules id in the first, so each is refused for its one planted fault.
        Run("a", "--frames", "30", "--record", recording);
        var lines = File.ReadAllLines(recording);
        var header = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(lines[0])!;
        var other = Path.Combine(_dir, "other.rec");
        // The id is swapped inside the header's text, leaving the rest of that line and the frames
        // as recorded.
        File.WriteAllLines(other, [lines[0].Replace(header["rules"].GetString()!, "0-000000000000", StringComparison.Ordinal), .. lines[1..]]);
        var broken = Path.Combine(_dir, "broken.rec");
        File.WriteAllLines(broken, [lines[0], "{\"n\": 3, \"dt\": \"soon\"}"]);
        var shortScreen = Path.Combine(_dir, "short.rec");
        File.WriteAllLines(shortScreen, [lines[0], "{\"n\":1,\"dt\":0.01,\"screen\":[540],\"mouse\":[1,2]}"]);
        var shortTouch = Path.Combine(_dir, "touch.rec");
        File.WriteAllLines(shortTouch, [lines[0], "{\"n\":1,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2],\"touches\":[[1]]}"]);
        var endless = Path.Combine(_dir, "endless.rec");
        // This count is the largest int, well past the 1000000000 frames named in the expected
        // message.
        File.WriteAllLines(endless, [lines[0], "{\"n\":2147483647,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2]}"]);

        foreach (var (file, message) in new[]
        {
            (other, $"gloop: {other}: recorded under other game rules (0-000000000000) than this game's ({header["rules"].GetString()})"),
            (broken, $"gloop: {broken}: line 2: not a recorded frame"),
            (shortScreen, $"gloop: {shortScreen}: line 2: not a recorded frame (\"screen\" must be [x, y])"),
            (shortTouch, $"gloop: {shortTouch}: line 2: not a recorded frame (a touch must be [finger id, phase, x, y])"),
            (endless, $"gloop: {endless}: line 2: the recording runs past 1000000000 frames, the most a run may take"),
            (In("a", "settings.json"), $"gloop: {In("a", "settings.json")}: not a Gloop input recording"),
        })
        {
            // GloopProcess is called directly because the Run helper would fail on the exit code 1
            // expected here.
            var r = GloopProcess.Run(["--headless", "--replay", file, "--settings", In("c", "settings.json")]);
            Assert.Equal(1, r.ExitCode);
            // Single rejects a second line such as a stack trace, while StartsWith lets the line
            // go on after the expected text.
            Assert.StartsWith(message, Assert.Single(r.Stderr.TrimEnd().Split('\n')), StringComparison.Ordinal);
        }
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void RecordingCutInsideItsLastLine_ReplaysTheFramesBeforeIt_AndSaysSoInOneLine()
    {
        var recording = Path.Combine(_dir, "run.rec");
        Run("a", "--frames", "40", "--record", recording);
        var torn = Path.Combine(_dir, "torn.rec");
        var text = File.ReadAllText(recording);
        File.WriteAllText(torn, text[..^20]);
        var r = GloopProcess.Run(["--headless", "--replay", torn, "--settings", In("b", "settings.json"), "--log", In("b", "log.txt")]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal($"gloop: {torn}: line 41 is cut short (the recording was still being written, or its run was stopped); replaying the 39 frames before it",
            Assert.Single(r.Stderr.TrimEnd().Split('\n')));
        Assert.Contains("\"frames\":39,", r.Stdout, StringComparison.Ordinal);
    }

    // The header's settings are the player's text: a key with half a surrogate pair costs that key only.
    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void HeaderSettingsWithABrokenKey_ReplayWithAWarning_KeepingTheOtherKeys()
    {
        var recording = Path.Combine(_dir, "run.rec");
        Run("a", "--frames", "30", "--record", recording);
        var lines = File.ReadAllLines(recording);
        var header = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(lines[0])!;
        var planted = Path.Combine(_dir, "planted.rec");
        // The doubled backslash puts the JSON escape itself into the settings text, not a raw
        // character. The escape is half of a surrogate pair, so it is valid JSON syntax that can't
        // become valid text.
        File.WriteAllLines(planted, [InputRecordingHeader(header["rules"].GetString()!, "{\"ints\": {\"\\ud800\": 1, \"_lvl_N\": 2, \"_lvl_Real\": 2}}"), .. lines[1..]]);
        var replayed = Run("b", "--replay", planted);
        Assert.Equal(0, replayed.GetProperty("errors").GetInt32());
        Assert.Contains("ints has a key that is not text", File.ReadAllText(In("b", "log.txt")), StringComparison.Ordinal);
        // The good key beside the broken one must reach the replay's own settings file with its
        // value of 2.
        Assert.Equal(2, JsonDocument.Parse(File.ReadAllText(In("b", "settings.json"))).RootElement.GetProperty("ints").GetProperty("_lvl_N").GetInt32());
    }

    /// <summary>
    /// Uses the program's own formatter, so the planted settings are escaped and placed as in a
    /// real recording.
    /// </summary>
    private static string InputRecordingHeader(string rules, string settings)
        => Gloop.Platform.Input.InputRecordingFormat.HeaderLine(new Gloop.Platform.Input.RecordingHeader(rules, 0, settings));
}
