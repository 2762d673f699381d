using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Raylib;

namespace Tarnello.Window.Tests;

public class LetterboxTests
{
    private static readonly Vector2 Frame = new(640, 1136);

    [Theory]
    // Window size → scale and where the frame's top left lands.
    [InlineData(640, 1136, 1f, 0f, 0f)]
    [InlineData(320, 568, 0.5f, 0f, 0f)]
    // Wider than the frame: bars left and right.
    [InlineData(1280, 1136, 1f, 320f, 0f)]
    // Taller: bars above and below.
    [InlineData(640, 1536, 1f, 0f, 200f)]
    public void TheFrameFitsTheWindowCentred(float width, float height, float scale, float left, float top)
    {
        var box = Letterbox.Fit(Frame, new Vector2(width, height));
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(left, top), box.Offset);
    }

    [Theory]
    [InlineData(320f, 568f, 0f, 0f)]
    [InlineData(0f, 0f, -320f, 568f)]
    [InlineData(640f, 1136f, 320f, -568f)]
    public void TheMouseMapsToReferenceSpaceThroughTheBars(float frameX, float frameY, float x, float y)
    {
        // A 1000 × 1136 window: 180-pixel bars on each side.
        var box = Letterbox.Fit(Frame, new Vector2(1000, 1136));
        Assert.Equal(new Vector2(x, y), box.WindowToReference(new Vector2(frameX + 180f, frameY)));
        Assert.Equal(new Vector2(frameX, frameY), Letterbox.ReferenceToFrame(Frame, new Vector2(x, y)));
    }

    [Theory]
    // Window size, a clip in reference space (x, y, width, height), the scissor in window pixels.
    [InlineData(640, 1136, -100f, -50f, 200f, 100f, 220, 518, 200, 100)]
    [InlineData(320, 568, -100f, -50f, 200f, 100f, 110, 259, 100, 50)]
    // Bars of 180 pixels each side: the clip moves with the frame, and what reaches into the
    // bars is cut off at the frame's edge.
    [InlineData(1000, 1136, -100f, -50f, 200f, 100f, 400, 518, 200, 100)]
    [InlineData(1000, 1136, -400f, 0f, 200f, 100f, 180, 468, 120, 100)]
    [InlineData(640, 1536, -100f, 500f, 200f, 200f, 220, 200, 200, 68)]
    // Wholly in a bar: nothing is drawn.
    [InlineData(1000, 1136, -600f, 0f, 100f, 100f, 180, 468, 0, 100)]
    // A clip off a pixel's edge takes every pixel it touches.
    [InlineData(640, 1136, -99.5f, -50f, 199f, 100.5f, 220, 517, 200, 101)]
    public void AClipBecomesAScissorOnTheWindowInsideTheFrame(float width, float height, float x, float y, float w, float h, int left, int top, int scissorWidth, int scissorHeight)
    {
        var box = Letterbox.Fit(Frame, new Vector2(width, height));
        Assert.Equal(new PixelRect(left, top, scissorWidth, scissorHeight), box.Scissor(new RectF(x, y, w, h)));
    }

    [Theory]
    [InlineData(640, 1136, true)]
    [InlineData(320, 568, true)]
    [InlineData(1000, 1136, false)]
    [InlineData(640, 1536, false)]
    public void OnlyAWindowOfTheFramesShapeHasNoBars(float width, float height, bool covered)
    {
        var window = new Vector2(width, height);
        Assert.Equal(covered, Letterbox.Fit(Frame, window).FrameArea.Covers(window));
    }

    [Theory]
    [InlineData(1920, 1080, 548, 972)]
    [InlineData(2560, 1600, 640, 1136)]
    [InlineData(0, 0, 640, 1136)]
    public void TheWindowOpensAsLargeAsFitsTheScreen(float screenWidth, float screenHeight, int width, int height) =>
        Assert.Equal((width, height), Letterbox.WindowSizeFor(Frame, new Vector2(screenWidth, screenHeight)));
}
