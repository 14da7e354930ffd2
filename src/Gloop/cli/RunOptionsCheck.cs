/*
 * Checks a run's parsed flags before anything is opened, and answers with one line of text for the
 * first conflict or with null when there is none. Three groups of checks run in turn: the run's
 * length, the files it names, then the flags that exclude or need one another. The file checks
 * gather named and default paths into one list, compare them pairwise by file identity, and pass
 * what may be written on to a last test against the level folder. No state is kept, but the answer
 * depends on the disk as it is at the call.
 */
using System.Globalization;
using Gloop.Game.Levels;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Cli;

/// <summary>What the flags may not ask for together, each with its one line.</summary>
internal static class RunOptionsCheck
{
    /// <summary>The longest run the program agrees to, in seconds of frames and in frames.</summary>
    public const double MaxSeconds = 1e7;
    /// <summary>
    /// RunSession also hands this limit, cast to long, to the reader of a replayed recording, so a
    /// change here reaches beyond the flags.
    /// </summary>
    public const double MaxFrames = 1e9;

    /// <summary>
    /// Each ?? stops at the first text, so a later group runs only once the earlier ones returned
    /// null.
    /// </summary>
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
        // The negated test also refuses NaN, for which every comparison is false; null must be let
        // through first, since it would fail the test too.
        if (o.Seconds is not null && !(o.Seconds > 0f))
        {
            return "--seconds must be a positive number";
        }
        // Infinity passes the test above and is stopped here; a null compares as false and goes
        // on.
        if (o.Seconds > MaxSeconds)
        {
            return $"--seconds {Text(o.Seconds.Value)} is more than the most a run may take, {Text(MaxSeconds)} seconds";
        }
        // The message spells out 1/3 second, so it must change together with
        // GameTime.MaxFrameTime.
        if (!(o.Dt > 0f && o.Dt <= GameTime.MaxFrameTime))
        {
            return $"--dt must be above 0 and at most 1/3 second (the longest frame the game simulates), not {Text(o.Dt)}";
        }
        // Length and frame time can each be in range and still make too many frames: 1e7 s at
        // 0.001 s a frame is 1e10, ten times the limit.
        if (o.FrameCount > MaxFrames)
        {
            return $"a run of {Text(o.Seconds ?? RunOptions.DefaultSeconds)} s at --dt {Text(o.Dt)} takes {Text(o.FrameCount)} frames, more than the most a run may take, {Text(MaxFrames)}";
        }
        return null;
    }

    private static string? Paths(RunOptions o)
    {
        // Order matters: the first two entries are skipped further down, where settings and
        // analytics are added with their defaults instead.
        var named = new[]
        {
            ("--settings", o.SettingsPath), ("--analytics", o.AnalyticsPath), ("--log", o.LogPath),
            ("--record", o.RecordPath), ("--replay", o.ReplayPath), ("--screenshot", o.ScreenshotPath),
        };
        foreach (var (flag, path) in named)
        {
            if (path is not null && string.IsNullOrWhiteSpace(path))
            {
                return $"{flag} needs a file path, not an empty text";
            }
        }
        var progress = SettingsStore.DefaultPath();
        var settings = o.SettingsPath ?? progress;
        var files = new List<(string Flag, string Path)>();
        if (settings is not null)
        {
            files.Add(("--settings", settings));
        }
        // The default analytics file is listed even when its flag is absent, so a --log that names
        // it is still caught.
        if ((o.AnalyticsPath ?? (settings is null ? null : RunFiles.DefaultAnalytics(settings))) is { } analytics)
        {
            files.Add(("--analytics", analytics));
        }
        // Only --log treats "-" as something other than a file; for the other flags it is a path
        // like any other.
        files.AddRange(named.Skip(2).Where(f => f.Item2 is not null && !(f.Item1 == "--log" && f.Item2 == "-")).Select(f => (f.Item1, f.Item2!)));
        // Named files never land on the player's own progress; a replay does not even start from it.
        if (o.SettingsPath is not null && progress is not null)
        {
            files.Add(("the player's progress file", progress));
        }
        // A save goes through a temporary file and a lock beside the settings: no other output may take their names.
        if (settings is not null)
        {
            // Zip pairs by position and stops at the shorter side, so SideFiles must give the save
            // file first and the lock second, and a third would go unchecked.
            files.AddRange(SettingsLock.SideFiles(settings).Zip(["the settings' save file", "the settings' lock file"], (p, what) => (what, p)));
        }
        // Runs parallel to the list, so nothing may be added to or moved in files after this.
        var ids = files.Select(f => FileIdentity.Of(f.Path)).ToArray();
        for (var i = 0; i < files.Count; i++)
        {
            for (var j = i + 1; j < files.Count; j++)
            {
                // Naming the progress file in --settings is allowed unless a replay runs. Both
                // exceptions test one order only, which holds because --settings is added first
                // and the side files last.
                var mayShare = (files[i].Flag == "--settings" && files[j].Flag == "the player's progress file" && o.ReplayPath is null)
                    || (files[i].Flag == "the player's progress file" && files[j].Flag.StartsWith("the settings'", StringComparison.Ordinal));
                if (ids[i] == ids[j] && !mayShare)
                {
                    return Same(files[i], files[j]) + (o.ReplayPath is not null && files[j].Flag == "the player's progress file"
                        ? "; a replay never writes the player's progress: give --settings a file of its own"
                        : "; the settings, analytics, log, recording, replay and screenshot must be different files");
                }
            }
        }
        // A replay is only read, so it may lie among the levels. Without --settings, the progress
        // file is still tested, as the "--settings" entry.
        return OutsideTheLevels(o, files.Where(f => f.Flag is not ("--replay" or "the player's progress file")).ToList());
    }

    // What the run reads is never written: no output is a level file of the folder played (by
    // any name) or lies in that folder, where it would be read as a level the next time.
    private static string? OutsideTheLevels(RunOptions o, List<(string Flag, string Path)> outputs)
    {
        var folder = Path.GetFullPath(o.Levels);
        if (!Directory.Exists(folder))
        {
            return null;
        }
        var folderId = FileIdentity.Of(folder);
        HashSet<string> levels;
        try
        {
            // Enumeration is lazy, so the set must be filled inside the try for a read error to be
            // caught; Take bounds the work in a huge folder.
            levels = [.. Directory.EnumerateFiles(folder, "*.json").Take(LevelCatalogue.MaxFiles + 1).Select(FileIdentity.Of)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The catalogue says in its own line why the folder cannot be read.
            return null;
        }
        foreach (var (flag, path) in outputs)
        {
            var full = Path.GetFullPath(path);
            if (levels.Contains(FileIdentity.Of(full)))
            {
                return $"{flag} {full} is a level file of {folder}, which this run plays; outputs never overwrite what the game reads";
            }
            // Links are followed first, so a link elsewhere that points into the folder counts.
            // Any extension is refused, but only the direct parent is compared: levels/sub/a.log
            // passes for the folder levels.
            if (Path.GetDirectoryName(Links.Follow(full)) is { } parent && FileIdentity.Of(parent) == folderId)
            {
                return $"{flag} {full} lies in the level folder {folder}, which this run reads; name a file elsewhere";
            }
        }
        return null;
    }

    private static string Same((string Flag, string Path) a, (string Flag, string Path) b)
    {
        // Full paths decide the wording: run.log and ./run.log come out equal and are shown once,
        // while two different paths to one file are both shown.
        var (pathA, pathB) = (Path.GetFullPath(a.Path), Path.GetFullPath(b.Path));
        return pathA == pathB ? $"{a.Flag} and {b.Flag} both name {pathA}" : $"{a.Flag} {pathA} and {b.Flag} {pathB} are one file";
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
        // Together with the pairwise test in Paths, which refuses the progress file under
        // --settings during a replay, this makes a replay name a separate file.
        if (o.ReplayPath is not null && o.SettingsPath is null)
        {
            // The replay starts its settings file from the recording: never the player's own.
            return "--replay needs --settings FILE, which it starts from the recording's settings";
        }
        return null;
    }

    private static string Text(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps a float from widening to double: 0.1f prints as 0.1 here, but as 0.10000000149011612
    /// through the other overload.
    /// </summary>
    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
