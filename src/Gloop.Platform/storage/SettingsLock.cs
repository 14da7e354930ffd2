namespace Gloop.Platform.Storage;

/// <summary>
/// One game per settings file: a lock the operating system holds on <c>settings.json.lock</c>
/// beside the file (beside its target, through a link) for as long as the game runs, and lets go
/// of when the process ends however it ends, so a crash leaves no stale lock. The file itself
/// stays; only the lock on it counts.
/// </summary>
public sealed class SettingsLock : IDisposable
{
    private readonly FileStream? _file;

    private SettingsLock(FileStream? file, bool held)
    {
        _file = file;
        Held = held;
    }

    /// <summary>False when another game holds the file: this one must not write it.</summary>
    public bool Held { get; }

    /// <summary>
    /// Takes the lock of the settings file at <paramref name="settingsPath"/>. A place where no
    /// lock file can be made (a read-only folder, a path that is no regular file) takes none and
    /// counts as held: the settings file itself says there what can be kept.
    /// </summary>
    public static SettingsLock Take(string settingsPath)
    {
        var target = Links.Follow(settingsPath);
        if (FileFacts.Of(target).Kind is not (FileKind.Missing or FileKind.Regular))
        {
            return new SettingsLock(null, held: true);
        }
        var lockPath = LockPath(target);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
            return new SettingsLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), held: true);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return new SettingsLock(null, held: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SettingsLock(null, held: true);
        }
    }

    /// <summary>The files a settings file's saving makes beside it (its temporary copy, its lock), which no other output may take.</summary>
    public static IEnumerable<string> SideFiles(string settingsPath)
    {
        var target = Links.Follow(settingsPath);
        return [SettingsFile.TempPath(target), LockPath(target)];
    }

    public void Dispose() => _file?.Dispose();

    private static string LockPath(string target) => target + ".lock";

    // The lock another process holds: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock violation on Windows.
    private static bool HeldElsewhere(IOException e)
        => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
