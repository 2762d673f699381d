using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Testing;

/// <summary>
/// The game as a player meets it, without a window: a fresh data folder, the real built content
/// pack booted through the game's own content boot, the app shell's overlays, the popup manager
/// and the game's script table. A scenario is a list of steps on the world, written as a player
/// would say them:
/// <code>
/// world.PressBack();
/// world.RunUntilOpen&lt;PopupQuit&gt;();
/// world.Tap&lt;PopupQuit&gt;(PopupQuit.CancelButton.Path);
/// world.RunUntilClosed&lt;PopupQuit&gt;();
/// </code>
/// Steps are numbered as they run. A step that fails, waits longer than its frame budget, or
/// during which the game logs an error, fails the test with its number, its words, its budget
/// and the frame it had reached. The world starts and ends with a fresh game
/// (<see cref="GameFramework.Reset"/>); tests using it run in a non-parallel collection.
/// </summary>
public sealed class GameWorld : IDisposable
{
    /// <summary>Frames the content boot may take.</summary>
    public const int BootFrames = 200;

    /// <summary>Frames a <see cref="RunUntil"/> waits at most unless told otherwise: three seconds of play.</summary>
    public const int DefaultBudget = 120;

    private readonly FreshGame _fresh = new();
    private readonly bool _ownsDataFolder;
    private readonly string _culture;
    private FrameRasteriser _rasteriser;
    private int _errorsSeen;

    /// <param name="dataFolder">
    /// The data folder of an earlier world, for a game started again on what the last one stored;
    /// it is left in place. Without one the world makes a fresh folder and removes it at the end.
    /// </param>
    public GameWorld(string? dataFolder = null)
        : this(startUp: false, dataFolder)
    {
    }

    /// <summary>
    /// With <paramref name="startUp"/> the game starts as the program starts it (see
    /// <see cref="StartedAsThePlayerStartsIt"/>); without, only the content pack is booted, under
    /// the app shell's overlays.
    /// </summary>
    private GameWorld(bool startUp, string? dataFolder, string culture = "en-US", Action<string>? beforeStart = null)
    {
        if (!Directory.Exists(Path.Combine(PackFolder, "AssetBundles")))
            throw new DirectoryNotFoundException($"no built content pack under {PackFolder}: a test project using the world sets UsesContentPack");
        _ownsDataFolder = dataFolder is null;
        _culture = culture;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("tarnello-world-").FullName;
        beforeStart?.Invoke(DataFolder);
        (Log, Headless, _rasteriser) = Open();
        if (startUp)
        {
            (Clock, Shell) = StartUp(FirstDay);
            return;
        }
        Shell = ShellObjects.Create(Host);
        var boot = new ContentBoot().Start();
        RunUntil("the content pack boots", () => boot.IsDone, BootFrames);
        Check("the content pack booted", () => boot.Succeeded ? true : throw new InvalidOperationException(boot.Error));
        Shell.isLoadComplete = true;
    }

    /// <summary>The data folder opened as the program opens it, and a new headless host over it.</summary>
    private (LogCapture Log, HeadlessHost Headless, FrameRasteriser Rasteriser) Open()
    {
        GameFramework.Start(DataFolder);
        // After the start, which points crash reports at the data folder's file.
        var log = new LogCapture();
        UrlOpener.Current = Links;
        AssetBundleUtility.dataPath = PackFolder;
        var headless = new HeadlessHost(GameFramework.HostSettings);
        headless.Platform.NullAudio.StartedClips = Sounds;
        return (log, headless, new FrameRasteriser(headless.Platform.Metrics));
    }

    private (HostClock Clock, GlobalManager Shell) StartUp(DateTime day)
    {
        var clock = new HostClock(day, Headless.Host.Time);
        GameClock.Current = clock;
        GameRandom.Current = new RandomSource(7);
        GlobalManager.SystemCulture = () => System.Globalization.CultureInfo.GetCultureInfo(_culture);
        var shell = GlobalManager.Instance;
        shell.StartUp();
        return (clock, shell);
    }

    /// <summary>
    /// The player quits the started game and opens it again <paramref name="later"/> on the same
    /// data folder: the game gets its quit, stops, and starts afresh as the program starts it, on a
    /// new host whose device clock goes on from the last one's time plus <paramref name="later"/>.
    /// Nothing has run yet: the next steps run the logos.
    /// </summary>
    public void StartAgain(TimeSpan later) => Step($"quit and start again {later} later", () =>
    {
        var last = Clock ?? throw new InvalidOperationException("only a world started as the player starts it can start again");
        var day = last.Now + later;
        Host.Quit();
        // The quit's errors are the last the old log holds: they fail the step like any other.
        var quitting = Log.Errors.Skip(_errorsSeen).ToList();
        if (quitting.Count > 0 && !AllowErrors)
            throw new InvalidOperationException($"the game logged {string.Join(" | ", quitting)} as it quit");
        _rasteriser.Dispose();
        Log.Dispose();
        GameFramework.Stop();
        GameFramework.Reset();
        _errorsSeen = 0;
        (Log, Headless, _rasteriser) = Open();
        (Clock, Shell) = StartUp(day);
    });

