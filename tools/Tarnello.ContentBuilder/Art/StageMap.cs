using SkiaSharp;
using VeskSoft;

namespace Tarnello.ContentBuilder.Art;

/// <summary>One spot of a map: its piece sprite, its rectangle in picture pixels (y down) and its list icon (hidden picture).</summary>
public sealed record StageSpot(string Name, E_Level Level, SKRectI Rect, byte[] Png, byte[]? Icon, string What);

/// <summary>A finished stage picture: the whole picture and its 18 spots.</summary>
public sealed record StageMap(bool Hide, int Number, Theme Theme, int Width, int Height, byte[] Picture, IReadOnlyList<StageSpot> Spots)
{
    public E_GameType Kind => Hide ? E_GameType.Hide : E_GameType.Different;

    public IEnumerable<StageSpot> At(E_Level level) => Spots.Where(s => s.Level == level);
}

/// <summary>Pixel comparisons between a base picture and a changed copy.</summary>
internal static class PixelDiff
{
    /// <summary>The box of pixels that differ visibly inside an area, and how many there are.</summary>
    public static (SKRectI Box, int Count) Changed(SKBitmap a, SKBitmap b, SKRectI area, int threshold = 28)
    {
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        var stride = a.RowBytes;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1, count = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            var row = y * stride;
            for (var x = area.Left; x < area.Right; x++)
            {
                var i = row + x * 4;
                var d = Math.Abs(pa[i] - pb[i]) + Math.Abs(pa[i + 1] - pb[i + 1]) + Math.Abs(pa[i + 2] - pb[i + 2]);
                if (d <= threshold)
                    continue;
                count++;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                if (y > y1) y1 = y;
            }
        }
        return count == 0 ? (SKRectI.Empty, 0) : (new SKRectI(x0, y0, x1 + 1, y1 + 1), count);
    }

    /// <summary>The given area cut out of a bitmap as its own PNG.</summary>
    public static byte[] Crop(SKBitmap source, SKRectI rect)
    {
        using var piece = Ink.NewBitmap(rect.Width, rect.Height);
        using (var c = new SKCanvas(piece))
        {
            c.Clear(SKColors.Transparent);
            c.DrawBitmap(source, rect, new SKRect(0, 0, rect.Width, rect.Height));
        }
        return Ink.Png(piece);
    }

    public static SKRectI Clamp(SKRect r, int width, int height) => SKRectI.Intersect(SKRectI.Ceiling(r), new SKRectI(0, 0, width, height));

    /// <summary>Repaints the scene with other props inside one area of a copy of the base picture.</summary>
    public static void Repaint(SKBitmap target, SKBitmap basePicture, Scene scene, IEnumerable<Prop> props, SKRectI area)
    {
        using var c = new SKCanvas(target);
        c.DrawBitmap(basePicture, area, area);
        c.Save();
        c.ClipRect(area);
        scene.Paint(c, props);
        c.Restore();
    }
}
