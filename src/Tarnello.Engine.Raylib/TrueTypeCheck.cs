/*
 * Walks a font's bytes once and returns the first problem as a phrase, or null. The public Problem
 * wraps the span in a Reader, whose own Problem checks the header, the table directory and the
 * metrics, then passes on to CharacterMaps and Outlines. Each step returns early on failure, so
 * later reads lean on the bounds that earlier steps proved, and reordering them breaks that.
 * TrueTypeFile's constructor runs this before it reads anything and turns the phrase into an
 * InvalidDataException. Nothing outlives a call; the glyph recursion shares only the span and a
 * per-glyph depth array.
 */
using System.Buffers.Binary;

namespace Tarnello.Engine.Raylib;

/// <summary>
/// Checks a font file before any of it reaches raylib's rasteriser, which trusts every size and
/// offset it reads: a zero em or line height, a table or glyph past the end of the file, or a
/// composite glyph that contains itself crashes the whole process there. Only what the metrics
/// reader and the rasteriser actually read is checked.
/// </summary>
public static class TrueTypeCheck
{
    /// <summary>Line heights beyond this many ems would rasterise glyphs of absurd size.</summary>
    private const int MaxLineHeightEms = 4;

    /// <summary>How deep composite glyphs may nest; real fonts use one or two levels.</summary>
    private const int MaxCompositeDepth = 8;

