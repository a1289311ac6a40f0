/*
 * Builds the whole PNG in memory before anything reaches the disk. Encode writes the signature and
 * three chunks in the order the format demands, with Deflate supplying the compressed rows.
 * WriteChunk frames each chunk and seals it with Crc32, which looks its bytes up in a table built
 * once when the class is first used.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Training;

/// <summary>Writes a texture as an 8-bit RGBA PNG: signature, header, one deflated image chunk, end.</summary>
public static class PngFile
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(string path, Texture2D image) => File.WriteAllBytes(path, Encode(image));

    public static byte[] Encode(Texture2D image)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        // PNG numbers are big-endian. Bytes 10 to 12 stay zero: deflate compression, the standard
        // filter set and no interlacing.
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Deflate(image));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The CRC-32 that PNG chunks carry (the zlib polynomial), over <paramref name="data"/>.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0)
    {
        crc = ~crc;
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    // Each row starts with its filter type; 0 leaves the row as it is.
    private static byte[] Deflate(Texture2D image)
    {
        var pixels = image.ToRgba32(topRowFirst: true);
        var stride = image.Width * 4;
        using var packed = new MemoryStream();
        // The inner block closes the compressor before packed is read, because closing writes the
        // last compressed data and the zlib checksum.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var row = 0; row < image.Height; row++)
            {
                zlib.WriteByte(0);
                zlib.Write(pixels, row * stride, stride);
            }
        }

        return packed.ToArray();
    }

    private static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length. Passing the first result in
        // continues it, since the inversion on entry undoes the one on exit.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(data, Crc32(typeBytes)));
        png.Write(word);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // For n = 128, seven shifts leave 1 and the eighth step yields 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