    /// <summary>The day a started world's device clock begins on.</summary>
    public static readonly DateTime FirstDay = new(2026, 3, 14, 10, 0, 0);

    /// <summary>
    /// A fresh data folder and the game started on it as the program starts it: the desktop
    /// stand-ins (set up by files <paramref name="beforeStart"/> writes into the folder), the
    /// system language <paramref name="culture"/>, draws from a fixed seed and a device clock
    /// that follows game time. Nothing has run yet: the first steps run the logos.
    /// </summary>
    public static GameWorld StartedAsThePlayerStartsIt(string culture = "en-US", Action<string>? beforeStart = null) =>
        new(startUp: true, dataFolder: null, culture, beforeStart);

    /// <summary>The device clock of a started world; null when the world only booted the pack.</summary>
    public HostClock? Clock { get; private set; }

    /// <summary>The built pack the test project carries in its output.</summary>
    public static string PackFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public string DataFolder { get; }

    public HeadlessHost Headless { get; private set; }

    public GameHost Host => Headless.Host;

    public GlobalManager Shell { get; private set; }

    public PopupSingleton Popups => PopupSingleton.Instance;

    public LogCapture Log { get; private set; }

    /// <summary>The names of the clips started so far, oldest first (nothing is heard).</summary>
    public List<string> Sounds { get; } = [];

    /// <summary>Addresses the game asked to open; nothing reaches a browser.</summary>
    public RecordedLinks Links { get; } = new();

    /// <summary>When set, errors the game logs do not fail the step they happen in.</summary>
    public bool AllowErrors { get; set; }

    /// <summary>The number of the last step that ran.</summary>
    public int StepNumber { get; private set; }

    /// <summary>True while neither the touch blocker nor the loading spinner is up: a player can touch the screen.</summary>
    public bool Idle => !Shell.TouchBlockPopup!.ActiveSelf && !Shell.LoadingPopup!.ActiveSelf;

    /// <summary>Whether a popup of the class is open (active under the popup manager).</summary>
    public bool Shows<TPopup>() where TPopup : AbstractPopup => Popups.IsShow<TPopup>();

    /// <summary>The open popup of the class; fails the step when there is none.</summary>
    public TPopup Popup<TPopup>() where TPopup : AbstractPopup =>
        Popups.Get<TPopup>() is { } popup && popup.Owner.ActiveInHierarchy
            ? popup
            : throw new InvalidOperationException($"no {typeof(TPopup).Name} is open");

    /// <summary>
    /// The object at a path of names from the scene's root, inactive ones included. Throws naming
    /// the deepest part of the path that exists and what is there instead.
    /// </summary>
    public SceneObject Find(string path)
    {
        if (Host.Root.Find(path) is { } found)
            return found;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var node = Host.Root;
        var reached = new List<string>();
        foreach (var part in parts)
        {
            if (node.Find(part) is not { } next)
                break;
            reached.Add(part);
            node = next;
        }
        var under = reached.Count == 0 ? "the root" : string.Join('/', reached);
        var children = string.Join(", ", node.Children.Select(c => c.Name));
        throw new InvalidOperationException($"no object at {path}: under {under} there is only [{children}]");
    }

    /// <summary>
    /// Taps the middle of an object as a finger would: the press on one frame, the release on the
    /// next. The object must be active and be what the pointer hits there (it or one of its
    /// children), so a tap never passes through a cover or blocker by accident.
    /// </summary>
    public void Tap(string path) => Step($"tap {path}", () =>
    {
        var point = Reachable(Find(path));
        Headless.Platform.Tap(point);
        Headless.RunFrames(2);
    });

    /// <summary>Taps the middle of an object, as <see cref="Tap(string)"/> does.</summary>
    public void Tap(SceneObject target) => Step($"tap {PathOf(target)}", () =>
    {
        var point = Reachable(target);
        Headless.Platform.Tap(point);
        Headless.RunFrames(2);
    });

    /// <summary>Taps an object of the open popup of the class, by its path inside the popup.</summary>
    public void Tap<TPopup>(string path) where TPopup : AbstractPopup =>
        Tap(PathOf(Popups.Get<TPopup>()?.Owner ?? throw new ScenarioStepException($"step {StepNumber + 1}, tap {path}: no {typeof(TPopup).Name} has been made")) + "/" + path);

    /// <summary>Presses an object's middle, moves the pointer by an offset over some frames, and lets go.</summary>
    public void Drag(string path, Vector2 by, int frames = 10) => Step($"drag {path} by {by}", () =>
    {
        var from = Reachable(Find(path));
        Headless.Platform.Drag(from, from + by, frames);
        Headless.RunFrames(frames + 2);
    });