    /// <summary>What is wrong with the font, or null when it is safe to read and rasterise.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        // Slice throws ArgumentOutOfRangeException, so U16, S16 and U32 all land in this catch.
        // Indexing a span throws a different exception, so the indexed reads in SimpleGlyph depend
        // on their own end tests.
        try
        {
            return new Reader(font).Problem();
        }
        catch (ArgumentOutOfRangeException)
        {
            // Every read is checked against its table first; this is the net under a missed one.
            return "a value points past the end of the file";
        }
    }

    private readonly ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;

        public string? Problem()
        {
            if (_data.Length < 12)
                return "too short for a font";
            var version = U32(0);
            // Tested before the general version test, so that a collection gets its own message.
            if (version == 0x74746366)
                return "a font collection (.ttc), not a single font";
            if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
                return "not a TrueType or OpenType font";
            var count = U16(4);
            // The header takes 12 bytes and each record 16, so 10 tables need 172 bytes. Passing
            // this makes every record in the loop below readable.
            if (count == 0 || 12 + 16L * count > _data.Length)
                return "its table directory runs past the end of the file";
            var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var record = 12 + i * 16;
                // Held as long because two 32-bit values can add up past an int. Once the sum fits
                // the file, both casts to int below are lossless.
                long offset = U32(record + 8), length = U32(record + 12);
                var tag = System.Text.Encoding.ASCII.GetString(_data.Slice(record, 4));
                if (offset + length > _data.Length)
                    return $"its '{tag}' table runs past the end of the file";
                tables.TryAdd(tag, ((int)offset, (int)length));
            }
            // The minimum lengths cover the fixed offsets read later: hhea is read up to byte 34 +
            // 2 = 36, maxp up to 4 + 2 = 6. 'hmtx' gets 0 here because its size depends on the
            // glyph counts and is tested further down.
            foreach (var (tag, least) in new[] { ("head", 54), ("hhea", 36), ("maxp", 6), ("hmtx", 0), ("cmap", 4) })
            {
                if (!tables.TryGetValue(tag, out var t))
                    return $"it has no '{tag}' table";
                if (t.Length < least)
                    return $"its '{tag}' table is too short";
            }
            var head = tables["head"].Offset;
            var hhea = tables["hhea"].Offset;
            var unitsPerEm = U16(head + 18);
            // TrueTypeFile divides every advance and line height by this value, so zero cannot
            // pass.
            if (unitsPerEm is 0 or > 16384)
                return $"its units per em ({unitsPerEm}) are out of range";
            int ascent = S16(hhea + 4), descent = S16(hhea + 6);
            if (ascent <= descent)
                return $"its ascent ({ascent}) is not above its descent ({descent})";
            // With an em of 1000, ascent 3200 and descent -800 give 4000 units and just pass; one
            // unit more is refused.
            if (ascent - descent > MaxLineHeightEms * unitsPerEm)
                return $"its line height ({ascent - descent} units) is out of proportion to its em ({unitsPerEm})";
            var glyphs = U16(tables["maxp"].Offset + 4);
            if (glyphs == 0)
                return "it has no glyphs";
            var metrics = U16(hhea + 34);
            // AdvanceEm clamps a glyph to the last full metric, count - 1, so a count of zero
            // would index before the table.
            if (metrics == 0 || metrics > glyphs)
                return $"its horizontal metrics count ({metrics}) is out of range";
            // A full metric takes 4 bytes and each remaining glyph 2: 100 glyphs with 3 metrics
            // need 12 + 194 = 206 bytes.
            if (4L * metrics + 2L * (glyphs - metrics) > tables["hmtx"].Length)
                return "its 'hmtx' table is too short for its glyphs";
            return CharacterMaps(tables["cmap"]) ?? Outlines(tables, head, glyphs);
        }

        /// <summary>Every Unicode map either reader may pick, with each value the lookups follow.</summary>
        private string? CharacterMaps((int Offset, int Length) cmap)
        {
            var count = U16(cmap.Offset + 2);
            if (4 + 8L * count > cmap.Length)
                return "its character map directory runs past its table";
            var unicode = 0;
            for (var i = 0; i < count; i++)
            {
                var record = cmap.Offset + 4 + i * 8;
                int platform = U16(record), encoding = U16(record + 2);
                // TrueTypeFile.CharacterMap selects its maps with the same condition. Keep the two
                // alike, or lookups could follow a map whose values were not checked here.
                if (platform != 0 && !(platform == 3 && encoding is 1 or 10))
                    continue;
                unicode++;
                long at = U32(record + 4);
                // The offset counts from the start of 'cmap'. Four bytes are enough for
                // CharacterMap to read the format and a 16-bit length.
                if (at + 4 > cmap.Length)
                    return "a character map starts past its table";
                if (CharacterMap(cmap.Offset + (int)at, cmap.Offset + cmap.Length) is { } problem)
                    return problem;
            }
            // Maps count whatever their format, so a font whose only Unicode map is format 6
            // passes here and is refused by TrueTypeFile, which looks for 4 or 12.
            return unicode == 0 ? "it has no Unicode character map" : null;
        }

        private string? CharacterMap(int table, int end)
        {
            var format = U16(table);
            // Formats 12 and 13 keep a 32-bit length at byte 4 of a 16-byte header; -1 marks a
            // header that does not fit. The others are read with a 16-bit length at byte 2.
            long length = format is 12 or 13 ? (table + 16L <= end ? U32(table + 4) : -1) : U16(table + 2);
            if (length < 0 || table + length > end)
                return $"its format {format} character map runs past its table";
            switch (format)
            {
                case 0:
                    return length < 262 ? "its format 0 character map is too short" : null;
                case 6:
                    // The length test comes first so that the entry count at byte 8 is only used
                    // when the header is whole; 100 entries need 210 bytes.
                    return length < 10 || 10 + 2L * U16(table + 8) > length ? "its format 6 character map is too short" : null;
                case 12 or 13:
                    return 16 + 12L * U32(table + 12) > length ? $"its format {format} character map has more groups than room" : null;
                case 4:
                    return Format4(table, (int)length);
                default:
                    // Formats the rasteriser does not read map every character to no glyph.
                    return null;
            }
        }

        private string? Format4(int table, int length)
        {
            if (length < 14)
                return "its format 4 character map is too short";
            var segX2 = U16(table + 6);
            var segments = segX2 / 2;
            // Four 2-byte arrays make 8 bytes a segment, after a 14-byte header and 2 bytes of
            // padding: 5 segments need 56.
            if (segX2 % 2 != 0 || segments == 0 || 16 + 8L * segments > length)
                return "its format 4 character map has more segments than room";
            // The rasteriser's search steps by these header values instead of the count.
            var searchRange = 2;
            var selector = 0;
            // Finds the largest power of two not above segX2. For 5 segments segX2 is 10, which
            // gives searchRange 8, selector 2 and a remainder of 2.
            while (searchRange * 2 <= segX2)
            {
                searchRange *= 2;
                selector++;
            }
            if (U16(table + 8) != searchRange || U16(table + 10) != selector || U16(table + 12) != segX2 - searchRange)
                return "its format 4 character map has a wrong search header";
            // The arrays lie in the order ends, padding, starts, deltas, ranges, so ranges skips
            // two arrays from starts.
            int ends = table + 14, starts = ends + segX2 + 2, ranges = starts + 2 * segX2;
            for (var i = 0; i < segments; i++)
            {
                int start = U16(starts + i * 2), last = U16(ends + i * 2), rangeOffset = U16(ranges + i * 2);
                if (start > last)
                    return "its format 4 character map has a segment that ends before it starts";
                // A range offset counts from the position of its own entry. Testing the segment's
                // last character covers the rest, since start <= last was established just above.
                if (rangeOffset != 0 && ranges + i * 2L + rangeOffset + 2L * (last - start) + 2 > table + length)
                    return "its format 4 character map points past its glyph ids";
            }
            return null;
        }

        /// <summary>TrueType outlines: every glyph inside 'glyf', its points and components inside the glyph.</summary>
        private string? Outlines(Dictionary<string, (int Offset, int Length)> tables, int head, int glyphCount)
        {
            var hasGlyf = tables.TryGetValue("glyf", out var glyf);
            var hasLoca = tables.TryGetValue("loca", out var loca);
            // Tags are four characters long, hence the trailing space in 'CFF '.
            if (!hasGlyf && !hasLoca)
                return tables.ContainsKey("CFF ") ? null : "it has no outlines ('glyf' or 'CFF ')";
            if (!hasGlyf || !hasLoca)
                return "it has 'glyf' or 'loca' without the other";
            var format = S16(head + 50);
            if (format is not (0 or 1))
                return $"its glyph index format ({format}) is unknown";
            var entry = format == 0 ? 2 : 4;
            // 'loca' holds one entry more than there are glyphs, because glyph g ends where g + 1
            // starts: 100 glyphs need 202 or 404 bytes.
            if ((glyphCount + 1L) * entry > loca.Length)
                return "its 'loca' table is too short for its glyphs";
            var spans = new (int Start, int End)[glyphCount];
            for (var g = 0; g < glyphCount; g++)
            {
                long start = Loca(loca.Offset, format, g), end = Loca(loca.Offset, format, g + 1);
                if (start > end || end > glyf.Length)
                    return $"glyph {g} lies outside the 'glyf' table";
                spans[g] = (glyf.Offset + (int)start, glyf.Offset + (int)end);
            }
            // All spans are filled before any glyph is checked, since a composite may name a glyph
            // with a higher index.
            var depth = new int[glyphCount];
            for (var g = 0; g < glyphCount; g++)
            {
                if (Glyph(spans, g, depth, 0) is { } problem)
                    return $"glyph {g}: {problem}";
            }
            return null;
        }

        /// <summary>
        /// Short entries store half the byte offset, so a stored 50 means byte 100; long entries
        /// store it whole.
        /// </summary>
        private long Loca(int loca, int format, int glyph) => format == 0 ? 2L * U16(loca + glyph * 2) : U32(loca + glyph * 4);

        /// <summary>
        /// One glyph; <paramref name="depth"/> holds, per glyph, 0 when unchecked, -1 while its
        /// components are being checked (so a glyph that contains itself is caught) and else its
        /// nesting depth plus one.
        /// </summary>
        private string? Glyph((int Start, int End)[] spans, int g, int[] depth, int level)
        {
            if (depth[g] > 0)
                return null;
            // Bounds the recursion itself. A loop of nine or more glyphs therefore ends here
            // rather than at the test for a glyph containing itself.
            if (level > MaxCompositeDepth)
                return "its components nest too deep";
            if (depth[g] < 0)
                return "a composite glyph contains itself";
            var (start, end) = spans[g];
            if (start == end)
            {
                depth[g] = 1;
                return null;
            }
            if (end - start < 10)
                return "too short for its header";
            var contours = S16(start);
            if (contours >= 0)
            {
                // Marked before the outcome is known, which is harmless because any problem ends
                // the whole check.
                depth[g] = 1;
                return SimpleGlyph(start, end, contours);
            }
            depth[g] = -1;
            var deepest = 0;
            var at = start + 10;
            while (true)
            {
                if (at + 4 > end)
                    return "a component runs past the glyph";
                int flags = U16(at), component = U16(at + 2);
                if (component >= spans.Length)
                    return $"a component names glyph {component}, which does not exist";
                // A component's size follows from its flags: 0x0029 means 4 + 4 bytes, then 2 for
                // the scale, 10 in all, with another component after it.
                at += 4 + ((flags & 0x0001) != 0 ? 4 : 2);
                at += (flags & 0x0008) != 0 ? 2 : (flags & 0x0040) != 0 ? 4 : (flags & 0x0080) != 0 ? 8 : 0;
                if (at > end)
                    return "a component runs past the glyph";
                if (Glyph(spans, component, depth, level + 1) is { } problem)
                    return problem;
                deepest = Math.Max(deepest, depth[component]);
                if ((flags & 0x0020) == 0)
                    break;
            }
            // The level test misses depth hidden behind glyphs already checked, which return at
            // once. Their stored depth is added here: a component stored as 8 would make this one
            // 9, and is refused.
            if (deepest + 1 > MaxCompositeDepth)
                return "its components nest too deep";
            depth[g] = deepest + 1;
            return null;
        }

        private string? SimpleGlyph(int start, int end, int contours)
        {
            var at = start + 10 + 2 * contours;
            if (at + 2 > end)
                return "its contour ends run past the glyph";
            // The last contour end is the highest point index, so ends 3 and 7 mean 8 points.
            // Without contours, at - 2 would fall in the glyph header instead.
            var points = contours == 0 ? 0 : U16(at - 2) + 1;
            for (var c = 1; c < contours; c++)
            {
                // Compares each end with the one before it; equal ends pass. Only in rising order
                // does the last end give the full point count.
                if (U16(start + 10 + 2 * c) < U16(start + 8 + 2 * c))
                    return "its contour ends go backwards";
            }
            // Skips the instructions and their length word. An overrun shows up at the next flag
            // read or, with no points, in the final comparison.
            at += 2 + U16(at);
            // Flags, with their repeats, then the x and y coordinates whose sizes the flags give.
            long xBytes = 0, yBytes = 0;
            for (var p = 0; p < points;)
            {
                if (at >= end)
                    return "its points run past the glyph";
                int flag = _data[at++];
                var repeat = 1;
                if ((flag & 0x08) != 0)
                {
                    if (at >= end)
                        return "its points run past the glyph";
                    repeat += _data[at++];
                }
                // A repeat may reach beyond the last point; the cap keeps surplus points out of
                // the coordinate sizes.
                repeat = Math.Min(repeat, points - p);
                // The one-byte bit is tested first because 0x10 only means "no bytes" without it.
                // Five points with flag 0x12 take 5 bytes of x and 10 of y.
                xBytes += repeat * ((flag & 0x02) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2);
                yBytes += repeat * ((flag & 0x04) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2);
                p += repeat;
            }
            return at + xBytes + yBytes > end ? "its coordinates run past the glyph" : null;
        }

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.Slice(at, 2));

        private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.Slice(at, 2));

        private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.Slice(at, 4));
    }
}
