namespace Gloop.Platform.Storage;

/// <summary>The desktops the game keeps progress on, each by its own custom.</summary>
public enum DesktopKind
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where progress lives, and where an older build of the game kept it (null when that is the same place).</summary>
public sealed record ProgressPlace(string SettingsPath, string? OldSettingsPath);

/// <summary>
/// Where each desktop keeps an application's progress: Linux under $XDG_CONFIG_HOME (else
/// ~/.config), Windows under %APPDATA%, macOS under ~/Library/Application Support. Earlier builds
/// used the Linux place everywhere, so on Windows and macOS a file found there is moved once.
/// </summary>
public static class ProgressLocation
{
    private const string Folder = "gloop";
    private const string FileName = "settings.json";
    private const string AnalyticsName = "analytics.jsonl";

    public static DesktopKind ThisDesktop
        => OperatingSystem.IsWindows() ? DesktopKind.Windows : OperatingSystem.IsMacOS() ? DesktopKind.MacOS : DesktopKind.Linux;

    /// <summary>
    /// The place on this machine; null when the desktop names none (no home folder that exists,
    /// and no absolute $XDG_CONFIG_HOME), so progress is never kept relative to the current folder.
    /// </summary>
    public static ProgressPlace? ForThisMachine()
    {
        // Both are empty when the folder does not exist.
        var place = For(ThisDesktop, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        return !Path.IsPathRooted(place.SettingsPath) ? null
            : place.OldSettingsPath is { } old && !Path.IsPathRooted(old) ? place with { OldSettingsPath = null }
            : place;
    }

    /// <param name="home">The user's home folder.</param>
    /// <param name="applicationData">The desktop's folder for roaming application data (%APPDATA% on Windows).</param>
    public static ProgressPlace For(DesktopKind desktop, Func<string, string?> environment, string home, string applicationData)
    {
        var xdg = environment("XDG_CONFIG_HOME");
        var linuxConfig = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".config") : xdg;
        var linuxPath = Path.Combine(linuxConfig, Folder, FileName);
        return desktop switch
        {
            DesktopKind.Windows => new ProgressPlace(Path.Combine(applicationData, Folder, FileName), linuxPath),
            DesktopKind.MacOS => new ProgressPlace(Path.Combine(home, "Library", "Application Support", Folder, FileName), linuxPath),
            _ => new ProgressPlace(linuxPath, null),
        };
    }

    /// <summary>
    /// Moves the settings (and the analytics beside them) from the old place to the new one, once:
    /// only when the old file is there and the new one is not. Returns the place to use now and
    /// the line to log, if anything was done or failed. A move that fails leaves the file where it
    /// was and the game goes on using it there, so no progress is lost.
    /// </summary>
    public static (string SettingsPath, string? Line, bool Failed) MoveOld(ProgressPlace place)
    {
        if (place.OldSettingsPath is not { } old || !File.Exists(old) || File.Exists(place.SettingsPath))
        {
            return (place.SettingsPath, null, false);
        }
        try
        {
            var newFolder = Path.GetDirectoryName(place.SettingsPath)!;
            Directory.CreateDirectory(newFolder);
            File.Move(old, place.SettingsPath);
            var oldAnalytics = Path.Combine(Path.GetDirectoryName(old)!, AnalyticsName);
            var newAnalytics = Path.Combine(newFolder, AnalyticsName);
            if (File.Exists(oldAnalytics) && !File.Exists(newAnalytics))
            {
                File.Move(oldAnalytics, newAnalytics);
            }
            return (place.SettingsPath, $"progress moved from {old} to {place.SettingsPath}, where this desktop keeps it", false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (old, $"progress stays at {old}: it could not be moved to {place.SettingsPath} ({e.Message})", true);
        }
    }
}
