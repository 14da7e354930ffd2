using Raylib_cs;

namespace Gloop.Host.Window;

/// <summary>Sets the window's icon from the game's drawing of it (see IconArt).</summary>
internal static unsafe class WindowIcon
{
    public static void Set()
    {
        var pixels = IconArt.Rgba(IconArt.DesignSize);
        fixed (byte* data = pixels)
        {
            // The image only lends our pixels to the window, which copies them.
            Raylib.SetWindowIcon(new Image
            {
                Data = data,
                Width = IconArt.DesignSize,
                Height = IconArt.DesignSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
