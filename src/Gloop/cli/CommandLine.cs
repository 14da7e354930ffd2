using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Gloop.Cli;

/// <summary>The program's flags. A bad flag or value gives one line and exit code 2.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args, Func<RunOptions, int> play, Func<string, string[], int> bench)
    {
        var headless = new Option<bool>("--headless") { Description = "run without a window" };
        var frames = new Option<int?>("--frames") { Description = "frames to run, then exit" };
        var seconds = new Option<float?>("--seconds") { Description = "simulated seconds to run, then exit" };
        var dt = new Option<float>("--dt") { Description = "fixed frame time of a headless run", DefaultValueFactory = _ => 1f / 60f };
        var seed = new Option<int>("--seed") { Description = "seed of the random generator" };
        var settings = new Option<string?>("--settings") { Description = "settings file (default: $XDG_CONFIG_HOME/gloop/settings.json)" };
        var analytics = new Option<string?>("--analytics") { Description = "analytics file (default: beside the settings)" };
        var log = new Option<string?>("--log") { Description = "log file, or - for standard output" };
        var autoplay = new Option<bool>("--autoplay") { Description = "let the bot play" };
        var screenshot = new Option<string?>("--screenshot") { Description = "write a PNG of the last frame here and exit (with --frames)" };
        var look = new Option<string>("--look") { Description = "how drops are drawn: liquid or impostor", DefaultValueFactory = _ => "liquid" };
        look.AcceptOnlyFromAmong("liquid", "impostor");
        var threads = new Option<bool>("--physics-threads") { Description = "step physics on several threads (runs no longer repeat bit for bit)" };
        var mute = new Option<bool>("--mute") { Description = "play without sound this run (the HUD's button keeps a choice)" };

        var root = new RootCommand("Gloop: steer a blob of liquid, swallow smaller blobs, flee bigger ones.")
        {
            headless, frames, seconds, dt, seed, settings, analytics, log, autoplay, screenshot, look, threads, mute,
        };
        root.SetAction(r => Check(r.GetValue(frames), r.GetValue(seconds), r.GetValue(dt), r.GetValue(screenshot), r.GetValue(headless)) is { } problem
            ? Fail(problem)
            : play(new RunOptions
            {
                Headless = r.GetValue(headless),
                Frames = r.GetValue(frames),
                Seconds = r.GetValue(seconds),
                Dt = r.GetValue(dt),
                Seed = r.GetValue(seed),
                SettingsPath = r.GetValue(settings),
                AnalyticsPath = r.GetValue(analytics),
                LogPath = r.GetValue(log),
                Autoplay = r.GetValue(autoplay),
                ScreenshotPath = r.GetValue(screenshot),
                Look = r.GetValue(look) ?? "liquid",
                MultiThreadedPhysics = r.GetValue(threads),
                Mute = r.GetValue(mute),
            }));

        var what = new Argument<string>("what") { Description = "physics, render or arena" };
        var benchArgs = new Argument<string[]>("options") { Arity = ArgumentArity.ZeroOrMore };
        var benchCommand = new Command("bench", "run a benchmark and print key: value lines") { what, benchArgs };
        benchCommand.SetAction(r => bench(r.GetValue(what)!, r.GetValue(benchArgs) ?? []));
        root.Subcommands.Add(benchCommand);

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            return Fail(parsed.Errors[0].Message);
        }
        return parsed.Invoke();
    }

    private static int Fail(string problem)
    {
        var oneLine = string.Join(' ', problem.Split((char[])['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(p => p.Trim()));
        Console.Error.WriteLine("gloop: " + oneLine + " (see gloop --help)");
        return UsageError;
    }

    private static string? Check(int? frames, float? seconds, float dt, string? screenshot, bool headless)
    {
        if (frames is <= 0)
        {
            return "--frames must be a positive number";
        }
        if (seconds is not null && !(seconds > 0f))
        {
            return "--seconds must be a positive number";
        }
        if (!(dt > 0f && dt <= 1f))
        {
            return $"--dt must be above 0 and at most 1 second, not {dt.ToString(CultureInfo.InvariantCulture)}";
        }
        if (screenshot is not null && frames is null)
        {
            return "--screenshot needs --frames N";
        }
        if (screenshot is not null && headless)
        {
            return "--screenshot needs a window; leave out --headless";
        }
        return null;
    }
}
