using System.Numerics;
using System.Text;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using VeskSoft;

namespace Tarnello.WholeGame.Tests.Monkey;

/// <summary>
/// The whole game started from a data folder as the program starts it, with the desktop stand-ins
/// of the outside services, but on the headless host, and played by a seeded random player: taps
/// on whatever can be pressed, taps anywhere, drags, the back key and idle spells, while the clock
/// jumps forward now and then (across midnight too) and the stand-ins are set to fail at random.
/// What it watches: no exception reaches the frame loop's error report, the touch blocker is never
/// up for more than <see cref="BlockerLimitSeconds"/> of game time, no screen keeps the player for
/// <see cref="StuckActions"/> actions, and the account keeps its invariants at every save.
/// The same seed plays the same game.
/// </summary>
public sealed class GameMonkey : IDisposable
{
    public const double BlockerLimitSeconds = 10;

    /// <summary>Actions on one unchanged screen after which it counts as having no way out.</summary>
    public const int StuckActions = 6000;

    public static readonly DateTime FirstDay = new(2026, 3, 14, 10, 0, 0);

    private static readonly string[] AdOutcomes = ["ok", "ok", "ok", "load_fail", "not_showable", "open_fail"];
    private static readonly string[] StepOutcomes = ["ok", "ok", "ok", "timeout", "internal_error", "authentication_error", "bad_input"];

    private readonly string _dataFolder;
    private readonly Random _random;
    private readonly List<string> _faults = [];
    private readonly StringBuilder _signature = new();
    private FreshGame? _fresh;
    private IDisposable? _capture;
    private LogCapture? _log;
    private HostClock? _clock;
    private TimeSpan _jumped;
    private double _blockerSince = -1;
    private string _lastScreen = "";
    private int _sameScreen;
    private int? _committedCoin;

    /// <summary>Starts the game on the folder; <paramref name="days"/> after <see cref="FirstDay"/> on the device clock.</summary>
    public GameMonkey(string dataFolder, int seed, double days = 0)
    {
        _dataFolder = dataFolder;
        _jumped = TimeSpan.FromDays(days);
        Seed = seed;
        _random = new Random(seed);
        Start();
    }

    public int Seed { get; }

    /// <summary>Actions played so far.</summary>
    public int Actions { get; private set; }

    public HeadlessHost Headless { get; private set; } = null!;

    /// <summary>Called inside every save with the values the file will hold; the kill test announces them.</summary>
    public Action<IReadOnlyDictionary<string, object>>? Committing { get; set; }

    /// <summary>Every screen met so far, in the words of <see cref="Screen"/>, with the actions spent on it.</summary>
    public Dictionary<string, int> ScreensSeen { get; } = [];

    /// <summary>What broke so far, each with the action it broke at; empty while all holds.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Plays actions; stops at the first fault.</summary>
    public void Play(int actions)
    {
        for (var i = 0; i < actions && _faults.Count == 0; i++)
        {
            PlayOne();
            Actions++;
            Watch();
        }
    }

    /// <summary>Ends the run as closing the window does, and starts the game again from the same folder.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    public void Dispose() => Stop();

    private void Start()
    {
        _fresh = new FreshGame();
        GameFramework.Start(_dataFolder);
        // What the game logs is not a fault in itself: the stand-ins are made to fail.
        _log = new LogCapture();
        AssetBundleUtility.dataPath = GameWorld.PackFolder;
        GameRandom.Current = new RandomSource(_random.Next());
        Headless = new HeadlessHost(GameFramework.HostSettings);
        _clock = new HostClock(FirstDay + _jumped, Headless.Host.Time);
        GameClock.Current = _clock;
        _capture = EngineErrors.Capture((e, where) => Fault($"{where} threw {e}"));
        WatchSaves();
        GlobalManager.Instance.StartUp();
    }

