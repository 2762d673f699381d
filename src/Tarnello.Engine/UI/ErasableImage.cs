using System.Numerics;

namespace Tarnello.Engine.UI;

/// <summary>
/// An image that the pointer can rub away: its rectangle is a grid of small cells, and
/// <see cref="Erase"/> clears the cells under a round brush, so what lies beneath shows through
/// the holes. <see cref="Restore"/> covers everything again. Drawing merges each row's covered
/// cells into runs, one quad a run, and allocates nothing once the grid is made.
/// </summary>
public sealed class ErasableImage : Graphic
{
    private bool[] _erased = [];
    private int _columns;
    private int _rows;
    private Vector2 _gridSize;

    /// <summary>The picture of the cover, stretched over the rectangle; a plain colour when null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The side of one grid cell, in the object's own units.</summary>
    public float CellSize { get; set; } = 10f;

    /// <summary>How many cells are rubbed away now.</summary>
    public int ErasedCells { get; private set; }

    /// <summary>The share of the cover rubbed away, 0 to 1.</summary>
    public float ErasedShare => _erased.Length == 0 ? 0f : ErasedCells / (float)_erased.Length;

    /// <summary>Clears the cells whose centres lie within <paramref name="radius"/> (own units) of a world point.</summary>
    public void Erase(Vector2 worldPoint, float radius)
    {
        EnsureGrid();
        var r = Rect.Rect;
        var p = Rect.WorldToLocal(worldPoint);
        var c0 = Math.Max(0, (int)MathF.Floor((p.X - radius - r.X) / CellSize));
        var c1 = Math.Min(_columns - 1, (int)MathF.Floor((p.X + radius - r.X) / CellSize));
        var r0 = Math.Max(0, (int)MathF.Floor((p.Y - radius - r.Y) / CellSize));
        var r1 = Math.Min(_rows - 1, (int)MathF.Floor((p.Y + radius - r.Y) / CellSize));
        for (var row = r0; row <= r1; row++)
        {
            for (var col = c0; col <= c1; col++)
            {
                var centre = new Vector2(r.X + (col + 0.5f) * CellSize, r.Y + (row + 0.5f) * CellSize);
                ref var cell = ref _erased[row * _columns + col];
                if (!cell && Vector2.DistanceSquared(centre, p) <= radius * radius)
                {
                    cell = true;
                    ErasedCells++;
                }
            }
        }
    }

    /// <summary>Covers every cell again.</summary>
    public void Restore()
    {
        Array.Clear(_erased);
        ErasedCells = 0;
    }

    /// <summary>Whether the cover still lies over a world point.</summary>
    public bool CoversWorldPoint(Vector2 worldPoint)
    {
        EnsureGrid();
        var r = Rect.Rect;
        var p = Rect.WorldToLocal(worldPoint);
        var col = (int)MathF.Floor((p.X - r.X) / CellSize);
        var row = (int)MathF.Floor((p.Y - r.Y) / CellSize);
        return col >= 0 && row >= 0 && col < _columns && row < _rows && !_erased[row * _columns + col];
    }

    public override void Draw(DrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f)
            return;
        EnsureGrid();
        var r = Rect.Rect;
        var m = Rect.WorldMatrix;
        for (var row = 0; row < _rows; row++)
        {
            var y0 = r.Y + row * CellSize;
            var y1 = MathF.Min(r.YMax, y0 + CellSize);
            var col = 0;
            while (col < _columns)
            {
                if (_erased[row * _columns + col])
                {
                    col++;
                    continue;
                }
                var start = col;
                while (col < _columns && !_erased[row * _columns + col])
                    col++;
                var x0 = r.X + start * CellSize;
                var x1 = MathF.Min(r.XMax, r.X + col * CellSize);
                Quad(context.List, m, new RectF(x0, y0, x1 - x0, y1 - y0), r, color);
            }
        }
    }

    private void Quad(DrawList list, Matrix3x2 m, RectF part, RectF whole, Color color)
    {
        if (Sprite is null)
        {
            list.Rect(m, part, color);
            return;
        }
        // Sprite regions count from the picture's top left; the rectangle's y goes up.
        var region = Sprite.Region;
        var u0 = (part.X - whole.X) / whole.Width;
        var u1 = (part.XMax - whole.X) / whole.Width;
        var v0 = (part.Y - whole.Y) / whole.Height;
        var v1 = (part.YMax - whole.Y) / whole.Height;
        var source = new RectF(region.X + u0 * region.Width, region.Y + (1f - v1) * region.Height, (u1 - u0) * region.Width, (v1 - v0) * region.Height);
        list.Sprite(m, part, Sprite.Texture, source, color);
    }

    private void EnsureGrid()
    {
        var size = Rect.Size;
        if (size == _gridSize && _erased.Length > 0)
            return;
        _gridSize = size;
        _columns = Math.Max(1, (int)MathF.Ceiling(size.X / CellSize));
        _rows = Math.Max(1, (int)MathF.Ceiling(size.Y / CellSize));
        _erased = new bool[_columns * _rows];
        ErasedCells = 0;
    }
}
