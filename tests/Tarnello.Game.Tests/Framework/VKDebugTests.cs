/*
 * Pins what VKDebug sends to the log and to crash reports, how errors reach the crash report file,
 * and how an exception thrown in a component's callback ends up as a logged error. LogCapture
 * gathers the lines and reports the assertions read. The crash report target, the clock and the
 * engine's error handler are static, so the tests set them before the call under test, and the
 * clock and the handler are put back in a finally block.
 */
using System.Text.Json;
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

[Collection(GlobalState.Name)]
public sealed class VKDebugTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _fresh.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LogErrorRecordsACrashReportAndWritesTheErrorWhateverTheSwitch(bool enabled)
    {
        // Both switch values must give the same result: one call yields a report with the prefix
        // and a log line without it.
        VKDebug.EnableLog(enabled);

        VKDebug.LogError("x");

        Assert.Equal(["VKDebug.RecordCustomException : x"], _log.Reports);
        Assert.Equal([(LogLevel.Error, "x")], _log.Lines);
    }

    [Fact]
    public void LogAndWarningAreSilentAfterTheSwitchIsCleared()
    {
        VKDebug.EnableLog(false);

        VKDebug.Log("info");
        VKDebug.LogWarning("warning");
        // The array form has to obey the switch as well.
        VKDebug.Log(new object[] { "a" });

        Assert.Empty(_log.Lines);
        Assert.Empty(_log.Reports);
    }

    [Fact]
    public void LogErrorOfAnArrayRecordsEachElementAfterAComma()
    {
        VKDebug.LogError(new object?[] { "a", "b" });

        // The separator goes before each element, so the first one has it too: "a" and "b" become
        // ", a, b".
        Assert.Equal(["VKDebug.RecordCustomException : , a, b"], _log.Reports);
    }

    [Fact]
    public void NumbersInErrorsAreWrittenTheInvariantWay()
    {
        // German writes 1,5, so a culture-sensitive conversion would show up here.
        using var culture = new CultureScope("de-DE");

        VKDebug.LogError(1.5f);

        Assert.Equal([(LogLevel.Error, "1.5")], _log.Lines);
    }

    [Fact]
    public void CrashReportFileGetsOneJsonLinePerLoggedError()
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-crash").FullName;
        try
        {
            var file = new CrashReportFile(Path.Combine(folder, CrashReportFile.FileName));
            VKDebug.CrashReports = file;
            var previousClock = GameClock.Current;
            GameClock.Current = new ManualClock(new DateTime(2024, 3, 5, 7, 8, 9));
            try
            {
                VKDebug.LogError("first \"quoted\"");
                // A raw line break would split this record over two lines, and ReadAllLines would
                // then return a piece that does not parse as JSON.
                VKDebug.LogError("second\nline");
            }
            finally
            {
                GameClock.Current = previousClock;
            }

            var records = File.ReadAllLines(file.Path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(
                ["VKDebug.RecordCustomException : first \"quoted\"", "VKDebug.RecordCustomException : second\nline"],
                records.Select(r => r.GetProperty("message").GetString()));
            Assert.All(records, r => Assert.Equal("2024-03-05T07:08:09", r.GetProperty("time").GetString()));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AnExceptionInAComponentCallbackBecomesALoggedErrorAndTheFrameGoesOn()
    {
        var previous = EngineErrors.Handler;
        EngineErrors.Handler = VKDebug.ReportEngineError;
        try
        {
            var host = new HeadlessHost(GameFramework.HostSettings);
            var thrower = new SceneObject("thrower").AddComponent<ThrowingComponent>();
            var counter = new SceneObject("counter").AddComponent<CountingComponent>();

            host.RunFrames(2);

            Assert.Equal(2, counter.Updates);
            // The marker is a new GUID, so only this thrower's errors are counted: one for each of
            // the two frames, while the counter still gets both of its updates.
            Assert.Equal(2, _log.Reports.Count(r => r.Contains(thrower.Marker)));
            Assert.Equal(2, _log.Errors.Count(e => e.Contains(thrower.Marker)));
        }
        finally
        {
            EngineErrors.Handler = previous;
        }
    }

    private sealed class ThrowingComponent : Component
    {
        public string Marker { get; } = Guid.NewGuid().ToString();

        protected override void Update() => throw new InvalidOperationException(Marker);
    }

    private sealed class CountingComponent : Component
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }
}
