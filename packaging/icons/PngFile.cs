/*
 * Pins the managed pixels, has raylib encode them into native memory, and copies the result into a
 * managed array before freeing that memory.
 */
using Raylib_cs;

namespace Gloop.Icons;

/// <summary>Encodes RGBA pixels as a PNG, with the encoder raylib carries.</summary>
internal static unsafe class PngFile
{
    public static byte[] Encode(byte[] rgba, int size)
    {
        fixed (byte* pixels = rgba)
        fixed (byte* type = ".png\0"u8)
        {
            // The image only borrows the pinned array, so rgba must hold size * size * 4 bytes,
            // 1024 for a 16-pixel icon.
            var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var length = 0;
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data is null || length <= 0)
            {
                throw new InvalidOperationException($"the {size}-pixel icon could not be encoded as a PNG");
            }
            try
            {
                return new ReadOnlySpan<byte>(data, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }
}
