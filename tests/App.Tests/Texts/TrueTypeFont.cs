/*
 * Parses a font file held in memory so that tests can ask which characters and names it contains.
 * The constructor reads the table directory into a dictionary, and the public readers find their
 * table there and walk its records by byte offset. ReadCharacterMap hands each supported subtable
 * to a format reader that adds to one shared map. Numbers are read big-endian, as the font format
 * stores them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Companion.Tests.Texts;

/// <summary>
/// Just enough of a TrueType reader to check what a shipped font covers: the Unicode
/// character maps (formats 4 and 12) and the Windows name records.
/// </summary>
internal sealed class TrueTypeFont
{
    private readonly byte[] data;
    private readonly Dictionary<string, (int Offset, int Length)> tables = new(StringComparer.Ordinal);

    public TrueTypeFont(byte[] data)
    {
        this.data = data;
        // The table count is at byte 4, and 16-byte records follow from byte 12: tag, checksum,
        // offset, length. Record 2 thus starts at 12 + 2 * 16 = 44. Offsets count from the start
        // of the file.
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + i * 16;
            string tag = Encoding.ASCII.GetString(data, rec, 4);
            tables[tag] = ((int)U32(rec + 8), (int)U32(rec + 12));
        }
    }

    public static TrueTypeFont Load(string path) => new(File.ReadAllBytes(path));

    public int GlyphCount => U16(Table("maxp") + 4);

    /// <summary>Code point to glyph id, merged over every Unicode subtable; glyph 0 is not an entry.</summary>
    public Dictionary<int, int> ReadCharacterMap()
    {
        var map = new Dictionary<int, int>();
        int cmap = Table("cmap");
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            // Accepts platform 0 and, for Windows, encodings 1 (basic plane) and 10 (full range).
            // Other subtables, such as symbol or Mac ones, use codes that are not Unicode and
            // would spoil the map.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
                continue;
            int sub = cmap + (int)U32(rec + 4);
            // Subtables of other formats are passed over without an error. Where two subtables map
            // the same character, the later one read wins.
            switch (U16(sub))
            {
                case 4: ReadFormat4(sub, map); break;
                case 12: ReadFormat12(sub, map); break;
            }
        }
        return map;
    }

    /// <summary>Windows (platform 3) name records as (name id, text).</summary>
    public List<(int NameId, string Text)> ReadNames()
    {
        var names = new List<(int, string)>();
        int name = Table("name");
        int count = U16(name + 2);
        // The texts lie in a storage area whose offset counts from the start of the name table. A
        // record's own offset counts from that area, and its length is in bytes, not characters.
        int strings = name + U16(name + 4);
        for (int i = 0; i < count; i++)
        {
            int rec = name + 6 + i * 12;
            if (U16(rec) != 3)
                continue;
            names.Add((U16(rec + 6), Encoding.BigEndianUnicode.GetString(data, strings + U16(rec + 10), U16(rec + 8))));
        }
        return names;
    }

    private void ReadFormat4(int sub, Dictionary<int, int> map)
    {
        // The field holds twice the segment count. Four parallel arrays follow, with one 16-bit
        // entry per segment.
        int segments = U16(sub + 6) / 2;
        int ends = sub + 14;
        int starts = ends + segments * 2 + 2; // skips reservedPad
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2);
            int delta = U16(deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(rangeOffsetAt);
            // 0xFFFF is left out because the closing segment uses it as an end mark, not as a
            // character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The delta is signed but read as unsigned; the mask makes both come out the same.
                // With c = 65 and delta = 65507 the sum 65572 wraps to glyph 36.
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own position in the idRangeOffset array.
                    glyph = U16(rangeOffsetAt + rangeOffset + (c - start) * 2);
                    // Zero means no glyph and must stay zero; adding the delta would turn it into
                    // a false entry.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    map[c] = glyph;
            }
        }
    }

    private void ReadFormat12(int sub, Dictionary<int, int> map)
    {
        // Groups of 12 bytes follow a 16-byte header, and ids within a group run on: start 0x1F400
        // with glyph 500 puts 0x1F402 at 502. The counters are long, so an unsigned 32-bit end
        // cannot overflow them.
        long groups = U32(sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = sub + 16 + (int)g * 12;
            long start = U32(rec), end = U32(rec + 4), glyph = U32(rec + 8);
            for (long c = start; c <= end; c++)
                map[(int)c] = (int)(glyph + c - start);
        }
    }

    /// <summary>
    /// A font without the asked-for table ends in an exception that names the tag, not in an empty
    /// result.
    /// </summary>
    private int Table(string tag) =>
        tables.TryGetValue(tag, out var t) ? t.Offset : throw new InvalidDataException($"no '{tag}' table");

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