    private void Stop()
    {
        if (_fresh is null)
            return;
        _jumped = _clock!.Now - FirstDay;
        GameFramework.Stop();
        _capture?.Dispose();
        _log?.Dispose();
        _fresh.Dispose();
        _fresh = null;
    }

    private void PlayOne()
    {
        switch (_random.Next(1000))
        {
            case < 600:
                TapSomethingPressable();
                break;
            case < 760:
                Tap(RandomPoint());
                break;
            case < 820:
                var frames = _random.Next(3, 16);
                Headless.Platform.Drag(RandomPoint(), RandomPoint(), frames);
                Headless.RunFrames(frames + 2);
                break;
            case < 890:
                Headless.Platform.PressBack();
                Headless.RunFrames(1);
                break;
            case < 990:
                Headless.RunFrames(_random.Next(10, 200));
                break;
            case < 996:
                JumpTheClock();
                break;
            default:
                SetTheStandInsAtRandom();
                break;
        }
        Headless.RunFrames(_random.Next(1, 8));
    }

    private void TapSomethingPressable()
    {
        var pressable = Headless.Root.GetComponentsInChildren<Selectable>()
            .Where(s => s.IsInteractable())
            .ToList();
        if (pressable.Count == 0)
        {
            Tap(RandomPoint());
            return;
        }
        Tap(pressable[_random.Next(pressable.Count)].Owner.Rect.WorldBounds().Center);
    }

    private void Tap(Vector2 point)
    {
        Headless.Platform.Tap(point);
        Headless.RunFrames(2);
    }

    private Vector2 RandomPoint()
    {
        var size = GameFramework.HostSettings.ReferenceSize;
        return new Vector2((float)_random.NextDouble() * size.X, (float)_random.NextDouble() * size.Y);
    }

    /// <summary>Minutes, hours, or to just before the next midnight.</summary>
    private void JumpTheClock()
    {
        var now = _clock!.Now;
        var jump = _random.Next(3) switch
        {
            0 => TimeSpan.FromMinutes(_random.Next(1, 90)),
            1 => TimeSpan.FromHours(_random.Next(1, 30)),
            _ => now.Date.AddDays(1) - now - TimeSpan.FromSeconds(_random.Next(1, 30)),
        };
        _clock.Jump(jump);
    }

    /// <summary>Writes stand-in settings drawn at random and puts new stand-ins behind the services.</summary>
    private void SetTheStandInsAtRandom()
    {
        string Pick(string[] choices) => choices[_random.Next(choices.Length)];
        var settings = $$"""
            {
              "network": "{{(_random.Next(4) == 0 ? "offline" : "online")}}",
              "app_services": { "fetch": "{{(_random.Next(3) == 0 ? "fail" : "ok")}}" },
              "ads": { "rewarded": "{{Pick(AdOutcomes)}}", "interstitial": "{{Pick(AdOutcomes)}}", "seconds": {{_random.Next(0, 4)}} },
              "consent": { "update": "{{(_random.Next(5) == 0 ? "error" : "ok")}}", "form": "{{(_random.Next(5) == 0 ? "error" : "ok")}}" },
              "game_services": { "sign_in": "{{Pick(["ask", "auto", "fail"])}}", "ui": "{{Pick(["valid", "timeout", "ui_busy"])}}",
                "open": "{{Pick(StepOutcomes)}}", "commit": "{{Pick(StepOutcomes)}}", "read": "{{Pick(StepOutcomes)}}" }
            }
            """;
        File.WriteAllText(Path.Combine(_dataFolder, StandInSettings.FileName), settings);
        OutsideServices.UseDesktop(_dataFolder);
    }

    private void WatchSaves()
    {
        _committedCoin = null;
        PrefsStore.Current.Committing = values =>
        {
            CheckTheAccount();
            Committing?.Invoke(values);
        };
    }

