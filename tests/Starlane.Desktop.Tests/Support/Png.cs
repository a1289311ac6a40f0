/*
 * Turns a PNG file into a flat array of RGB bytes that can be read by pixel. Load checks the
 * signature, walks the chunks to take the size and format from IHDR and gather the IDAT data, then
 * inflates that data and hands it to Unfilter. Unfilter rebuilds the rows from top to bottom,
 * since a row may be predicted from the one above it, and drops any alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Starlane.Desktop.Tests.Support;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class Png
{
    private readonly byte[] pixels;

    private Png(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at (x, y), y down from the top as in the file.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Three bytes per pixel, row after row: in an image 10 wide, (2, 1) starts at (10 + 2)
            // * 3 = 36.
            var i = ((y * Width) + x) * 3;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    public static Png Load(string file)
    {
        var data = File.ReadAllBytes(file);
        if (data.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(data) != 0x89504E470D0A1A0A)
        {
            throw new InvalidDataException($"{file} is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"Colour type {body[9]} is not read here."),
                };
                if (body[8] != 8 || body[12] != 0)
                {
                    throw new InvalidDataException("Only 8-bit, non-interlaced images are read here.");
                }
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks at arbitrary points, so
                // the pieces are joined before inflating.
                compressed.Write(body);
            }

            // Besides its body a chunk has 12 bytes: length, type and a trailing CRC, which is
            // skipped without being checked.
            at += 12 + length;
        }

        // Writing left the position at the end; without the rewind the inflater would read
        // nothing.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new Png(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var current = new byte[stride];
        // Starts as zeros, which is what the filters expect as the row above the first one.
        var previous = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            // Each raw row is one filter byte followed by the stride, hence the stride + 1 spacing
            // and the extra 1 here.
            var row = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var filter = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // "Left" is the same channel of the previous pixel, so it lies a whole pixel back;
                // the first pixel uses 0.
                var left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown filter {filter}."),
                };
                // The sum wraps modulo 256 as the format requires: 200 + 100 = 300 is stored as
                // 44.
                current[i] = (byte)(row[i] + predictor);
            }

            for (var x = 0; x < width; x++)
            {
                Array.Copy(current, x * channels, rgb, ((y * width) + x) * 3, 3);
            }

            (previous, current) = (current, previous);
        }

        return rgb;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
