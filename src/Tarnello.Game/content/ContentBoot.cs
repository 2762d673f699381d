using System.Collections;
using Tarnello.Engine;
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>The steps of the content boot in the order they run; the title gauge follows them.</summary>
public enum ContentBootStep
{
    JsonVersionCheck,
    JsonDownload,
    Tables,
    GameConfig,
    ResourceVersionCheck,
    ResourceDownload,
    SoundTable,
}

/// <summary>
/// The game's one content boot: the JSON-data bundles, the 22 data tables with the game constants,
/// the resource bundles with the template loader over the game's script table, and the sound
/// table. Start-up, the demo, the map view, the pack validator, the test worlds and the benchmarks
/// all load content through it, so none of them keeps a copy of the order.
/// <para>
/// <see cref="Run"/> is a step-wise task for a component of the caller's choice (the resource
/// manager by default). <see cref="StepStarted"/> runs as each step begins, which is where the
/// start-up chain moves its gauge and does its own work (the account after the resources). The
/// boot stops at the first step that fails and keeps the reason in <see cref="Error"/>: start-up
/// shows it instead of waiting for a completion that never comes.
/// </para>
/// </summary>
public sealed class ContentBoot
{
    /// <summary>The sound table's asset in the JSON-data bundles.</summary>
    public const string SoundTableName = "SoundInfo";

    /// <summary>Runs as each step begins, before its work.</summary>
    public Action<ContentBootStep>? StepStarted { get; init; }

    /// <summary>
    /// Keeps the boot's heavy work out of the frames it runs in, for a window that must not stall:
    /// the 22 tables are parsed, the script table built and the templates and first bundles read
    /// ahead on workers while frames go on, and the steps after the tables each get a frame of
    /// their own; later, bundles loaded behind the loading screen (a stage's) are read on workers
    /// too (<see cref="AssetBundleLoaderBase.MayReadOffTheFrame"/>). Off unless
    /// <see cref="OffTheFrameByDefault"/> says otherwise: headless worlds count their steps in
    /// frames, and a worker's wall-clock time would make that count vary.
    /// </summary>
    public bool OffTheFrame { get; init; } = OffTheFrameByDefault;

    /// <summary>What <see cref="OffTheFrame"/> is for a boot that does not say; the desktop program turns it on for its window.</summary>
    public static bool OffTheFrameByDefault { get; set; }

    /// <summary>Runs once when the boot ends, after a success or at the step that failed.</summary>
    public Action<ContentBoot>? Finished { get; init; }

    /// <summary>The step running, or the last one that ran.</summary>
    public ContentBootStep Step { get; private set; }

    /// <summary>True once the boot has ended, whether it succeeded or stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the boot stopped, naming the step; null while it runs and after a success.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>The game's template script table: every script component a template of the pack may name.</summary>
    public static ScriptRegistry GameScripts()
    {
        var scripts = new ScriptRegistry();
        FrameworkScripts.Register(scripts);
        StageScripts.Register(scripts);
        StandInScripts.Register(scripts);
        ShellScripts.Register(scripts);
        LobbyScripts.Register(scripts);
        MenuScripts.Register(scripts);
        CardScripts.Register(scripts);
        FlowScripts.Register(scripts);
        StoryScripts.Register(scripts);
        ShopScripts.Register(scripts);
        return scripts;
    }

