using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// Writes contact sheets of the generated art so a person can judge it: for a spot-the-difference
/// map the base picture beside the changed one with every spot outlined (green easy, orange hard,
/// red very hard); for a hidden-picture map the picture with its objects laid in, and their icons.
/// </summary>
public static class ArtPreview
{
    private static readonly SKColor[] LevelColours = [new(0x20, 0xC0, 0x40), new(0xFF, 0x90, 0x00), new(0xE0, 0x10, 0x30)];

    public static void Write(string directory, int seed, IEnumerable<int> maps)
    {
        Directory.CreateDirectory(directory);
        foreach (var n in maps)
        {
            File.WriteAllBytes(Path.Combine(directory, $"D_{n:000}.png"), Sheet(DifferenceMapGenerator.Generate(n, seed), true));
            File.WriteAllBytes(Path.Combine(directory, $"D_{n:000}_plain.png"), Sheet(DifferenceMapGenerator.Generate(n, seed), false));
            File.WriteAllBytes(Path.Combine(directory, $"H_{n:000}.png"), Sheet(HiddenMapGenerator.Generate(n, seed), true));
        }
    }

    /// <summary>Cards of every grade, every icon and the UI sheet, each as one picture.</summary>
    public static void WriteArt(string directory, int seed)
    {
        Directory.CreateDirectory(directory);
        var cards = Enumerable.Range(1, 5).Select(g => CardArt.Render("photo_card_" + g, g, seed)).ToList();
        File.WriteAllBytes(Path.Combine(directory, "cards.png"), Strip(cards, 8));
        var context = new BuildContext(directory, seed);
        File.WriteAllBytes(Path.Combine(directory, "icons.png"), Strip(new IconSource().Produce(context).Select(a => a.Bytes).ToList(), 8));
        File.WriteAllBytes(Path.Combine(directory, "ui_sheet.png"), new UiSheetSource().Produce(context).First().Bytes);
    }

    /// <summary>Pictures side by side on the ink colour, wrapping after ten.</summary>
    private static byte[] Strip(IReadOnlyList<byte[]> pngs, int gap)
    {
        var bitmaps = pngs.Select(SKBitmap.Decode).ToList();
        var columns = Math.Min(10, bitmaps.Count);
        var rows = (bitmaps.Count + columns - 1) / columns;
        var cellW = bitmaps.Max(b => b.Width);
        var cellH = bitmaps.Max(b => b.Height);
        var png = Ink.Render(columns * (cellW + gap) + gap, rows * (cellH + gap) + gap, c =>
        {
            c.Clear(Palette.Lighten(Palette.Ink, 0.2f));
            for (var i = 0; i < bitmaps.Count; i++)
                c.DrawBitmap(bitmaps[i], gap + i % columns * (cellW + gap), gap + i / columns * (cellH + gap));
        });
        foreach (var b in bitmaps)
            b.Dispose();
        return png;
    }

    /// <summary>The map drawn for review; with outlines off it shows what a player sees.</summary>
    public static byte[] Sheet(StageMap map, bool outlines)
    {
        using var picture = SKBitmap.Decode(map.Picture);
        var pairs = !map.Hide;
        var width = pairs ? map.Width * 2 + 12 : map.Width + 12 + 2 * 80;
        var height = map.Height;
        return Ink.Render(width, height, c =>
        {
            c.Clear(Palette.Ink);
            c.DrawBitmap(picture, 0, 0);
            var x0 = pairs ? map.Width + 12 : 0;
            if (pairs)
                c.DrawBitmap(picture, x0, 0);
            using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2, IsAntialias = true };
            var icons = 0;
            foreach (var s in map.Spots)
            {
                using var piece = SKBitmap.Decode(s.Png);
                c.DrawBitmap(piece, x0 + s.Rect.Left, s.Rect.Top);
                if (outlines)
                {
                    stroke.Color = LevelColours[(int)s.Level];
                    c.DrawRect(x0 + s.Rect.Left, s.Rect.Top, s.Rect.Width, s.Rect.Height, stroke);
                    if (pairs)
                        c.DrawRect(s.Rect.Left, s.Rect.Top, s.Rect.Width, s.Rect.Height, stroke);
                }
                if (s.Icon != null)
                {
                    using var icon = SKBitmap.Decode(s.Icon);
                    c.DrawBitmap(icon, map.Width + 12 + icons / 9 * 80, icons % 9 * 88 + 4);
                    icons++;
                }
            }
        });
    }
}
