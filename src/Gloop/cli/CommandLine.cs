/*
 * Turns the argument array into one RunOptions and hands it to the caller's play function, or to
 * the bench command when that is named. Run declares the options, gathers them under a root
 * command, parses, and only then invokes. Problems come from two stages, parsing and the check of
 * the finished RunOptions, and both end in Fail, which writes to standard error and returns the
 * usage exit code. Otherwise the exit code is whatever the invoked action returns.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Gloop.Platform.Runtime;

namespace Gloop.Cli;

/// <summary>The program's flags. A bad flag or value gives one line and exit code 2.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args, Func<RunOptions, int> play, Command bench)
    {
        var headless = new Option<bool>("--headless") { Description = "run without a window" };
        var frames = new Option<int?>("--frames") { Description = "frames to run, then exit" };
        var seconds = new Option<float?>("--seconds") { Description = "seconds of frames at the frame time to run (seconds / dt frames), then exit; the game's own time, the summary's simulated_seconds, runs slower while a trampoline is drawn", CustomParser = r => Number(r) };
        // Number returns null only after adding an error, so the 0 put in its place never reaches
        // play: Run stops on the error first.
        var dt = new Option<float>("--dt")
        {
            Description = "fixed frame time of a headless run",
            DefaultValueFactory = _ => 1f / 60f,
            CustomParser = r => Number(r) ?? 0f,
        };
        var seed = new Option<int>("--seed") { Description = "seed of the random generator" };
        // Stays null when not given, and EngineFactory depends on that: it then looks up the usual
        // place and gives a bot a copy. A default value here would make the bot play on the
        // player's own file.
        var settings = new Option<string?>("--settings") { Description = "settings file (default: $XDG_CONFIG_HOME/gloop/settings.json)" };
        var analytics = new Option<string?>("--analytics") { Description = "analytics file (default: beside the settings)" };
        var log = new Option<string?>("--log") { Description = "log file, or - for standard output" };
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "let the bot play; 'sighted': on courses it sees only the screen and reacts as a person",
            Arity = ArgumentArity.ZeroOrOne,
        };
        autoplay.AcceptOnlyFromAmong("sighted");
        var screenshot = new Option<string?>("--screenshot") { Description = "write a PNG of the last frame here and exit (with --frames)" };
        var look = new Option<string>("--look") { Description = "how drops are drawn: liquid or impostor", DefaultValueFactory = _ => "liquid" };
        look.AcceptOnlyFromAmong("liquid", "impostor");
        var threads = new Option<bool>("--physics-threads") { Description = "step physics on several threads (runs still repeat bit for bit)" };
        var mute = new Option<bool>("--mute") { Description = "play without sound this run (the HUD's button keeps a choice)" };
        var record = new Option<string?>("--record") { Description = "write the run's input to this file (see docs/recordings.md)" };
        var replay = new Option<string?>("--replay") { Description = "play a recorded input file back" };
        var levels = new Option<string?>("--levels") { Description = "play the level files of this folder (see docs/levels.md)" };

        // A new flag needs three steps: its declaration, a place in this list so that the parser
        // knows it, and a line in the RunOptions below.
        var root = new RootCommand("Gloop: steer a blob of liquid, swallow smaller blobs, flee bigger ones.")
        {
            headless, frames, seconds, dt, seed, settings, analytics, log, autoplay, screenshot, look, threads, mute, record, replay, levels,
        };
        foreach (var version in root.Options.OfType<VersionOption>())
        {
            version.Action = new VersionLine();
        }
        root.SetAction(r =>
        {
            // The value of --autoplay may be left out, so its presence and its value are read
            // apart: "--autoplay" alone gives Autoplay true and Sighted false, "--autoplay
            // sighted" gives both true.
            var options = new RunOptions
            {
                Headless = r.GetValue(headless),
                Frames = r.GetValue(frames),
                Seconds = r.GetValue(seconds),
                Dt = r.GetValue(dt),
                Seed = r.GetValue(seed),
                SettingsPath = r.GetValue(settings),
                AnalyticsPath = r.GetValue(analytics),
                LogPath = r.GetValue(log),
                Autoplay = r.GetResult(autoplay) is not null,
                Sighted = r.GetValue(autoplay) == "sighted",
                ScreenshotPath = r.GetValue(screenshot),
                Look = r.GetValue(look) ?? "liquid",
                MultiThreadedPhysics = r.GetValue(threads),
                Mute = r.GetValue(mute),
                RecordPath = r.GetValue(record),
                ReplayPath = r.GetValue(replay),
                LevelsDirectory = r.GetValue(levels),
            };
            // Runs after parsing, on the options as a whole; play is called only when no problem
            // comes back.
            return RunOptionsCheck.Problem(options) is { } problem ? Fail(problem) : play(options);
        });

        root.Subcommands.Add(bench);

        var parsed = root.Parse(args);
        // Errors are handled before Invoke, which would otherwise report them in the library's own
        // way and with its own exit code. Only the first is shown, to keep to one line.
        if (parsed.Errors.Count > 0)
        {
            return Fail(parsed.Errors[0].Message);
        }
        return parsed.Invoke();
    }

    public static int Fail(string problem)
    {
        // Line breaks and tabs become single spaces, so "a\n b" is written as "a b".
        var oneLine = string.Join(' ', problem.Split((char[])['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(p => p.Trim()));
        Console.Error.WriteLine("gloop: " + Printable.Line(oneLine) + " (see gloop --help)");
        return UsageError;
    }

    // Numbers read the same on every machine: a point for decimals, no thousands separators, finite.
    private static float? Number(ArgumentResult result)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // An exponent or sign is accepted ("1e-2" gives 0.01) and "0,5" is refused. "NaN" parses,
        // and "1e40" overflows a float to infinity, so the finite test is what refuses those two.
        if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
        {
            return value;
        }
        var name = result.Parent is OptionResult o ? o.Option.Name : "a number flag";
        result.AddError($"{name} takes a number written with a point, such as 0.5, not \"{Printable.Value(token)}\"");
        return null;
    }
}
