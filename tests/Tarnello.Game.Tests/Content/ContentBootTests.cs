/*
 * Boots the game content from the built pack and checks the order of the steps, the loaded tables
 * and the way a failure is reported. BootWorld sets the storage and data path, then runs host
 * frames until the boot is done. Its storage can hide one file, which makes the boot stop at the
 * step that needs it. Other tests parse the tables ahead on a worker, follow which characters the
 * window is told to expect, and run the warm-up on missing or damaged packs. The managers are
 * static, so each test works in a fresh game that is released at its end.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Content;

/// <summary>The content boot over the built pack, whole and with one of its files taken away.</summary>
[Collection(GlobalState.Name)]
public sealed class ContentBootTests
{
    /// <summary>
    /// The pack must have been built into the "content" folder beside the test assembly.
    /// </summary>
    private static string BuiltPack => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Both ways of booting must go through the same steps with the same gauge values and end in
    /// the same content.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // parsing and script loading on workers, as in the window
    public void TheBuiltPackBootsStepByStepIntoTablesTemplatesAndSounds(bool offTheFrame)
    {
        using var world = new BootWorld();
        var steps = new List<(ContentBootStep Step, float Gauge)>();
        var finished = 0;

        var boot = world.Boot(new ContentBoot { OffTheFrame = offTheFrame, StepStarted = s => steps.Add((s, ContentBoot.GaugeOf(s))), Finished = _ => finished++ });

        Assert.True(boot.Succeeded, boot.Error);
        Assert.Equal(1, finished);
        // Comparing with the enum's values proves that each step starts once and in declared
        // order, so a new step must also get its gauge value in the list below.
        Assert.Equal(Enum.GetValues<ContentBootStep>(), steps.Select(s => s.Step));
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0.6f, 0.7f, 0.8f], steps.Select(s => s.Gauge));
        Assert.Equal(500, VKDataManager.Instance.GetAllstageDRow().Length);
        Assert.NotEqual(0, GameConfig.gacha_tutorial_card_id);
        Assert.IsType<ResourceTemplates>(SceneTemplates.Loader);
        Assert.IsType<VKEffectPlayer>(VKSound.Instance.effect);
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// Loads the tables twice, first within the boot and then from a worker's parse, and compares a
    /// fingerprint of the two results.
    /// </summary>
    [Fact]
    public void TablesParsedAheadOnAWorkerAreTheOnesTheLoadParsesItself()
    {
        using var world = new BootWorld();
        Assert.True(world.Boot(new ContentBoot()).Succeeded);
        var inline = Fingerprint();

        // The first tables have to go, or the second fingerprint could be taken from them and
        // prove nothing.
        VKDataManager.Instance.Release();
        var prepare = VKDataManager.Instance.PrepareAllData();
        // The worker's parse is waited out here, outside any frame.
        while (prepare.MoveNext())
            Thread.Yield();
        var loaded = false;
        VKDataManager.Instance.LoadAllData(() => loaded = true);

        // Checked without running a frame: with the tables prepared, LoadAllData calls back before
        // it returns.
        Assert.True(loaded);
        Assert.Equal(inline, Fingerprint());
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void ALanguageSetAfterTheTablesLoadedHasItsCharactersExpectedOnceLikeTheOneTheyLoadedIn()
    {
        using var fresh = new FreshGame();
        using var log = new LogCapture();
        // A platform of its own is needed here, because the test looks at the ExpectCharacters
        // calls.
        var window = new ExpectingPlatform();
        var host = new GameHost(window, GameFramework.HostSettings);
        ResourceManager.Storage = new ZipBundleStorage();
        AssetBundleUtility.dataPath = BuiltPack;
        // Set before the boot, so Korean is the language the tables load in and its characters are
        // expected first.
        MyInfo.LocalizationProperties.currentLanguage = MyInfo.LocalizationProperties.E_LanguageIndex.KOR;
        var boot = new ContentBoot().Start();
        for (var frame = 0; frame < 100 && !boot.IsDone; frame++)
            host.RunFrame(host.Settings.FrameSeconds);
        Assert.True(boot.Succeeded, boot.Error);

        // Of these three changes only the first adds an entry: the second repeats English, and
        // Korean was already expected during the boot.
        MyInfo.LocalizationProperties.currentLanguage = MyInfo.LocalizationProperties.E_LanguageIndex.ENG;
        MyInfo.LocalizationProperties.currentLanguage = MyInfo.LocalizationProperties.E_LanguageIndex.ENG;
        MyInfo.LocalizationProperties.currentLanguage = MyInfo.LocalizationProperties.E_LanguageIndex.KOR;

        var rows = VKDataManager.Instance.GetAllstringtableRow();
        // Reduces a text to its distinct characters in sorted order, so "abba" gives "ab" and
        // neither order nor repeats matter. Runes keep a character made of two UTF-16 units whole.
        static string Characters(string text) => string.Concat(text.EnumerateRunes().Distinct().Order().Select(r => r.ToString()));
        string Texts(MyInfo.LocalizationProperties.E_LanguageIndex language) => Characters(string.Concat(rows.Select(r => r.GetText((int)language))));
        // Exactly two entries, Korean then English; an extra call for either language would make
        // the lists differ in length.
        Assert.Equal([Texts(MyInfo.LocalizationProperties.E_LanguageIndex.KOR), Texts(MyInfo.LocalizationProperties.E_LanguageIndex.ENG)], window.Expected.Select(Characters));
        Assert.Empty(log.Errors);
    }

    /// <summary>A headless window that keeps what it was told to expect.</summary>
    private sealed class ExpectingPlatform : IPlatform
    {
        private readonly HeadlessPlatform _headless = new();

        public List<string> Expected { get; } = [];

        public IFontMetrics Metrics => _headless.Metrics;

        public IAudioDevice Audio => _headless.Audio;

        public InputSnapshot PollInput() => _headless.PollInput();

        public void Present(DrawList frame) => _headless.Present(frame);

        /// <summary>
        /// Calls are kept one by one rather than merged, so that a repeated announcement shows up.
        /// </summary>
        public void ExpectCharacters(string characters) => Expected.Add(characters);
    }

    /// <summary>
    /// Joins the row counts of eight tables and one Korean text. A difference inside other cells
    /// would not show.
    /// </summary>
    private static string Fingerprint()
    {
        var data = VKDataManager.Instance;
        return string.Join(",",
            data.GetAllstageDRow().Length, data.GetAllstageHRow().Length, data.GetAllgoodsRow().Length, data.GetAllphoto_cardRow().Length,
            data.GetAllstringtableRow().Length, data.GetstringtableRow(VKData_stringtableRow.GPGS_CONNECT_FAIL)?.kor,
            data.GetAllepisodeRow().Length, data.GetAllshopRow().Length);
    }

    /// <summary>
    /// Pairs each file with the step that first fails without it. The paths are relative to the
    /// pack and use forward slashes, because BootWorld joins them to the pack folder as plain text.
    /// </summary>
    public static TheoryData<string, ContentBootStep> MissingFiles => new()
    {
        { "JsonData/Android/Android", ContentBootStep.JsonVersionCheck },
        { "JsonData/Android/jsontable.manifest", ContentBootStep.JsonDownload },
        { "JsonData/Android/jsontable", ContentBootStep.Tables },
        { "AssetBundles/Android/Android", ContentBootStep.ResourceVersionCheck },
        { "AssetBundles/Android/_manifestTotalInfo.json", ContentBootStep.ResourceDownload },
        { "JsonData/Android/jsoncommon", ContentBootStep.SoundTable },
    };

    [Theory]
    [MemberData(nameof(MissingFiles))]
    public void AMissingFileStopsTheBootAtItsStepWithTheReasonLoggedOnce(string file, ContentBootStep step)
    {
        using var world = new BootWorld(file);
        var finished = 0;

        var boot = world.Boot(new ContentBoot { Finished = _ => finished++ });

        Assert.False(boot.Succeeded);
        // Finished is called for a failed boot as well, and only once.
        Assert.Equal(1, finished);
        Assert.Equal(step, boot.Step);
        Assert.StartsWith(step + ": ", boot.Error);
        // The log line repeats the boot's error, step name included, behind a fixed prefix.
        Assert.Single(world.Log.Errors, e => e == "content boot stopped at " + boot.Error);
    }

    /// <summary>
    /// The warm-up runs ahead of a real boot, so a missing or damaged pack must neither log an
    /// error nor report one to the engine.
    /// </summary>
    [Theory]
    [InlineData(null)] // the pack as built
    [InlineData("")] // no manifest bundle at all
    [InlineData("not a zip archive")] // a damaged one
    public void WarmingUpReadsThePackSilentlyWhateverItFinds(string? manifestBundle)
    {
        using var world = new BootWorld();
        var folder = Directory.CreateTempSubdirectory("tarnello-warm-up").FullName;
        // For null the data path stays on the built pack, as BootWorld set it, and the temporary
        // folder is left unused.
        if (manifestBundle is not null)
        {
            AssetBundleUtility.dataPath = folder;
            if (manifestBundle.Length > 0)
            {
                // Read after dataPath has been changed, so that the damaged file lands in the
                // temporary folder and not in the built pack.
                var family = AssetBundleUtility.BUNDLE_JSON_DATA_REAL_PATH;
                Directory.CreateDirectory(family);
                File.WriteAllText(Path.Combine(family, AssetBundleUtility.PLATFORM_ANDROID), manifestBundle);
            }
        }
        var reports = new List<string>();
        // Collects engine errors only while the warm-up runs, since the capture ends with the
        // using block.
        using (EngineErrors.Capture((_, where) => reports.Add(where)))
            ContentBoot.WarmUp();
        Directory.Delete(folder, true);
        Assert.Empty(reports);
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>A host over the built pack, with one file hidden; disposing releases what the boot made.</summary>
    private sealed class BootWorld : IDisposable
    {
        private readonly FreshGame _fresh = new();
        private readonly HeadlessHost _host = new(GameFramework.HostSettings);

        public BootWorld(string? hidden = null)
        {
            // The hidden path is matched as an exact string, so it must have the same form as the
            // paths the managers ask for.
            ResourceManager.Storage = new Hiding(new ZipBundleStorage(), hidden is null ? null : $"{BuiltPack}/{hidden}");
            AssetBundleUtility.dataPath = BuiltPack;
        }

        public LogCapture Log { get; } = new();

        public ContentBoot Boot(ContentBoot boot)
        {
            // Starts the boot and runs frames until it is done, whether it succeeded or not, so
            // callers check Succeeded themselves. Running out of frames fails the test with the
            // step the boot stands at.
            boot.Start();
            // Headless frames take next to no time: a boot waiting on its workers runs through many.
            Assert.True(_host.RunUntil(() => boot.IsDone, boot.OffTheFrame ? 1_000_000 : 100), $"the boot stands at {boot.Step}");
            return boot;
        }

        public void Dispose()
        {
            Log.Dispose();
            _fresh.Dispose();
        }
    }

    /// <summary>The pack as if one of its files were not there.</summary>
    private sealed class Hiding(IBundleStorage inner, string? hidden) : IBundleStorage
    {
        /// <summary>
        /// A hidden bundle gives null and a hidden text gives a finished read with an error. When
        /// nothing is hidden, the null matches no path and all calls reach the inner storage.
        /// </summary>
        public IAssetBundle? OpenBundle(string path) => path == hidden ? null : inner.OpenBundle(path);

        public AsyncRead<string> ReadText(string path) => path == hidden ? new AsyncRead<string>("", "not found") : inner.ReadText(path);
    }
}
