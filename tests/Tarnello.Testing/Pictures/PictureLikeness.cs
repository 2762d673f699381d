using Tarnello.Engine;

namespace Tarnello.Testing;

/// <summary>
/// How alike two frames look from arm's length: both are cut into blocks of about 40 pixels, and
/// the distance is one minus the correlation of the blocks' average colours (0 for the same
/// picture, 1 for unrelated ones). Fonts, the window's and the headless rasteriser's, small changes
/// of text and how dark the dimmed screen behind a popup is drawn disappear; the layout and the
/// colours of a screen stay. A window screenshot shows a screen when, of all screens' headless
/// reference pictures, its own is the nearest.
/// </summary>
public static class PictureLikeness
{
    private const int Columns = 16;
    private const int Rows = 28;

    public static double Distance(RgbaImage a, RgbaImage b)
    {
        var (x, y) = (Blocks(a), Blocks(b));
        var (meanX, meanY) = (x.Average(), y.Average());
        double covariance = 0, varianceX = 0, varianceY = 0;
        for (var i = 0; i < x.Length; i++)
        {
            covariance += (x[i] - meanX) * (y[i] - meanY);
            varianceX += (x[i] - meanX) * (x[i] - meanX);
            varianceY += (y[i] - meanY) * (y[i] - meanY);
        }
        return 1 - (covariance / Math.Sqrt(Math.Max(varianceX * varianceY, 1e-12)));
    }

    /// <summary>The name of the picture nearest to <paramref name="shot"/>, with its distance and the runner-up's.</summary>
    public static (string Name, double Distance, string Next, double NextDistance) Nearest(RgbaImage shot, IReadOnlyDictionary<string, RgbaImage> pictures)
    {
        var ranked = pictures.Select(p => (p.Key, Distance: Distance(shot, p.Value))).OrderBy(p => p.Distance).ToList();
        return (ranked[0].Key, ranked[0].Distance, ranked[1].Key, ranked[1].Distance);
    }

    /// <summary>The average red, green and blue of each block, from 0 to 1.</summary>
    private static double[] Blocks(RgbaImage image)
    {
        var means = new double[Columns * Rows * 3];
        var counts = new int[Columns * Rows];
        for (var y = 0; y < image.Height; y++)
        {
            var row = y * Rows / image.Height;
            for (var x = 0; x < image.Width; x++)
            {
                var block = (row * Columns) + (x * Columns / image.Width);
                var pixel = image.At(x, y);
                means[block * 3] += pixel.R;
                means[(block * 3) + 1] += pixel.G;
                means[(block * 3) + 2] += pixel.B;
                counts[block]++;
            }
        }
        for (var i = 0; i < means.Length; i++)
            means[i] /= Math.Max(1, counts[i / 3]);
        return means;
    }
}
