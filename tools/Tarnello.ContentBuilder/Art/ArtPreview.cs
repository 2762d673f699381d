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

    /// <summary>
    /// Each scene of each episode as the viewer lays it out on the 640 × 1136 screen (the sample
    /// data's frame slots, each framed by the viewer's 8-pixel border), then the icons and faces.
    /// </summary>
    public static void WriteEpisodes(string directory, int seed)
    {
        Directory.CreateDirectory(directory);
        var assets = new EpisodeSource().Produce(new BuildContext(directory, seed)).ToDictionary(a => a.Name, a => a.Bytes);
        foreach (var e in EpisodeBoard.Episodes)
        {
            var screens = new List<byte[]>();
            for (var s = 1; s <= e.Scenes.Length; s++)
            {
                var frames = e.Scenes[s - 1].Frames.Length;
                (int X, int Y)[] slots = frames == 1 ? [(0, 60)] : [(-140, 170), (140, -30)];
                var pictures = Enumerable.Range(1, frames).Select(k => assets[EpisodeSource.Frame(e.Number, s, k)]).ToList();
                var background = assets[EpisodeSource.Background(e.Number, s)];
                screens.Add(Ink.Render(EpisodeArt.Background.Width, EpisodeArt.Background.Height, c =>
                {
                    using (var bg = SKBitmap.Decode(background))
                        c.DrawBitmap(bg, 0, 0);
                    for (var k = 0; k < frames; k++)
                    {
                        using var picture = SKBitmap.Decode(pictures[k]);
                        var x = 320 + slots[k].X - picture.Width / 2f;
                        var y = 568 - slots[k].Y - picture.Height / 2f;
                        var border = new SKRect(x - 4, y - 4, x + picture.Width + 4, y + picture.Height + 4);
                        Ink.PanelShadow(c, border, 16, 4, 3);
                        Ink.FlatBox(c, border, 16, Palette.White);
                        c.DrawBitmap(picture, x, y);
                    }
                }));
            }
            File.WriteAllBytes(Path.Combine(directory, $"episode_{e.Number}.png"), Strip(screens, 8));
            var panels = e.Scenes.SelectMany((scene, s) => scene.Frames.Select((_, k) => assets[EpisodeSource.Frame(e.Number, s + 1, k + 1)]));
            File.WriteAllBytes(Path.Combine(directory, $"episode_{e.Number}_panels.png"), Strip([.. panels], 8));
        }
        File.WriteAllBytes(Path.Combine(directory, "story_icons.png"),
            Strip([.. EpisodeBoard.Episodes.Select(e => assets[EpisodeSource.StoryIcon(e.Number)])], 8));
        File.WriteAllBytes(Path.Combine(directory, "faces.png"), Strip([.. EpisodeSource.Faces.Select(f => assets[f.Name])], 8));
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
