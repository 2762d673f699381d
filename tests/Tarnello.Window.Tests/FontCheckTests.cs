/*
 * Takes a sound installed font, breaks one thing in a copy of its bytes and checks that
 * TrueTypeCheck.Problem names that fault, while sound fonts give null. Damage does the breaking;
 * it finds its targets with Record, Table, LongGlyph and Format4, which walk the big-endian
 * TrueType structures, and writes mostly through Put16. The last test feeds a damaged font to
 * TrueTypeMetrics and checks the fallback and the number of reports.
 */
using System.Buffers.Binary;
using Tarnello.Engine;
using Tarnello.Engine.Raylib;

namespace Tarnello.Window.Tests;

/// <summary>
/// Font files damaged the ways that crash raylib's rasteriser are refused before it sees them, with
/// the reason; texts in such a font are measured (and drawn) with the default font, reported once.
/// No window is needed.
/// </summary>
public sealed class FontCheckTests
{
    /// <summary>
    /// Read once, on first use, and shared by the tests, so the array must not be changed; Damage
    /// works on a clone. First throws when the font is not installed, which fails the tests rather
    /// than skipping them.
    /// </summary>
    private static readonly Lazy<byte[]> NanumGothic = new(() => File.ReadAllBytes(
        Directory.EnumerateFiles("/usr/share/fonts", "NanumGothic.ttf", SearchOption.AllDirectories).First()));

