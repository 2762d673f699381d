namespace Tarnello.Engine.Tests;

public class FrameLoopTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);

    [Fact]
    public void TheHostRunsAtTheReferenceSizeFrameRateAndFixedStepTheGameGives()
    {
        var host = new HeadlessHost(new HostSettings(new System.Numerics.Vector2(300f, 500f), 25, 0.5f));
        var camera = new SceneObject("camera").AddComponent<Camera>();

        // Two seconds of its own frames: 0.04 s each, a fixed step every 0.5 s.
        host.RunFrames(50);

        Assert.Equal(new System.Numerics.Vector2(300f, 500f), host.Root.Rect.Size);
        Assert.Equal((300, 500), (host.Host.Screen.Width, host.Host.Screen.Height));
        Assert.Equal(25, host.Host.Time.TargetFrameRate);
        Assert.Equal(2.0, host.Host.Time.Time, 3);
        Assert.Equal(4, host.Host.FixedStepCount);
        Assert.Equal(250f, camera.OrthographicSize);
    }

    [Fact]
    public void At40FramesASecondEveryEighthFrameRunsOneFixedStep()
    {
        var probe = new SceneObject("obj").AddComponent<Probe>();
        var stepsPerFrame = new List<long>();
        for (var i = 0; i < 400; i++)
        {
            var before = _h.Host.FixedStepCount;
            _h.RunFrames(1);
            stepsPerFrame.Add(_h.Host.FixedStepCount - before);
        }
        var expected = Enumerable.Range(1, 400).Select(frame => frame % 8 == 0 ? 1L : 0L);
        Assert.Equal(expected, stepsPerFrame);
        Assert.Equal(50, probe.Count("FixedUpdate"));
    }

    [Theory]
    // A hitch counts as at most a third of a second: one step, the rest carried over.
    [InlineData(new[] { 1f }, 1)]
    [InlineData(new[] { 1f, 1f, 1f }, 5)]
    [InlineData(new[] { 0.1f, 0.1f }, 1)]
    [InlineData(new[] { 0.19f }, 0)]
    [InlineData(new[] { 0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f }, 2)]
    public void FixedStepsComeFromAnAccumulatorOfClampedFrames(float[] frames, int steps)
    {
        foreach (var dt in frames)
            _h.Host.RunFrame(dt);
        Assert.Equal(steps, _h.Host.FixedStepCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeAndFixedStepsButNotUnscaledTime()
    {
        _h.Host.Time.TimeScale = 0f;
        _h.RunFrames(40);
        Assert.Equal(0, _h.Host.FixedStepCount);
        Assert.Equal(0, _h.Host.Time.Time);
        Assert.Equal(1.0, _h.Host.Time.UnscaledTime, 4);
    }

    [Fact]
    public void FixedStepsRunBeforeUpdatesAndTheStartComesFirst()
    {
        var log = new List<string>();
        var obj = new SceneObject("obj");
        _h.RunFrames(7);
        obj.AddComponent(new Probe { Log = log });
        _h.RunFrames(1);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], log);
    }

    [Fact]
    public void BackKeyIsSetForTheFrameItWentDownOnly()
    {
        _h.Platform.PressBack();
        _h.RunFrames(1);
        Assert.True(_h.Host.BackPressed);
        _h.RunFrames(1);
        Assert.False(_h.Host.BackPressed);
    }

    [Fact]
    public void FocusLossPausesOnceAndCloseQuitsOnce()
    {
        var app = new SceneObject("app").AddComponent<AppEvents>();
        var rest = new InputSnapshot(default, false);
        _h.Platform.Enqueue(rest with { FocusLost = true });
        _h.Platform.Enqueue(rest with { FocusLost = true });
        _h.Platform.Enqueue(rest with { FocusGained = true });
        _h.Platform.Enqueue(rest with { QuitRequested = true });
        _h.Platform.Enqueue(rest with { QuitRequested = true });
        _h.RunFrames(5);
        Assert.Equal(["pause True", "pause False", "quit"], app.Events);
        Assert.True(_h.Host.QuitRequested);
    }

    [Fact]
    public void AnExceptionInACallbackIsReportedAndTheFrameGoesOn()
    {
        var reported = new List<string>();
        using (EngineErrors.Capture((_, where) => reported.Add(where)))
        {
            var obj = new SceneObject("obj");
            obj.AddComponent<Throws>();
            var probe = obj.AddComponent<Probe>();
            _h.RunFrames(1);
            Assert.Equal(1, probe.Count("LateUpdate"));
        }
        Assert.Contains(reported, w => w.Contains("Throws.Update"));
    }

    private sealed class AppEvents : Component
    {
        public List<string> Events { get; } = [];

        protected internal override void OnApplicationPause(bool paused) => Events.Add($"pause {paused}");

        protected internal override void OnApplicationQuit() => Events.Add("quit");
    }

    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
