/*
 * Checks the geometry an image turns into for its plain, sliced and filled types. Apart from the
 * native size test, which reads the rectangle directly, the tests configure an image, run one
 * frame and inspect the draw commands. Screen rectangles are centred on the origin with y growing
 * upwards, while source rectangles count pixels from the top of the texture. Without a sprite an
 * image emits Rect commands, with one Sprite commands, so the kind asked for must match the setup.
 */
using System.Numerics;
using Tarnello.Engine.UI;
using static Tarnello.Engine.Tests.UI.Fixtures;

namespace Tarnello.Engine.Tests.UI;

public class ImageTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);

    [Fact]
    public void AnImageWithoutASpriteDrawsAPlainRectangleInItsColourTimesTheGroupAlpha()
    {
        var group = new SceneObject("group").AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var image = Box(group.Owner, "img", new Vector2(40, 20));
        image.Color = new Color(1f, 0f, 0f, 0.8f);
        _h.RunFrames(1);
        var rect = Assert.Single(Commands(_h, DrawKind.Rect));
        Assert.Equal(new RectF(-20, -10, 40, 20), rect.Rect);
        // The image's 0.8 alpha times the group's 0.5 gives 0.4; red stays at 1 because the group
        // scales alpha only.
        Assert.Equal(0.4f, rect.Color.A, 5);
        Assert.Equal(1f, rect.Color.R);
    }

    [Fact]
    public void SetNativeSizeTakesTheSpritesPixelSize()
    {
        var image = Box(_h.Root, "img", new Vector2(10, 10));
        image.Sprite = Sprite(37, 21);
        image.SetNativeSize();
        Assert.Equal(new Vector2(37, 21), image.Rect.Size);
    }

    [Fact]
    public void ASlicedImageKeepsItsBordersAndStretchesTheMiddle()
    {
        var image = Box(_h.Root, "img", new Vector2(200, 100));
        image.Sprite = Sprite(30, 30, new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;
        _h.RunFrames(1);
        var parts = Commands(_h, DrawKind.Sprite);
        // Borders on all four sides cut the sprite into a grid of 3 × 3 pieces.
        Assert.Equal(9, parts.Count);
        // The lower-left corner is 10 × 10 and takes the sprite's bottom-left 10 × 10 pixels.
        var corner = parts.Single(p => p.Rect.X == -100 && p.Rect.Y == -50);
        Assert.Equal(new RectF(-100, -50, 10, 10), corner.Rect);
        // The source y is 20 because rows are counted from the top: in a 30-pixel sprite the
        // bottom ten start at 20.
        AssertNear(new RectF(0, 20, 10, 10), corner.Source);
        var middle = parts.Single(p => p.Rect.X == -90 && p.Rect.Y == -40);
        // What the borders leave over is stretched: 200 - 10 - 10 = 180 wide and 100 - 10 - 10 =
        // 80 high, from a 10 × 10 source.
        Assert.Equal(new RectF(-90, -40, 180, 80), middle.Rect);
        AssertNear(new RectF(10, 10, 10, 10), middle.Source);
    }

    /// <summary>
    /// Compares to three decimals, which leaves room for rounding in the source rectangles; the
    /// screen rectangles are compared exactly.
    /// </summary>
    private static void AssertNear(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, -50f, -50f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, 0.75f, -50f, -50f, 100f, 75f)]
    public void ALinearFillShowsItsShareFromTheLeftOrTheBottom(FillMethod method, float amount, float x, float y, float w, float height)
    {
        var image = Box(_h.Root, "img", new Vector2(100, 100));
        image.Sprite = Sprite(100, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        _h.RunFrames(1);
        var part = Assert.Single(Commands(_h, DrawKind.Sprite));
        Assert.Equal(new RectF(x, y, w, height), part.Rect);
        // Sprite and rectangle are both 100 × 100, so the source area must equal the drawn area. A
        // fill that squeezed the whole sprite into the smaller part would fail here.
        Assert.Equal(w * height, part.Source.Width * part.Source.Height, 3);
    }

    [Theory]
    // Clockwise from twelve o'clock: a quarter is the upper-right quadrant, a half the right half.
    // The flags say which quadrants are filled: upper right, lower right, lower left, upper left.
    [InlineData(0.25f, 2500f, "1000")]
    [InlineData(0.5f, 5000f, "1100")]
    [InlineData(0.75f, 7500f, "1110")]
    [InlineData(0f, 0f, "0000")]
    public void ARadialFillCoversItsShareOfTheArea(float amount, float area, string quadrants)
    {
        // No sprite is set, so the fill arrives as plain rectangles whose areas can simply be
        // added up.
        var image = Box(_h.Root, "img", new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        _h.RunFrames(1);
        var parts = Commands(_h, DrawKind.Rect);
        // Precision 0 rounds to whole units. At amount 0 the sum over no parts is 0, so drawing
        // nothing passes.
        Assert.Equal(area, parts.Sum(p => p.Rect.Width * p.Rect.Height), 0);
        // One probe sits in the middle of each quadrant, in the same clockwise order as the flags.
        // At 0.5 the first two are covered and the last two are not, giving "1100".
        Vector2[] probes = [new(25, 25), new(25, -25), new(-25, -25), new(-25, 25)];
        var filled = string.Concat(probes.Select(q => parts.Any(p => p.Rect.Contains(q)) ? '1' : '0'));
        Assert.Equal(quadrants, filled);
    }
}
