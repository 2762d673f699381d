namespace Tarnello.Engine;

/// <summary>A TrueType or OpenType font by name and file bytes. The renderer rasterises it on demand.</summary>
public sealed class Font
{
    public Font(string name, byte[] data)
    {
        Name = name;
        Data = data;
        Created?.Invoke(this);
    }

    /// <summary>
    /// Raised, on the thread that made it, for every font made: a window backend starts reading
    /// and checking the file then, away from the frame, so the first text measured in it does not
    /// pay for checking megabytes of glyph outlines.
    /// </summary>
    public static event Action<Font>? Created;

    public string Name { get; }

    public byte[] Data { get; }
}

/// <summary>
/// Glyph metrics for laying out text. The window backend answers from the font itself; headless
/// runs use <see cref="FixedFontMetrics"/> so layouts are the same on every machine.
/// </summary>
public interface IFontMetrics
{
    /// <summary>The horizontal advance of one character at a font size in reference pixels.</summary>
    float Advance(Font? font, int codepoint, float size);

    /// <summary>The distance between two baselines at a font size.</summary>
    float LineHeight(Font? font, float size);
}

/// <summary>Metrics independent of any font file: wide characters take a full em, the rest about half.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static readonly FixedFontMetrics Instance = new();

    public float Advance(Font? font, int codepoint, float size) =>
        codepoint switch
        {
            ' ' => size * 0.3f,
            >= 0x1100 => size,
            _ => size * 0.55f,
        };

    public float LineHeight(Font? font, float size) => size * 1.2f;
}
