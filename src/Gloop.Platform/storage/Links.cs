namespace Gloop.Platform.Storage;

/// <summary>Where symbolic links lead.</summary>
public static class Links
{
    private const int MaxHops = 40;

    /// <summary>The file a write through <paramref name="path"/> lands on: the path itself, or the end of the links it names (made or not yet).</summary>
    public static string Follow(string path)
    {
        var target = Path.GetFullPath(path);
        for (var hops = 0; hops < MaxHops && new FileInfo(target).LinkTarget is { } next; hops++)
        {
            target = Path.GetFullPath(next, Path.GetDirectoryName(target)!);
        }
        return target;
    }
}
