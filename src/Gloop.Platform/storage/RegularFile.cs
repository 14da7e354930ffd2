using System.Globalization;

namespace Gloop.Platform.Storage;

/// <summary>A file the game will not read, and why, in words that follow its name: "is a FIFO (named pipe), not a regular file".</summary>
public sealed class UnreadableFileException(string reason) : IOException(reason);

/// <summary>
/// Reads files the game is handed (levels, settings, recordings) only when they are regular
/// files no larger than a limit: a FIFO would block the start forever and a device would fill
/// the memory, so both are refused before they are opened.
/// </summary>
public static class RegularFile
{
    /// <summary>Opens a regular file of at most <paramref name="maxBytes"/> to read; an <see cref="UnreadableFileException"/> if it is not one.</summary>
    public static FileStream OpenRead(string path, long maxBytes)
    {
        var facts = FileFacts.Of(path);
        if (facts.Kind == FileKind.Missing)
        {
            throw new UnreadableFileException(new FileInfo(path).LinkTarget is { } target
                ? $"is a link to {target}, which does not exist"
                : "does not exist");
        }
        if (facts.Kind != FileKind.Regular)
        {
            throw new UnreadableFileException($"is {facts.KindText}, not a regular file");
        }
        if (facts.Size > maxBytes)
        {
            throw TooLarge(maxBytes);
        }
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UnreadableFileException($"cannot be opened ({e.Message})");
        }
    }

    /// <summary>The text of a regular file of at most <paramref name="maxBytes"/> (a byte order mark decides its encoding, else UTF-8).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var bytes = new MemoryStream(ReadAllBytes(path, maxBytes));
        using var reader = new StreamReader(bytes, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The bytes of a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        // Read no further than the limit: files under /proc say they are empty and are not.
        var bytes = new MemoryStream();
        var chunk = new byte[81920];
        try
        {
            for (int read; bytes.Length <= maxBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - bytes.Length))) > 0;)
            {
                bytes.Write(chunk, 0, read);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UnreadableFileException($"breaks off while being read ({e.Message})");
        }
        if (bytes.Length > maxBytes)
        {
            throw TooLarge(maxBytes);
        }
        return bytes.ToArray();
    }

    /// <summary>A size in words: "1 MB", "64 KB", "512 bytes".</summary>
    public static string Size(long bytes)
        => bytes >= 1 << 20 ? (bytes / (double)(1 << 20)).ToString("0.#", CultureInfo.InvariantCulture) + " MB"
            : bytes >= 1 << 10 ? (bytes / (double)(1 << 10)).ToString("0.#", CultureInfo.InvariantCulture) + " KB"
            : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    private static UnreadableFileException TooLarge(long maxBytes) => new($"is larger than the {Size(maxBytes)} it may be");
}
