/*
 * Tests the two object pools: VKObjectPool for plain objects and VKObjectPoolSceneObject for
 * components that live on scene objects. Items move between two lists, use and available, through
 * Get, Release, ReleaseAll and Remove, and the tests compare those lists directly, order included.
 * A scene item has to be deactivated before it goes back. Pools are reached through a static
 * Instance per item type, so state would outlast a test without FreshGame.
 */
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

[Collection(GlobalState.Name)]
public sealed class PoolTests : IDisposable
{
    private readonly FreshGame _fresh = new();

    public void Dispose() => _fresh.Dispose();

    [Fact]
    public void DoubleReleaseListsAnItemOnceAndGetHandsOutOldestFirst()
    {
        var pool = VKObjectPool<DoubleReleaseItem>.Instance;
        var a = pool.Get();
        var b = pool.Get();

        pool.Release(a);
        pool.Release(a);
        // The second release of a must change nothing. With available at [a, b], the next two
        // calls to Get return a and then b, and the third has to make a new item because the list
        // is empty.
        pool.Release(b);

        Assert.Equal([a, b], pool.available);
        Assert.Empty(pool.use);
        Assert.Same(a, pool.Get());
        Assert.Same(b, pool.Get());
        Assert.NotSame(a, pool.Get());
    }

    [Fact]
    public void ReleaseAllMovesEveryItemInUseToAvailable()
    {
        var pool = VKObjectPool<ReleaseAllItem>.Instance;
        var items = Enumerable.Range(0, 3).Select(_ => pool.Get()).ToList();

        pool.ReleaseAll();

        // Compares in sequence, so ReleaseAll must also keep the order in which the items were
        // handed out.
        Assert.Equal(items, pool.available);
        Assert.Empty(pool.use);
    }

    [Fact]
    public void ReleasesFromSeveralThreadsAtOnceLoseNoItem()
    {
        var pool = VKObjectPool<ThreadedItem>.Instance;
        var items = Enumerable.Range(0, 20000).Select(_ => pool.Get()).ToList();

        // 20000 items in chunks of 5000 give four threads releasing into the same pool. All are
        // joined before the lists are read, and an update lost in a race would leave fewer than
        // 20000 distinct items or something still in use.
        var threads = items.Chunk(5000).Select(chunk => new Thread(() =>
        {
            foreach (var item in chunk)
                pool.Release(item);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(items.Count, pool.available.Distinct().Count());
        Assert.Empty(pool.use);
    }

    [Fact]
    public void RemoveTakesAnItemOutOfWhicheverListHoldsIt()
    {
        var pool = VKObjectPool<RemoveItem>.Instance;
        var kept = pool.Get();
        var returned = pool.Get();
        pool.Release(returned);

        pool.Remove(returned);
        // At this point returned is in available and kept is in use, so the two calls cover both
        // lists.
        pool.Remove(kept);

        Assert.Empty(pool.available);
        Assert.Empty(pool.use);
    }

    [Fact]
    public void ScenePoolSkipsItemsWhoseObjectIsGoneAndDestroysAllObjects()
    {
        var host = new HeadlessHost(GameFramework.HostSettings);
        var pool = VKObjectPoolSceneObject<PooledMarker>.Instance;
        var lost = pool.Get();
        var kept = pool.Get();
        // ReleaseAll throws for objects that are still active, so both are switched off first.
        lost.Owner.SetActive(false);
        kept.Owner.SetActive(false);
        pool.ReleaseAll();
        SceneObject.Destroy(lost.Owner);
        host.RunFrames(1);

        // Available holds lost and then kept. Get must pass over lost, whose object was destroyed,
        // and return kept; the next call finds nothing to reuse and makes an object named after
        // the component type.
        Assert.Same(kept, pool.Get());
        var made = pool.Get();
        Assert.Equal(nameof(PooledMarker), made.Owner.Name);

        pool.DestroyAll();
        host.RunFrames(1);

        Assert.Empty(host.Root.Children);
        // DestroyAll removes the scene objects but leaves the use list as it was.
        Assert.Equal([kept, made], pool.use);
    }

    [Fact]
    public void ScenePoolFromAPrefabMakesPiecesUnderItsParentAndReusesReturnedOnes()
    {
        var host = new HeadlessHost(GameFramework.HostSettings);
        var board = new SceneObject("Board");
        // The child named Mark lets the test tell that a piece came from this factory and not from
        // the pool's default way of making one.
        var prefab = new Prefab("Piece", parent =>
        {
            var piece = new SceneObject("Piece", parent);
            new SceneObject("Mark", piece);
            piece.AddComponent<PooledPiece>();
            return piece;
        });
        var pool = VKObjectPoolSceneObject<PooledPiece>.Instance;
        pool.SetFactory(prefab.Instantiate<PooledPiece>, board);

        var made = Enumerable.Range(0, 3).Select(_ => pool.Get()).ToList();
        foreach (var piece in made)
        {
            piece.Owner.SetActive(false);
            pool.Release(piece);
        }
        // Three pieces are waiting and four are asked for, so the first three come back in release
        // order and the fourth is built under the board. That makes four children, not seven.
        var again = Enumerable.Range(0, 4).Select(_ => pool.Get()).ToList();

        Assert.All(made, p => Assert.NotNull(p.Owner.Find("Mark")));
        Assert.Equal(made, again.Take(3));
        Assert.Equal(4, board.Children.Count);
        Assert.Same(board, again[3].Owner.Parent);
        Assert.Equal(4, pool.use.Count);
        host.RunFrames(1);
    }

    [Fact]
    public void ScenePoolRefusesAPieceStillShownAndKeepsItInUse()
    {
        var host = new HeadlessHost(GameFramework.HostSettings);
        var pool = VKObjectPoolSceneObject<PooledMarker>.Instance;
        var shown = pool.Get();

        // A piece fresh from Get is active, so both ways of returning it must throw and leave the
        // lists untouched: shown stays in use and available stays empty.
        var release = Assert.Throws<InvalidOperationException>(() => pool.Release(shown));
        Assert.Throws<InvalidOperationException>(pool.ReleaseAll);

        Assert.Contains("deactivate", release.Message);
        Assert.Equal([shown], pool.use);
        Assert.Empty(pool.available);
        host.RunFrames(1);
    }

    private sealed class DoubleReleaseItem;

    private sealed class ReleaseAllItem;

    private sealed class RemoveItem;

    private sealed class ThreadedItem;

    /// <summary>
    /// Used by two tests that both compare the whole use list, so each needs this pool to start
    /// empty.
    /// </summary>
    private sealed class PooledMarker : Component;

    private sealed class PooledPiece : Component;
}
