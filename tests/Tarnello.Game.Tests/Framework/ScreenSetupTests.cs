/*
 * Checks the components that fit a scene to the screen: camera size, drag threshold, the animated
 * dots after a text and the centring of an icon with its label. Objects are mostly built while
 * inactive and then activated, so that a component wakes with its siblings and fields in place.
 * Time passes only when a test runs frames or seconds on the headless host, which makes the frame
 * counts part of what is checked.
 */
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

[Collection(GlobalState.Name)]
public class ScreenSetupTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the fresh game state is in place before the
    /// host is made.
    /// </summary>
    private readonly FreshGame _fresh = new();
    private readonly HeadlessHost _h = new(GameFramework.HostSettings);

    public void Dispose() => _fresh.Dispose();

    /// <summary>
    /// The size is half the visible height in units, divided by pixelsToUnits. The wide cases give
    /// 1136 / 2 = 568, or 284 at a factor of 2. At 1080 × 2340 the height is 640 × 2340 / 1080 =
    /// 1386.67, and half of that is 693.33.
    /// </summary>
    [Theory]
    // Wider than 640:1136 (0.5634): the 1136 units fill the height.
    [InlineData(1536, 2048, 1f, 568f)]
    [InlineData(640, 1136, 1f, 568f)]
    [InlineData(1536, 2048, 2f, 284f)]
    // Narrower: the 640 units fill the width and more height shows.
    [InlineData(1080, 1920, 1f, 568.89f)]
    [InlineData(1080, 2340, 1f, 693.33f)]
    public void TheCameraShowsTheWholeReferenceArea(int width, int height, float pixelsToUnits, float size)
    {
        _h.Host.Screen = new ScreenInfo(width, height, 320f);
        var obj = new SceneObject("UICamera");
        obj.SetActive(false);
        var camera = obj.AddComponent<Camera>();
        obj.AddComponent(new DynamicScreen { PIXELS_TO_UNITS = pixelsToUnits });
        obj.SetActive(true);
        // The size is already set by activation, before a frame has run, while the camera stays
        // off until the first frame.
        Assert.Equal(size, camera.OrthographicSize, 2);
        Assert.False(camera.Enabled);
        _h.RunFrames(1);
        Assert.True(camera.Enabled);
    }

    [Fact]
    public void WithoutACameraTheScreenSetUpLogsAndDoesNothing()
    {
        using var log = new LogCapture();
        new SceneObject("NoCamera").AddComponent<DynamicScreen>();
        _h.RunFrames(2);
        // Two frames have run, so a single match also shows that the error is not repeated per
        // frame.
        Assert.Single(log.Errors, e => e.Contains("카메라"));
    }

    /// <summary>
    /// Centimetres become inches at 2.54 and the result is cut, not rounded: 0.5 / 2.54 × 320 =
    /// 62.99 gives 62, and at 96 dpi 18.9 gives 18.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 320f, 62)]
    [InlineData(0.5f, 96f, 18)]
    [InlineData(1f, 160f, 62)]
    public void TheDragThresholdIsHalfACentimetreInPixels(float cm, float dpi, int pixels) =>
        Assert.Equal(pixels, EventSystemInitialize.DragThresholdPixels(cm, dpi));

    [Fact]
    public void TheDragThresholdIsScaledToReferenceUnits()
    {
        // 1280 × 2272 at 320 dpi: 62 pixels, two pixels per reference unit.
        _h.Host.Screen = new ScreenInfo(1280, 2272, 320f);
        new SceneObject("EventSystem").AddComponent<EventSystemInitialize>();
        Assert.Equal(31f, _h.Host.Pointer.DragThreshold);
    }

    [Theory]
    [InlineData(0, 3, new[] { "", ".", "..", "...", "", "." })]
    [InlineData(1, 2, new[] { ".", "..", ".", "..", "." })]
    public void TheDotsCycleOneStepEveryDelay(int min, int max, string[] shown)
    {
        var dots = MakeDots(min, max);
        var seen = new List<string>();
        for (var i = 0; i < shown.Length; i++)
        {
            // The text is read before time moves on, so the first expected entry is the state
            // MakeDots leaves behind. After the maximum count the cycle returns to the minimum,
            // which is the empty text only when min is 0.
            seen.Add(dots.DotText);
            _h.RunSeconds(0.33);
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void TheDotsFollowTheirParentTextAndStandStillAfterBeingHiddenUntilReset()
    {
        var dots = MakeDots(0, 3);
        // The anchor is the middle of the parent's right edge and the pivot the middle of the
        // dots' own left edge, so the dots start where the parent ends.
        Assert.Equal(new Vector2(1f, 0.5f), dots.Rect.AnchorMin);
        Assert.Equal(new Vector2(0f, 0.5f), dots.Rect.Pivot);
        _h.RunSeconds(0.34);
        Assert.Equal(".", dots.DotText);
        Assert.Equal(TextAlignment.MiddleLeft, dots.Owner.GetComponent<Text>()!.Alignment);
        dots.Owner.SetActive(false);
        dots.Owner.SetActive(true);
        // A full second would cover about three steps if the cycle were still running; the
        // unchanged single dot shows that it stopped.
        _h.RunSeconds(1);
        Assert.Equal(".", dots.DotText);
        dots.NamedActions["DoReset"]();
        Assert.Equal("", dots.DotText);
        _h.RunSeconds(0.34);
        Assert.Equal(".", dots.DotText);
    }

    [Fact]
    public void TheAlignerCentresPictureAndTextTwoFramesAfterEnable()
    {
        var pair = new SceneObject("pair");
        pair.SetActive(false);
        var icon = new SceneObject("icon", pair);
        icon.Rect.SizeDelta = new Vector2(40, 40);
        icon.Rect.LocalPosition = new Vector2(5, 7);
        var image = icon.AddComponent<Image>();
        var label = new SceneObject("label", pair);
        label.Rect.SizeDelta = new Vector2(300, 30);
        // Three Hangul syllables of 20: 60 units under the fixed metrics.
        var text = label.AddComponent(new Text { Value = "가나다", FontSize = 20f });
        pair.AddComponent(new UIHorizontalAligner { image = image, text = text, space = 10 });
        pair.SetActive(true);
        // The icon is parked far to the left until its place is known on the second frame. Only X
        // moves, and the Y of 7 has to survive.
        Assert.Equal(-10000f, icon.Rect.LocalPosition.X);
        _h.RunFrames(1);
        Assert.Equal(-10000f, icon.Rect.LocalPosition.X);
        _h.RunFrames(1);
        // Icon 40, space 10 and text 60 make 110, so the row starts at -55. The icon's centre is
        // -55 + 20 = -35 and the text's is -55 + 50 + 30 = 25. The label's own width of 300 plays
        // no part.
        Assert.Equal(new Vector2(-35f, 7f), icon.Rect.LocalPosition);
        Assert.Equal(25f, label.Rect.LocalPosition.X);
    }

    /// <summary>
    /// Builds the dots under an inactive parent, so that they wake only once their references are
    /// set. BestFit starts as true to make its switching off visible. One frame has already passed
    /// when the dots are returned, and the callers' timings count from there.
    /// </summary>
    private UIDotDotDotText MakeDots(int min, int max)
    {
        var parent = new SceneObject("message");
        parent.SetActive(false);
        var parentText = parent.AddComponent(new Text { Value = "기다려 주세요", BestFit = true });
        var fitter = parent.AddComponent<ContentSizeFitter>();
        var obj = new SceneObject("dots", parent);
        obj.AddComponent<Text>();
        var dots = obj.AddComponent(new UIDotDotDotText { textParent = parentText, sizeFilterParent = fitter, nMinDotCount = min, nMaxDotCount = max });
        parent.SetActive(true);
        _h.RunFrames(1);
        Assert.False(parentText.BestFit);
        Assert.Equal(FitMode.PreferredSize, fitter.HorizontalFit);
        return dots;
    }
}
