using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared
/// library: the one the linker keeps unless the file is stripped, which also lists the
/// functions the library does not export. Any file that does not read cleanly is refused.
/// </summary>
internal static class ElfSymbols
{
    private const int HeaderSize = 64;
    private const int SectionHeaderSize = 64;
    private const int ProgramHeaderSize = 56;
    private const int SymbolSize = 24;
    private const byte Class64 = 2;
    private const byte LittleEndian = 1;
    private const ushort SharedObject = 3;
    private const uint SymbolTableSection = 2;
    private const uint StringTableSection = 3;
    private const uint LoadSegment = 1;
    private const uint ExecutableSegment = 1;
    private const byte FunctionSymbol = 2;

    private static ReadOnlySpan<byte> Magic => [0x7F, (byte)'E', (byte)'L', (byte)'F'];

    /// <summary>
    /// Finds each of <paramref name="names"/> among the file's defined function symbols and
    /// writes its address relative to the load base into <paramref name="addresses"/>, and gives
    /// the lowest loaded address (where the first mapping starts, rounded down to a page).
    /// False when the file is no such library, is cut short, has no symbol table (stripped),
    /// or a name is missing, defined twice at different places or not in executable code.
    /// </summary>
    public static bool TryFind(ReadOnlySpan<byte> file, ushort machine, int pageSize, string[] names, ulong[] addresses, out ulong lowestLoad)
    {
        lowestLoad = 0;
        if (names.Length != addresses.Length || pageSize <= 0 || (pageSize & (pageSize - 1)) != 0
            || file.Length < HeaderSize || !file[..4].SequenceEqual(Magic)
            || file[4] != Class64 || file[5] != LittleEndian
            || U16(file, 16) != SharedObject || U16(file, 18) != machine)
        {
            return false;
        }

        if (!TryReadSegments(file, (ulong)pageSize, out var segments, out lowestLoad)
            || !TryFindSymbolTable(file, out var symbols, out var strings))
        {
            return false;
        }

        byte[][] wanted = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
        Array.Fill(addresses, 0UL);
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            byte info = symbol[4];
            ushort section = U16(symbol, 6);
            ulong value = U64(symbol, 8);
            if ((info & 0xF) != FunctionSymbol || section == 0 || value == 0)
            {
                continue;
            }

            uint nameAt = U32(symbol, 0);
            if (nameAt >= strings.Length)
            {
                return false;
            }

            var rest = strings[(int)nameAt..];
            int end = rest.IndexOf((byte)0);
            if (end < 0)
            {
                return false;
            }

            var name = rest[..end];
            for (int i = 0; i < wanted.Length; i++)
            {
                if (!name.SequenceEqual(wanted[i]))
                {
                    continue;
                }

                // Two functions of one name (two static ones in different files) leave no way to tell which is meant.
                if (addresses[i] != 0 && addresses[i] != value)
                {
                    return false;
                }

                addresses[i] = value;
            }
        }

        foreach (ulong address in addresses)
        {
            if (address == 0 || !IsExecutable(segments, address))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The program header table, and the lowest address loaded from it.</summary>
    private static bool TryReadSegments(ReadOnlySpan<byte> file, ulong pageSize, out ReadOnlySpan<byte> table, out ulong lowest)
    {
        lowest = ulong.MaxValue;
        if (!TrySlice(file, U64(file, 32), (ulong)U16(file, 56) * ProgramHeaderSize, out table) || U16(file, 54) != ProgramHeaderSize)
        {
            return false;
        }

        for (int at = 0; at < table.Length; at += ProgramHeaderSize)
        {
            var header = table.Slice(at, ProgramHeaderSize);
            if (U32(header, 0) != LoadSegment)
            {
                continue;
            }

            ulong start = U64(header, 16);
            if (start > ulong.MaxValue - U64(header, 40))
            {
                return false;
            }

            lowest = Math.Min(lowest, start & ~(pageSize - 1));
        }

        return lowest != ulong.MaxValue;
    }

    private static bool IsExecutable(ReadOnlySpan<byte> segments, ulong address)
    {
        for (int at = 0; at < segments.Length; at += ProgramHeaderSize)
        {
            var header = segments.Slice(at, ProgramHeaderSize);
            ulong start = U64(header, 16);
            if (U32(header, 0) == LoadSegment && (U32(header, 4) & ExecutableSegment) != 0
                && address >= start && address - start < U64(header, 40))
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryFindSymbolTable(ReadOnlySpan<byte> file, out ReadOnlySpan<byte> symbols, out ReadOnlySpan<byte> strings)
    {
        symbols = default;
        strings = default;
        ulong tableAt = U64(file, 40);
        ushort entrySize = U16(file, 58);
        ushort count = U16(file, 60);
        if (entrySize != SectionHeaderSize || !TrySlice(file, tableAt, (ulong)count * SectionHeaderSize, out var table))
        {
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            var header = table.Slice(i * SectionHeaderSize, SectionHeaderSize);
            if (U32(header, 4) != SymbolTableSection)
            {
                continue;
            }

            uint linked = U32(header, 40);
            if (U64(header, 56) != SymbolSize || linked >= count)
            {
                return false;
            }

            var stringHeader = table.Slice((int)linked * SectionHeaderSize, SectionHeaderSize);
            return U32(stringHeader, 4) == StringTableSection
                && TrySlice(file, U64(header, 24), U64(header, 32), out symbols)
                && TrySlice(file, U64(stringHeader, 24), U64(stringHeader, 32), out strings);
        }

        return false;
    }

    private static bool TrySlice(ReadOnlySpan<byte> file, ulong offset, ulong length, out ReadOnlySpan<byte> slice)
    {
        if (offset > (ulong)file.Length || length > (ulong)file.Length - offset)
        {
            slice = default;
            return false;
        }

        slice = file.Slice((int)offset, (int)length);
        return true;
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);

    private static ulong U64(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt64LittleEndian(data[at..]);
}
