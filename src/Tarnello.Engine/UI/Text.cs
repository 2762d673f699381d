using System.Numerics;
using System.Text;

namespace Tarnello.Engine.UI;

/// <summary>Where the lines of a text sit inside its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What a text does with content that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Lines wrap at the rectangle's width; extra lines run past the bottom.</summary>
    Wrap,

    /// <summary>Lines wrap; lines that do not fit the height are left out.</summary>
    Truncate,

    /// <summary>No wrapping: each line runs past the rectangle as far as it goes.</summary>
    Overflow,
}

/// <summary>
/// A text drawn in one font, size and colour. The layout uses the host's font metrics (fixed ones
/// headless, the real font in the window), so measured widths match what is drawn. Explicit line
/// breaks ("\n") are kept; wrapping breaks after spaces and between wide (CJK) characters, and
/// inside a word only when the word alone is wider than the rectangle.
/// </summary>
public class Text : Graphic
{
    private readonly List<Line> _lines = [];
    private readonly List<float> _advances = [];
    private string _value = "";
    private LayoutKey _layoutKey;
    private bool _layoutValid;

    /// <summary>The text shown.</summary>
    public virtual string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public Font? Font { get; set; }

    /// <summary>Font size in reference pixels (the em height).</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    public TextOverflow Overflow { get; set; } = TextOverflow.Wrap;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>When set, the size shrinks from <see cref="MaxSize"/> towards <see cref="MinSize"/> until the text fits.</summary>
    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 40f;

    /// <summary>The size the text is laid out at: <see cref="FontSize"/>, or the best fit.</summary>
    public float LayoutSize
    {
        get
        {
            EnsureLayout();
            return _layoutKey.Size;
        }
    }

    /// <summary>The width of the widest line when nothing wraps: the width the text wants.</summary>
    public float PreferredWidth
    {
        get
        {
            var metrics = Metrics;
            var size = BestFit ? MaxSize : FontSize;
            var widest = 0f;
            // Read every frame by a size fitter: the lines are measured in place, not split out.
            foreach (var paragraph in _value.AsSpan().Split('\n'))
                widest = MathF.Max(widest, Measure(_value.AsSpan(paragraph), metrics, size));
            return widest;
        }
    }

