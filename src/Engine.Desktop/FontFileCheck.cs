using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// Whether a file is whole enough to hand to the window library's font rasteriser, which trusts
/// the offsets it reads and can read far past the end of a damaged file (the process then
/// crashes): a TrueType or OpenType header, a table directory that fits, every table inside the
/// file, and the tables the rasteriser needs.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] Needed = ["cmap", "head", "hhea", "hmtx", "maxp"];

    public static bool IsWhole(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
        {
            return false;
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        bool known = version is 0x00010000 or 0x74727565 /* 'true' */ or 0x4F54544F /* 'OTTO' */;
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (!known || count == 0 || 12L + (16L * count) > file.Length)
        {
            return false;
        }

        int found = 0;
        bool outlines = false;
        for (int i = 0; i < count; i++)
        {
            var record = file.Slice(12 + (16 * i), 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length)
            {
                return false;
            }

            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            if (Array.IndexOf(Needed, tag) >= 0)
            {
                found++;
            }

            outlines |= tag is "glyf" or "CFF ";
        }

        return found == Needed.Length && outlines;
    }
}
