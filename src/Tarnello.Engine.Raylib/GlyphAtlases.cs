using System.Text;
using RL = Raylib_cs;

namespace Tarnello.Engine.Raylib;

/// <summary>
/// Rasterised glyphs of each font, one atlas per font and size class. An atlas holds only the
/// characters drawn so far; when a frame brings new ones, it is rebuilt once with all of them.
/// </summary>
internal sealed unsafe class GlyphAtlases(TrueTypeMetrics metrics) : IDisposable
{
    // Em sizes in frame pixels that glyphs are rasterised at; text is drawn from the smallest
    // class at least as large as it appears, so it is never magnified and at most 1.5× shrunk.
    private static readonly int[] s_sizeClasses = [12, 16, 24, 32, 48, 64, 96, 128, 192];

    private readonly Dictionary<(Font Font, int Size), Atlas> _atlases = [];

    public TrueTypeMetrics Metrics { get; } = metrics;

    /// <summary>The size class for text that appears <paramref name="pixels"/> frame pixels to the em.</summary>
    public static int SizeClass(float pixels)
    {
        foreach (var size in s_sizeClasses)
        {
            if (size >= pixels)
                return size;
        }
        return s_sizeClasses[^1];
    }

    /// <summary>The atlas of a font at a size class holding every character of the text.</summary>
    public Atlas Get(Font font, int sizeClass, string text)
    {
        if (!_atlases.TryGetValue((font, sizeClass), out var atlas))
        {
            atlas = new Atlas(font, Metrics.File(font), sizeClass);
            _atlases[(font, sizeClass)] = atlas;
        }
        atlas.Require(text);
        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
            atlas.Dispose();
        _atlases.Clear();
    }

    /// <summary>One font rasterised at one size, with the characters asked for so far.</summary>
    internal sealed class Atlas(Font font, TrueTypeFile file, int emPixels) : IDisposable
    {
        private readonly SortedSet<int> _codepoints = [];
        private readonly Dictionary<int, int> _index = [];
        private RL.Font _font;
        private bool _loaded;
        private bool _stale;

        public TrueTypeFile File { get; } = file;

        /// <summary>The rasterised em in atlas pixels.</summary>
        public int EmPixels { get; } = emPixels;

        public RL.Texture2D Texture => _font.Texture;

        public int Padding => _font.GlyphPadding;

        /// <summary>
        /// Raylib's baseline, in atlas pixels below the top of the line: its glyph offsets are
        /// measured from there, rounded down as it rounds them.
        /// </summary>
        public int AscentPixels => (int)(File.Ascent * (float)_font.BaseSize / (File.Ascent - File.Descent));

        /// <summary>Atlas pixels per font unit.</summary>
        public float PixelsPerUnit => _font.BaseSize / (float)(File.Ascent - File.Descent);

        public void Require(string text)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune) && _codepoints.Add(rune.Value))
                    _stale = true;
            }
            if (_stale)
                Rebuild();
        }

        /// <summary>The glyph of a character, if the atlas has one.</summary>
        public bool TryGlyph(int codepoint, out RL.GlyphInfo glyph, out RL.Rectangle source)
        {
            if (!_index.TryGetValue(codepoint, out var i))
            {
                glyph = default;
                source = default;
                return false;
            }
            glyph = _font.Glyphs[i];
            source = _font.Recs[i];
            return true;
        }

        public void Dispose()
        {
            if (_loaded)
                RL.Raylib.UnloadFont(_font);
            _loaded = false;
        }

        private void Rebuild()
        {
            _stale = false;
            Dispose();
            // Raylib sizes fonts by ascent minus descent; pick the size whose em is EmPixels.
            var baseSize = (int)MathF.Round(EmPixels * (File.Ascent - File.Descent) / (float)File.UnitsPerEm);
            var codepoints = _codepoints.ToArray();
            _font = RL.Raylib.LoadFontFromMemory(".ttf", font.Data, baseSize, codepoints, codepoints.Length);
            _loaded = _font.GlyphCount > 0;
            _index.Clear();
            if (!_loaded)
            {
                Console.Error.WriteLine($"font '{font.Name}' could not be rasterised; its text is not drawn");
                return;
            }
            RL.Raylib.SetTextureFilter(_font.Texture, RL.TextureFilter.Bilinear);
            for (var i = 0; i < _font.GlyphCount; i++)
                _index[_font.Glyphs[i].Value] = i;
        }
    }
}

