/*
 * Draws small command lists through the rasteriser and inspects the resulting pixels, then checks
 * how two pictures are compared. Paint records commands into a DrawList, rasterises them and wraps
 * the image in a FramePicture, whose At and Count answer in the same centred coordinates the
 * commands use, with y growing upwards. The comparison tests take the bare image out of it and
 * pass it to ReferenceImages. Expected counts are areas worked out from the rectangles drawn.
 */
using System.Numerics;
using Tarnello.Engine;

namespace Tarnello.Game.Tests.Pictures;

/// <summary>The headless frame as a picture: where things land, and how pictures are compared.</summary>
public sealed class PictureTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>A 2 × 4 texture: its top half red, its bottom half blue, as stored (top row first).</summary>
    private static Texture TopRedBottomBlue()
    {
        var pixels = new byte[2 * 4 * 4];
        // The texture is two pixels wide, so pixels 0 to 3 are its top two rows. Each pixel takes
        // four bytes, and the green one is left at zero.
        for (var i = 0; i < 8; i++)
            (pixels[i * 4], pixels[i * 4 + 2], pixels[i * 4 + 3]) = i < 4 ? ((byte)255, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)255);
        return new Texture("halves", Png.Encode(new RgbaImage(2, 4, pixels)));
    }

    private static FramePicture Paint(Action<DrawList> draw)
    {
        var list = new DrawList();
        draw(list);
        // The rasteriser is disposed on return, while the picture is read afterwards by the
        // caller.
        using var rasteriser = new FrameRasteriser(FixedFontMetrics.Instance);
        return new FramePicture(rasteriser.Rasterise(list));
    }

    [Fact]
    public void CommandsLandWhereTheReferenceSpacePutsThemAndSpritesStayUpright()
    {
        var picture = Paint(list =>
        {
            // A rectangle right of and above the centre, moved there by its transform.
            list.Rect(Matrix3x2.CreateTranslation(200f, 300f), new RectF(-25f, -25f, 50f, 50f), Red);
            // The sprite covers y from -400 to -200, so its halves meet at -300. The samples at
            // -230 and -370 lie 70 units to either side, well away from any blending at the seam.
            list.Sprite(Matrix3x2.Identity, new RectF(-300f, -400f, 100f, 200f), TopRedBottomBlue(), default, Color.White);
            // Only the texture's lower half, tinted to half brightness.
            list.Sprite(Matrix3x2.Identity, new RectF(100f, -400f, 100f, 100f), TopRedBottomBlue(), new RectF(0f, 2f, 2f, 2f), new Color(0.5f, 0.5f, 0.5f));
        });

        Assert.True(FramePicture.Near(Red)(picture.At(new Vector2(200f, 300f))));
        // The rectangle's lower edge is at 300 - 25 = 275, so this point is 35 units below it and
        // must show the background.
        Assert.True(FramePicture.Near(Color.Black)(picture.At(new Vector2(200f, 240f))));
        Assert.True(FramePicture.Near(Red)(picture.At(new Vector2(-250f, -230f))), "the sprite's top is not its picture's top");
        Assert.True(FramePicture.Near(Blue)(picture.At(new Vector2(-250f, -370f))));
        // The source region starts at row 2, where the texture is blue; half tint turns (0, 0, 1)
        // into (0, 0, 0.5). Red here would mean the region was ignored, full blue that the tint
        // was.
        Assert.True(FramePicture.Near(new Color(0f, 0f, 0.5f), 0.02f)(picture.At(new Vector2(150f, -350f))), "the source region or the tint is lost");
        Assert.Equal(0, picture.Translucent());
    }

    [Fact]
    public void AClipCutsWhatIsDrawnInsideItUntilItIsPopped()
    {
        var picture = Paint(list =>
        {
            list.PushClip(new RectF(-100f, -100f, 200f, 200f));
            list.Rect(Matrix3x2.Identity, new RectF(-300f, -20f, 600f, 40f), Red);
            list.PopClip();
            list.Rect(Matrix3x2.Identity, new RectF(-300f, -220f, 600f, 40f), Blue);
        });

        // The strip is 600 wide but the clip lets through only x from -100 to 100, and its 40 rows
        // lie wholly inside. Band takes a centre and a half height, so this one spans -30 to 30.
        Assert.Equal(200 * 40, picture.Count(FramePicture.Band(0f, 30f), FramePicture.Near(Red)));
        // Drawn after the pop, the strip keeps its full width although most of it lies outside the
        // former clip.
        Assert.Equal(600 * 40, picture.Count(FramePicture.Band(-200f, 30f), FramePicture.Near(Blue)));
    }

    [Fact]
    public void TextWithoutAFontShowsABoxPerCharacterAlongItsLayout()
    {
        var picture = Paint(list => list.Text(Matrix3x2.Identity, new Vector2(-100f, 0f), "ab c", null, 20f, Color.White));

        // Three characters of 11 (0.55 of the size) with a space of 6 between the second and third.
        var inked = picture.Count(new RectF(-110f, -5f, 60f, 30f), FramePicture.Bright);
        // The limits allow for box edges: from three boxes of 8 by 13, 312 pixels, to three of 10
        // by 15, 450 pixels.
        Assert.InRange(inked, 3 * 8 * 13, 3 * 10 * 15);
        // The text starts at -100 and two characters of 11 end at -78, so the space runs to -72.
        // The sampled strip from -77 to -73 lies inside it.
        Assert.Equal(0, picture.Count(new RectF(-77f, 0f, 4f, 20f), FramePicture.Bright));
    }

    [Fact]
    public void AMissingReferenceFailsAndLeavesTheCaptureToLookAt()
    {
        var picture = Paint(list => list.Rect(Matrix3x2.Identity, new RectF(-10f, -10f, 20f, 20f), Red)).Image;

        // No reference has this name, so the comparison must throw. The message has to carry the
        // path of the saved capture, which is read back below and compared byte for byte.
        var failure = Assert.ThrowsAny<Exception>(() => ReferenceImages.AssertMatches(picture, "never-made"));

        Assert.Contains("no reference picture", failure.Message);
        var capture = System.Text.RegularExpressions.Regex.Match(failure.Message, @"(/\S*TestResults/pictures/never-made\.png)").Groups[1].Value;
        Assert.Equal(picture.Pixels, Png.Decode(File.ReadAllBytes(capture)).Pixels);
    }

    [Fact]
    public void PicturesMatchWithinTheToleranceAndADifferenceIsMarkedInRed()
    {
        var reference = Paint(list => list.Rect(Matrix3x2.Identity, new RectF(-100f, -100f, 200f, 200f), Red)).Image;
        // Red at 0.98 is about 5 steps of 255 away from full red, which the default tolerance has
        // to accept.
        var slightly = Paint(list => list.Rect(Matrix3x2.Identity, new RectF(-100f, -100f, 200f, 200f), new Color(0.98f, 0f, 0f))).Image;
        var moved = Paint(list => list.Rect(Matrix3x2.Identity, new RectF(-90f, -100f, 200f, 200f), Red)).Image;

        Assert.Equal(0, ReferenceImages.Compare(reference, slightly, PictureTolerance.Default).Different);
        var (different, diff) = ReferenceImages.Compare(reference, moved, PictureTolerance.Default);

        // Moving the square 10 to the right uncovers a strip on its left and covers a new one on
        // its right, each 10 by 200, so 4000 pixels differ.
        Assert.Equal(2 * 10 * 200, different);
        var marked = new FramePicture(diff!);
        // The overlap of the two squares is red in both inputs, yet the count equals the differing
        // pixels alone, so the difference picture must not show unchanged red as red.
        Assert.Equal(different, marked.Count(FramePicture.Band(0f, 568f), FramePicture.Near(Red)));
        Assert.True(FramePicture.Near(Red)(marked.At(new Vector2(-95f, 0f))));
    }
}