    /// <summary>
    /// Each key must match a case in Damage, since an unknown one falls to its default branch and
    /// yields the "not a font" bytes. The second value is only a fragment of the expected message.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "units per em 0", "its units per em (0) are out of range" },
        { "ascent below descent", "is not above its descent" },
        { "table past the end", "table runs past the end of the file" },
        { "truncated", "runs past the end of the file" },
        { "collection", "a font collection (.ttc)" },
        { "glyph past glyf", "lies outside the 'glyf' table" },
        { "composite contains itself", "a composite glyph contains itself" },
        { "character map search header", "its format 4 character map has a wrong search header" },
        { "no glyphs", "it has no glyphs" },
        { "not a font", "not a TrueType or OpenType font" },
    };

    [Theory]
    [InlineData("NanumGothic.ttf")]
    [InlineData("NanumGothicBold.ttf")]
    [InlineData("ipag.ttf")]
    public void TheFontsThePackIsMadeFromPass(string file)
    {
        var path = Directory.EnumerateFiles("/usr/share/fonts", file, SearchOption.AllDirectories).First();
        Assert.Null(TrueTypeCheck.Problem(File.ReadAllBytes(path)));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFontIsRefusedWithItsReason(string damage, string reason)
    {
        var problem = TrueTypeCheck.Problem(Damage(damage));
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void TextsInABadFontUseTheDefaultFontAndTheFontIsReportedOnce()
    {
        var good = new Font("good", NanumGothic.Value);
        var bad = new Font("bad", Damage("units per em 0"));
        var reports = new List<string>();
        using (EngineErrors.Capture((e, _) => reports.Add(e.Message)))
        {
            var metrics = new TrueTypeMetrics { DefaultFont = good };
            // Three rounds ask about the bad font nine times, so a report made on every call would
            // show in the count below.
            for (var frame = 0; frame < 3; frame++)
            {
                Assert.Equal(metrics.Advance(good, 'A', 20f), metrics.Advance(bad, 'A', 20f));
                Assert.Equal(metrics.LineHeight(good, 20f), metrics.LineHeight(bad, 20f));
                Assert.Same(good, metrics.Usable(bad));
            }

            // Without a default font there is nothing usable to return, and measuring falls back
            // to the fixed metrics.
            var alone = new TrueTypeMetrics();
            Assert.Null(alone.Usable(bad));
            Assert.Equal(FixedFontMetrics.Instance.Advance(null, 'A', 20f), alone.Advance(bad, 'A', 20f));
        }
        // One report from each of the two TrueTypeMetrics instances, however often each was asked.
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Contains("font 'bad' cannot be used: its units per em (0) are out of range", r));
    }

    private static byte[] Damage(string damage)
    {
        var font = (byte[])NanumGothic.Value.Clone();
        var span = font.AsSpan();
        switch (damage)
        {
            case "units per em 0":
                // Bytes 18 and 19 of 'head' hold the units per em.
                Put16(span, Table(font, "head").Offset + 18, 0);
                break;
            case "ascent below descent":
                // Sets the ascent to -300, stored as 65236 in two's complement. The descent behind
                // it stays as it is and must not lie below -300 for this case to work.
                Put16(span, Table(font, "hhea").Offset + 4, unchecked((ushort)-300));
                break;
            case "table past the end":
                // Replaces the length in the table's record with that of the whole file. As the
                // table starts after the directory, offset plus length must pass the end.
                BinaryPrimitives.WriteUInt32BigEndian(span[(Record(font, "hmtx") + 12)..], (uint)font.Length);
                break;
            case "truncated":
                // The directory at the front survives the cut and still points to tables in the
                // lost half.
                return font[..(font.Length / 2)];
            case "collection":
                "ttcf"u8.CopyTo(span);
                break;
            case "glyph past glyf":
                var (loca, _) = Table(font, "loca");
                var longOffsets = BinaryPrimitives.ReadInt16BigEndian(span[(Table(font, "head").Offset + 50)..]) == 1;
                var glyf = Table(font, "glyf").Length;
                // Entry 5 of 'loca' ends glyph 4 and starts glyph 5. Long entries hold bytes,
                // short ones half the byte offset: for a 'glyf' of 1000 bytes this writes 1064, or
                // 564, which is read as 1128.
                if (longOffsets)
                    BinaryPrimitives.WriteUInt32BigEndian(span[(loca + 4 * 5)..], (uint)glyf + 64);
                else
                    Put16(span, loca + 2 * 5, (ushort)Math.Min(0xFFFF, glyf / 2 + 64));
                break;
            case "composite contains itself":
                var (glyph, start) = LongGlyph(font);
                // One component, byte arguments, no further components: glyph n made of glyph n.
                Put16(span, start, 0xFFFF);
                // The ten-byte glyph header ends here, its contour count now -1, the mark of a
                // composite. Flags, glyph number and two argument bytes follow, 16 bytes in all,
                // which is why LongGlyph asks for that many.
                Put16(span, start + 10, 0);
                Put16(span, start + 12, (ushort)glyph);
                break;
            case "character map search header":
                // Offset 8 is the search range, twice the largest power of two within the segment
                // count; 2 is right only for a single segment.
                Put16(span, Format4(font) + 8, 2);
                break;
            case "no glyphs":
                Put16(span, Table(font, "maxp").Offset + 4, 0);
                break;
            default:
                "<htm"u8.CopyTo(span);
                break;
        }
        return font;
    }

    /// <summary>
    /// Gives the position of the table's directory record, not of the table. Records of 16 bytes
    /// follow a 12-byte header, so the third starts at 12 + 2 * 16 = 44.
    /// </summary>
    private static int Record(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            if (System.Text.Encoding.ASCII.GetString(font, 12 + i * 16, 4) == tag)
                return 12 + i * 16;
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        var record = Record(font, tag);
        // A record holds the tag, a checksum, then the offset from the start of the file at 8 and
        // the length at 12.
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
    }

    /// <summary>The first glyph with at least 16 bytes of outline, and where it starts.</summary>
    private static (int Glyph, int Start) LongGlyph(byte[] font)
    {
        var span = font.AsSpan();
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(span[(Table(font, "head").Offset + 50)..]) == 1;
        var (loca, _) = Table(font, "loca");
        var (glyf, _) = Table(font, "glyf");
        long At(int g) => longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * g)) : 2L * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * g));
        // Starts past glyph 0 and has no upper bound, so it relies on the font having a glyph this
        // long. The length is the distance to the next 'loca' entry.
        for (var g = 1; ; g++)
        {
            if (At(g + 1) - At(g) >= 16)
                return (g, glyf + (int)At(g));
        }
    }

    private static int Format4(byte[] font)
    {
        var span = font.AsSpan();
        var (cmap, _) = Table(font, "cmap");
        int count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        for (var i = 0; i < count; i++)
        {
            // The 8-byte encoding records start 4 bytes into 'cmap', each with its subtable offset
            // in its last 4 bytes, counted from the start of 'cmap' and not of the file.
            var table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(span[(cmap + 8 + i * 8)..]);
            if (BinaryPrimitives.ReadUInt16BigEndian(span[table..]) == 4)
                return table;
        }
        throw new InvalidOperationException("no format 4 map");
    }

    private static void Put16(Span<byte> span, int at, ushort value) => BinaryPrimitives.WriteUInt16BigEndian(span[at..], value);
}
