using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Game.Tests.Services;
using VeskSoft;

namespace Tarnello.Game.Tests.Lobby;

/// <summary>
/// The built pack booted headlessly with a fresh in-memory account, scripted outside services and
/// a manual clock; the lobby tree made and shown as after the title. Steps tap objects by path,
/// run frames until a condition (bounded) and read the state; a failed step names itself.
/// </summary>
public sealed class LobbyWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0);

    private readonly FreshGame _fresh = new();

    public LobbyWorld(Action<LobbyWorld>? beforeShow = null)
    {
        Log = new LogCapture();
        Host = new HeadlessHost(GameFramework.HostSettings);
        AssetBundleUtility.dataPath = Path.Combine(AppContext.BaseDirectory, "content");
        App = new ScriptedAppServices(new Delivery());
        OutsideServices.App = App;
        OutsideServices.Connection = Connection;
        GameClock.Current = Clock;
        Shell = ShellObjects.Create(Host.Host);
        var boot = new ContentBoot().Start();
        Step("the content boots", () => boot.IsDone, 200);
        Assert.True(boot.Succeeded, boot.Error);
        MyInfo.Instance.ClearAll();
        Account.LoadData();
        StageTutorials.MarkSeen();
        Shell.isLoadComplete = true;
        beforeShow?.Invoke(this);
        SceneObject? tree = null;
        var made = false;
        LobbyBoot.Load(t =>
        {
            tree = t;
            made = true;
        });
        Step("the lobby tree is made", () => made, 20);
        Tree = tree ?? throw new InvalidOperationException("the pack has no lobby tree");
    }

    public LogCapture Log { get; }

    public HeadlessHost Host { get; }

    public ScriptedAppServices App { get; }

    public ScriptedConnection Connection { get; } = new();

    public ManualClock Clock { get; } = new(Start);

    public GlobalManager Shell { get; }

    public SceneObject Tree { get; }

    public LobbyUI Lobby => LobbyUI.Instance ?? throw new InvalidOperationException("the lobby has not woken");

    public MyInfo.AccountProperties Account => MyInfo.Instance.account;

    public PopupSingleton Popups => PopupSingleton.Instance;

    public bool Blocked => Shell.TouchBlockPopup!.ActiveSelf;

    /// <summary>Sets remote values as a fetch would.</summary>
    public void Remote(params (string Key, string Value)[] values)
    {
        foreach (var (key, value) in values)
            App.Server[key] = value;
        App.ActivateFetched();
    }

    /// <summary>Shows the lobby tree (the showing steps and the start-up sequence) and lets it settle.</summary>
    public void ShowLobby()
    {
        Tree.SetActive(true);
        Host.RunFrames(2);
    }

    public T Find<T>(SceneObject root, BoundPath<T> path) where T : class =>
        path.Find(root) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} at {path}");

    /// <summary>Taps the middle of an object and runs the press and release frames.</summary>
    public void Tap(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"{target.Name} is not shown, so it cannot be tapped");
        Host.Platform.Tap(target.Rect.WorldBounds().Center);
        Host.RunFrames(2);
    }

    public void Tap<T>(SceneObject root, BoundPath<T> path) where T : Component => Tap(Find(root, path).Owner);

    public void PressBack()
    {
        Host.Platform.PressBack();
        Host.RunFrames(1);
    }

    /// <summary>Runs frames until the condition holds; fails naming the step when it does not within the bound.</summary>
    public void Step(string what, Func<bool> condition, int maxFrames = 120) =>
        Assert.True(Host.RunUntil(condition, maxFrames), "step failed: " + what);

    /// <summary>The open popup of a class once it is up and settled.</summary>
    public T Open<T>() where T : AbstractPopup
    {
        Step(typeof(T).Name + " opens", () => Popups.Get<T>() is { } p && p.Owner.ActiveInHierarchy && !Blocked);
        return Popups.Get<T>()!;
    }

    public void Closed<T>() where T : AbstractPopup =>
        Step(typeof(T).Name + " closes", () => !Popups.IsShow<T>() && !Blocked);

    public void Dispose()
    {
        Log.Dispose();
        _fresh.Dispose();
    }
}
