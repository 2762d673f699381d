/*
 * Checks what the pointer can reach when masks, canvas groups, toggles and colliders are involved.
 * Pointer tests build a small tree, queue taps at the centre or at an offset, run frames and count
 * clicks. The mask drawing test reads the order of draw commands instead, and the collider test
 * queries points directly without running a frame. Objects made without a parent still take part
 * in the scene of the host created in the field.
 */
using System.Numerics;
using Tarnello.Engine.UI;
using static Tarnello.Engine.Tests.UI.Fixtures;

namespace Tarnello.Engine.Tests.UI;

/// <summary>Masks, canvas groups and toggles as the pointer sees them.</summary>
public class HitTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);

    [Theory]
    // Inside the mask the button is hit; outside, the part of it that sticks out is not there.
    [InlineData(0f, 1)]
    [InlineData(80f, 0)]
    public void AMaskStopsHitsOutsideItsRectangle(float x, int clicks)
    {
        var mask = new SceneObject("mask");
        mask.Rect.SizeDelta = new Vector2(100, 100);
        mask.AddComponent<RectMask>();
        // The button reaches 150 units to either side but the mask only 50, so a tap at x = 80 is
        // over the button and outside the mask.
        var (_, count) = Button(mask, "wide", new Vector2(300, 50));
        _h.Platform.Tap(new Vector2(x, 0));
        _h.RunFrames(3);
        Assert.Equal(clicks, count());
    }

    [Fact]
    public void AMaskClipsItsSubtreeAndOnlyItsSubtree()
    {
        var mask = new SceneObject("mask");
        mask.Rect.SizeDelta = new Vector2(100, 80);
        mask.Rect.AnchoredPosition = new Vector2(10, 0);
        mask.AddComponent<RectMask>();
        Box(mask, "inside", new Vector2(10, 10));
        Box(_h.Root, "after", new Vector2(10, 10));
        _h.RunFrames(1);
        var kinds = _h.Host.LastFrame.Commands.Select(c => c.Kind).ToArray();
        // The pop must come before the second rectangle; otherwise the sibling drawn after the
        // mask would be clipped too.
        Assert.Equal([DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip, DrawKind.Rect], kinds);
        // Centred at (10, 0) with size 100 × 80, the mask starts at 10 - 50 = -40 and 0 - 40 =
        // -40.
        Assert.Equal(new RectF(-40, -40, 100, 80), _h.Host.LastFrame.Commands[0].Rect);
    }

    [Theory]
    // A group that is not interactable swallows the tap: neither its button nor the one beneath clicks.
    [InlineData(false, true, 0, 0)]
    // A group that does not block hits lets the tap through to the button beneath.
    [InlineData(true, false, 0, 1)]
    [InlineData(true, true, 1, 0)]
    public void ACanvasGroupSwallowsOrPassesHits(bool interactable, bool blocksHits, int topClicks, int underClicks)
    {
        // Creation order matters: this button is made first, so the panel added later lies on top
        // of it.
        var (_, under) = Button(_h.Root, "under", new Vector2(300, 300));
        var panel = new SceneObject("panel");
        panel.Rect.SizeDelta = new Vector2(300, 300);
        var group = panel.AddComponent<CanvasGroup>();
        group.Interactable = interactable;
        group.BlocksHits = blocksHits;
        // The extra level puts the button two steps below the group, showing that the group's
        // settings reach past its direct children.
        var inner = new SceneObject("inner", panel);
        var (button, top) = Button(inner, "top", new Vector2(100, 100));
        _h.Platform.Tap(Vector2.Zero);
        _h.RunFrames(3);
        Assert.Equal(topClicks, top());
        Assert.Equal(underClicks, under());
        // The button's own flag is never touched, so the answer here comes from the group above
        // it.
        Assert.Equal(interactable, button.IsInteractable());
    }

    [Fact]
    public void ToggleFlipsOnClickAndReportsTheNewValue()
    {
        var image = Box(_h.Root, "toggle", new Vector2(100, 100));
        var check = Box(image.Owner, "check", new Vector2(20, 20));
        // The checkmark covers the point being tapped, so it must not take hits or it would stand
        // in front of the toggle.
        check.HitTarget = false;
        var toggle = image.Owner.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(false);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        _h.Platform.Tap(Vector2.Zero);
        _h.Platform.Tap(Vector2.Zero);
        _h.Platform.Tap(Vector2.Zero);
        // Three taps at two frames each need six frames; the seventh is spare.
        _h.RunFrames(7);
        // The third tap left the toggle on, so neither assignment changes the value and no fourth
        // entry reaches the list.
        toggle.IsOn = true;
        toggle.IsOn = true;
        Assert.Equal([true, false, true], values);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void ColliderPointQueriesSeeOnlyLiveCollidersAndFilterByTag()
    {
        var piece = new SceneObject("piece") { Tag = "PieceItem" };
        var box = piece.AddComponent<BoxCollider2D>();
        // Offset and size place the box over x 0 to 50 and y -30 to 0, so (10, -10) is inside and
        // (10, 10) is above it.
        box.Offset = new Vector2(25, -15);
        box.Size = new Vector2(50, 30);
        var cover = new SceneObject("cover") { Tag = "scratch" };
        cover.AddComponent<BoxCollider2D>().Size = new Vector2(640, 1136);
        var colliders = Colliders2D.Of(_h.Host);

        // Both colliders contain this point; without a tag the query returns the one created
        // later.
        Assert.Same(cover.GetComponent<BoxCollider2D>(), colliders.OverlapPoint(new Vector2(10, -10)));
        Assert.Same(box, colliders.OverlapPoint(new Vector2(10, -10), "PieceItem"));
        Assert.Null(colliders.OverlapPoint(new Vector2(10, 10), "PieceItem"));
        box.Enabled = false;
        Assert.Null(colliders.OverlapPoint(new Vector2(10, -10), "PieceItem"));
        // With the box disabled only the cover still contains the point.
        Assert.Single(colliders.OverlapPointAll(new Vector2(10, -10)));
    }
}
