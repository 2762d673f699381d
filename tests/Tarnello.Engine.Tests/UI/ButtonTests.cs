/*
 * Drives a headless scene with queued pointer input to pin down how buttons react. The button
 * tests build a button through the fixtures, queue a tap or drag on the platform, then run frames,
 * since input has no effect until frames pass. Results are read from the click counter, the
 * button's state or the last frame's draw commands. The final test works on a bare UiEvent and
 * needs no scene.
 */
using System.Numerics;
using Tarnello.Engine.UI;
using static Tarnello.Engine.Tests.UI.Fixtures;

namespace Tarnello.Engine.Tests.UI;

public class ButtonTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(9f, 1)]
    [InlineData(30f, 0)]
    public void AClickIsAPressAndReleaseWithinTheDragThreshold(float moved, int clicks)
    {
        var (_, count) = Button(_h.Root, "ok", new Vector2(200, 100));
        _h.RunFrames(1);
        // The sideways distance alone decides the outcome: 9 units still count as a click, while
        // 30 turn the same gesture into a drag.
        _h.Platform.Drag(Vector2.Zero, new Vector2(moved, 0), 3);
        _h.RunFrames(5);
        Assert.Equal(clicks, count());
    }

    [Fact]
    public void ANonInteractableButtonIgnoresTheClickAndShowsItsDisabledTint()
    {
        var (button, count) = Button(_h.Root, "ok", new Vector2(200, 100));
        button.Interactable = false;
        _h.Platform.Tap(Vector2.Zero);
        _h.RunFrames(3);
        Assert.Equal(0, count());
        // With no sprite set the button draws as a plain rectangle, hence the Rect kind. Only the
        // alpha is compared.
        Assert.Equal(button.DisabledTint.A, Assert.Single(Commands(_h, DrawKind.Rect)).Color.A);
    }

    [Fact]
    public void APressShowsThePressedLookUntilTheRelease()
    {
        var (button, _) = Button(_h.Root, "ok", new Vector2(200, 100));
        var up = Sprite(8, 8, name: "up");
        var down = Sprite(8, 8, name: "down");
        ((Image)button.TargetGraphic!).Sprite = up;
        button.PressedSprite = down;
        _h.Platform.Tap(Vector2.Zero);
        // A tap spans two frames: the first delivers the press, so the held look can be checked
        // before the second delivers the release.
        _h.RunFrames(1);
        Assert.True(button.IsPressed);
        var pressed = Assert.Single(Commands(_h, DrawKind.Sprite));
        Assert.Same(down.Texture, pressed.Texture);
        Assert.Equal(button.PressedTint.R, pressed.Color.R);
        _h.RunFrames(1);
        Assert.False(button.IsPressed);
        Assert.Same(up.Texture, Assert.Single(Commands(_h, DrawKind.Sprite)).Texture);
    }

    [Fact]
    public void ListenersRunInOrderAndOneThatThrowsDoesNotStopTheOthers()
    {
        var (button, _) = Button(_h.Root, "ok", new Vector2(200, 100));
        var log = new List<string>();
        var errors = new List<string>();
        // The capture has to surround the frames, because listeners run inside RunFrames and not
        // when the tap is queued.
        using (EngineErrors.Capture((_, where) => errors.Add(where)))
        {
            button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            button.OnClick.AddListener(() => log.Add("second"));
            _h.Platform.Tap(Vector2.Zero);
            _h.RunFrames(2);
        }
        Assert.Equal(["second"], log);
        Assert.Single(errors);
    }

    [Fact]
    public void AListenerAddedTwiceRunsTwiceAndGoesWhenRemovedTwice()
    {
        var clicks = 0;
        void Count() => clicks++;
        var click = new UiEvent();
        click.AddListener(Count);
        click.AddListener(Count);
        click.Invoke();
        // One removal takes away a single registration, so the calls add up as 2 + 1 + 0 = 3.
        click.RemoveListener(Count);
        click.Invoke();
        click.RemoveListener(Count);
        click.Invoke();
        Assert.Equal(3, clicks);
        Assert.Equal(0, click.ListenerCount);
    }
}
