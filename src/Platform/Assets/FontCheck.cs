/*
 * Walks the bytes of a TrueType file and returns the first fault found as a text, or null when
 * none is found. Problem wraps Check, which reads the table directory, then the sizes and counts
 * in the fixed tables, then each outline through CheckGlyph, and last the character map through
 * CheckCmap. The order matters: the glyph count and index format read early decide how the later
 * tables are measured. All reads go through the big-endian helpers at the end, and nothing is kept
 * between calls.
 */
using System.Buffers.Binary;

namespace RoadBrawl.Platform.Assets;

/// <summary>
/// Checks a TrueType font file before the native font rasteriser reads it: that rasteriser trusts every
/// offset in the file, so a cut or damaged file can make it read outside the file and end the process.
/// Checked here: the table directory, the tables the rasteriser reads (head, maxp, hhea, hmtx, cmap, loca,
/// glyf) lying inside the file, the character map's subtables, and every glyph's outline inside its table.
/// </summary>
public static class FontCheck
{
    /// <summary>Null when the file is a font the rasteriser can read safely; else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> f)
    {
        // Slice throws this exception when a read leaves the span, so a bad offset that no
        // explicit test caught still ends as a text and not as a crash.
        try { return Check(f); }
        catch (ArgumentOutOfRangeException) { return "a table of it is damaged"; }
    }

    private static string? Check(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "too short for a font file";
        uint version = U32(f, 0);
        if (version == 0x4F54544F) return "a font of PostScript outlines (OTTO); only TrueType outlines are supported";
        if (version != 0x00010000 && version != 0x74727565) return "not a TrueType font file";
        int numTables = U16(f, 4);
        // The directory is a 12-byte header followed by 16 bytes per table, so 10 tables need 172
        // bytes.
        if (numTables == 0 || 12 + numTables * 16 > f.Length) return "its table directory runs past the end of the file";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(f.Slice(rec, 4));
            // Held as long so that adding two 32-bit values can't wrap: 0xFFFFFFF0 + 0x20 would
            // come to 0x10 in uint and pass the test. Once the sum is known to fit the file, both
            // casts to int are exact.
            long offset = U32(f, rec + 8), length = U32(f, rec + 12);
            if (offset + length > f.Length) return $"its table \"{tag}\" runs past the end of the file (the file may be cut short)";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var need in new[] { "head", "maxp", "hhea", "hmtx", "cmap", "loca", "glyf" })
            if (!tables.ContainsKey(need)) return $"it has no \"{need}\" table";

        var head = tables["head"];
        if (head.Length < 54 || U32(f, head.Offset + 12) != 0x5F0F3CF5) return "its \"head\" table is damaged";
        int locFormat = S16(f, head.Offset + 50);
        if (locFormat is not (0 or 1)) return "its \"head\" table names an unknown glyph index format";
        var maxp = tables["maxp"];
        if (maxp.Length < 6) return "its \"maxp\" table is damaged";
        int glyphs = U16(f, maxp.Offset + 4);
        if (glyphs == 0) return "it has no glyphs";
        var hhea = tables["hhea"];
        if (hhea.Length < 36) return "its \"hhea\" table is damaged";
        int metrics = U16(f, hhea.Offset + 34);
        if (metrics == 0 || metrics > glyphs) return "its \"hhea\" table is damaged";
        // The first glyphs take 4 bytes each (advance and bearing) and the rest 2 (bearing only):
        // 100 glyphs with 3 full metrics need 12 + 194 = 206 bytes.
        if (tables["hmtx"].Length < metrics * 4 + (glyphs - metrics) * 2) return "its \"hmtx\" table is too short for its glyphs";

