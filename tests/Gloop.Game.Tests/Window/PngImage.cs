/*
 * Decodes a PNG file into a flat byte array so that window tests can look at single pixels. Read
 * walks the chunks, takes size and colour type from IHDR, joins the IDAT data and inflates it, and
 * Unfilter then turns the filtered rows into plain channel bytes. Rgb reads from that array.
 * Formats outside 8-bit, non-interlaced RGB and RGBA are refused with an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gloop.Game.Tests.Window;

/// <summary>Just enough of a PNG decoder for 8-bit RGB and RGBA screenshots: chunks, zlib, row filters.</summary>
public sealed class PngImage
{
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at x, y counted from the top left, as 0xRRGGBB.</summary>
    public int Rgb(int x, int y)
    {
        // Rows lie one after another without padding. With a width of 100 and 4 channels, pixel
        // (2, 1) starts at (100 + 2) * 4 = 408. An alpha byte is left out of the result.
        var i = ((y * Width) + x) * _channels;
        return (_pixels[i] << 16) | (_pixels[i + 1] << 8) | _pixels[i + 2];
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of IHDR is the bit depth and byte 12 the interlace method.
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                }
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {data[9]} is not RGB or RGBA"),
                };
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream that may be split at any byte, so
                // they are joined before inflating.
                compressed.Write(data);
            }
            // A chunk has 12 bytes besides its data: length, type and a checksum, which is skipped
            // unchecked.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is preceded by one byte naming its filter, hence stride + 1. ReadExactly throws
        // if the image data ends early.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        return new PngImage(width, height, channels, Unfilter(raw, stride, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = (y * (stride + 1)) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // The neighbours are the same channel's bytes to the left, above, and above left,
                // taken from rows already decoded. Outside the image they count as 0, so rows must
                // be decoded top to bottom and left to right.
                int a = x >= bpp ? pixels[row + x - bpp] : 0;
                int b = y > 0 ? pixels[row - stride + x] : 0;
                int c = x >= bpp && y > 0 ? pixels[row - stride + x - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                // The cast keeps the low 8 bits, as the format's arithmetic wraps at 256: 200 +
                // 100 gives 44.
                pixels[row + x] = (byte)(raw[src + x] + predicted);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
