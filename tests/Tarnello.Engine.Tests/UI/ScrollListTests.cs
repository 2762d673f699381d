/*
 * Exercises a scroll list that shows 100 rows through a small pool of reused row objects. The
 * constructor builds the list and runs one frame, so every test starts with the first rows bound.
 * Each row cell writes the index it is given into one shared log, which lets the tests see exactly
 * which rows were bound and how often. Tests that only count new bindings clear the log first.
 */
using System.Numerics;
using Tarnello.Engine.UI;

namespace Tarnello.Engine.Tests.UI;

public class ScrollListTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);
    private readonly RecyclingScrollList _list;
    private readonly List<int> _bound = [];

    /// <summary>A 300-high list of 100-high rows (three in view) on a pool of 8 rows.</summary>
    public ScrollListTests()
    {
        var obj = new SceneObject("list");
        obj.Rect.SizeDelta = new Vector2(200, 300);
        _list = obj.AddComponent<RecyclingScrollList>();
        _list.RowSize = 100f;
        _list.PoolSize = 8;
        _list.RowFactory = parent =>
        {
            var row = new SceneObject("row", parent);
            row.Rect.SizeDelta = new Vector2(200, 100);
            row.AddComponent<Image>();
            var cell = row.AddComponent<Row>();
            // Hands every cell the same log, so bindings from the whole pool land in one list.
            cell.Bound = _bound;
            return cell;
        };
        // Raising the row count binds rows straight away, so the sizes and the factory are set
        // before it.
        _list.RowCount = 100;
        _h.RunFrames(1);
    }

    [Fact]
    public void ScrollingThroughBindsEveryRowOnceOnAPoolOfEight()
    {
        // A step of 37 is well under the row height of 100, so no row is jumped over on the way
        // down.
        for (var offset = 0f; offset <= _list.MaxOffset; offset += 37f)
            _list.ScrollOffset = offset;
        // The loop's last step stops at 262 × 37 = 9694, short of the end at 100 × 100 - 300 =
        // 9700.
        _list.ScrollOffset = _list.MaxOffset;
        // The log still holds the bindings made in the constructor, so a row bound a second time
        // would break the match.
        Assert.Equal(Enumerable.Range(0, 100), _bound.Order());
        Assert.Equal(8, _list.Cells.Count);
        Assert.Equal(9700f, _list.MaxOffset);
    }

    [Fact]
    public void ReloadRebindsTheVisibleRowsAndKeepsThePosition()
    {
        _list.ScrollToRow(40);
        _bound.Clear();
        _list.Reload();
        Assert.Equal(4000f, _list.ScrollOffset);
        // The whole pool is rebound, not just the three rows in view: rows 40 to 47.
        Assert.Equal(Enumerable.Range(40, 8), _bound.Order());
        // Fewer rows: the position is kept as far as the new end allows.
        _list.RowCount = 20;
        _list.Reload();
        // Twenty rows end at 20 × 100 - 300 = 1700, so the old offset of 4000 is pulled back and
        // row 17 comes first.
        Assert.Equal(1700f, _list.ScrollOffset);
        Assert.Equal(17, _list.FirstVisibleRow);
    }

    [Fact]
    public void RowsHiddenByAShorterListAreBoundAgainWhenTheyComeBack()
    {
        // A filter shows two rows, another five: rows 2 to 4 show the new list's rows, not the old ones.
        _list.RowCount = 2;
        Assert.Null(_list.CellForRow(2));
        _bound.Clear();
        _list.RowCount = 5;
        // Rows 0 and 1 stayed bound throughout, so they are absent from the log.
        Assert.Equal([2, 3, 4], _bound.Order());
        Assert.NotNull(_list.CellForRow(4));
    }

    [Fact]
    public void RowsSitInOrderFromTheTopAndScrollToTopGoesBack()
    {
        _list.ScrollToRow(10);
        // The list's top edge is at 150, so the centre of the first visible row is 50 lower, at
        // 100, and the next one at 0.
        Assert.Equal(100f, _list.CellForRow(10)!.Rect.LocalPosition.Y);
        Assert.Equal(0f, _list.CellForRow(11)!.Rect.LocalPosition.Y);
        Assert.Null(_list.CellForRow(0));
        _list.ScrollToTop();
        Assert.Equal(0f, _list.ScrollOffset);
        Assert.Equal(100f, _list.CellForRow(0)!.Rect.LocalPosition.Y);
    }

    [Fact]
    public void ADragMovesTheRowsAndTheListGlidesOnAfterTheRelease()
    {
        // Upwards by 200 over 4 frames: the rows follow the pointer, then keep going.
        _h.Platform.Drag(new Vector2(0, -100), new Vector2(0, 100), 4);
        _h.RunFrames(6);
        var released = _list.ScrollOffset;
        // At least 200 rather than exactly 200, since the glide may already have added to the drag
        // by the sixth frame.
        Assert.True(released >= 200f, $"offset {released}");
        _h.RunFrames(200);
        Assert.True(_list.ScrollOffset > released + 50f, $"offset {_list.ScrollOffset}");
        var rested = _list.ScrollOffset;
        _h.RunFrames(10);
        // Ten more frames without movement show that the glide has come to a full stop.
        Assert.Equal(rested, _list.ScrollOffset);
    }

    [Fact]
    public void RowsScrolledOutOfViewCannotBeHit()
    {
        _list.ScrollToRow(5);
        // Row 12 is the last of the pool at this offset. Its centre lies at y = -600, far below
        // the list's bottom edge at -150.
        var hidden = _list.CellForRow(12)!;
        // Establishes that the row is active, so the missed hit below comes from its position and
        // not from being switched off.
        Assert.True(hidden.Owner.ActiveInHierarchy);
        Assert.Null(_h.Host.Pointer.HitAt(hidden.Rect.Position));
        Assert.Same(_list.CellForRow(5)!.Owner, _h.Host.Pointer.HitAt(_list.CellForRow(5)!.Rect.Position));
    }

    private sealed class Row : ScrollListCell
    {
        public List<int> Bound { get; set; } = [];

        public override void Reload(RecyclingScrollList list, int index)
        {
            base.Reload(list, index);
            Bound.Add(index);
        }
    }
}
