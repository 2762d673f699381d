using System.Buffers.Binary;

namespace Tarnello.Engine.Raylib;

/// <summary>
/// The few tables of a TrueType/OpenType file that text layout needs: units per em, the
/// horizontal header's ascent/descent/line gap, and each character's advance. Reading them from
/// the file keeps measured widths exact, whatever size the renderer rasterises glyphs at.
/// </summary>
internal sealed class TrueTypeFile
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _metricCount;
    private readonly int _glyphCount;
    private readonly Func<int, int> _glyphOf;
    private readonly Dictionary<int, float> _advanceEm = [];

    /// <exception cref="InvalidDataException">The bytes are not a font this reader and raylib can safely read; the message says why.</exception>
    public TrueTypeFile(byte[] data)
    {
        if (TrueTypeCheck.Problem(data) is { } problem)
            throw new InvalidDataException(problem);
        _data = data;
        // A single font: raylib rasterises a collection (.ttc) not at all, so it is not read here either.
        var tables = new Dictionary<string, int>();
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            tables[Tag(record)] = (int)U32(record + 8);
        }
        if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea)
            || !tables.TryGetValue("hmtx", out _hmtx) || !tables.TryGetValue("cmap", out var cmap)
            || !tables.TryGetValue("maxp", out var maxp))
        {
            throw new InvalidDataException("font without head, hhea, hmtx, maxp or cmap table");
        }

        _glyphCount = U16(maxp + 4);
        UnitsPerEm = U16(head + 18);
        Ascent = S16(hhea + 4);
        Descent = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _metricCount = U16(hhea + 34);
        _glyphOf = CharacterMap(cmap);
    }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in font units.</summary>
    public int Ascent { get; }

    /// <summary>Below the baseline, in font units (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Whether the font has a glyph of its own for the character.</summary>
    public bool Has(int codepoint) => Glyph(codepoint) != 0;

    /// <summary>The advance of a character as a fraction of the em.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (_advanceEm.TryGetValue(codepoint, out var cached))
            return cached;
        var glyph = Glyph(codepoint);
        // Glyphs past the last full metric share its advance.
        var advance = U16(_hmtx + 4 * Math.Min(glyph, _metricCount - 1)) / (float)UnitsPerEm;
        _advanceEm[codepoint] = advance;
        return advance;
    }

    /// <summary>The glyph of a character; 0 (the missing glyph) also for a map entry past the last glyph.</summary>
    private int Glyph(int codepoint)
    {
        var glyph = _glyphOf(codepoint);
        return glyph > 0 && glyph < _glyphCount ? glyph : 0;
    }

    private Func<int, int> CharacterMap(int cmap)
    {
        var count = U16(cmap + 2);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            int platform = U16(record), encoding = U16(record + 2);
            var table = cmap + (int)U32(record + 4);
            var format = U16(table);
            // Unicode tables: Windows (3, 1 / 3, 10) or the Unicode platform (0).
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10))
                continue;
            if (format == 12)
                format12 = table;
            else if (format == 4)
                format4 = table;
        }
        if (format12 >= 0)
            return cp => Format12(format12, cp);
        if (format4 >= 0)
            return cp => Format4(format4, cp);
        throw new InvalidDataException("font without a Unicode character map");
    }

    private int Format12(int table, int codepoint)
    {
        var groups = (int)U32(table + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var group = table + 16 + mid * 12;
            if (codepoint < U32(group))
                hi = mid - 1;
            else if (codepoint > U32(group + 4))
                lo = mid + 1;
            else
                return (int)(U32(group + 8) + (uint)codepoint - U32(group));
        }
        return 0;
    }

    private int Format4(int table, int codepoint)
    {
        if (codepoint > 0xFFFF)
            return 0;
        var segments = U16(table + 6) / 2;
        var ends = table + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var i = 0; i < segments; i++)
        {
            if (codepoint > U16(ends + i * 2))
                continue;
            var start = U16(starts + i * 2);
            if (codepoint < start)
                return 0;
            var rangeOffset = U16(ranges + i * 2);
            if (rangeOffset == 0)
                return (codepoint + S16(deltas + i * 2)) & 0xFFFF;
            var glyph = U16(ranges + i * 2 + rangeOffset + (codepoint - start) * 2);
            return glyph == 0 ? 0 : (glyph + S16(deltas + i * 2)) & 0xFFFF;
        }
        return 0;
    }

    private string Tag(int at) => System.Text.Encoding.ASCII.GetString(_data, at, 4);

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));

    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));
}

/// <summary>
/// Text metrics from the font files themselves; text without a font falls back to fixed metrics.
/// A font that fails its check is reported once, with its name, and its texts are measured and
/// drawn with <see cref="DefaultFont"/> instead (or, without one, measured by fixed metrics and not drawn).
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Font, TrueTypeFile?> _files = new();

    // Fonts being read and checked on a worker since they were made; a font nobody draws is let
    // go with its entry.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Font, Task<(TrueTypeFile? File, string? Problem)>> _ahead = new();

    /// <summary>The font that stands in for one that cannot be read.</summary>
    public Font? DefaultFont { get; set; }

    public float Advance(Font? font, int codepoint, float size) =>
        Usable(font) is { } used ? File(used).AdvanceEm(codepoint) * size : FixedFontMetrics.Instance.Advance(font, codepoint, size);

    public float LineHeight(Font? font, float size)
    {
        if (Usable(font) is not { } used)
            return FixedFontMetrics.Instance.LineHeight(font, size);
        var file = File(used);
        return (file.Ascent - file.Descent + file.LineGap) * size / file.UnitsPerEm;
    }

    /// <summary>The font a text in <paramref name="font"/> is measured and drawn with; null when none can be.</summary>
    public Font? Usable(Font? font)
    {
        if (font is null)
            return null;
        if (Read(font) is not null)
            return font;
        return DefaultFont is { } fallback && !ReferenceEquals(fallback, font) && Read(fallback) is not null ? fallback : null;
    }

    /// <summary>The file of a font that <see cref="Usable"/> gave.</summary>
    internal TrueTypeFile File(Font font) => Read(font) ?? throw new InvalidOperationException($"font '{font.Name}' is not usable; ask Usable first");

    // Looked up before GetValue: its callback would be a new delegate on every call, and this runs
    // for every glyph drawn.
    private TrueTypeFile? Read(Font font) => _files.TryGetValue(font, out var file) ? file : _files.GetValue(font, Check);

    /// <summary>
    /// Starts reading and checking a font on a worker: its first use takes the result if the
    /// worker is done by then, and checks the font itself if not, so a frame never waits.
    /// </summary>
    public void CheckAhead(Font font) => _ahead.TryAdd(font, Task.Run(() => Open(font)));

    private TrueTypeFile? Check(Font font)
    {
        var (file, problem) = _ahead.TryGetValue(font, out var ahead) && ahead.IsCompleted ? FinishedTask.ResultOf(ahead) : Open(font);
        _ahead.Remove(font);
        // Reported where the font is first used, as if it had been checked there.
        if (problem is not null)
            EngineErrors.Report(new InvalidDataException($"font '{font.Name}' cannot be used: {problem}; its texts are drawn with the default font"), "font check");
        return file;
    }

    private static (TrueTypeFile? File, string? Problem) Open(Font font)
    {
        try
        {
            return (new TrueTypeFile(font.Data), null);
        }
        catch (InvalidDataException e)
        {
            return (null, e.Message);
        }
    }
}