    /// <summary>The height of the lines as laid out now.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return _lines.Count * LineHeight(_layoutKey.Size);
        }
    }

    /// <summary>The lines of the current layout, in order (truncated lines are not included).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLayout();
            return _lines.ConvertAll(l => l.Text);
        }
    }

    /// <summary>The horizontal advance of every character of the current layout, line after line.</summary>
    public IReadOnlyList<float> CharacterAdvances
    {
        get
        {
            EnsureLayout();
            return _advances;
        }
    }

    private IFontMetrics Metrics => Owner.Host.Platform.Metrics;

    public override void Draw(DrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f || _value.Length == 0)
            return;
        EnsureLayout();
        var r = Rect.Rect;
        var size = _layoutKey.Size;
        var lineHeight = LineHeight(size);
        var blockHeight = _lines.Count * lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + blockHeight / 2f,
            _ => r.Y + blockHeight,
        };
        var transform = Rect.WorldMatrix;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Text.Length == 0)
                continue;
            var x = column switch
            {
                0 => r.X,
                1 => r.Center.X - line.Width / 2f,
                _ => r.XMax - line.Width,
            };
            // The em box sits in the middle of the line box; the baseline is 0.8 em below its top.
            var lineTop = top - i * lineHeight;
            var baseline = lineTop - (lineHeight - size) / 2f - size * 0.8f;
            context.List.Text(transform, new Vector2(x, baseline), line.Text, Font, size, color);
        }
    }

    private float LineHeight(float size) => Metrics.LineHeight(Font, size) * LineSpacing;

    private void EnsureLayout()
    {
        var r = Rect.Rect;
        var key = new LayoutKey(_value, Font, FontSize, Overflow, LineSpacing, BestFit, MinSize, MaxSize, r.Width, r.Height);
        if (_layoutValid && key.SameInputs(_layoutKey))
            return;
        var size = FontSize;
        if (BestFit)
        {
            // Whole sizes from the largest down; the smallest one is used even if it still overflows.
            size = MathF.Max(MinSize, MathF.Floor(MaxSize));
            while (size > MinSize && !Fits(size, r))
                size = MathF.Max(MinSize, size - 1f);
        }
        Layout(size, r);
        _layoutKey = key with { Size = size };
        _layoutValid = true;
    }

    private bool Fits(float size, RectF r)
    {
        if (!Layout(size, r))
            return false;
        foreach (var line in _lines)
        {
            if (line.Width > r.Width + 0.01f)
                return false;
        }
        return _lines.Count * LineHeight(size) <= r.Height + 0.01f;
    }

    /// <summary>Lays the text out at a size; false when lines were left out (truncated).</summary>
    private bool Layout(float size, RectF r)
    {
        _lines.Clear();
        _advances.Clear();
        var metrics = Metrics;
        var maxWidth = Overflow == TextOverflow.Overflow ? float.PositiveInfinity : r.Width;
        var lineHeight = LineHeight(size);
        var maxLines = Overflow == TextOverflow.Truncate ? (int)MathF.Floor((r.Height + 0.01f) / lineHeight) : int.MaxValue;
        var start = 0;
        while (true)
        {
            var end = _value.IndexOf('\n', start);
            if (end < 0)
                end = _value.Length;
            if (!Wrap(start, end, metrics, size, maxWidth, maxLines))
                return false;
            if (end == _value.Length)
                return true;
            start = end + 1;
        }
    }

    /// <summary>
    /// Greedy wrapping of the paragraph between two indices of the value into lines no wider than
    /// <paramref name="maxWidth"/>. Lines are slices of the value, so a text that lays out again
    /// makes one string per line and none per character; the advances of the line being filled
    /// are the tail of the advance list. False when a line had to be left out.
    /// </summary>
    private bool Wrap(int start, int end, IFontMetrics metrics, float size, float maxWidth, int maxLines)
    {
        var lineStart = start;
        var lineAdvances = _advances.Count;
        var width = 0f;
        // Where the line may break: the index and the advance count just after the last break chance.
        var breakAt = -1;
        var breakAdvances = 0;
        var i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(_value.AsSpan(i, end - i), out var rune, out var used);
            var advance = metrics.Advance(Font, rune.Value, size);
            var wide = rune.Value >= 0x1100;
            if (wide && i > lineStart)
            {
                breakAt = i;
                breakAdvances = _advances.Count;
            }
            // A word moved to a new line may still not fit there with this character; it then breaks inside.
            while (width + advance > maxWidth && i > lineStart && rune.Value != ' ')
            {
                var cut = breakAt > lineStart ? breakAt : i;
                var cutAdvances = breakAt > lineStart ? breakAdvances : _advances.Count;
                if (!AddLine(lineStart, cut, lineAdvances, cutAdvances, maxLines))
                    return false;
                lineStart = cut;
                lineAdvances = cutAdvances;
                // A space that caused the break does not start the next line.
                while (lineStart < i && _value[lineStart] == ' ')
                {
                    lineStart++;
                    _advances.RemoveAt(lineAdvances);
                }
                width = 0f;
                for (var a = lineAdvances; a < _advances.Count; a++)
                    width += _advances[a];
                breakAt = -1;
            }
            _advances.Add(advance);
            width += advance;
            i += used;
            if (rune.Value == ' ' || wide)
            {
                breakAt = i;
                breakAdvances = _advances.Count;
            }
        }
        return AddLine(lineStart, end, lineAdvances, _advances.Count, maxLines);
    }

    /// <summary>
    /// Ends a line: the value from <paramref name="from"/> to <paramref name="to"/> less its
    /// trailing spaces, which do not count towards the width that alignment uses either.
    /// </summary>
    private bool AddLine(int from, int to, int firstAdvance, int endAdvance, int maxLines)
    {
        if (_lines.Count >= maxLines)
        {
            _advances.RemoveRange(firstAdvance, _advances.Count - firstAdvance);
            return false;
        }
        var last = to;
        var n = endAdvance;
        while (last > from && _value[last - 1] == ' ')
        {
            last--;
            n--;
        }
        var w = 0f;
        for (var i = firstAdvance; i < n; i++)
            w += _advances[i];
        var text = from == 0 && last == _value.Length ? _value : _value.Substring(from, last - from);
        _lines.Add(new Line(text, w));
        return true;
    }

    private float Measure(ReadOnlySpan<char> line, IFontMetrics metrics, float size)
    {
        var w = 0f;
        foreach (var rune in line.EnumerateRunes())
            w += metrics.Advance(Font, rune.Value, size);
        return w;
    }

    private readonly record struct Line(string Text, float Width);

    private readonly record struct LayoutKey(string Value, Font? Font, float FontSize, TextOverflow Overflow, float LineSpacing, bool BestFit, float MinSize, float MaxSize, float Width, float Height, float Size = 0f)
    {
        public bool SameInputs(LayoutKey other) => this with { Size = 0f } == other with { Size = 0f };
    }
}
