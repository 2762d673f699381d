using System.Text;
using RL = Raylib_cs;

namespace Tarnello.Engine.Raylib;

/// <summary>
/// Rasterised glyphs of each font, one atlas per font and size class. An atlas grows by the
/// characters it has not seen yet: the renderer asks for every text of a frame first and then
/// rasterises each atlas's misses in one go, packed into the free space of its pages.
/// </summary>
internal sealed class GlyphAtlases(TrueTypeMetrics metrics) : IDisposable
{
    // Em sizes in frame pixels that glyphs are rasterised at; text is drawn from the smallest
    // class at least as large as it appears, so it is never magnified and at most 1.5× shrunk.
    private static readonly int[] SizeClasses = [12, 16, 24, 32, 48, 64, 96, 128, 192];

    // Expected characters go only into body-text sizes: a whole language at headline sizes would
    // fill many pages with glyphs that headlines rarely show.
    private const int LargestWarmedSize = 48;

    // Expected characters are rasterised a few a frame, after the ones texts need now: a language
    // is a thousand glyphs or more, which in one go would be the very stall the warming avoids.
    // The allowance is in rasterised area, since a glyph costs about its size squared: a dozen
    // body-text glyphs a frame, more at the small sizes. 48 glyphs at 48 px took some 10 ms.
    private const int WarmAreaPerFrame = 12 * LargestWarmedSize * LargestWarmedSize;

    private readonly Dictionary<(Font Font, int Size), Atlas> _atlases = [];
    private readonly List<Atlas> _waiting = [];
    private readonly HashSet<int> _expected = [];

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

    /// <summary>The atlas of a font at a size class, made on first use.</summary>
    public Atlas Get(Font font, int sizeClass)
    {
        if (!_atlases.TryGetValue((font, sizeClass), out var atlas))
        {
            atlas = new Atlas(font, Metrics.File(font), sizeClass);
            _atlases[(font, sizeClass)] = atlas;
            if (sizeClass <= LargestWarmedSize)
                atlas.Expect(_expected);
            if (atlas.HasWork)
                Wait(atlas);
        }
        return atlas;
    }

    /// <summary>Notes the characters of the text the atlas lacks; <see cref="RasteriseMisses"/> adds them.</summary>
    public void Require(Atlas atlas, string text)
    {
        if (atlas.Require(text))
            Wait(atlas);
    }

    /// <summary>
    /// Characters that texts will show soon (a language's string table, while it loads): they are
    /// added, a few a frame, to the body-text atlases there are and to every one made later, so
    /// their first appearance on screen does not stall a frame.
    /// </summary>
    public void Expect(string characters)
    {
        var added = new HashSet<int>();
        foreach (var rune in characters.EnumerateRunes())
        {
            if (Atlas.Drawn(rune) && _expected.Add(rune.Value))
                added.Add(rune.Value);
        }
        if (added.Count == 0)
            return;
        foreach (var atlas in _atlases.Values)
        {
            if (atlas.EmPixels > LargestWarmedSize)
                continue;
            atlas.Expect(added);
            Wait(atlas);
        }
    }

    /// <summary>
    /// Rasterises the misses noted since the last call, one pass per atlas, and a few expected
    /// characters; atlases with expected ones left stay listed for the next frame.
    /// </summary>
    public void RasteriseMisses()
    {
        var warmBudget = WarmAreaPerFrame;
        var kept = 0;
        for (var i = 0; i < _waiting.Count; i++)
        {
            var atlas = _waiting[i];
            atlas.AddMissing(ref warmBudget);
            if (atlas.HasWork)
                _waiting[kept++] = atlas;
            else
                atlas.Waiting = false;
        }
        _waiting.RemoveRange(kept, _waiting.Count - kept);
    }

    private void Wait(Atlas atlas)
    {
        if (atlas.Waiting)
            return;
        atlas.Waiting = true;
        _waiting.Add(atlas);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
            atlas.Dispose();
        _atlases.Clear();
        _waiting.Clear();
    }

    /// <summary>Where one glyph sits: its page, its rectangle there and raylib's offsets.</summary>
    internal readonly record struct Slot(int Page, RL.Rectangle Source, int OffsetX, int OffsetY);

    /// <summary>One font rasterised at one size, with the characters asked for so far.</summary>
    internal sealed unsafe class Atlas : IDisposable
    {
        // Empty pixels kept around every glyph, so bilinear sampling never bleeds in a neighbour.
        private const int GlyphPadding = 4;
        private const int Gap = 2 * GlyphPadding;
        private const int PageWidth = 1024;
        private const int FirstPageHeight = 128;

        // A page grows to this height and a new page opens after it: well inside the smallest
        // texture limit of the GL versions raylib runs on.
        internal const int MaxPageHeight = 2048;

