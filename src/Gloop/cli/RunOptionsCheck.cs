using System.Globalization;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Cli;

/// <summary>What the flags may not ask for together, each with its one line.</summary>
internal static class RunOptionsCheck
{
    /// <summary>The longest run the program agrees to, in simulated seconds and in frames.</summary>
    public const double MaxSeconds = 1e7;
    public const double MaxFrames = 1e9;

    public static string? Problem(RunOptions o)
        => Durations(o) ?? Paths(o) ?? Modes(o);

    private static string? Durations(RunOptions o)
    {
        if (o.Frames is <= 0)
        {
            return "--frames must be a positive number";
        }
        if (o.Frames > MaxFrames)
        {
            return $"--frames {Text(o.Frames.Value)} is more than the most a run may take, {Text(MaxFrames)}";
        }
        if (o.Seconds is not null && !(o.Seconds > 0f))
        {
            return "--seconds must be a positive number";
        }
        if (o.Seconds > MaxSeconds)
        {
            return $"--seconds {Text(o.Seconds.Value)} is more than the most a run may take, {Text(MaxSeconds)} simulated seconds";
        }
        if (!(o.Dt > 0f && o.Dt <= GameTime.MaxFrameTime))
        {
            return $"--dt must be above 0 and at most 1/3 second (the longest frame the game simulates), not {Text(o.Dt)}";
        }
        if (o.FrameCount > MaxFrames)
        {
            return $"a run of {Text(o.Seconds ?? RunOptions.DefaultSeconds)} s at --dt {Text(o.Dt)} takes {Text(o.FrameCount)} frames, more than the most a run may take, {Text(MaxFrames)}";
        }
        return null;
    }

    private static string? Paths(RunOptions o)
    {
        foreach (var (flag, path) in new[] { ("--settings", o.SettingsPath), ("--analytics", o.AnalyticsPath), ("--log", o.LogPath), ("--record", o.RecordPath), ("--replay", o.ReplayPath) })
        {
            if (path is not null && string.IsNullOrWhiteSpace(path))
            {
                return $"{flag} needs a file path, not an empty text";
            }
        }
        var settings = Full(o.SettingsPath ?? SettingsStore.DefaultPath());
        var files = new List<(string Flag, string Path)>
        {
            ("--settings", settings),
            ("--analytics", o.AnalyticsPath is { } analytics ? Full(analytics) : RunFiles.DefaultAnalytics(settings)),
        };
        if (o.LogPath is { } log && log != "-")
        {
            files.Add(("--log", Full(log)));
        }
        if (o.RecordPath is { } record)
        {
            files.Add(("--record", Full(record)));
        }
        for (var i = 0; i < files.Count; i++)
        {
            for (var j = i + 1; j < files.Count; j++)
            {
                if (files[i].Path == files[j].Path)
                {
                    return $"{files[i].Flag} and {files[j].Flag} both name {files[i].Path}; the settings, analytics, log and recording must be different files";
                }
            }
        }
        return null;
    }

    private static string? Modes(RunOptions o)
    {
        if (o.ScreenshotPath is not null && o.Frames is null)
        {
            return "--screenshot needs --frames N";
        }
        if (o.ScreenshotPath is not null && o.Headless)
        {
            return "--screenshot needs a window; leave out --headless";
        }
        if (o.ReplayPath is not null && (o.RecordPath is not null || o.Autoplay || o.Frames is not null || o.Seconds is not null))
        {
            return "--replay takes its input and length from the recording: leave out --record, --autoplay, --frames and --seconds";
        }
        if (o.ReplayPath is not null && o.SettingsPath is null)
        {
            // The replay starts its settings file from the recording: never the player's own.
            return "--replay needs --settings FILE, which it starts from the recording's settings";
        }
        return null;
    }

    // Links are followed, so a link to the settings file counts as the settings file.
    private static string Full(string path)
    {
        var full = Path.GetFullPath(path);
        return new FileInfo(full).LinkTarget is null ? full : File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    private static string Text(double v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
