using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>
/// What the app sets up before anything else runs, and closes after its last frame: the data
/// folder every stored file lives in, the crash-report file, the engine's route for exceptions
/// from game callbacks, the settings file, the key-value store and the outside services' stand-ins.
/// </summary>
public static class GameFramework
{
    /// <summary>The frames a second the game is paced to.</summary>
    public const int FrameRate = 40;

    /// <summary>
    /// What the engine runs the game at: the portrait reference screen every layout is made in,
    /// the frame rate and the fixed step (the one the app clock counts).
    /// </summary>
    public static HostSettings HostSettings { get; } =
        new(new Vector2(GameConfig.DESIRED_WIDTH, GameConfig.DESIRED_HEIGHT), FrameRate, GameConfig.fixedDeltaTime);

    /// <summary>The folder given at start-up; empty until <see cref="Start"/>.</summary>
    public static string DataFolder { get; private set; } = "";

    public static void Start(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        DataFolder = dataFolder;
        VKDebug.CrashReports = new CrashReportFile(Path.Combine(dataFolder, CrashReportFile.FileName));
        EngineErrors.Handler = VKDebug.ReportEngineError;
        GameSettings.Current = GameSettings.Load(Path.Combine(dataFolder, GameSettings.FileName));
        PrefsStore.Open(Path.Combine(dataFolder, PrefsStore.FileName));
        OutsideServices.UseDesktop(dataFolder);
    }

    /// <summary>Call once the frame loop has ended: values set without a save are written now, and the crash reports' counts.</summary>
    public static void Stop()
    {
        PrefsStore.Close();
        (VKDebug.CrashReports as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Puts every process-wide hook of the game back as a fresh process has it: the registered
    /// singletons and the pools' lists (with the thread's current host), the template loader, the
    /// bundle storage and data path, the settings, the log and crash-report sinks, the engine's
    /// error route, the key-value store, the clock, the random source and the other shared state.
    /// Each test world calls it before and after its test, so no test sees another's game.
    /// A new static hook of the game is added here too.
    /// </summary>
    public static void Reset()
    {
        PrefsStore.Close();
        PrefsDatabase.LockWaitSeconds = PrefsDatabase.DefaultLockWaitSeconds;
        HostScope.Reset();
        DataFolder = "";
        EngineErrors.Handler = null;
        SceneTemplates.Loader = null;
        Template.ForgetReadAhead();
        ResourceManager.Storage = new ZipBundleStorage();
        AssetBundleUtility.dataPath = AssetBundleUtility.DefaultDataPath;
        GameSettings.Current = GameSettings.Empty;
        VKDebug.Output = new ConsoleLogSink();
        VKDebug.CrashReports = new StderrCrashReportSink();
        VKDebug.EnableLog(true);
        SoundClips.Load = SoundClips.FromResources;
        VKEffectPlayer.effectMute = false;
        GameClock.Current = SystemClock.Instance;
        GameRandom.Current = GameRandom.System();
        VKDate.LastHeartTime = static () => default;
        GamePrefs.CurrentUserId = static () => 0;
        MyInfo.LocalizationProperties.Forget();
        BackKey.Forget();
        VKUtility.Forget();
        GameConfig.ForgetTunables();
        UrlOpener.Current = new XdgUrlOpener();
        AndroidPluginReceiver.BridgeFactory = null;
        OutsideServices.Reset();
        VKHttp.Instance.Forget();
        UrlImageLoader.Instance.Forget();
        GlobalManager.SystemCulture = GlobalManager.DeviceCulture;
        GlobalManager.StartUpTimeoutSeconds = GlobalManager.DefaultStartUpTimeoutSeconds;
        ScreenRequests.Reset();
        PopupReady.Forget();
    }

    /// <summary>
    /// The usual place when no folder is given: $XDG_DATA_HOME/tarnello, else
    /// ~/.local/share/tarnello (a relative $XDG_DATA_HOME is ignored, as the base-directory rules say).
    /// </summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "tarnello");
    }
}
