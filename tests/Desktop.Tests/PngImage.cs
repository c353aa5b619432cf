/*
 * Turns a PNG screenshot into an array of bytes so that tests can look at single pixels. Load
 * walks the file's chunks, takes the size and channel count from the header chunk, joins the
 * compressed data and inflates it, and Unfilter then undoes the per-row filters. The indexer reads
 * from the result, which does not change after construction.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gunfront.Desktop.Tests;

/// <summary>Reads an 8-bit RGB or RGBA PNG file (what the desktop's screenshots are) into pixels.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows lie one after another from the top, with no filter bytes between them and _channels
    /// bytes to a pixel.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The colour at a pixel from the top-left corner.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // With a width of 100 and 4 channels, pixel (3, 2) starts at (200 + 3) * 4 = 812.
            // Alpha, when present, is stepped over.
            var at = ((y * Width) + x) * _channels;
            return (_pixels[at], _pixels[at + 1], _pixels[at + 2]);
        }
    }

    /// <summary>Decodes a file; throws for anything but non-interlaced 8-bit RGB or RGBA.</summary>
    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var width = 0;
        var height = 0;
        var channels = 0;
        using var compressed = new MemoryStream();
        // Chunks start after the 8-byte signature. Each has a 4-byte length, a 4-byte type, its
        // data and a 4-byte checksum, hence the 12 added to the length at the end.
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {data[9]} is not read"),
                };
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit, non-interlaced images are read");
                }
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks at any byte, so the pieces
                // are joined before inflating.
                compressed.Write(data);
            }

            at += 12 + length;
        }

        // Without the rewind the inflater would start at the end of the stream and find no data.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each raw row is one byte longer than the stride, because its filter number comes
            // first.
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = raw[(y * (stride + 1)) + 1 + x];
                // Neighbours come from bytes already restored, and count as 0 outside the image.
                // Left is a whole pixel back, so it is the same channel.
                var left = x >= channels ? pixels[(y * stride) + x - channels] : 0;
                var up = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                var upLeft = x >= channels && y > 0 ? pixels[((y - 1) * stride) + x - channels] : 0;
                // The sum wraps at 256, as PNG filters require: 200 with a left neighbour of 100
                // gives 44.
                pixels[(y * stride) + x] = (byte)(value + filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                });
            }
        }

        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Ties go to a, then b, then c. With a = 10, b = 20 and c = 15, p is 15, the distances are
        // 5, 5 and 0, and c is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