    /// <summary>
    /// Reads the data bundles' platform manifest once, and has the storage read ahead that
    /// manifest and every data bundle it lists; safe on any thread, and silent: what is missing
    /// or damaged is left for the boot to report. The first bundle a process opens and the first
    /// JSON text it reads pay for loading the zip and JSON code, tens of milliseconds, and the
    /// tables' bundle is most of a megabyte unpacked; the desktop program has a worker pay for
    /// both while its window opens, so the boot's first steps do not.
    /// </summary>
    public static void WarmUp()
    {
        var folder = AssetBundleUtility.BUNDLE_JSON_DATA_REAL_PATH;
        var path = Path.Combine(folder, AssetBundleUtility.PLATFORM_ANDROID);
        var storage = ResourceManager.Storage as ZipBundleStorage;
        storage?.ReadAhead(path);
        var bytes = OutsideFile.ReadBytes(path, ZipBundleStorage.MaxBundleBytes, out _);
        var entries = bytes is null ? null : ZipBundleStorage.ReadEntries(bytes);
        if (entries?.FirstOrDefault(e => e.Name == AssetBundleUtility.PLATFORM_MANIFEST_ASSET) is not { } text
            || PlatformBundleManifest.Parse(System.Text.Encoding.UTF8.GetString(text.Bytes)) is not { } manifest)
        {
            return;
        }
        foreach (var bundle in manifest.bundles)
        {
            if (AssetBundleUtility.BundleFilePath(folder, bundle.name) is { } file)
                storage?.ReadAhead(file);
        }
    }

    /// <summary>
    /// The resource bundles the title and the lobby open first, and those their first screens
    /// depend on, read ahead in the window: the fonts alone are megabytes, read and checked in the
    /// frame that opened them, and the title's first popups opened five more of their own.
    /// </summary>
    private static readonly string[] StartUpBundles = ["font_default", "ui_title", "lookup", "icon", "ui_lobby", "ui", "photocard", "lobby_art", "story_face", "story_icon", "bgm"];

    /// <summary>On workers: the start-up bundles and every template of the resource bundles.</summary>
    private static void ReadAhead()
    {
        var folder = AssetBundleUtility.BUNDLE_RESOURCE_REAL_PATH;
        if (ResourceManager.Storage is ZipBundleStorage storage)
        {
            foreach (var bundle in StartUpBundles)
                storage.ReadAhead(Path.Combine(folder, bundle));
        }
        _ = ResourceTemplates.ReadAhead(folder);
    }

    /// <summary>The title gauge's value once a step has begun: 0.1 for the first step, 0.8 for the sound table.</summary>
    public static float GaugeOf(ContentBootStep step) => step switch
    {
        // The resource catalogue is read by the download step; its own tenth of the gauge comes with the version check.
        >= ContentBootStep.ResourceVersionCheck => ((int)step + 2) / 10f,
        _ => ((int)step + 1) / 10f,
    };

    /// <summary>Starts the boot on the resource manager, which lives for the whole run.</summary>
    public ContentBoot Start()
    {
        ResourceManager.RunTask(Run());
        return this;
    }

    /// <summary>Step-wise: the whole boot. Fresh loaders are made for both families first.</summary>
    public IEnumerator Run()
    {
        yield return Steps();
        IsDone = true;
        if (Error is not null)
            VKDebug.LogError("content boot stopped at " + Error);
        Finished?.Invoke(this);
    }

    private IEnumerator Steps()
    {
        var resources = ResourceManager.Instance;
        resources.Initialize();
        var json = resources.assetBundleLoaderJsonData!;
        var resource = resources.assetBundleLoaderResource!;
        json.MayReadOffTheFrame = resource.MayReadOffTheFrame = OffTheFrame;
        // Registering the scripts loads every script class; begun now, it is over by the time the
        // resources are in.
        var scripts = OffTheFrame ? Task.Run(GameScripts) : null;
        if (OffTheFrame)
        {
            ReadAhead();
            // The frame that started the boot goes on screen before the boot's first step: at
            // launch that is the first frame, which then waits on no bundle.
            yield return new WaitForEndOfFrame();
        }

        yield return LoadFamily(json);
        if (Error is not null)
            yield break;

        Begin(ContentBootStep.Tables);
        // Parsed on a worker over the next frames; the load below then only indexes and links.
        if (OffTheFrame)
            yield return VKDataManager.Instance.PrepareAllData();
        if (!LoadTables())
            yield break;
        if (OffTheFrame)
            yield return null;

        Begin(ContentBootStep.GameConfig);
        GameConfig.Instance.LoadJson();
        if (GameConfig.missingCommonKey is { } key)
        {
            Fail("the common table has no key " + key);
            yield break;
        }

        yield return LoadFamily(resource);
        if (Error is not null)
            yield break;
        if (scripts is not null)
        {
            while (!scripts.IsCompleted)
                yield return null;
        }
        SceneTemplates.Loader = new ResourceTemplates(resource, scripts is null ? GameScripts() : FinishedTask.ResultOf(scripts));
        if (OffTheFrame)
            yield return null;

        Begin(ContentBootStep.SoundTable);
        yield return LoadSoundTable();
    }

