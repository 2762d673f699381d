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
    private static readonly int[] SizeClasses = [12, 16, 24, 32, 48, 64, 96, 128, 192];

    private readonly Dictionary<(Font Font, int Size), Atlas> _atlases = [];

    public TrueTypeMetrics Metrics { get; } = metrics;

    /// <summary>The size class for text that appears <paramref name="pixels"/> frame pixels to the em.</summary>
    public static int SizeClass(float pixels)
    {
        foreach (var size in SizeClasses)
        {
            if (size >= pixels)
                return size;
        }
        return SizeClasses[^1];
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
        // Empty pixels kept around every glyph, so bilinear sampling never bleeds in a neighbour.
        private const int GlyphPadding = 4;
        private const int AtlasWidth = 1024;

        private readonly SortedSet<int> _codepoints = [];
        private readonly Dictionary<int, int> _index = [];
        private RL.GlyphInfo[] _glyphs = [];
        private RL.Rectangle[] _recs = [];
        private RL.Texture2D _texture;
        private int _baseSize = 1;
        private bool _loaded;
        private bool _stale;

        public TrueTypeFile File { get; } = file;

        /// <summary>The rasterised em in atlas pixels.</summary>
        public int EmPixels { get; } = emPixels;

        public RL.Texture2D Texture => _texture;

        public int Padding => GlyphPadding;

        /// <summary>
        /// Raylib's baseline, in atlas pixels below the top of the line: its glyph offsets are
        /// measured from there, rounded down as it rounds them.
        /// </summary>
        public int AscentPixels => (int)(File.Ascent * (float)_baseSize / (File.Ascent - File.Descent));

        /// <summary>Atlas pixels per font unit.</summary>
        public float PixelsPerUnit => _baseSize / (float)(File.Ascent - File.Descent);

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
            glyph = _glyphs[i];
            source = _recs[i];
            return true;
        }

        public void Dispose()
        {
            if (!_loaded)
                return;
            // Quads of this frame may still wait in raylib's batch: they draw now, before the
            // texture goes and its id is handed to the rebuilt atlas.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Raylib.UnloadTexture(_texture);
            _loaded = false;
        }

        /// <summary>
        /// Rasterises every character asked for and packs them into a fresh texture. The packing is
        /// our own rather than raylib's atlas builder, whose size estimate can fall short for large
        /// glyphs and then reads past its image.
        /// </summary>
        private void Rebuild()
        {
            _stale = false;
            Dispose();
            _index.Clear();
            // Raylib sizes fonts by ascent minus descent; pick the size whose em is EmPixels.
            _baseSize = (int)MathF.Round(EmPixels * (File.Ascent - File.Descent) / (float)File.UnitsPerEm);
            var codepoints = _codepoints.ToArray();
            RL.GlyphInfo* rasterised;
            fixed (byte* data = font.Data)
            fixed (int* wanted = codepoints)
                rasterised = RL.Raylib.LoadFontData(data, font.Data.Length, _baseSize, wanted, codepoints.Length, RL.FontType.Default);
            if (rasterised is null)
            {
                Console.Error.WriteLine($"font '{font.Name}' could not be rasterised; its text is not drawn");
                return;
            }
            try
            {
                _glyphs = new RL.GlyphInfo[codepoints.Length];
                for (var i = 0; i < _glyphs.Length; i++)
                    _glyphs[i] = rasterised[i];
                _recs = Pack(_glyphs, out var height);
                _texture = Upload(_glyphs, _recs, height);
                _loaded = true;
                RL.Raylib.SetTextureFilter(_texture, RL.TextureFilter.Bilinear);
                for (var i = 0; i < _glyphs.Length; i++)
                {
                    _index[_glyphs[i].Value] = i;
                    _glyphs[i].Image = default;
                }
            }
            finally
            {
                RL.Raylib.UnloadFontData(rasterised, codepoints.Length);
            }
        }

        /// <summary>
        /// Shelf packing: glyphs left to right in rows as tall as their tallest glyph. The renderer
        /// samples each glyph with its padding on every side, so neighbours keep two paddings apart.
        /// </summary>
        private static RL.Rectangle[] Pack(RL.GlyphInfo[] glyphs, out int height)
        {
            const int gap = 2 * GlyphPadding;
            var recs = new RL.Rectangle[glyphs.Length];
            int x = gap, y = gap, row = 0;
            for (var i = 0; i < glyphs.Length; i++)
            {
                var (w, h) = (glyphs[i].Image.Width, glyphs[i].Image.Height);
                if (x + w + gap > AtlasWidth)
                {
                    x = gap;
                    y += row + gap;
                    row = 0;
                }
                recs[i] = new RL.Rectangle(x, y, w, h);
                x += w + gap;
                row = Math.Max(row, h);
            }
            height = y + row + gap;
            return recs;
        }

        /// <summary>Copies the 8-bit glyph images into a white-with-alpha texture.</summary>
        private static RL.Texture2D Upload(RL.GlyphInfo[] glyphs, RL.Rectangle[] recs, int height)
        {
            var pixels = new byte[AtlasWidth * height * 2];
            for (var i = 0; i < pixels.Length; i += 2)
                pixels[i] = 255;
            for (var g = 0; g < glyphs.Length; g++)
            {
                var image = glyphs[g].Image;
                if (image.Data is null)
                    continue;
                var source = (byte*)image.Data;
                var (x0, y0) = ((int)recs[g].X, (int)recs[g].Y);
                for (var y = 0; y < image.Height; y++)
                {
                    for (var x = 0; x < image.Width; x++)
                        pixels[((y0 + y) * AtlasWidth + x0 + x) * 2 + 1] = source[y * image.Width + x];
                }
            }
            fixed (byte* data = pixels)
            {
                var atlas = new RL.Image
                {
                    Data = data,
                    Width = AtlasWidth,
                    Height = height,
                    Mipmaps = 1,
                    Format = RL.PixelFormat.UncompressedGrayAlpha,
                };
                return RL.Raylib.LoadTextureFromImage(atlas);
            }
        }
    }
}
