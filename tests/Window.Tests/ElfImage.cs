/*
 * Assembles a little-endian ELF file in memory, byte by byte. Segment, Function and Data only
 * collect entries and return the same object, so calls can be chained; Build then derives each
 * offset from the collected counts and fills in the tables. A segment is only a table entry: no
 * contents are written for it. Stripped needs no instance and works on finished bytes, finding the
 * section table through the header fields that Build wrote.
 */
using System.Buffers.Binary;
using System.Text;

namespace Window.Tests;

/// <summary>A small 64-bit shared library file, built here to read back: loaded segments and a symbol table.</summary>
internal sealed class ElfImage
{
    public const ushort X64 = 62;

    /// <summary>
    /// These record sizes are fixed by the 64-bit ELF format; both the layout and the sizes
    /// announced in the header rest on them.
    /// </summary>
    private const int HeaderSize = 64;
    private const int SegmentSize = 56;
    private const int SymbolSize = 24;
    private const int SectionSize = 64;

    private readonly List<(ulong Start, ulong Size, bool Executable)> segments = [];
    private readonly List<(string Name, ulong Value, bool Function, bool Defined)> symbols = [];

    public ElfImage Segment(ulong start, ulong size, bool executable)
    {
        segments.Add((start, size, executable));
        return this;
    }

    /// <summary>
    /// With defined false the symbol keeps its name but gets section index 0, as an import from
    /// another library has.
    /// </summary>
    public ElfImage Function(string name, ulong value, bool defined = true)
    {
        symbols.Add((name, value, true, defined));
        return this;
    }

    public ElfImage Data(string name, ulong value)
    {
        symbols.Add((name, value, false, true));
        return this;
    }

    /// <summary>Header, segment table, symbols, their names, then the section table last.</summary>
    public byte[] Build()
    {
        // The leading zero byte makes offset 0 the empty name, which the null symbol uses. Names
        // "ab" and "c" then start at 1 and 4.
        var names = new List<byte> { 0 };
        var nameAt = new List<int>();
        foreach (var symbol in symbols)
        {
            nameAt.Add(names.Count);
            names.AddRange(Encoding.ASCII.GetBytes(symbol.Name));
            names.Add(0);
        }

        int segmentsAt = HeaderSize;
        int symbolsAt = segmentsAt + segments.Count * SegmentSize;
        // One more than was collected, for the null symbol. With one segment and two symbols, the
        // symbols start at 120, take 72 bytes, and the names follow at 192.
        int symbolsSize = (symbols.Count + 1) * SymbolSize;
        int namesAt = symbolsAt + symbolsSize;
        int sectionsAt = namesAt + names.Count;
        // Three sections: the null section, left all zero, then the symbol table and its names.
        var file = new byte[sectionsAt + 3 * SectionSize];

        "\x7F"u8.CopyTo(file);
        "ELF"u8.CopyTo(file.AsSpan(1));
        // Marks the file as 64-bit, little-endian and ELF version 1.
        file[4] = 2;
        file[5] = 1;
        file[6] = 1;
        // Type 3 is a shared object.
        U16(file, 16, 3);
        U16(file, 18, X64);
        U32(file, 20, 1);
        U64(file, 32, (ulong)segmentsAt);
        U64(file, 40, (ulong)sectionsAt);
        U16(file, 52, HeaderSize);
        U16(file, 54, SegmentSize);
        U16(file, 56, (ushort)segments.Count);
        U16(file, 58, SectionSize);
        U16(file, 60, 3);

        for (int i = 0; i < segments.Count; i++)
        {
            int at = segmentsAt + i * SegmentSize;
            var (start, size, executable) = segments[i];
            U32(file, at, 1);
            // Flags are read 4 plus execute 1, so 5 is code and 4 is read-only data.
            U32(file, at + 4, executable ? 5u : 4u);
            // File offset and both addresses are the same, so an address in a segment equals its
            // file offset.
            U64(file, at + 8, start);
            U64(file, at + 16, start);
            U64(file, at + 24, start);
            U64(file, at + 32, size);
            U64(file, at + 40, size);
        }

        // Entry 0 stays the null symbol, as linkers write it.
        for (int i = 0; i < symbols.Count; i++)
        {
            int at = symbolsAt + (i + 1) * SymbolSize;
            var (_, value, function, defined) = symbols[i];
            U32(file, at, (uint)nameAt[i]);
            // The low four bits hold the type, 2 for a function and 1 for data; the high bits,
            // zero, mean local binding.
            file[at + 4] = function ? (byte)0x02 : (byte)0x01;
            U16(file, at + 6, defined ? (ushort)1 : (ushort)0);
            U64(file, at + 8, value);
            U64(file, at + 16, 16);
        }

        names.CopyTo(file, namesAt);

        int symbolSection = sectionsAt + SectionSize;
        U32(file, symbolSection + 4, 2);
        U64(file, symbolSection + 24, (ulong)symbolsAt);
        U64(file, symbolSection + 32, (ulong)symbolsSize);
        // Links the symbol table to section 2, where its names are.
        U32(file, symbolSection + 40, 2);
        U64(file, symbolSection + 56, SymbolSize);
        int nameSection = symbolSection + SectionSize;
        U32(file, nameSection + 4, 3);
        U64(file, nameSection + 24, (ulong)namesAt);
        U64(file, nameSection + 32, (ulong)names.Count);
        return file;
    }

    /// <summary>The file as a stripping tool leaves it, as far as a reader can tell: no symbol table section.</summary>
    public static byte[] Stripped(byte[] file)
    {
        // Works on a copy, so the caller can go on using the unstripped file.
        byte[] copy = (byte[])file.Clone();
        int sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(copy.AsSpan(40));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(copy.AsSpan(60));
        for (int i = 0; i < count; i++)
        {
            var type = copy.AsSpan(sectionsAt + i * SectionSize + 4, 4);
            if (BinaryPrimitives.ReadUInt32LittleEndian(type) == 2)
            {
                // Type 0 marks the section as unused; the symbol bytes and the section count stay
                // as they were.
                type.Clear();
            }
        }

        return copy;
    }

    private static void U16(byte[] file, int at, ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(at), value);

    private static void U32(byte[] file, int at, uint value) => BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(at), value);

    private static void U64(byte[] file, int at, ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(at), value);
}