    /// <summary>
    /// Step-wise: one family's version check (its bundle records from the platform manifest) and
    /// its download (its catalogue). On its own, for worlds that hold bundles and nothing else, it
    /// leaves a failure in <see cref="Error"/> without logging more than the loader did.
    /// </summary>
    public IEnumerator LoadFamily(AssetBundleLoaderBase loader)
    {
        var isJson = loader is AssetBundleLoaderJsonData;
        var family = isJson ? "data bundles" : "resource bundles";
        Begin(isJson ? ContentBootStep.JsonVersionCheck : ContentBootStep.ResourceVersionCheck);
        var checkedIn = false;
        yield return loader.CheckVersionAssetBundle(() => checkedIn = true);
        if (!checkedIn)
        {
            Fail($"the {family}' platform manifest in {loader.GetLocalPath()} cannot be read");
            yield break;
        }
        Begin(isJson ? ContentBootStep.JsonDownload : ContentBootStep.ResourceDownload);
        yield return loader.DownloadAssetBundle(null);
        // The download completes even when its catalogue read failed.
        if (loader.CatalogueError is { } error)
            Fail($"the {family}' catalogue cannot be read ({error})");
    }

    private bool LoadTables()
    {
        var loaded = false;
        try
        {
            VKDataManager.Instance.LoadAllData(() => loaded = true);
        }
        catch (VKDataException e)
        {
            Fail(e.Message);
            return false;
        }
        if (VKDataManager.Instance.MissingTables is [var missing, ..])
        {
            Fail($"the data table {Unread(missing, ResourceManager.Instance.assetBundleLoaderJsonData)} is missing");
            return false;
        }
        if (!loaded)
            Fail("the data tables did not finish loading");
        return loaded;
    }

    /// <summary>The sound table is read and parsed on the main-thread queue, a fixed step each; then the players are built from it.</summary>
    private IEnumerator LoadSoundTable()
    {
        var sound = VKSound.Instance;
        var loaded = false;
        sound.delegateLoadComplete = () => loaded = true;
        sound.Load(SoundTableName);
        // A table that is missing or does not parse posts nothing more, and the queue runs dry.
        while (!loaded && MainThreadQueue.Instance.PendingCount > 0)
            yield return null;
        sound.delegateLoadComplete = null;
        if (!loaded)
        {
            Fail($"the sound table {Unread(SoundTableName, ResourceManager.Instance.assetBundleLoaderJsonData)} is missing or does not read");
            yield break;
        }
        sound.ParseSoundInfo();
    }

    /// <summary>
    /// An asset that could not be had, named with the bundle meant to hold it when that bundle's
    /// file is missing or damaged, so the fault points at the file to replace.
    /// </summary>
    public static string Unread(string asset, AssetBundleLoaderBase? loader) =>
        loader?.UnreadableBundleOf(asset) is { } bundle ? $"{asset} (its bundle {bundle} is missing or damaged)" : asset;

    private void Begin(ContentBootStep step)
    {
        Step = step;
        StepStarted?.Invoke(step);
    }

    private void Fail(string reason)
    {
        Error = $"{Step}: {reason}";
    }
}
