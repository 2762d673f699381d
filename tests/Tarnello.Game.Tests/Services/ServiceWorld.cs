using Tarnello.Game.Tests.Account;
using Tarnello.Game.Tests.Popups;
using VeskSoft;

namespace Tarnello.Game.Tests.Services;

/// <summary>
/// A headless scene with the popups of <see cref="PopupWorld"/>, the main-thread queue, scripted
/// outside services, a manual clock and messages that read as "#id". Disposing puts every service,
/// facade and hook back.
/// </summary>
public sealed class ServiceWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0);

    private readonly IClock _previousClock = GameClock.Current;

    public ServiceWorld(bool onWorker = false)
    {
        Popups = new PopupWorld();
        Delivery = new Delivery { OnWorker = onWorker };
        App = new ScriptedAppServices(Delivery);
        Ads = new ScriptedAds(Delivery);
        Consent = new ScriptedConsent(Delivery);
        Games = new ScriptedGameServices(Delivery);
        OutsideServices.Reset();
        OutsideServices.App = App;
        OutsideServices.Ads = Ads;
        OutsideServices.Consent = Consent;
        OutsideServices.GameServices = Games;
        OutsideServices.Connection = Connection;
        ServiceLinks.MessageText = id => $"#{id}";
        GameClock.Current = Clock;
        AndroidPluginReceiver.BridgeFactory = () => Plugin;
        MyInfo.Instance.ClearAll();
        Account.LoadData();
        Queue = MainThreadQueue.Instance;
        MainThread = Environment.CurrentManagedThreadId;
    }

    public PopupWorld Popups { get; }

    public Delivery Delivery { get; }

    public ScriptedAppServices App { get; }

    public ScriptedAds Ads { get; }

    public ScriptedConsent Consent { get; }

    public ScriptedGameServices Games { get; }

    public ScriptedConnection Connection { get; } = new();

    public ManualClock Clock { get; } = new(Start);

    /// <summary>The plugin bridge: notifications are recorded, never shown or written.</summary>
    public RecordingBridge Plugin { get; } = new();

    public MainThreadQueue Queue { get; }

    /// <summary>The live account, fresh with its stored defaults.</summary>
    public MyInfo.AccountProperties Account => MyInfo.Instance.account;

    public int MainThread { get; }

    public List<string> Errors => Popups.Errors;

    /// <summary>Runs fixed steps until the main-thread queue has carried everything posted so far, and a little more.</summary>
    public void Pump(double seconds = 1.5) => Popups.Host.RunSeconds(seconds);

    /// <summary>
    /// Runs frames until the condition holds, giving the desktop stand-ins' worker threads real
    /// time to answer between frames; false when it does not hold within the bound.
    /// </summary>
    public bool Await(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Popups.Host.RunFrames(1);
            if (condition())
                return true;
            Thread.Sleep(1);
        }
        return false;
    }

    public void Dispose()
    {
        OutsideServices.Reset();
        MyInfo.Instance.ClearAll();
        AndroidPluginReceiver.BridgeFactory = null;
        AndroidPluginReceiver.Instance.Release();
        MainThreadQueue.Instance.Release();
        GameClock.Current = _previousClock;
        Popups.Dispose();
    }
}

/// <summary>A connection that is up or down as the test says.</summary>
public sealed class ScriptedConnection : IConnectionCheck
{
    public bool Online { get; set; } = true;

    public System.Collections.IEnumerator Check(Action<bool> result)
    {
        result(Online);
        yield break;
    }
}
