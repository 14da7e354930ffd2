using Gloop.Platform.Storage;

namespace Gloop.Cli;

/// <summary>
/// The copy of the player's progress a bot plays on when no --settings is named: made in a
/// folder of its own under the temporary folder, with the analytics beside it, and removed when
/// the run ends, so the player's own settings and analytics stay as they were.
/// </summary>
internal sealed class BotProgress : IDisposable
{
    private readonly string _folder;

    private BotProgress(string folder)
    {
        _folder = folder;
        SettingsPath = Path.Combine(folder, "settings.json");
    }

    public string SettingsPath { get; }

    /// <summary>A copy of the settings at <paramref name="playerSettings"/> (none when there is no readable file), and the line the log says it with.</summary>
    public static (BotProgress Copy, string Line) CopyOf(string playerSettings)
    {
        var copy = new BotProgress(Directory.CreateTempSubdirectory("gloop-bot-").FullName);
        if (RunFiles.ReadIfAny(playerSettings) is { } text)
        {
            File.WriteAllText(copy.SettingsPath, text);
        }
        return (copy, $"the bot plays on a copy of the player's progress ({Path.GetFullPath(playerSettings)}), which is left as it was; give --settings FILE to keep the bot's");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in the temporary folder, which the system empties.
        }
    }
}
