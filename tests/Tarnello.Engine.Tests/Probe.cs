using System.Collections;

namespace Tarnello.Engine.Tests;

/// <summary>A component that writes every lifecycle call into a shared log as "name.Call".</summary>
public class Probe : Component
{
    public List<string> Log { get; set; } = [];

    public string Label { get; set; } = "p";

    /// <summary>Runs inside Awake, to test what a component may do there.</summary>
    public Action<Probe>? OnAwake { get; set; }

    protected override void Awake()
    {
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Write("OnEnable");

    protected override void Start() => Write("Start");

    protected override void Update() => Write("Update");

    protected override void FixedUpdate() => Write("FixedUpdate");

    protected override void LateUpdate() => Write("LateUpdate");

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnDestroy() => Write("OnDestroy");

    /// <summary>Counts the calls of one kind, such as "Start".</summary>
    public int Count(string call) => Log.Count(l => l == $"{Label}.{call}");

    private void Write(string call) => Log.Add($"{Label}.{call}");
}

/// <summary>A component that only runs tasks and notes their steps with the frame number.</summary>
public sealed class TaskOwner : Component
{
    public List<string> Steps { get; } = [];

    public void Note(string step) => Steps.Add($"{step}@{Host.Time.FrameCount}");

    public IEnumerator Routine(params object?[] waits)
    {
        Note("begin");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Note($"after{i}");
        }
    }
}
