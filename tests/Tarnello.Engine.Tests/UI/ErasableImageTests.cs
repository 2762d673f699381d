using System.Numerics;
using Tarnello.Engine.UI;
using static Tarnello.Engine.Tests.UI.Fixtures;

namespace Tarnello.Engine.Tests.UI;

/// <summary>The rub-away cover: erasing under a round brush, covering again, and what it draws.</summary>
public class ErasableImageTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);

    private ErasableImage Cover(Vector2 position = default)
    {
        var obj = new SceneObject("cover", _h.Root);
        obj.Rect.SizeDelta = new Vector2(100, 40);
        obj.Rect.AnchoredPosition = position;
        return obj.AddComponent(new ErasableImage { CellSize = 10f });
    }

    [Fact]
    public void ABrushClearsTheCellsWhoseCentresItReachesAndNoOthers()
    {
        var cover = Cover(new Vector2(30, 40));

        // The cover's middle is a corner of four cells; a radius of 7.5 reaches their centres (7.07 away) only.
        var middle = cover.Rect.Position;
        cover.Erase(middle, 7.5f);

        Assert.Equal(4, cover.ErasedCells);
        Assert.False(cover.CoversWorldPoint(middle + new Vector2(-4, -4)));
        Assert.True(cover.CoversWorldPoint(middle + new Vector2(-20, 0)));
        Assert.False(cover.CoversWorldPoint(middle + new Vector2(500, 0)));
    }

    [Fact]
    public void ABrushOverTheEdgeClearsOnlyWhatIsInsideAndRestoreCoversAllAgain()
    {
        var cover = Cover();

        cover.Erase(new Vector2(-50, 0), 30f);
        Assert.InRange(cover.ErasedCells, 1, 15);
        cover.Erase(new Vector2(0, 0), 500f);
        Assert.Equal(1f, cover.ErasedShare);

        cover.Restore();
        Assert.Equal(0, cover.ErasedCells);
        Assert.True(cover.CoversWorldPoint(Vector2.Zero));
    }

    [Fact]
    public void EachRowDrawsItsCoveredRunsAsOneQuadEach()
    {
        var cover = Cover();
        _h.RunFrames(1);
        Assert.Equal(4, Commands(_h, DrawKind.Rect).Count);

        // One cell out of the middle of the first row splits it into two runs.
        cover.Erase(new Vector2(-5, 15), 3f);
        _h.RunFrames(1);

        var quads = Commands(_h, DrawKind.Rect).ToList();
        Assert.Equal(5, quads.Count);
        Assert.Equal(4000f - 100f, quads.Sum(q => q.Rect.Width * q.Rect.Height), 2);
    }
}
