using System.Buffers.Binary;
using System.Text;

namespace Gloop.Icons;

/// <summary>A macOS .icns holding PNGs: each entry a four-letter type, its length, and the image.</summary>
internal static class IcnsFile
{
    // The types macOS reads PNG data from, with the pixel size each one holds.
    private static readonly (string Type, int Size)[] Entries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static byte[] Make(IReadOnlyDictionary<int, byte[]> png)
    {
        using var file = new MemoryStream();
        file.Write(Header("icns", 8 + Entries.Sum(e => 8 + png[e.Size].Length)));
        foreach (var (type, size) in Entries)
        {
            file.Write(Header(type, 8 + png[size].Length));
            file.Write(png[size]);
        }
        return file.ToArray();
    }

    private static byte[] Header(string type, int length)
    {
        var header = new byte[8];
        Encoding.ASCII.GetBytes(type, header);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), length);
        return header;
    }
}
