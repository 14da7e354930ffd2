using Gloop.Platform.Input;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Cli;

/// <summary>The files a run writes: where they go by default, and opening them with one clear line when they cannot be.</summary>
internal static class RunFiles
{
    public static string DefaultAnalytics(string settingsPath)
        => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settingsPath))!, "analytics.jsonl");

    /// <summary>Opens a file to write from the start, making its folder; a <see cref="StartupException"/> if it cannot be.</summary>
    public static StreamWriter Create(string what, string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new StartupException($"the {what} {full} is a folder; give a file path");
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return new StreamWriter(full, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"the {what} {full} cannot be written: {e.Message}");
        }
    }

    /// <summary>The settings file's text as it is now, or null if there is none to read (or it is no regular file).</summary>
    public static string? ReadIfAny(string path)
    {
        try
        {
            return FileFacts.Of(path).Kind == FileKind.Regular ? RegularFile.ReadAllText(path, SettingsFile.MaxBytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The settings file as a recording keeps it: its text, and how it was when it was not a plain file the game could read and write.</summary>
    public static (string? Text, SettingsCondition Condition, string? Reason) StartOf(string path)
    {
        var facts = FileFacts.Of(path);
        if (facts.Kind == FileKind.Missing)
        {
            return (null, SettingsCondition.Usual, null);
        }
        if (facts.Kind != FileKind.Regular)
        {
            return (null, SettingsCondition.NoRegularFile, $"it is {facts.KindText}, not a regular file");
        }
        try
        {
            var text = RegularFile.ReadAllText(path, SettingsFile.MaxBytes);
            return SettingsStore.IsReadOnly(path) ? (text, SettingsCondition.ReadOnly, "it is read-only") : (text, SettingsCondition.Usual, null);
        }
        catch (UnreadableFileException e)
        {
            return (null, SettingsCondition.Unreadable, "it " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, SettingsCondition.Unreadable, Printable.Reason(e));
        }
    }

    /// <summary>
    /// Sets up a replay's settings file as the recording found its own: its text (no text: no
    /// file), read-only when that was. A file that was no regular file is left as it is (the
    /// store is then opened as that run's was); one that could not be read is started from
    /// none, as that run started after keeping it aside. Returns the line the log says that with.
    /// </summary>
    public static string? Restore(string path, RecordingHeader start)
    {
        var full = Path.GetFullPath(path);
        if (start.SettingsCondition == SettingsCondition.NoRegularFile)
        {
            return null;
        }
        var facts = FileFacts.Of(full);
        if (facts.Kind is not (FileKind.Missing or FileKind.Regular))
        {
            throw new StartupException($"the settings file {full} is {facts.KindText}, not a regular file; a replay starts it from the recording");
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (start.Settings is null)
            {
                File.Delete(full);
            }
            else
            {
                Writable(full, true);
                File.WriteAllText(full, start.Settings);
                Writable(full, start.SettingsCondition != SettingsCondition.ReadOnly);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"the settings file {path} cannot be set up for the replay: {e.Message}");
        }
        return start.SettingsCondition == SettingsCondition.Unreadable
            ? $"settings file {full}: the recorded run's could not be read ({start.SettingsReason}) and was kept aside; this replay starts from defaults, as that run did"
            : null;
    }

    private static void Writable(string file, bool writable)
    {
        if (!File.Exists(file))
        {
            return;
        }
        if (OperatingSystem.IsWindows())
        {
            new FileInfo(file).IsReadOnly = !writable;
            return;
        }
        var mode = File.GetUnixFileMode(file);
        File.SetUnixFileMode(file, writable ? mode | UnixFileMode.UserWrite : mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
    }
}
