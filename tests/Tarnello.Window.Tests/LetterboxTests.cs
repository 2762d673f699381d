using System.Numerics;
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
    [InlineData(1920, 1080, 548, 972)]
    [InlineData(2560, 1600, 640, 1136)]
    [InlineData(0, 0, 640, 1136)]
    public void TheWindowOpensAsLargeAsFitsTheScreen(float screenWidth, float screenHeight, int width, int height) =>
        Assert.Equal((width, height), Letterbox.WindowSizeFor(Frame, new Vector2(screenWidth, screenHeight)));
}
