using Gloop.Cli;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;
using Raylib_cs;

namespace Gloop.Host;

internal static unsafe class Screenshot
{
    /// <summary>Refuses, before any window opens, a screenshot path that is a folder.</summary>
    public static void Check(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new StartupException($"the screenshot {full} is a folder; give a file path");
        }
    }

    /// <summary>
    /// Writes what has been drawn so far this frame as a PNG; a <see cref="StartupException"/>
    /// if it cannot be written whole. Raylib's own screenshot drops the directory from its path
    /// and its export says nothing of a full disk, so the image is encoded in memory and written here.
    /// </summary>
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        Check(full);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            png = Encode(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write);
            file.Write(png);
            file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No half picture is left behind; a device named as the path is not ours to remove.
            if (FileFacts.Of(full).Kind == FileKind.Regular)
            {
                TryDelete(full);
            }
            throw new StartupException($"the screenshot {full} cannot be written: {Printable.Reason(e)}");
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The line that follows says the picture failed; a leftover is all this costs.
        }
    }

    private static byte[] Encode(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* t = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)t, &size);
        }
        if (data is null || size <= 0)
        {
            throw new StartupException("the screenshot could not be encoded as a PNG");
        }
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
