using Raylib_cs;

namespace Gloop.Host;

internal static class Screenshot
{
    /// <summary>
    /// Writes what has been drawn so far this frame as a PNG. Raylib's own screenshot drops the
    /// directory from its path, so the image is read back and exported here.
    /// </summary>
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } directory)
        {
            Directory.CreateDirectory(directory);
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"could not write the screenshot {full}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
