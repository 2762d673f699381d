/*
 * Checks that world positions, sizes and hit tests stay right when something higher in the tree
 * changes. The constructor builds a chain of grandparent, parent and child, and each case changes
 * one link of it. The child is read before the change and again after it, so a kept value that was
 * not renewed would fail. Hit testing is asked at the same point, to show that it agrees with the
 * rectangle.
 */
using System.Numerics;

namespace Tarnello.Engine.Tests;

public class RectTransformTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);
    private readonly SceneObject _grandparent = new("grandparent");
    private readonly SceneObject _parent;
    private readonly SceneObject _child;

    /// <summary>A 200 × 100 parent at (100, 50) and a child pinned to the parent's upper-right corner, at (200, 100).</summary>
    public RectTransformTests()
    {
        _parent = new SceneObject("parent", _grandparent);
        _parent.Rect.SizeDelta = new Vector2(200, 100);
        _parent.Rect.AnchoredPosition = new Vector2(100, 50);
        _child = new SceneObject("child", _parent);
        // Anchors at (1, 1) pin the child to the corner: the parent's centre (100, 50) plus half
        // its size (100, 50) gives (200, 100).
        _child.Rect.AnchorMin = _child.Rect.AnchorMax = Vector2.One;
        _child.Rect.SizeDelta = new Vector2(20, 20);
        _child.AddComponent<Box>();
    }

    [Theory]
    [InlineData("nothing", 200f, 100f)]
    [InlineData("move parent", 100f, 50f)]
    [InlineData("move grandparent", 210f, 120f)]
    [InlineData("resize parent", 300f, 100f)]
    [InlineData("scale parent", 300f, 150f)]
    [InlineData("rotate parent", 50f, 150f)]
    [InlineData("parent pivot", 300f, 150f)]
    [InlineData("reparent child", 320f, 568f)]
    [InlineData("reparent keeping place", 200f, 100f)]
    [InlineData("move a sibling of the parent", 200f, 100f)]
    [InlineData("reparent the parent under a moved object", 250f, 150f)]
    public void AChildFollowsEveryChangeAboveIt(string change, float x, float y)
    {
        // Read first, so a stale answer would show.
        Assert.Equal(new Vector2(200, 100), _child.Rect.Position);
        switch (change)
        {
            case "move parent":
                _parent.Rect.AnchoredPosition = Vector2.Zero;
                break;
            case "move grandparent":
                _grandparent.Rect.AnchoredPosition = new Vector2(10, 20);
                break;
            case "resize parent":
                _parent.Rect.SizeDelta = new Vector2(400, 100);
                break;
            case "scale parent":
                _parent.Rect.LocalScale = new Vector2(2, 2);
                break;
            case "rotate parent":
                // The corner's offset (100, 50) turns counter-clockwise into (-50, 100); added to
                // the parent's (100, 50) that is (50, 150).
                _parent.Rect.LocalRotation = 90f;
                break;
            case "parent pivot":
                // The parent's position now marks its lower-left corner, so the upper-right lies a
                // full size away: (100 + 200, 50 + 100).
                _parent.Rect.Pivot = Vector2.Zero;
                break;
            case "reparent child":
                // With null as parent the child pins to the corner of the screen-sized root: half
                // of 640 × 1136 is (320, 568).
                _child.SetParent(null);
                break;
            case "reparent keeping place":
                _child.SetParent(null, keepWorldPosition: true);
                break;
            case "move a sibling of the parent":
                new SceneObject("sibling", _grandparent).Rect.AnchoredPosition = new Vector2(-300, 0);
                break;
            case "reparent the parent under a moved object":
                var other = new SceneObject("other");
                // The position is read before the move, so a value kept from this read would be
                // stale once the parent arrives: 50 + 100 + 100 = 250 across.
                Assert.Equal(Vector2.Zero, other.Rect.Position);
                other.Rect.AnchoredPosition = new Vector2(50, 50);
                _parent.SetParent(other);
                break;
        }
        var position = _child.Rect.Position;
        Assert.Equal(x, position.X, 3);
        Assert.Equal(y, position.Y, 3);
        Assert.True(_child.Rect.ContainsWorldPoint(new Vector2(x, y)));
        Assert.Same(_child, _h.Host.Pointer.HitAt(new Vector2(x, y)));
    }

    [Fact]
    public void AStretchedChildTakesItsSizeFromTheParentAsTheParentChanges()
    {
        _child.Rect.Fill();
        Assert.Equal(new Vector2(200, 100), _child.Rect.Size);
        _parent.Rect.SizeDelta = new Vector2(300, 40);
        Assert.Equal(new Vector2(300, 40), _child.Rect.Size);
        // The parent resizes around its centre pivot, so the centre stays where it was.
        Assert.Equal(new Vector2(100, 50), _child.Rect.Position);
    }
}
