/*
 * Starts the program as a separate process with given arguments and checks its exit code, standard
 * output and standard error. The cases fix a contract for scripts: 0 for a run that played, 2 for
 * a command line that is refused, 1 for a file that cannot be used, and every refusal as one line
 * beginning "gloop: ". Arguments are kept in one string per case and split on a space or on '|',
 * with {dir} standing for the test's own temporary folder.
 */
using System.Text.Json;

namespace Gloop.Game.Tests.Program;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder, so settings written by one run cannot change the level
    /// or progress of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void Headless_RunsItsFrames_AndEndsWithAJsonSummary()
    {
        var settings = Path.Combine(_dir, "settings.json");
        var r = GloopProcess.Run(["--headless", "--frames", "600", "--log", "-", "--settings", settings]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // "--log -" sends the log to standard output too, so the summary is found as the last line
        // and not as the whole output.
        var last = r.Stdout.TrimEnd().Split('\n')[^1];
        using var summary = JsonDocument.Parse(last);
        Assert.Equal(600, summary.RootElement.GetProperty("frames").GetInt32());
        // Without --dt a frame lasts 1/60 second, so 600 frames make 10 simulated seconds,
        // compared to two decimals.
        Assert.Equal(10.0, summary.RootElement.GetProperty("simulated_seconds").GetDouble(), 2);
        // Real time differs from run to run, so only the presence of this value is checked.
        Assert.True(summary.RootElement.TryGetProperty("wall_seconds", out _));
        Assert.Equal(0, summary.RootElement.GetProperty("errors").GetInt32());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless --frames 0")]
    [InlineData("--headless --dt fast")]
    [InlineData("--look shiny")]
    [InlineData("--headless --autoplay blind")]
    [InlineData("--screenshot out.png")]
    [InlineData("bench nothing")]
    public void BadFlagOrValue_PrintsOneLine_AndExitsTwo(string args)
    {
        var r = GloopProcess.Run(args.Split(' '));
        Assert.Equal(2, r.ExitCode);
        // Exactly one line: a usage text or a stack trace after the message would fail here.
        Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        Assert.StartsWith("gloop: ", r.Stderr, StringComparison.Ordinal);
    }

    // Values read the same on every machine, and no run is accepted that could not end: "{dir}" is the test's folder.
    [Theory]
    [InlineData("--headless|--dt|1,5", "--dt takes a number written with a point")]
    [InlineData("--headless|--dt|0,01", "--dt takes a number written with a point")]
    [InlineData("--headless|--frames|1,000", "--frames")]
    [InlineData("--headless|--dt|0.5", "--dt must be above 0 and at most 1/3 second")]
    [InlineData("--headless|--seconds|Infinity", "--seconds takes a number")]
    [InlineData("--headless|--seconds|1e30", "is more than the most a run may take")]
    [InlineData("--headless|--dt|1e-9", "more than the most a run may take, 1000000000")]
    [InlineData("--headless|--frames|5|--log|", "--log needs a file path")]
    [InlineData("--headless|--frames|5|--analytics|", "--analytics needs a file path")]
    [InlineData("--headless|--frames|5|--settings|", "--settings needs a file path")]
    [InlineData("--headless|--frames|5|--log|{dir}/s.json", "--settings and --log both name")]
    [InlineData("--headless|--frames|5|--analytics|{dir}/s.json", "--settings and --analytics both name")]
    [InlineData("--headless|--frames|5|--log|{dir}/a.jsonl|--analytics|{dir}/a.jsonl", "--analytics and --log both name")]
    [InlineData("--headless|--replay|{dir}/r.txt|--autoplay", "--replay takes its input and length from the recording")]
    [InlineData("--headless|--replay|{dir}/r.txt", "--replay needs --settings FILE")]
    [Trait(Speed.Trait, Speed.Long)]
    public void UnreadableOrEndlessValue_PrintsOneLine_AndExitsTwo(string args, string reason)
    {
        // Splitting on '|' lets a case pass an empty value: "--log|" ends in an empty argument.
        // DefaultSettings adds s.json to most cases, and the clash cases rely on it: their --log
        // or --analytics names the same s.json, although the case itself shows no --settings.
        var r = GloopProcess.Run([.. args.Replace("{dir}", _dir, StringComparison.Ordinal).Split('|'), .. DefaultSettings(args)]);
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        Assert.StartsWith("gloop: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    // Bench values read as the flags do; none may ask for a run that cannot end or that reads other than written.
    [Theory]
    [InlineData("bench fuzz abc", "bench fuzz's seconds takes a number written with a point, such as 0.5, not \"abc\"")]
    [InlineData("bench fuzz NaN", "bench fuzz's seconds takes a number written with a point, such as 0.5, not \"NaN\"")]
    [InlineData("bench fuzz 1,5 1", "bench fuzz's seconds takes a number written with a point, such as 0.5, not \"1,5\"")]
    [InlineData("bench fuzz 0 1", "bench fuzz's seconds must be above 0 and at most 10000000, not 0")]
    [InlineData("bench fuzz 5 -3", "bench fuzz's seeds takes a whole number from 1 to 10000, not \"-3\"")]
    [InlineData("bench fuzz 5 0", "bench fuzz's seeds takes a whole number from 1 to 10000, not \"0\"")]
    [InlineData("bench fuzz 5 1 7", "Unrecognized command or argument '7'")]
    [InlineData("bench soak NaN", "bench soak's seconds takes a number written with a point, such as 0.5, not \"NaN\"")]
    [InlineData("bench soak 1e30", "bench soak's seconds must be above 0 and at most 10000000, not 1E+30")]
    [InlineData("bench soak 10 2147483648", "bench soak's seed takes a whole number from -2147483648 to 2147483647, not \"2147483648\"")]
    [InlineData("bench soak 10 --seed 3", "bench soak takes no --seed: its seed is its second value: bench soak [seconds] [seed]")]
    [InlineData("bench fuzz --seed 3", "bench fuzz takes no --seed: it plays seeds 1 to N: bench fuzz [seconds] [N]")]
    [InlineData("bench arena --seed 3", "bench arena takes no --seed")]
    [InlineData("bench", "bench needs the name of a benchmark: physics, render, arena, course, smooth, math, music, soak, fuzz")]
    public void BadBenchValue_PrintsOneLineNamingIt_AndExitsTwo(string args, string message)
    {
        // A value accepted by mistake would start a real benchmark, so the timeout keeps a failing
        // case from running on.
        var r = GloopProcess.Run(args.Split(' '), timeout: TimeSpan.FromSeconds(60));
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("", r.Stdout);
        // Only the start is compared, so a message may go on after the quoted part, as with the
        // reason why arena takes no seed.
        Assert.StartsWith("gloop: " + message, Assert.Single(r.Stderr.TrimEnd().Split('\n')), StringComparison.Ordinal);
    }

    // A value is shown escaped and cut, however long and whatever it holds.
    [Theory]
    [InlineData("--headless|--dt|1\n2\u001b[2J", "--dt takes a number written with a point, such as 0.5, not \"1\\n2\\u001b[2J\"")]
    [InlineData("--look|\u001b]0;owned\u0007", "Argument '\\u001b]0;owned\\u0007' not recognized")]
    [InlineData("bench|\r\n{long}", "Unrecognized command or argument ' AAAA")]
    public void ValueWithControlsOrOfAnyLength_IsPrintedEscapedAndCut(string args, string message)
    {
        // The case strings hold real control characters, while the expected texts hold their
        // printed escapes. In the last case the carriage return and newline come out as a single
        // space before the letters, and {long} makes the argument 100,000 characters long.
        var r = GloopProcess.Run(args.Replace("{long}", new string('A', 100_000), StringComparison.Ordinal).Split('|'));
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.InRange(line.Length, 1, 1200);
        // The newline at the end was trimmed away, so any control character still found here came
        // from the value.
        Assert.DoesNotContain(line, c => char.IsControl(c));
    }

    [Theory]
    [InlineData("--log|{dir}", "the log file {dir} is a folder")]
    [InlineData("--log|/proc/none/log.txt", "the log file /proc/none/log.txt cannot be written")]
    [InlineData("--record|{dir}", "the recording {dir} is a folder")]
    [InlineData("--replay|{dir}/settings.json", "{dir}/settings.json: not a Gloop input recording")]
    [InlineData("--replay|{dir}/none.txt", "{dir}/none.txt: the recording cannot be read")]
    [Trait(Speed.Trait, Speed.Long)]
    public void FileThatCannotBeOpened_PrintsOneLineNamingIt_AndExitsOne(string args, string message)
    {
        // Valid JSON but no recording, for the replay case that names it. The run's own settings
        // go to s.json, so the two do not clash.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{}");
        var r = GloopProcess.Run(["--headless", "--settings", Path.Combine(_dir, "s.json"), .. args.Replace("{dir}", _dir, StringComparison.Ordinal).Split('|')]);
        // The arguments themselves are well formed here, hence 1 and not 2: the run fails on the
        // file they name.
        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        // What follows the quoted part is left open, since it can hold the system's own reason.
        Assert.StartsWith("gloop: " + message.Replace("{dir}", _dir, StringComparison.Ordinal), line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Damaged or unwritable settings must not stop play: the run ends with 0, warns in the log at
    /// the start, and says on standard error that its progress was lost.
    /// </summary>
    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void BrokenSettingsInAPlaceThatCannotBeWritten_WarnsAndPlays()
    {
        // /proc/version can be read but holds no JSON, and it cannot be written, so one path
        // causes both the failed load and the failed save.
        var r = GloopProcess.Run(["--headless", "--frames", "120", "--settings", "/proc/version", "--analytics", Path.Combine(_dir, "a.jsonl"), "--log", "-"]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal("gloop: progress of this run was not kept: the settings file /proc/version: it is read-only", r.Stderr.TrimEnd());
        Assert.StartsWith("warning: settings file /proc/version could not be read", r.Stdout, StringComparison.Ordinal);
        using var summary = JsonDocument.Parse(r.Stdout.TrimEnd().Split('\n')[^1]);
        Assert.Equal(0, summary.RootElement.GetProperty("errors").GetInt32());
        // One level was started, so play went ahead without usable settings.
        Assert.Equal(1, summary.RootElement.GetProperty("levels_started").GetInt32());
    }

    /// <summary>
    /// Gives --settings s.json to a case unless it names --settings itself or ends in "r.txt". The
    /// second exception serves the replay case that must be refused for having no settings; the one
    /// ending in --autoplay still receives them. It looks at the case text before {dir} is
    /// replaced, so the folder's name has no influence.
    /// </summary>
    private string[] DefaultSettings(string args)
        => args.Contains("--settings", StringComparison.Ordinal) || args.EndsWith("r.txt", StringComparison.Ordinal) ? [] : ["--settings", Path.Combine(_dir, "s.json")];
}
