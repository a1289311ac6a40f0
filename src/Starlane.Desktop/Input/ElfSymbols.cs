/*
 * Looks up function addresses by name by parsing an ELF file's section headers and symbol table
 * directly. Find loads the whole file and hands the bytes to Read, which walks the sections, pairs
 * the symbol table with its string table and compares each function's name with the wanted ones.
 * Slice bounds-checks the ranges that come from the file and throws ArgumentException when one
 * does not fit; Find turns that into an empty result, while a direct caller of Read gets the
 * exception.
 */
using System.Buffers.Binary;
using System.Text;

namespace Starlane.Desktop.Input;

/// <summary>Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const int SymbolTableSection = 2;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;

    /// <summary>
    /// The file-relative addresses of those <paramref name="names"/> that are functions in the file's symbol
    /// table. Empty for a file that is not such an ELF file, has no symbol table (stripped) or cannot be read.
    /// </summary>
    public static IReadOnlyDictionary<string, ulong> Find(string file, params string[] names)
    {
        try
        {
            return Read(File.ReadAllBytes(file), names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return new Dictionary<string, ulong>();
        }
    }

    internal static IReadOnlyDictionary<string, ulong> Read(ReadOnlySpan<byte> data, string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // The length test comes first, as it makes the fixed header offsets below safe to index.
        // Byte 4 is the class (2 is 64-bit), byte 5 the byte order (1 is little-endian).
        if (data.Length < 64 || !data[..4].SequenceEqual("\u007FELF"u8) || data[4] != 2 || data[5] != 1)
        {
            return found;
        }

        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(data[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
        // ToDictionary throws ArgumentException on a repeated name, so through Find a duplicate
        // yields an empty result.
        var wanted = names.ToDictionary(n => n, Encoding.ASCII.GetBytes, StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = Slice(data, sectionsAt + ((ulong)i * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection)
            {
                continue;
            }

            var symbols = Slice(data, BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            // The symbol table's link field is the index of the section holding its names.
            var link = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var stringsHeader = Slice(data, sectionsAt + ((ulong)link * sectionSize), 64);
            var strings = Slice(data, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                // The low four bits hold the type and the high four the binding: 0x12 is a global
                // function, and 0x12 & 0xF gives 2.
                if ((symbol[4] & 0xF) != FunctionType)
                {
                    continue;
                }

                var name = NameAt(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                foreach (var (text, bytes) in wanted)
                {
                    if (name.SequenceEqual(bytes))
                    {
                        // When several functions share a name, the last one read wins.
                        found[text] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    }
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length)
        {
            return [];
        }

        // Names end at a zero byte; one that lacks it runs to the end of the table.
        var rest = strings[(int)offset..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? rest : rest[..end];
    }

    /// <summary>
    /// Subtracting avoids the wrap-around that offset + length could suffer. With 100 bytes, offset
    /// 90 and length 20, 20 &gt; 10 throws. Passing the test also means both values fit an int.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ulong offset, ulong length) =>
        offset > (ulong)data.Length || length > (ulong)data.Length - offset
            ? throw new ArgumentException("The ELF file is cut short.")
            : data.Slice((int)offset, (int)length);
}
