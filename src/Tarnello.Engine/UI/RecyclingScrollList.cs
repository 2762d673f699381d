using System.Numerics;

namespace Tarnello.Engine.UI;

/// <summary>The direction a scroll list runs in.</summary>
public enum ScrollAxis
{
    /// <summary>Row 0 at the top, later rows below.</summary>
    Vertical,

    /// <summary>Row 0 at the left, later rows to the right.</summary>
    Horizontal,
}

/// <summary>
/// Base of a scroll list's row component. The list calls <see cref="Reload"/> whenever it shows
/// the row for a row index; overrides call the base first, which keeps the list and the index.
/// </summary>
public class ScrollListCell : Component
{
    /// <summary>The list that bound the row last, or null before the first binding.</summary>
    public RecyclingScrollList? List { get; private set; }

    /// <summary>The row index shown; <see cref="int.MinValue"/> until the first binding.</summary>
    public int Index { get; private set; } = int.MinValue;

    public virtual void Reload(RecyclingScrollList list, int index)
    {
        List = list;
        Index = index;
    }
}

/// <summary>
/// A one-column list of <see cref="RowCount"/> rows of equal size drawn with a fixed pool of row
/// objects: row i always uses pool slot i mod pool size, so while the list scrolls each row object
/// is rebound (its <see cref="ScrollListCell.Reload"/> called) only when a new row index comes
/// into view. The list clips its rows to its own rectangle, follows drags and keeps gliding after
/// a release, slowing down by <see cref="DecelerationRate"/> each second.
/// </summary>
public sealed class RecyclingScrollList : Component, IDragHandler, IHitTarget
{
    private readonly List<ScrollListCell> _cells = [];
    private SceneObject? _content;
    private int _rowCount;
    private float _offset;
    private float _velocity;
    private bool _dragging;

    public ScrollAxis Axis { get; set; } = ScrollAxis.Vertical;

    /// <summary>Each row's extent along the axis.</summary>
    public float RowSize { get; set; } = 100f;

    /// <summary>The gap between two rows.</summary>
    public float Spacing { get; set; }

    /// <summary>Row objects to make; 0 makes as many as the visible area needs, plus one.</summary>
    public int PoolSize { get; set; }

    /// <summary>Makes one row object under the given parent and returns its cell component.</summary>
    public Func<SceneObject, ScrollListCell>? RowFactory { get; set; }

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The row objects made so far, in pool order.</summary>
    public IReadOnlyList<ScrollListCell> Cells => _cells;

    /// <summary>The number of rows; changing it keeps the position where it can and rebinds rows as needed.</summary>
    public int RowCount
    {
        get => _rowCount;
        set
        {
            _rowCount = Math.Max(0, value);
            Layout(false);
        }
    }

    /// <summary>How far the list is scrolled from row 0, in reference units.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set
        {
            _offset = value;
            Layout(false);
        }
    }

    /// <summary>The largest offset: the last row ends at the far edge.</summary>
    public float MaxOffset => MathF.Max(0f, _rowCount * Stride - Spacing - ViewportLength);

    /// <summary>The first row index in view.</summary>
    public int FirstVisibleRow => Stride > 0 ? (int)MathF.Floor(_offset / Stride) : 0;

    private float Stride => RowSize + Spacing;

    private float ViewportLength => Axis == ScrollAxis.Vertical ? Rect.Size.Y : Rect.Size.X;

    /// <summary>Rebinds every row in view, keeping the scroll position (clamped to the new end).</summary>
    public void Reload() => Layout(true);

    /// <summary>Scrolls so that a row (clamped to 0 … RowCount − 1) is the first in view, as far as the end allows.</summary>
    public void ScrollToRow(int index)
    {
        _velocity = 0f;
        ScrollOffset = Math.Clamp(index, 0, Math.Max(0, _rowCount - 1)) * Stride;
    }

    public void ScrollToTop() => ScrollToRow(0);

    /// <summary>The row object bound to a row index now, or null when that row is not in view.</summary>
    public ScrollListCell? CellForRow(int index)
    {
        foreach (var cell in _cells)
        {
            if (cell.Index == index && cell.Owner.ActiveSelf)
                return cell;
        }
        return null;
    }

    public bool HitTest(Vector2 point) => Rect.ContainsWorldPoint(point);

    public void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _velocity = 0f;
        // The pointer moved past the threshold before the drag began; the rows catch up with it.
        ScrollOffset = _offset + Along(e.Position - e.PressPosition);
    }

    public void OnDrag(PointerEvent e)
    {
        var step = Along(e.Delta);
        var dt = Host.Time.UnscaledDeltaTime;
        if (dt > 0f)
            _velocity = step / dt;
        ScrollOffset = _offset + step;
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    protected override void Awake()
    {
        if (Owner.GetComponent<RectMask>() is null)
            Owner.AddComponent<RectMask>();
        _content = new SceneObject("Content", Owner);
        _content.Rect.Fill();
        Layout(false);
    }

    protected override void Update()
    {
        if (_dragging || _velocity == 0f)
            return;
        var dt = Host.Time.UnscaledDeltaTime;
        ScrollOffset = _offset + _velocity * dt;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(_velocity) < 1f || _offset <= 0f || _offset >= MaxOffset)
            _velocity = 0f;
    }

    private float Along(Vector2 delta) => Axis == ScrollAxis.Vertical ? delta.Y : -delta.X;

    private void Layout(bool rebindAll)
    {
        _offset = Math.Clamp(_offset, 0f, MaxOffset);
        if (_content is null || RowFactory is null || Stride <= 0f)
            return;
        EnsurePool();
        var first = FirstVisibleRow;
        var area = _content.Rect.Rect;
        for (var k = 0; k < _cells.Count; k++)
        {
            var row = first + k;
            var cell = _cells[row % _cells.Count];
            if (row >= _rowCount)
            {
                cell.Owner.SetActive(false);
                continue;
            }
            var along = row * Stride + RowSize / 2f - _offset;
            cell.Rect.LocalPosition = Axis == ScrollAxis.Vertical
                ? new Vector2(area.Center.X, area.YMax - along)
                : new Vector2(area.X + along, area.Center.Y);
            // A row object hidden past the end shows nothing, so it is bound again even for its old index.
            var wasShown = cell.Owner.ActiveSelf;
            cell.Owner.SetActive(true);
            if (rebindAll || !wasShown || cell.Index != row)
                cell.Guard("Reload", (Cell: cell, List: this, Row: row), static c => c.Cell.Reload(c.List, c.Row));
        }
    }

    private void EnsurePool()
    {
        var wanted = PoolSize > 0 ? PoolSize : (int)MathF.Ceiling(ViewportLength / Stride) + 1;
        while (_cells.Count < wanted)
        {
            var cell = RowFactory!(_content!);
            if (cell.Owner.Parent != _content)
                cell.Owner.SetParent(_content);
            _cells.Add(cell);
        }
    }
}
