using System.Globalization;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Services;
using VeskSoft;

namespace Tarnello.Game.Tests.StartUp;

/// <summary>
/// The game started as the program starts it, headlessly, over the built pack (or a copy of it
/// with one file broken) and a data folder that outlives the run, so a second run reads what the
/// first one saved. The device clock and the draws are the test's; the outside services scripted.
/// </summary>
public sealed class StartUpWorld : IDisposable
{
    public static readonly DateTime FirstDay = new(2026, 3, 14, 10, 0, 0);

    private static string BuiltPack => Path.Combine(AppContext.BaseDirectory, "content");

    private readonly FreshGame _fresh = new();
    private FrameRasteriser? _rasteriser;

    public StartUpWorld(string dataFolder, DateTime now, string? pack = null, string culture = "ko-KR", float? timeout = null)
    {
        Log = new LogCapture();
        GameFramework.Start(dataFolder);
        var delivery = new Delivery();
        Ads = new ScriptedAds(delivery);
        OutsideServices.App = new ScriptedAppServices(delivery);
        OutsideServices.Ads = Ads;
        OutsideServices.Consent = new ScriptedConsent(delivery);
        OutsideServices.GameServices = new ScriptedGameServices(delivery);
        OutsideServices.Connection = new ScriptedConnection();
        GameClock.Current = new ManualClock(now);
        GameRandom.Current = new RandomSource(7);
        GlobalManager.SystemCulture = () => CultureInfo.GetCultureInfo(culture);
        AssetBundleUtility.dataPath = pack ?? BuiltPack;
        GlobalManager.StartUpTimeoutSeconds = timeout ?? GlobalManager.DefaultStartUpTimeoutSeconds;
        Host = new HeadlessHost(GameFramework.HostSettings);
        Shell = GlobalManager.Instance;
        Shell.StartUp();
    }

    public HeadlessHost Host { get; }

    public GlobalManager Shell { get; }

    public ScriptedAds Ads { get; }

    public LogCapture Log { get; }

    public MyInfo.AccountProperties Account => MyInfo.Instance.account;

    public bool TitleShown => Shell.PopupTitle is { ActiveSelf: true };

    public StartUpErrorScreen? ErrorScreen => Host.Root.GetComponentsInChildren<StartUpErrorScreen>().FirstOrDefault();

    public void RunUntil(string what, Func<bool> condition, int frames = 400) =>
        Assert.True(Host.RunUntil(condition, frames), $"{what} did not happen within {frames} frames");

    /// <summary>Runs until the title accepts a tap.</summary>
    public void ReachTitle() => RunUntil("the title accepting taps", () => TitleShown && Shell.isLoadComplete);

    /// <summary>Taps the middle of an object and runs the press and release frames.</summary>
    public void Tap(SceneObject target)
    {
        Host.Platform.Tap(target.Rect.WorldBounds().Center);
        Host.RunFrames(2);
    }

    public void Tap(Button? button) => Tap(Assert.IsType<Button>(button).Owner);

    public TPopup Opened<TPopup>() where TPopup : AbstractPopup
    {
        RunUntil(typeof(TPopup).Name + " opening", () => PopupSingleton.Instance.Get<TPopup>() is { } p && !p.IsHide() && !Shell.TouchBlockPopup!.ActiveSelf);
        return PopupSingleton.Instance.Get<TPopup>()!;
    }

    /// <summary>At the lobby: the title gone, touches back and start-up complete.</summary>
    public bool AtLobby => !TitleShown && Shell.isStartComplete && !Shell.TouchBlockPopup!.ActiveSelf;

    /// <summary>Compares the frame last drawn with a reference picture of this test project.</summary>
    public void LooksLike(string reference, [CallerFilePath] string caller = "")
    {
        _rasteriser ??= new FrameRasteriser(Host.Platform.Metrics);
        var frame = Host.Platform.LastFrame ?? throw new InvalidOperationException("no frame has been drawn yet");
        ReferenceImages.AssertMatches(_rasteriser.Rasterise(frame), reference, null, caller);
    }

    /// <summary>Ends the run as closing the window does: what was set is saved.</summary>
    public void Dispose()
    {
        _rasteriser?.Dispose();
        GameFramework.Stop();
        Log.Dispose();
        _fresh.Dispose();
    }

    /// <summary>
    /// A copy of the built pack (links to its files) in which one file is changed: removed when
    /// <paramref name="change"/> is null, else given the bytes it returns from the original's.
    /// </summary>
    public static string PackWith(string folder, string file, Func<byte[], byte[]>? change)
    {
        foreach (var source in Directory.EnumerateFiles(BuiltPack, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(BuiltPack, source);
            var target = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (relative != file)
                File.CreateSymbolicLink(target, source);
            else if (change is not null)
                File.WriteAllBytes(target, change(File.ReadAllBytes(source)));
        }
        return folder;
    }

    /// <summary>A bundle's bytes with one entry's text changed, or the entry taken out when the edit gives null.</summary>
    public static Func<byte[], byte[]> EditEntry(string entry, Func<string, string?> edit) => bytes =>
    {
        var copy = new MemoryStream();
        copy.Write(bytes);
        using (var zip = new ZipArchive(copy, ZipArchiveMode.Update, leaveOpen: true))
        {
            var old = zip.GetEntry(entry)!;
            string text;
            using (var reader = new StreamReader(old.Open()))
                text = reader.ReadToEnd();
            old.Delete();
            if (edit(text) is { } changed)
            {
                using var writer = new StreamWriter(zip.CreateEntry(entry).Open());
                writer.Write(changed);
            }
        }
        return copy.ToArray();
    };
}
