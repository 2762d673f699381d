using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Services;
using VeskSoft;

namespace Tarnello.Game.Tests.Shop;

/// <summary>
/// The lobby on the built pack, for the shops: a scenario world with a manual clock, scripted ads
/// (closed by the test, as a player would), a scripted store when a test wants one instead of
/// the desktop's test-purchase box, remote values, and a seeded random source.
/// </summary>
public sealed class ShopWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0);

    /// <summary>The start's day as the remote event windows give it.</summary>
    public static string Today => Start.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);

    private int _watched;

    /// <summary>The account as <paramref name="arrange"/> leaves it, and <paramref name="remote"/> values in place before the lobby first reads them (the lucky-box window is read once a run).</summary>
    /// <param name="arrange">Sets up the player's account.</param>
    /// <param name="seed">The random source's seed.</param>
    /// <param name="remote">Remote values to fetch at once.</param>
    public ShopWorld(Action<MyInfo.AccountProperties>? arrange = null, int seed = 5, params (string Key, string Value)[] remote)
    {
        World = new GameWorld();
        var delivery = new Delivery();
        App = new ScriptedAppServices(delivery);
        Ads = new ScriptedAds(delivery);
        OutsideServices.App = App;
        OutsideServices.Ads = Ads;
        OutsideServices.Connection = new ScriptedConnection();
        GameClock.Current = Clock;
        GameRandom.Current = new RandomSource(seed);
        Remote(remote);
        World.Step("a player's account", () =>
        {
            MyInfo.Instance.ClearAll();
            Account.LoadData();
            arrange?.Invoke(Account);
            Account.SaveData();
        });
        SceneObject? tree = null;
        World.Step("the lobby is made", () => LobbyBoot.Load(t => tree = t));
        World.RunUntil("the lobby tree is there", () => tree is not null, 20);
        Tree = tree!;
        World.Step("the lobby shows", () => Tree.SetActive(true));
        World.Wait(2);
    }

    public GameWorld World { get; }

    public ManualClock Clock { get; } = new(Start);

    public ScriptedAppServices App { get; }

    public ScriptedAds Ads { get; }

    public SceneObject Tree { get; }

    public MyInfo.AccountProperties Account => MyInfo.Instance.account;

    public PopupSingleton Popups => PopupSingleton.Instance;

    /// <summary>Sets remote values as a fetch would.</summary>
    public void Remote(params (string Key, string Value)[] values)
    {
        foreach (var (key, value) in values)
            App.Server[key] = value;
        App.ActivateFetched();
    }

    /// <summary>A row of the string table in the player's language.</summary>
    public static string Text(int id) => VKDataManager.Instance.GetstringtableRow(id)!.GetLocalString();

    /// <summary>The stored value of an account key, as a restart would read it.</summary>
    public static int Stored(string key) => PrefsStore.GetInt(key, int.MinValue);

    public void TapLobby<T>(BoundPath<T> path) where T : Component => World.Tap(path.Find(Tree)!.Owner);

    public TPopup Open<TPopup>() where TPopup : AbstractPopup
    {
        World.RunUntilOpen<TPopup>();
        return World.Popup<TPopup>();
    }

    public void Tap<TPopup>(BoundPath<Button> path) where TPopup : AbstractPopup => World.Tap<TPopup>(path.Path);

    public void Tap(AbstractPopup popup, string path) => World.Tap(popup.Owner.Find(path) ?? throw new Xunit.Sdk.XunitException($"no {path} in {popup.GetType().Name}"));

    /// <summary>A pressed ad button: the ad loads and shows; the player watches it to its close.</summary>
    public void WatchAd()
    {
        World.RunUntil("an ad is shown", () => Ads.Loaded.Count > _watched && Ads.Loaded[^1].Shown, 60);
        World.Step("the ad closes", () => Ads.Loaded[^1].Close());
        _watched = Ads.Loaded.Count;
        World.RunUntil("the closed ad has paid", () => !GlobalManager.Instance.LoadingPopup!.ActiveSelf, 60);
    }

    /// <summary>Closes the reward popup and lets the fly-in play out.</summary>
    public void TakeReward()
    {
        World.RunUntilOpen<PopupADReward>();
        World.Tap<PopupADReward>(PopupADReward.Ok.Path);
        World.RunUntil("the reward and its fly-in are over", () => !Popups.IsShow<PopupADReward>() && !Popups.IsShow<PopupHeartEffect>() && World.Idle, 200);
    }

    /// <summary>The first title tap of the next day: the app shell's daily reset.</summary>
    public void NextDay()
    {
        Clock.Advance(TimeSpan.FromDays(1));
        World.Step("the daily reset of a new day", () => GlobalManager.DailyReset(Account));
    }

    /// <summary>Answers the open stock confirm box with OK (true) or cancel.</summary>
    public void Answer(bool ok)
    {
        World.RunUntilOpen<PopupOkCancel>();
        World.Tap<PopupOkCancel>((ok ? PopupOkCancel.OkButton : PopupOkCancel.CancelButton).Path);
        World.RunUntilClosed<PopupOkCancel>();
    }

    public string Text(BoundPath<VKText> path, AbstractPopup popup) => path.Find(popup.Owner)!.Value;

    public void Dispose() => World.Dispose();
}

/// <summary>A store that records what it was asked and answers when the test says.</summary>
public sealed class ScriptedStore : IStoreService
{
    private readonly List<Action<bool>> _pending = [];

    public List<string> Asked { get; } = [];

    public void Purchase(string productId, string title, Action<bool> done)
    {
        Asked.Add(productId);
        _pending.Add(done);
    }

    /// <summary>Answers every pending purchase, each as often as given (a store that answers twice).</summary>
    public void Answer(bool bought, int times = 1)
    {
        var pending = _pending.ToList();
        _pending.Clear();
        foreach (var done in pending)
        {
            for (var i = 0; i < times; i++)
                done(bought);
        }
    }
}
