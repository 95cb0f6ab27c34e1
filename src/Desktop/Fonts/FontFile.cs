/*
 * Parses a font once, in the constructor, into two lookups, codepoint to glyph index and glyph
 * index to advance, from which later queries are answered. The table directory is read first and
 * yields slices of the file by tag; the metric and character map readers then work on those slices
 * with big-endian reads. The raw bytes are kept because GlyphCache hands them to Raylib to draw
 * the outlines. A file that lacks a needed table or a Unicode map is refused with
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace Nevarok.Desktop.Fonts;

/// <summary>
/// The parts of an OpenType or TrueType font file that layout needs: which characters it
/// has, how far each advances, and its vertical metrics. Outlines are left to the rasteriser.
/// </summary>
public sealed class FontFile
{
    /// <summary>
    /// Glyph 0, the missing glyph, is never stored, so a key's presence means the font can draw the
    /// character; GlyphCache.FaceOf relies on that to fall through to the next face.
    /// </summary>
    readonly Dictionary<int, int> glyphOfCodepoint;
    /// <summary>
    /// Indexed by glyph, not by codepoint, in font units.
    /// </summary>
    readonly ushort[] advances;

    public string Name { get; }
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    /// <summary>Ascender, descender (negative) and line gap of the hhea table, in font units.</summary>
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    public FontFile(string name, byte[] data)
    {
        Name = name;
        Data = data;
        try
        {
            var tables = ReadTableDirectory(data);
            var head = Table(tables, "head");
            UnitsPerEm = U16(head, 18);
            // This is the divisor for every em conversion here and in GlyphCache, so zero must not
            // get through.
            if (UnitsPerEm is < 16 or > 16384)
                throw new InvalidDataException($"unitsPerEm {UnitsPerEm} is out of range");
            var hhea = Table(tables, "hhea");
            Ascender = I16(hhea, 4);
            Descender = I16(hhea, 6);
            LineGap = I16(hhea, 8);
            int metricCount = U16(hhea, 34);
            int glyphCount = U16(Table(tables, "maxp"), 4);
            var hmtx = Table(tables, "hmtx");
            advances = new ushort[glyphCount];
            for (int g = 0; g < glyphCount; g++)
            {
                // hmtx holds metricCount four-byte entries, advance first; later glyphs repeat the
                // last advance. With metricCount 3, glyph 5 reads entry 2, at byte 8.
                int i = Math.Min(g, metricCount - 1);
                advances[g] = U16(hmtx, i * 4);
            }
            glyphOfCodepoint = ReadCmap(Table(tables, "cmap"));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or KeyNotFoundException)
        {
            // The readers mostly do no bounds checks of their own: a slice past the end of a table
            // throws, and ends up here.
            throw new InvalidDataException($"Font '{name}' is damaged or not an OpenType font: {e.Message}", e);
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("Font '", StringComparison.Ordinal))
        {
            // Adds the font's name to messages thrown by the helpers, which do not know it.
            throw new InvalidDataException($"Font '{name}': {e.Message}", e);
        }
    }

    public static FontFile Load(string path) => new(Path.GetFileName(path), File.ReadAllBytes(path));

    public bool Has(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    public IEnumerable<int> Codepoints => glyphOfCodepoint.Keys;

    /// <summary>Advance of a character in ems (font units / unitsPerEm); 0 when the font lacks it.</summary>
    public float AdvanceEm(int codepoint)
        => glyphOfCodepoint.TryGetValue(codepoint, out int g) && g < advances.Length ? advances[g] / (float)UnitsPerEm : 0f;

    static Dictionary<string, ReadOnlyMemory<byte>> ReadTableDirectory(byte[] data)
    {
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
            throw new InvalidDataException("not an OpenType font (a collection or web font must be unpacked first)");
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var tables = new Dictionary<string, ReadOnlyMemory<byte>>();
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header: tag, checksum, offset, length. Record 1
            // starts at byte 28.
            var record = data.AsSpan(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            // The sum is taken as long so that two large values cannot wrap round and pass the
            // test.
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
                throw new InvalidDataException($"table '{tag}' lies outside the file");
            // A view into the file's array, not a copy; if a tag repeats, the last record wins.
            tables[tag] = data.AsMemory(offset, length);
        }
        return tables;
    }

    static ReadOnlySpan<byte> Table(Dictionary<string, ReadOnlyMemory<byte>> tables, string tag)
        => tables.TryGetValue(tag, out var t) ? t.Span : throw new InvalidDataException($"no '{tag}' table");

    static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
    static short I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s[at..]);
    static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);

    /// <summary>The best Unicode character map: format 12 (full range) before format 4 (basic plane).</summary>
    static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + i * 8), encoding = U16(cmap, 6 + i * 8);
            int offset = (int)U32(cmap, 8 + i * 8);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || offset >= cmap.Length)
                continue;
            int format = U16(cmap, offset);
            // The first format 12 map replaces whatever was chosen; a format 4 map is taken only
            // while nothing is.
            if (format == 12 && bestFormat != 12 || format == 4 && bestFormat == 0)
            {
                best = offset;
                bestFormat = format;
            }
        }
        var map = new Dictionary<int, int>();
        if (best < 0)
            throw new InvalidDataException("no Unicode character map");
        var sub = cmap[best..];
        if (bestFormat == 12)
        {
            uint groups = U32(sub, 12);
            for (int i = 0; i < groups; i++)
            {
                uint start = U32(sub, 16 + i * 12), end = U32(sub, 20 + i * 12), glyph = U32(sub, 24 + i * 12);
                // Checked before the loop, so a corrupt group can neither run on for billions of
                // steps nor store values beyond Unicode.
                if (end > 0x10FFFF || end < start)
                    throw new InvalidDataException("bad character map group");
                // Glyphs run in step with characters: a group starting at 0x4E00 with glyph 100
                // gives 0x4E02 glyph 102.
                for (uint c = start; c <= end; c++)
                    if (glyph + (c - start) != 0)
                        map[(int)c] = (int)(glyph + (c - start));
            }
        }
        else
        {
            int segments = U16(sub, 6) / 2;
            // Four parallel arrays of two-byte entries, with two padding bytes after the first.
            // Two segments put them at 14, 20, 24 and 28.
            int endAt = 14, startAt = endAt + segments * 2 + 2, deltaAt = startAt + segments * 2, rangeAt = deltaAt + segments * 2;
            for (int s = 0; s < segments; s++)
            {
                int end = U16(sub, endAt + s * 2), start = U16(sub, startAt + s * 2);
                short delta = I16(sub, deltaAt + s * 2);
                int rangeOffset = U16(sub, rangeAt + s * 2);
                // 0xFFFF is left out because the format's closing segment uses it as an end mark.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        // The sum wraps at 16 bits: character 65 with delta -29 is glyph 36.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The offset counts from its own entry's position, not from the start of
                        // the table. With rangeAt 28, segment 1, offset 4 and the fourth
                        // character, the glyph is read at 28 + 2 + 4 + 6 = 40.
                        int at = rangeAt + s * 2 + rangeOffset + (c - start) * 2;
                        glyph = U16(sub, at);
                        // Zero means missing and must stay zero; adding delta would turn it into a
                        // real glyph.
                        if (glyph != 0)
                            glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0)
                        map[c] = glyph;
                }
            }
        }
        return map;
    }
}
