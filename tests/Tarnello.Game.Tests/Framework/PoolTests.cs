using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

public sealed class PoolTests
{
    [Fact]
    public void DoubleReleaseListsAnItemOnceAndGetHandsOutOldestFirst()
    {
        var pool = VKObjectPool<DoubleReleaseItem>.Instance;
        var a = pool.Get();
        var b = pool.Get();

        pool.Release(a);
        pool.Release(a);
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

        Assert.Equal(items, pool.available);
        Assert.Empty(pool.use);
    }

    [Fact]
    public void ReleasesFromSeveralThreadsAtOnceLoseNoItem()
    {
        var pool = VKObjectPool<ThreadedItem>.Instance;
        var items = Enumerable.Range(0, 20000).Select(_ => pool.Get()).ToList();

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
        pool.Remove(kept);

        Assert.Empty(pool.available);
        Assert.Empty(pool.use);
    }

    [Fact]
    public void ScenePoolSkipsItemsWhoseObjectIsGoneAndDestroysAllObjects()
    {
        var host = new HeadlessHost();
        var pool = VKObjectPoolSceneObject<PooledMarker>.Instance;
        var lost = pool.Get();
        var kept = pool.Get();
        pool.ReleaseAll();
        SceneObject.Destroy(lost.Owner);
        host.RunFrames(1);

        Assert.Same(kept, pool.Get());
        var made = pool.Get();
        Assert.Equal(nameof(PooledMarker), made.Owner.Name);

        pool.DestroyAll();
        host.RunFrames(1);

        Assert.Empty(host.Root.Children);
        Assert.Equal([kept, made], pool.use);
    }

    private sealed class DoubleReleaseItem;

    private sealed class ReleaseAllItem;

    private sealed class RemoveItem;

    private sealed class ThreadedItem;

    private sealed class PooledMarker : Component;
}
