using System.Buffers.Binary;
using Gloop.Host.Window;

namespace Gloop.Icons;

/// <summary>
/// A Windows .ico: the small sizes as 32-bit bitmaps, which every version of Windows and every
/// resource compiler reads, and the 256-pixel one as a PNG, as Windows expects it at that size.
/// </summary>
internal static class IcoFile
{
    public static byte[] Make(int[] bitmapSizes, byte[] png256)
    {
        var images = bitmapSizes.Select(s => (Size: s, Data: Bitmap(IconArt.Rgba(s), s))).Append((Size: 256, Data: png256)).ToList();
        using var file = new MemoryStream();
        var header = new byte[6 + (16 * images.Count)];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        var offset = header.Length;
        for (var i = 0; i < images.Count; i++)
        {
            var entry = header.AsSpan(6 + (16 * i));
            entry[0] = (byte)(images[i].Size % 256);
            entry[1] = (byte)(images[i].Size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Data.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            offset += images[i].Data.Length;
        }
        file.Write(header);
        foreach (var image in images)
        {
            file.Write(image.Data);
        }
        return file.ToArray();
    }

    // A BITMAPINFOHEADER, the BGRA rows bottom first, then an all-clear 1-bit mask (the alpha decides).
    private static byte[] Bitmap(byte[] rgba, int size)
    {
        var maskRow = ((size + 31) / 32) * 4;
        var data = new byte[40 + (size * size * 4) + (maskRow * size)];
        var span = data.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, 40);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(span[20..], (uint)(size * size * 4));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var from = ((y * size) + x) * 4;
                var to = 40 + ((((size - 1 - y) * size) + x) * 4);
                data[to] = rgba[from + 2];
                data[to + 1] = rgba[from + 1];
                data[to + 2] = rgba[from];
                data[to + 3] = rgba[from + 3];
            }
        }
        return data;
    }
}
