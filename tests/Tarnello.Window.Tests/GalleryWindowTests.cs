using System.Numerics;
using Tarnello.Engine;
using Tarnello.Testing;

namespace Tarnello.Window.Tests;

/// <summary>The widget gallery in a real window: every widget drawn, the list clipped to its box.</summary>
public sealed class GalleryWindowTests : IDisposable
{
    // The gallery's list box, a point on its template card (centre (160, -330), 240 × 300) and
    // the height of its title.
    private static readonly RectF ListBox = FramePicture.Around(new Vector2(-160f, -330f), new Vector2(280f, 340f));
    private static readonly Vector2 OnTheCard = new(60f, -200f);
    private const float Title = 510f;
    private static readonly Func<Color, bool> RowBlue = FramePicture.Near(Color.FromBytes(0xDD, 0xE8, 0xFF));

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

        var picture = new FramePicture(Png.Decode(File.ReadAllBytes(shot)));
        Assert.Equal((640, 1136), (picture.Image.Width, picture.Image.Height));
        Assert.True(picture.Colours() > 200, "the frame is nearly flat: nothing was drawn");
        Assert.True(picture.Count(FramePicture.Band(Title), FramePicture.Bright) > 400, "no title text");
        Assert.True(FramePicture.Near(Color.FromBytes(0xFF, 0xF4, 0xE0))(picture.At(OnTheCard)), "the template's card is not drawn");

        // Rows (a light blue) fill much of the list box and none spills below it.
        Assert.True(picture.Count(ListBox, RowBlue) > 20000, "the list shows no rows");
        var belowTheList = new RectF(ListBox.X, -568f, ListBox.Width, ListBox.Y - 2f + 568f);
        Assert.Equal(0, picture.Count(belowTheList, RowBlue));
    }
}
