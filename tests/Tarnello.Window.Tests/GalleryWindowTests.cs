using Tarnello.Engine;

namespace Tarnello.Window.Tests;

/// <summary>The widget gallery in a real window: every widget drawn, the list clipped to its box.</summary>
[Collection(GameRun.Collection)]
public sealed class GalleryWindowTests : IDisposable
{
    // The gallery's list box (centre (-160, -330), 280 × 340) and template card (centre (160, -330),
    // 240 × 300) in screenshot pixels, whose origin is the top left.
    private const int ListLeft = 20, ListRight = 300, ListTop = 568 + 160, ListBottom = 568 + 500;
    private const int CardX = 320 + 60, CardY = 568 + 200;
    private const int TitleRow = 568 - 510;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-gallery-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void TheGalleryDrawsEveryWidgetAndClipsItsListRows()
    {
        var shot = Path.Combine(_folder, "gallery.png");
        var (exit, stderr) = GameRun.InWindow("--gallery", "--frames", "40", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exit == 0, $"the gallery exited with {exit}: {stderr}");
        // The template, its sprites and its clip event all resolve: nothing is reported.
        Assert.DoesNotContain("[error]", stderr);

        var picture = Png.Decode(File.ReadAllBytes(shot));
        Assert.Equal((640, 1136), (picture.Width, picture.Height));
        Assert.True(GameRun.CountColours(picture) > 200, "the frame is nearly flat: nothing was drawn");
        Assert.True(GameRun.BrightPixels(picture, TitleRow) > 400, "no title text");
        Assert.True(GameRun.Near(picture.At(CardX, CardY), Color.FromBytes(0xFF, 0xF4, 0xE0)), "the template's card is not drawn");

        // Rows (a light blue) fill much of the list box and none spills below it.
        Assert.True(RowPixels(picture, ListTop, ListBottom) > 20000, "the list shows no rows");
        Assert.Equal(0, RowPixels(picture, ListBottom + 2, picture.Height - 1));
    }

    private static int RowPixels(RgbaImage picture, int top, int bottom)
    {
        var row = Color.FromBytes(0xDD, 0xE8, 0xFF);
        var count = 0;
        for (var y = top; y <= bottom; y++)
        {
            for (var x = ListLeft; x <= ListRight; x++)
            {
                if (GameRun.Near(picture.At(x, y), row))
                    count++;
            }
        }
        return count;
    }
}
