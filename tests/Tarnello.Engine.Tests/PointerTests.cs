/*
 * Drives presses, moves and releases through a headless host and checks which scene object
 * receives them. The constructor puts one 200 × 100 button under the root, with a Clicks component
 * that logs each pointer call as a word. Tests queue input on the platform and run frames so the
 * host consumes it, then compare the log, or they ask Pointer.HitAt which object is on top. Where
 * the whole log is compared, the order of the calls counts too.
 */
using System.Numerics;

namespace Tarnello.Engine.Tests;

public class PointerTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);
    private readonly SceneObject _button;
    private readonly Clicks _clicks;

    public PointerTests()
    {
        _button = MakeBox("button", _h.Root, new Vector2(200, 100));
        _clicks = _button.AddComponent<Clicks>();
        _h.RunFrames(1);
    }

    [Fact]
    public void ATapOnTheButtonClicksIt()
    {
        _h.Platform.Tap(new Vector2(50, 20));
        _h.RunFrames(2);
        Assert.Equal(["down", "up", "click"], _clicks.Events);
    }

    [Theory]
    // A hit target above swallows the tap even with no handler of its own.
    [InlineData(true, true, false)]
    // One that does not take hits lets it through.
    [InlineData(true, false, true)]
    // An inactive one is not there.
    [InlineData(false, true, true)]
    public void AnObjectOnTopThatTakesHitsSwallowsTheTap(bool active, bool takesHits, bool clicked)
    {
        var cover = MakeBox("cover", _h.Root, new Vector2(640, 1136));
        cover.GetComponent<Box>()!.TakesHits = takesHits;
        cover.SetActive(active);
        _h.Platform.Tap(Vector2.Zero);
        _h.RunFrames(2);
        Assert.Equal(clicked, _clicks.Events.Contains("click"));
        // With the cover active and taking hits it is the answer; in both other cases the button
        // below shows through.
        Assert.Equal(active && takesHits ? cover : _button, _h.Host.Pointer.HitAt(Vector2.Zero));
    }

    [Fact]
    public void TheLastSiblingIsOnTopAndMovingItBackUncoversTheButton()
    {
        var cover = MakeBox("cover", _h.Root, new Vector2(640, 1136));
        Assert.Same(cover, _h.Host.Pointer.HitAt(Vector2.Zero));
        cover.SetAsFirstSibling();
        Assert.Same(_button, _h.Host.Pointer.HitAt(Vector2.Zero));
    }

    [Fact]
    public void APressOnAChildGoesToTheNearestHandlerAbove()
    {
        // The label has a Box but no handler: it is the object hit, while the press climbs to the
        // button's Clicks.
        var label = MakeBox("label", _button, new Vector2(50, 20));
        _h.Platform.Tap(new Vector2(5, 5));
        _h.RunFrames(2);
        Assert.Equal(["down", "up", "click"], _clicks.Events);
        Assert.Same(label, _h.Host.Pointer.HitAt(new Vector2(5, 5)));
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(10f, true)]
    [InlineData(11f, false)]
    [InlineData(40f, false)]
    public void AClickNeedsTheReleaseWithinTheDragThreshold(float distance, bool clicked)
    {
        // The button reaches 100 units to each side, so even a 40 unit drag ends on it and only
        // the threshold decides. Exactly 10 still clicks; 11 becomes a drag.
        _h.Platform.Drag(Vector2.Zero, new Vector2(distance, 0), 4);
        _h.RunFrames(6);
        Assert.Equal(clicked, _clicks.Events.Contains("click"));
        Assert.Equal(!clicked, _clicks.Events.Contains("begin-drag"));
        Assert.Equal(!clicked, _clicks.Events.Contains("end-drag"));
    }

    [Fact]
    public void AReleaseOutsideThePressedObjectDoesNotClick()
    {
        var other = MakeBox("other", _h.Root, new Vector2(100, 100));
        other.Rect.AnchoredPosition = new Vector2(0, 300);
        // The release is 300 units away, so the threshold is raised to keep the move from counting
        // as a drag, which would suppress the click for another reason.
        _h.Host.Pointer.DragThreshold = 1000f;
        _h.Platform.Enqueue(new InputSnapshot(Vector2.Zero, true));
        _h.Platform.Enqueue(new InputSnapshot(new Vector2(0, 300), true));
        _h.Platform.Enqueue(new InputSnapshot(new Vector2(0, 300), false));
        _h.RunFrames(3);
        // The up still goes to the pressed button though the pointer is over the other box; only
        // the click is withheld.
        Assert.Equal(["down", "up"], _clicks.Events);
    }

    [Fact]
    public void AHitFilterHidesItsWholeSubtree()
    {
        var panel = new SceneObject("panel");
        panel.Rect.SizeDelta = new Vector2(100, 100);
        panel.AddComponent<RefuseHits>();
        _button.SetParent(panel);
        // The button lies under this point, but the filter on its parent answers false for the
        // children as well.
        Assert.Null(_h.Host.Pointer.HitAt(Vector2.Zero));
    }

    private static SceneObject MakeBox(string name, SceneObject parent, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.SizeDelta = size;
        obj.AddComponent<Box>();
        return obj;
    }

    private sealed class Clicks : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEvent e) => Events.Add("down");

        public void OnPointerUp(PointerEvent e) => Events.Add("up");

        public void OnPointerClick(PointerEvent e) => Events.Add("click");

        public void OnBeginDrag(PointerEvent e) => Events.Add("begin-drag");

        public void OnDrag(PointerEvent e) => Events.Add("drag");

        public void OnEndDrag(PointerEvent e) => Events.Add("end-drag");
    }

    private sealed class RefuseHits : Component, IHitFilter
    {
        public bool AllowsHits(Vector2 point) => false;
    }
}
