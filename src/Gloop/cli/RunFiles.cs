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

    /// <summary>Puts a settings file back as a recording found it (no text: no file).</summary>
    public static void Restore(string path, string? text)
    {
        var full = Path.GetFullPath(path);
        var facts = FileFacts.Of(full);
        if (facts.Kind is not (FileKind.Missing or FileKind.Regular))
        {
            throw new StartupException($"the settings file {full} is {facts.KindText}, not a regular file; a replay starts it from the recording");
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (text is null)
            {
                File.Delete(full);
            }
            else
            {
                File.WriteAllText(full, text);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"the settings file {path} cannot be set up for the replay: {e.Message}");
        }
    }
}
