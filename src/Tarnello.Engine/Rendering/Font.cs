namespace Tarnello.Engine;

/// <summary>A TrueType or OpenType font by name and file bytes. The renderer rasterises it on demand.</summary>
public sealed class Font(string name, byte[] data)
{
    public string Name { get; } = name;

    public byte[] Data { get; } = data;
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
