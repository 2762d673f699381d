/*
 * Checks that the framework takes its settings, store and crash report file from one data folder,
 * and that stopping it saves pending values. One test goes through start, stop and start again;
 * the other feeds the settings loader one file content per row.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

[Collection(GlobalState.Name)]
public sealed class GameFrameworkTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    /// <summary>
    /// One level below the temporary directory, so that "data" does not exist until a test creates
    /// it; Dispose therefore deletes the parent.
    /// </summary>
    private readonly string _folder = Path.Combine(Directory.CreateTempSubdirectory("tarnello-data").FullName, "data");

    public void Dispose()
    {
        _fresh.Dispose();
        Directory.Delete(Path.GetDirectoryName(_folder)!, true);
    }

    [Fact]
    public void StartWiresTheDataFolderAndStopSavesWhatWasLeftUnsaved()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, GameSettings.FileName), "{\"reachability_url\":\"https://example.invalid/\"}");

        GameFramework.Start(_folder);
        // Set without a save, so only Stop can bring it to disk. The read after the restart uses
        // default 1, which a lost 0 would reveal.
        PrefsStore.SetInt("isBGM", 0);
        VKDebug.LogError("started");
        GameFramework.Stop();
        GameFramework.Start(_folder);

        Assert.Equal(0, PrefsStore.GetInt("isBGM", 1));
        Assert.Equal("https://example.invalid/", GameSettings.Current.ReachabilityUrl);
        Assert.Equal(new Action<Exception, string>(VKDebug.ReportEngineError), EngineErrors.Handler);
        Assert.Contains("started", File.ReadAllText(Path.Combine(_folder, CrashReportFile.FileName)));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("{}", null)]
    [InlineData("{\"reachability_url\":\"\"}", null)]
    [InlineData("{\"reachability_url\":42}", null)]
    [InlineData("{\"reachability_url\":\"https://a/\",\"reachability_url\":\"https://b/\"}", "https://b/")]
    [InlineData("[\"https://a/\"]", null)]
    [InlineData("{\"reachability_url\":", null)]
    public void SettingsFileGivesTheAddressOnlyWhenItIsAText(string? content, string? expected)
    {
        using var log = new LogCapture();
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, GameSettings.FileName);
        if (content is not null)
            File.WriteAllText(path, content);

        Assert.Equal(expected, GameSettings.Load(path).ReachabilityUrl);
    }
}
