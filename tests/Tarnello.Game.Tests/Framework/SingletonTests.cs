/*
 * Checks how singletons are made, registered, released and replaced, both for plain classes and
 * for components living on scene objects. Small nested manager classes stand for the kinds of
 * singleton, and CountingManager counts wakes and terminations so that a test can see which
 * instance was really started or ended. Releasing or destroying takes effect partly at once and
 * partly when a frame runs, so the order of Instance, Release and RunFrames is the point of
 * several tests. The bundle tests swap SceneTemplates.Loader for FakeTemplateLoader, which answers
 * synchronously and puts the previous loader back on disposal.
 */
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

/// <summary>
/// Registrations, the current host and the template loader are static state. xUnit does not run
/// tests of the same collection in parallel, which keeps them from disturbing each other.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class SingletonTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly HeadlessHost _host = new(GameFramework.HostSettings);

    public void Dispose() => _fresh.Dispose();

    [Fact]
    public void PlainSingletonIsOneObjectForEveryThread()
    {
        var seen = new PlainManager[8];
        // Each iteration writes its own slot, so the array needs no lock, and Parallel.For returns
        // only when all slots are filled.
        Parallel.For(0, seen.Length, i => seen[i] = PlainManager.Instance);

        Assert.All(seen, s => Assert.Same(PlainManager.Instance, s));
    }

    [Fact]
    public void InstanceWithNothingRegisteredMakesOneObjectNamedAfterTheClass()
    {
        var first = LazyManager.Instance;
        var second = LazyManager.Instance;
        try
        {
            Assert.Same(first, second);
            Assert.Single(_host.Root.Children, c => c.Name == nameof(LazyManager));
            Assert.Equal(1, first.Wakes);
        }
        finally
        {
            first.Release();
        }
    }

    [Fact]
    public void SecondComponentIsLeftUnregisteredAndDestroyingItReleasesTheFirst()
    {
        var first = new SceneObject("first").AddComponent<TwinManager>();
        var secondObject = new SceneObject("second");
        var second = secondObject.AddComponent<TwinManager>();

        Assert.Same(first, TwinManager.Instance);
        Assert.Equal(1, first.Wakes);
        // The second component never ran its wake step, because the first was already registered.
        Assert.Equal(0, second.Wakes);

        // The unregistered twin is the one destroyed, yet the first is terminated and its object
        // goes too, leaving the root empty after the frame.
        SceneObject.Destroy(secondObject);
        _host.RunFrames(1);

        Assert.Equal(1, first.Terms);
        Assert.True(first.Owner.IsDestroyed);
        Assert.Empty(_host.Root.Children);
        // The next Instance starts over with a fresh object.
        var fresh = TwinManager.Instance;
        Assert.NotSame(first, fresh);
        fresh.Release();
    }

    [Fact]
    public void AReleasedSingletonsLateDestroyLeavesItsSuccessorRegistered()
    {
        var old = LateManager.Instance;
        old.Release();
        var successor = LateManager.Instance;

        // Release has already cleared the registration, but the old object's destruction is
        // finished in this frame. It must neither unregister the successor nor terminate the old
        // manager a second time.
        _host.RunFrames(1);

        Assert.Same(successor, LateManager.Instance);
        Assert.Equal(1, old.Terms);
        Assert.Equal(0, successor.Terms);
        successor.Release();
    }

    [Fact]
    public void EachHostMadeAfterAnotherGetsSingletonsOfItsOwn()
    {
        var first = LazyManager.Instance;
        var firstPool = VKObjectPool<List<int>>.Instance;
        var borrowed = firstPool.Get();

        // Making another host is enough to retire the first one's singletons; no reset is called
        // in between.
        var second = new HeadlessHost(GameFramework.HostSettings);
        var fresh = LazyManager.Instance;

        Assert.NotSame(first, fresh);
        Assert.Same(second.Host, fresh.Host);
        Assert.Single(second.Root.Children, c => c.Name == nameof(LazyManager));
        Assert.Empty(firstPool.use);
        // The pool forgot the borrowed list instead of taking it back for reuse, so its next Get
        // yields a different one.
        Assert.NotSame(borrowed, firstPool.Get());
        // Released through the old one, the old host's registration cannot take the new one with it.
        first.Release();
        Assert.Same(fresh, LazyManager.Instance);
    }

    [Fact]
    public void AThreadWithoutAHostSeesTheRegisteredSingletonAndLeavesItRegistered()
    {
        var registered = LazyManager.Instance;
        LazyManager? seen = null;

        var service = new Thread(() => seen = LazyManager.Instance);
        service.Start();
        // Joining guarantees that seen has been written before it is compared. The single child
        // checked below shows that the thread did not make a manager of its own.
        service.Join();

        Assert.Same(registered, seen);
        Assert.Same(registered, LazyManager.Instance);
        Assert.Single(_host.Root.Children, c => c.Name == nameof(LazyManager));
    }

    [Fact]
    public void ADestroyedSingletonIsNotHandedOutBeforeItsFrameEnds()
    {
        var doomed = LazyManager.Instance;
        SceneObject.Destroy(doomed.Owner);

        // Asked for between Destroy and the end of the frame, when the doomed object still exists
        // but must no longer be handed out.
        var successor = LazyManager.Instance;
        _host.RunFrames(1);

        Assert.NotSame(doomed, successor);
        Assert.Equal(1, doomed.Terms);
        Assert.Same(successor, LazyManager.Instance);
        Assert.False(successor.Owner.IsDestroyed);
    }

    [Fact]
    public void TheResetForgetsEveryRegistrationAndHook()
    {
        var manager = LazyManager.Instance;
        // Each static hook gets a value unlike its default, so that the reset has something
        // visible to undo.
        SceneTemplates.Loader = new FakeTemplateLoader(_ => null);
        ResourceManager.Storage = new MemoryBundleStorage();
        GameSettings.Current = GameSettings.Parse("{\"reachability_url\":\"https://example.invalid/\"}");

        GameFramework.Reset();

        Assert.Null(GameHost.Current);
        Assert.Null(SceneTemplates.Loader);
        Assert.IsType<ZipBundleStorage>(ResourceManager.Storage);
        Assert.Null(GameSettings.Current.ReachabilityUrl);
        // The reset left no current host, so a new one is needed before Instance can place a
        // manager in a scene.
        var next = new HeadlessHost(GameFramework.HostSettings);
        Assert.NotSame(manager, LazyManager.Instance);
        Assert.Same(next.Host, LazyManager.Instance.Host);
    }

    [Fact]
    public void BundleSingletonTakesTheComponentOfItsTemplateCopy()
    {
        var loader = new FakeTemplateLoader(name =>
        {
            var copy = new SceneObject(name);
            copy.AddComponent<BundleManager>();
            return copy;
        });
        using var _ = loader.Install();
        var completed = 0;

        BundleManager.Create(() => completed++);
        var made = BundleManager.Instance;
        // The instance exists by now, so this call only runs its callback: completed reaches 2
        // while the loader saw one request.
        BundleManager.Create(() => completed++);

        Assert.NotNull(made);
        Assert.Equal([nameof(BundleManager)], loader.Requests);
        Assert.Equal(2, completed);
        // Releasing also unloads the template asset, under the same name it was requested by.
        made.Release();
        Assert.Null(BundleManager.Instance);
        Assert.Equal([nameof(BundleManager)], loader.Unloads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BundleSingletonWithoutATemplateMakesAPlainObject(bool withLoader)
    {
        // With a loader, the request is answered with null; without one, there is nobody to ask.
        // Both have to end in the same plain object, named after its class.
        using var _ = withLoader ? new FakeTemplateLoader(_ => null).Install() : FakeTemplateLoader.Remove();
        var completed = false;

        BundleFallbackManager.Create(() => completed = true);

        Assert.True(completed);
        var made = Assert.IsType<BundleFallbackManager>(BundleFallbackManager.Instance);
        Assert.Equal(nameof(BundleFallbackManager), made.Owner.Name);
        made.Release();
    }

    [Fact]
    public void BundleTemplateWithoutTheComponentIsLoggedAndStillCompletes()
    {
        using var log = new LogCapture();
        using var _ = new FakeTemplateLoader(name => new SceneObject(name)).Install();
        var completed = false;

        BundleMissingManager.Create(() => completed = true);

        // The callback runs even though no instance came about, so a caller waiting for it is not
        // left hanging.
        Assert.True(completed);
        Assert.Null(BundleMissingManager.Instance);
        Assert.Contains($"{nameof(BundleMissingManager)} Component is null", log.Errors);
    }

    private sealed class PlainManager : VKSingleton<PlainManager>
    {
    }

    /// <summary>
    /// Taking the derived class as its own type argument gives each manager a typed Instance. A
    /// wake is counted after the base step has run, and only for a component whose VeskWake is
    /// called.
    /// </summary>
    private abstract class CountingManager<T> : VKSingletonForSceneObject<T>
        where T : CountingManager<T>, new()
    {
        public int Wakes { get; private set; }

        public int Terms { get; private set; }

        protected override void VeskWake()
        {
            base.VeskWake();
            Wakes++;
        }

        protected override void Term() => Terms++;
    }

    private sealed class LazyManager : CountingManager<LazyManager>
    {
    }

    private sealed class TwinManager : CountingManager<TwinManager>
    {
    }

    private sealed class LateManager : CountingManager<LateManager>
    {
    }

    private sealed class BundleManager : VKSingletonForSceneObjectFromAssetBundle<BundleManager>
    {
    }

    private sealed class BundleFallbackManager : VKSingletonForSceneObjectFromAssetBundle<BundleFallbackManager>
    {
    }

    private sealed class BundleMissingManager : VKSingletonForSceneObjectFromAssetBundle<BundleMissingManager>
    {
    }

    /// <summary>Answers every request at once with what the test's function makes.</summary>
    private sealed class FakeTemplateLoader(Func<string, SceneObject?> make) : ISceneTemplateLoader
    {
        public List<string> Requests { get; } = [];

        public List<string> Unloads { get; } = [];

        public static IDisposable Remove() => Swap(null);

        public IDisposable Install() => Swap(this);

        /// <summary>
        /// The answer arrives before this method returns, so tests can assert straight after
        /// Create. The tree is made once, at load time, and placing the prefab moves that very tree
        /// under the parent instead of copying it. A null from make is passed on as a null prefab.
        /// </summary>
        public void LoadPrefabAsync(string assetName, Action<Prefab?> onLoaded)
        {
            Requests.Add(assetName);
            onLoaded(make(assetName) is { } tree ? new Prefab(assetName, parent => Place(tree, parent)) : null);
        }

        private static SceneObject Place(SceneObject tree, SceneObject parent)
        {
            tree.SetParent(parent);
            return tree;
        }

        public void UnloadAsset(string assetName) => Unloads.Add(assetName);

        /// <summary>
        /// The previous loader is captured before it is replaced. Disposing the result puts it
        /// back, so nested swaps have to be disposed in reverse order, as using declarations do.
        /// </summary>
        private static IDisposable Swap(ISceneTemplateLoader? loader)
        {
            var previous = SceneTemplates.Loader;
            SceneTemplates.Loader = loader;
            return new Restore(() => SceneTemplates.Loader = previous);
        }
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