    /// <summary>The account's invariants, checked as each save commits.</summary>
    private void CheckTheAccount()
    {
        var account = MyInfo.Instance.account;
        if (account.deck1 is null)
            return;
        void Require(bool holds, string what)
        {
            if (!holds)
                Fault($"the account saved {what}");
        }
        Require(account.coin >= 0, $"{account.coin} coins");
        Require(account.heart >= 0 && account.max_heart >= 0, $"{account.heart} hearts and {account.max_heart} waiting");
        // A balance over the cap loaded from the file was checked when it was saved.
        var overCap = account.coin > GameConfig.max_coin && _committedCoin is { } before && account.coin > before;
        Require(!overCap || ShowsAnUncappedGrant(), $"{account.coin} coins, over the cap of {GameConfig.max_coin}, with no pack bought");
        _committedCoin = account.coin;
        foreach (var card in account.getPhotoCardList)
            Require(card.count >= 1 && card.plus is >= 1 and <= 10, $"card {card.index} with {card.count} copies at level {card.plus}");
        foreach (var deck in new[] { account.deck1, account.deck2, account.deck3, account.deck4 })
        {
            Require(deck.Count <= MyInfo.AccountProperties.DECK_SIZE, $"a deck of {deck.Count} cards");
            foreach (var card in deck)
                Require(card == 0 || account.CheckPhotoCardList(card), $"card {card} in a deck though it is not owned");
        }
        foreach (var (records, open) in new[] { (account.differentStageInfo, account.open_different_no), (account.hideStageInfo, account.open_hide_no) })
        {
            // Looking a stage up makes an empty record for it; only a played one must be open.
            foreach (var record in records)
                Require((record.Index <= open || (record.Star == 0 && record.Score == 0)) && record.Star is >= 0 and <= 3 && record.Score >= 0, $"a record of stage {record.Index} ({record.Star} stars, {record.Score}) with stages open to {open}");
        }
    }

    /// <summary>Coin packs and packages may credit past the cap; they are bought in the coin shop.</summary>
    private static bool ShowsAnUncappedGrant() =>
        PopupSingleton.Instance.popups.Values.Any(p => p.GetType().Name == "PopupShop" && !p.IsHide());

    private void Watch()
    {
        var shell = GlobalManager.Instance;
        var time = Headless.Host.Time.Time;
        if (shell.TouchBlockPopup is { ActiveSelf: true })
        {
            if (_blockerSince < 0)
                _blockerSince = time;
            else if (time - _blockerSince > BlockerLimitSeconds)
                Fault($"the touch blocker has been up for {time - _blockerSince:0.0} s on {Screen()}");
        }
        else
        {
            _blockerSince = -1;
        }

        var screen = Screen();
        ScreensSeen[screen] = ScreensSeen.GetValueOrDefault(screen) + 1;
        if (screen == _lastScreen)
        {
            if (++_sameScreen > StuckActions)
                Fault($"{StuckActions} actions left the player on {screen}");
        }
        else
        {
            _lastScreen = screen;
            _sameScreen = 0;
        }
    }

    /// <summary>What the player sees, in words: the screens and overlays shown and the popups open.</summary>
    private string Screen()
    {
        _signature.Clear();
        foreach (var child in Headless.Root.Children)
        {
            var name = child.Name;
            var shown = name.EndsWith("UI", StringComparison.Ordinal) || name.EndsWith("Popup", StringComparison.Ordinal)
                || name.StartsWith("Popup", StringComparison.Ordinal) || name.StartsWith("StandIn", StringComparison.Ordinal);
            if (child.ActiveSelf && shown)
                _signature.Append(name).Append(' ');
        }
        foreach (var (name, popup) in PopupSingleton.Instance.popups)
        {
            if (popup.Owner.ActiveInHierarchy && !popup.IsHide())
                _signature.Append('+').Append(name);
        }
        return _signature.ToString();
    }

    private void Fault(string what)
    {
        if (_faults.Count < 5)
            _faults.Add($"seed {Seed}, action {Actions}, day {_clock?.Now:yyyy-MM-dd HH:mm}: {what}");
    }
}