        var loca = tables["loca"];
        var glyf = tables["glyf"];
        // There is one entry more than there are glyphs, because an outline ends where the next
        // entry begins.
        if (loca.Length < (glyphs + 1) * (locFormat == 0 ? 2 : 4)) return "its \"loca\" table is too short for its glyphs";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            // The short format stores half the byte offset, so a stored 50 means byte 100.
            long at = locFormat == 0 ? U16(f, loca.Offset + g * 2) * 2L : U32(f, loca.Offset + g * 4);
            if (at < previous || at > glyf.Length) return $"the outline of glyph {g} lies outside its \"glyf\" table";
            // Entry g closes the outline of glyph g - 1, hence the skip at 0 and the number in the
            // message. The test above has already put both ends in order and inside the table.
            if (g > 0 && CheckGlyph(f.Slice(glyf.Offset + (int)previous, (int)(at - previous)), glyphs) is string bad) return $"the outline of glyph {g - 1} is damaged ({bad})";
            previous = at;
        }
        return CheckCmap(f, tables["cmap"]);
    }

    private static string? CheckGlyph(ReadOnlySpan<byte> g, int glyphs)
    {
        if (g.Length == 0) return null; // a glyph with no outline (a space)
        if (g.Length < 10) return "shorter than its header";
        int contours = S16(g, 0);
        if (contours < 0)
        {
            // A composite glyph: a list of other glyphs, each with its flags and arguments.
            int at = 10;
            while (true)
            {
                if (at + 4 > g.Length) return "a part runs past its end";
                int flags = U16(g, at);
                int index = U16(g, at + 2);
                if (index >= glyphs) return "a part names a glyph that does not exist";
                // Two arguments take 4 bytes as words or 2 as bytes, after 4 bytes of flags and
                // index. The scale that may follow adds 2, 4 or 8. Flags 0x0009 thus give 4 + 4 +
                // 2 = 10 bytes.
                at += 4 + ((flags & 0x0001) != 0 ? 4 : 2);
                if ((flags & 0x0008) != 0) at += 2;
                else if ((flags & 0x0040) != 0) at += 4;
                else if ((flags & 0x0080) != 0) at += 8;
                if (at > g.Length) return "a part runs past its end";
                // Without the flag for a further part the list ends. Each round moves on by at
                // least 6 bytes, so the loop is bounded by the glyph's length.
                if ((flags & 0x0020) == 0) return null;
            }
        }
        int p = 10 + contours * 2;
        if (p + 2 > g.Length) return "its contour ends run past its end";
        // Each contour stores the index of its last point, so ends of 3 and 7 mean 8 points. The
        // loop below refuses falling ends, which makes the last one the highest.
        int points = contours == 0 ? 0 : U16(g, 10 + (contours - 1) * 2) + 1;
        for (int c = 1; c < contours; c++)
            if (U16(g, 10 + c * 2) < U16(g, 10 + (c - 1) * 2)) return "its contour ends go backwards";
        int instructions = U16(g, p);
        p += 2 + instructions;
        if (p > g.Length) return "its instructions run past its end";
        int xBytes = 0, yBytes = 0;
        for (int n = 0; n < points;)
        {
            if (p >= g.Length) return "its point flags run past its end";
            int flag = g[p++];
            int repeat = 1;
            if ((flag & 0x08) != 0)
            {
                if (p >= g.Length) return "its point flags run past its end";
                // The extra byte counts further points with the same flag: a 4 here makes 5 points
                // in all.
                repeat += g[p++];
            }
            // A coordinate takes 1 byte when short, none when it repeats the previous value, else
            // 2. The 0x10 and 0x20 bits mean "repeated" only if the short bit is clear, so that
            // bit is tested first.
            int xs = (flag & 0x02) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2;
            int ys = (flag & 0x04) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2;
            xBytes += xs * repeat;
            yBytes += ys * repeat;
            n += repeat;
        }
        if (p + xBytes + yBytes > g.Length) return "its point coordinates run past its end";
        return null;
    }

    private static string? CheckCmap(ReadOnlySpan<byte> f, (int Offset, int Length) cmap)
    {
        if (cmap.Length < 4) return "its \"cmap\" table is damaged";
        var t = f.Slice(cmap.Offset, cmap.Length);
        int count = U16(t, 2);
        if (4 + count * 8 > t.Length) return "its \"cmap\" table is damaged";
        bool usable = false;
        for (int i = 0; i < count; i++)
        {
            // Subtable offsets count from the start of the cmap table, not of the file, which is
            // why the reads below use the slice t.
            long at = U32(t, 4 + i * 8 + 4);
            if (at + 4 > t.Length) return "a subtable of its \"cmap\" table lies outside it";
            int format = U16(t, (int)at);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(t, (int)at + 2),
                8 or 10 or 12 or 13 => at + 8 <= t.Length ? U32(t, (int)at + 4) : long.MaxValue,
                14 => at + 6 <= t.Length ? U32(t, (int)at + 2) : long.MaxValue,
                _ => -1,
            };
            if (length < 0) continue; // a format the rasteriser skips
            if (at + length > t.Length) return "a subtable of its \"cmap\" table runs past its end";
            var sub = t.Slice((int)at, (int)length);
            if (format == 4)
            {
                if (sub.Length < 14) return "its character map is damaged";
                int segX2 = U16(sub, 6);
                // Four arrays of segX2 bytes each follow a 14-byte header, with 2 bytes of padding
                // between them: two segments give segX2 = 4 and need 16 + 16 = 32 bytes.
                if (segX2 % 2 != 0 || 16 + segX2 * 4 > sub.Length) return "its character map is damaged";
            }
            else if (format == 12)
            {
                if (sub.Length < 16 || 16 + U32(sub, 12) * 12 > sub.Length) return "its character map is damaged";
            }
            usable = true;
        }
        return usable ? null : "it has no character map the game can read";
    }

    /// <summary>
    /// Font files are big-endian on every platform, so these helpers fix the byte order; their
    /// Slice raises the exception that Problem catches.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static int S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
