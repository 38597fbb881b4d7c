/*
 * Looks up named functions in the raw bytes of an ELF image without loading it. Functions checks
 * the file header, walks the section header table and, for each symbol table found, passes its
 * entries and the string table it links to on to Collect, which fills the shared result. The
 * Section and Slice helpers do no recovery of their own: a range outside the file throws, and
 * Functions turns that into an empty result.
 */
using System.Buffers.Binary;
using System.Text;

namespace RailDash.Desktop.Window;

/// <summary>
/// Reads the function symbols of a 64-bit little-endian ELF shared library: the full symbol table
/// (functions kept inside the library as well as those it exports), or the exported ones when the
/// library was stripped. Values are offsets from the library's load address.
/// </summary>
public static class ElfSymbols
{
    const int SymbolTable = 2, DynamicSymbols = 11;
    const int FunctionType = 2;
    const int SectionHeaderSize = 64, SymbolSize = 24;

    /// <summary>The values of those of <paramref name="names"/> that are functions of the file; none when it is not such a library.</summary>
    public static Dictionary<string, ulong> Functions(byte[] file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            // Past the magic number, byte 4 is the class (2 is 64-bit) and byte 5 the byte order
            // (1 is little-endian); the fixed offsets read below hold only for that layout.
            if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
                || file[4] != 2 || file[5] != 1)
                return found;
            var bytes = file.AsSpan();
            long sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(bytes[0x28..]);
            int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(bytes[0x3A..]);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(bytes[0x3C..]);
            if (entrySize < SectionHeaderSize) return found;
            // The exported symbols are searched only when the full table gave none of the names,
            // so a partial find there is returned as it is.
            foreach (int wanted in new[] { SymbolTable, DynamicSymbols })
            {
                for (int i = 0; i < count; i++)
                {
                    var header = Section(bytes, sections, entrySize, i);
                    if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != wanted) continue;
                    var symbols = Slice(bytes, header);
                    // For a symbol table, the link field is the index of the section holding its
                    // names.
                    int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
                    if (link >= count) continue;
                    var strings = Slice(bytes, Section(bytes, sections, entrySize, link));
                    Collect(symbols, strings, names, found);
                }
                if (found.Count > 0) break;
            }
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException) { found.Clear(); }
        return found;
    }

    /// <summary>
    /// The checked cast makes an offset too large for an int throw instead of wrapping round to a
    /// wrong place in the file.
    /// </summary>
    static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, long table, int entrySize, int index) =>
        file.Slice(checked((int)(table + (long)index * entrySize)), SectionHeaderSize);

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        return file.Slice(checked((int)offset), checked((int)size));
    }

    static void Collect(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            // The low four bits hold the type and the high four the binding: 0x12, a global
            // function, gives 2.
            if ((symbol[4] & 0xF) != FunctionType) continue;
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // A zero value marks a function the library imports rather than defines.
            if (value == 0) continue;
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            var rest = strings[nameAt..];
            int end = rest.IndexOf((byte)0);
            if (end < 0) continue;
            string name = Encoding.ASCII.GetString(rest[..end]);
            // The first value found for a name stays; later duplicates are ignored.
            if (names.Contains(name)) found.TryAdd(name, value);
        }
    }
}