        private readonly Font _font;
        private readonly Dictionary<int, Slot> _slots = [];
        private readonly HashSet<int> _missing = [];
        private readonly Queue<int> _warm = [];
        private readonly List<Page> _pages = [];
        private readonly int _baseSize;

        public Atlas(Font font, TrueTypeFile file, int emPixels)
        {
            _font = font;
            File = file;
            EmPixels = emPixels;
            // Raylib sizes fonts by ascent minus descent; pick the size whose em is EmPixels.
            _baseSize = Math.Max(1, (int)MathF.Round(emPixels * (file.Ascent - file.Descent) / (float)file.UnitsPerEm));
        }

        public TrueTypeFile File { get; }

        /// <summary>The rasterised em in atlas pixels.</summary>
        public int EmPixels { get; }

        public int Padding => GlyphPadding;

        /// <summary>Characters rasterised so far.</summary>
        public int Count => _slots.Count;

        /// <summary>Pages of texture in use.</summary>
        public int PageCount => _pages.Count;

        /// <summary>Set while the atlas is listed for the next rasterising pass.</summary>
        internal bool Waiting { get; set; }

        /// <summary>
        /// Raylib's baseline, in atlas pixels below the top of the line: its glyph offsets are
        /// measured from there, rounded down as it rounds them.
        /// </summary>
        public int AscentPixels => (int)(File.Ascent * (float)_baseSize / (File.Ascent - File.Descent));

        /// <summary>Atlas pixels per font unit.</summary>
        public float PixelsPerUnit => _baseSize / (float)(File.Ascent - File.Descent);

        /// <summary>Whether a character has a glyph to draw: spaces and control characters only move the pen.</summary>
        public static bool Drawn(Rune rune) => !Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune);

