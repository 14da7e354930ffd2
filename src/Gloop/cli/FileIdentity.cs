using Gloop.Platform.Storage;

namespace Gloop.Cli;

/// <summary>
/// Which file a path names, so that two names of one file (a hard link, a symbolic link, a
/// /proc/self/cwd/… path) compare equal: its device and inode when it is there; a link to a file
/// not made yet stands for the file it will make; a file not made yet stands for its name in the
/// folder it would be made in.
/// </summary>
internal static class FileIdentity
{
    private const int MaxHops = 40;

    public static string Of(string path) => Of(Path.GetFullPath(path), 0);

    private static string Of(string full, int hops)
    {
        var facts = FileFacts.Of(full);
        if (facts.Id is { } id)
        {
            return $"{id.Device}:{id.Inode}";
        }
        if (facts.Kind != FileKind.Missing || Path.GetDirectoryName(full) is not { } folder)
        {
            return full;
        }
        if (hops < MaxHops && LinkTarget(full) is { } target)
        {
            return Of(Path.GetFullPath(target, folder), hops + 1);
        }
        return Of(folder, hops) + "/" + Path.GetFileName(full);
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