    /// <summary>Taps a point of the screen in reference space, whatever is there.</summary>
    public void TapAt(Vector2 point) => Step($"tap at {point}", () =>
    {
        Headless.Platform.Tap(point);
        Headless.RunFrames(2);
    });

    /// <summary>Presses the back key (Escape) and runs that frame.</summary>
    public void PressBack() => Step("press back", () =>
    {
        Headless.Platform.PressBack();
        Headless.RunFrames(1);
    });

    /// <summary>Runs frames of play.</summary>
    public void Wait(int frames) => Step($"run {frames} frames", () => Headless.RunFrames(frames));

    /// <summary>Runs frames until the condition holds; fails when it does not within the budget.</summary>
    public void RunUntil(string what, Func<bool> condition, int frames = DefaultBudget) => Step($"run until {what} (within {frames} frames)", () =>
    {
        if (!Headless.RunUntil(condition, frames))
            throw new InvalidOperationException($"it did not happen within {frames} frames");
    });

    /// <summary>Runs until a popup of the class is open and its opening has settled (nothing blocks touches).</summary>
    public void RunUntilOpen<TPopup>(int frames = DefaultBudget) where TPopup : AbstractPopup =>
        RunUntil($"{typeof(TPopup).Name} is open", () => Shows<TPopup>() && Idle, frames);

    /// <summary>Runs until no popup of the class is open and its closing has settled.</summary>
    public void RunUntilClosed<TPopup>(int frames = DefaultBudget) where TPopup : AbstractPopup =>
        RunUntil($"{typeof(TPopup).Name} is closed", () => !Shows<TPopup>() && Idle, frames);

    /// <summary>Checks that something holds now.</summary>
    public void Check(string what, Func<bool> holds) => Step($"check {what}", () =>
    {
        if (!holds())
            throw new InvalidOperationException("it does not hold");
    });

    /// <summary>Checks with assertions of the test's own.</summary>
    public void Check(string what, Action assertions) => Step($"check {what}", assertions);

    /// <summary>The frame last drawn, as a picture to look at in reference coordinates.</summary>
    public FramePicture Picture() =>
        new(_rasteriser.Rasterise(Headless.Platform.LastFrame ?? throw new InvalidOperationException("no frame has been drawn yet")));

    /// <summary>Compares the frame last drawn with a reference picture kept in the calling test's project.</summary>
    public void LooksLike(string reference, PictureTolerance? tolerance = null, [CallerFilePath] string caller = "") =>
        Step($"compare the frame with the reference {reference}", () => ReferenceImages.AssertMatches(Picture().Image, reference, tolerance, caller));

    /// <summary>
    /// Runs one step of a scenario: numbered, and failing with its number and words when the
    /// action throws or the game logs an error meanwhile.
    /// </summary>
    public void Step(string what, Action action)
    {
        var number = ++StepNumber;
        try
        {
            action();
        }
        catch (Exception e) when (e is not ScenarioStepException)
        {
            throw new ScenarioStepException($"step {number}, {what}: {e.Message} (at frame {Host.Time.FrameCount})", e);
        }
        var errors = Log.Errors.Skip(_errorsSeen).ToList();
        _errorsSeen += errors.Count;
        if (errors.Count > 0 && !AllowErrors)
            throw new ScenarioStepException($"step {number}, {what}: the game logged {string.Join(" | ", errors)} (at frame {Host.Time.FrameCount})");
    }

    public void Dispose()
    {
        _rasteriser.Dispose();
        Log.Dispose();
        GameFramework.Stop();
        _fresh.Dispose();
        if (!_ownsDataFolder)
            return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only leaves a folder in the temporary directory.
        }
    }

    /// <summary>The middle of an object the pointer can reach: active, and the topmost hit there.</summary>
    private Vector2 Reachable(SceneObject target)
    {
        var path = PathOf(target);
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            throw new InvalidOperationException($"{path} is not active");
        var point = target.Rect.WorldBounds().Center;
        var hit = Host.Pointer.HitAt(point);
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o == target)
                return point;
        }
        throw new InvalidOperationException($"a tap on {path} at {point} would hit {PathOf(hit)} instead");
    }

    /// <summary>The path of names from the scene's root to an object.</summary>
    public static string PathOf(SceneObject? obj)
    {
        if (obj is null)
            return "nothing";
        var names = new Stack<string>();
        for (var o = obj; o?.Parent is not null; o = o.Parent)
            names.Push(o.Name);
        return string.Join('/', names);
    }
}

/// <summary>A scenario step that failed; its message names the step.</summary>
public sealed class ScenarioStepException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Stands in for the system browser: it keeps the addresses it is handed.</summary>
public sealed class RecordedLinks : IUrlOpener
{
    public List<Uri> Opened { get; } = [];

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}