        /// <summary>Notes the characters of the text the atlas lacks; true when there are any.</summary>
        public bool Require(string text)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (Drawn(rune) && !_slots.ContainsKey(rune.Value))
                    _missing.Add(rune.Value);
            }
            return _missing.Count > 0;
        }

        /// <summary>Queues characters to rasterise when a frame has room, in code point order.</summary>
        internal void Expect(IEnumerable<int> codepoints)
        {
            foreach (var c in codepoints.Order())
                _warm.Enqueue(c);
        }

        /// <summary>Characters are missing now or expected.</summary>
        internal bool HasWork => _missing.Count > 0 || _warm.Count > 0;

        /// <summary>The glyph of a character, if the atlas has one, and the texture it is on.</summary>
        public bool TryGlyph(int codepoint, out Slot slot, out RL.Texture2D texture)
        {
            if (!_slots.TryGetValue(codepoint, out slot))
            {
                texture = default;
                return false;
            }
            texture = _pages[slot.Page].Texture;
            return true;
        }

        /// <summary>
        /// Rasterises the noted misses and packs them into the free space after the glyphs there
        /// are, in code point order so the layout does not depend on the order texts came in.
        /// The packing is our own rather than raylib's atlas builder, whose size estimate can fall
        /// short for large glyphs and then reads past its image.
        /// </summary>
        internal void AddMissing(ref int warmBudget)
        {
            while (warmBudget > 0 && _warm.TryDequeue(out var expected))
            {
                if (!_slots.ContainsKey(expected) && _missing.Add(expected))
                    warmBudget -= _baseSize * _baseSize;
            }
            if (_missing.Count == 0)
                return;
            var codepoints = new int[_missing.Count];
            _missing.CopyTo(codepoints);
            _missing.Clear();
            Array.Sort(codepoints);
            RL.GlyphInfo* rasterised;
            fixed (byte* data = _font.Data)
            fixed (int* wanted = codepoints)
                rasterised = RL.Raylib.LoadFontData(data, _font.Data.Length, _baseSize, wanted, codepoints.Length, RL.FontType.Default);
            if (rasterised is null)
            {
                Console.Error.WriteLine($"font '{_font.Name}' could not be rasterised; its text is not drawn");
                return;
            }
            try
            {
                for (var i = 0; i < codepoints.Length; i++)
                    Place(codepoints[i], rasterised[i]);
            }
            finally
            {
                RL.Raylib.UnloadFontData(rasterised, codepoints.Length);
            }
            foreach (var page in _pages)
                page.Upload();
        }

        public void Dispose()
        {
            foreach (var page in _pages)
                page.Dispose();
            _pages.Clear();
            _slots.Clear();
        }

        private void Place(int codepoint, in RL.GlyphInfo glyph)
        {
            var (w, h) = (glyph.Image.Width, glyph.Image.Height);
            var page = _pages.Count > 0 ? _pages[^1] : null;
            if (page is null || !page.TryReserve(w, h, out var x, out var y))
            {
                page = new Page();
                _pages.Add(page);
                if (!page.TryReserve(w, h, out x, out y))
                {
                    Console.Error.WriteLine($"a glyph of font '{_font.Name}' is larger than a glyph page; it is not drawn");
                    return;
                }
            }
            page.Copy(glyph.Image, x, y);
            _slots[codepoint] = new Slot(_pages.Count - 1, new RL.Rectangle(x, y, w, h), glyph.OffsetX, glyph.OffsetY);
        }

        /// <summary>
        /// One texture of glyphs, filled by shelf packing: glyphs left to right in rows as tall as
        /// their tallest glyph. The renderer samples each glyph with its padding on every side, so
        /// neighbours keep two paddings apart. The pixels stay in memory too: a page that grows
        /// gets a taller texture made from them, and new glyphs upload only the rows they touch.
        /// </summary>
        private sealed class Page : IDisposable
        {
            private byte[] _pixels = WhiteWithAlpha(PageWidth * FirstPageHeight);
            private int _height = FirstPageHeight;
            private int _x = Gap, _y = Gap, _row;
            private int _dirtyTop = int.MaxValue, _dirtyBottom;
            private bool _loaded;
            private bool _grown;

            public RL.Texture2D Texture { get; private set; }

            public bool TryReserve(int w, int h, out int x, out int y)
            {
                int nextX = _x, nextY = _y, row = _row;
                if (nextX + w + Gap > PageWidth)
                {
                    nextX = Gap;
                    nextY += row + Gap;
                    row = 0;
                }
                x = nextX;
                y = nextY;
                if (w + 2 * Gap > PageWidth || nextY + h + Gap > MaxPageHeight)
                    return false;
                var needed = nextY + h + Gap;
                if (needed > _height)
                    Grow(needed);
                _x = nextX + w + Gap;
                _y = nextY;
                _row = Math.Max(row, h);
                _dirtyTop = Math.Min(_dirtyTop, nextY);
                _dirtyBottom = Math.Max(_dirtyBottom, nextY + h);
                return true;
            }

            /// <summary>Copies an 8-bit glyph image into the alpha channel at (x, y).</summary>
            public void Copy(RL.Image image, int x0, int y0)
            {
                if (image.Data is null)
                    return;
                var source = (byte*)image.Data;
                for (var y = 0; y < image.Height; y++)
                {
                    var row = ((y0 + y) * PageWidth + x0) * 2 + 1;
                    for (var x = 0; x < image.Width; x++)
                        _pixels[row + x * 2] = source[y * image.Width + x];
                }
            }

            /// <summary>Brings the texture up to date with the glyphs copied since the last upload.</summary>
            public void Upload()
            {
                if (_loaded && !_grown && _dirtyTop >= _dirtyBottom)
                    return;
                fixed (byte* data = _pixels)
                {
                    if (!_loaded || _grown)
                    {
                        if (_loaded)
                        {
                            // Quads of this frame may still wait in raylib's batch: they draw now,
                            // before the smaller texture goes and its id is handed to the new one.
                            RL.Rlgl.DrawRenderBatchActive();
                            RL.Raylib.UnloadTexture(Texture);
                        }
                        var image = new RL.Image { Data = data, Width = PageWidth, Height = _height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedGrayAlpha };
                        Texture = RL.Raylib.LoadTextureFromImage(image);
                        RL.Raylib.SetTextureFilter(Texture, RL.TextureFilter.Bilinear);
                        _loaded = true;
                        _grown = false;
                    }
                    else
                    {
                        var rows = new RL.Rectangle(0, _dirtyTop, PageWidth, _dirtyBottom - _dirtyTop);
                        RL.Raylib.UpdateTextureRec(Texture, rows, data + _dirtyTop * PageWidth * 2);
                    }
                }
                _dirtyTop = int.MaxValue;
                _dirtyBottom = 0;
            }

            public void Dispose()
            {
                if (!_loaded)
                    return;
                RL.Rlgl.DrawRenderBatchActive();
                RL.Raylib.UnloadTexture(Texture);
                _loaded = false;
            }

            private void Grow(int needed)
            {
                var height = _height;
                while (height < needed)
                    height *= 2;
                height = Math.Min(height, MaxPageHeight);
                var pixels = WhiteWithAlpha(PageWidth * height);
                Array.Copy(_pixels, pixels, _pixels.Length);
                _pixels = pixels;
                _height = height;
                _grown = true;
            }

            private static byte[] WhiteWithAlpha(int pixelCount)
            {
                var pixels = new byte[pixelCount * 2];
                for (var i = 0; i < pixels.Length; i += 2)
                    pixels[i] = 255;
                return pixels;
            }
        }
    }
}
