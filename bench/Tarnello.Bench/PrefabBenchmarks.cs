/*
 * Measures what it costs to instantiate a tree by parsing its JSON for each copy, compared with
 * instantiating from one prefab parsed beforehand. Setup writes the template to text once, and
 * both benchmarks start from that same text, so they differ only in how often it is parsed. Both
 * put their copies under one shared parent and end in the same cleanup, which leaves that parent
 * empty for the next invocation.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// Making a popup-sized tree of 30 objects (panel, rows of labels, buttons and icons) from its
/// template: reading the text each time, against copying a prefab read once. Each invocation makes
/// <see cref="Copies"/> trees under a parent, then destroys them in one frame.
/// </summary>
[MemoryDiagnoser]
public class PrefabBenchmarks
{
    /// <summary>
    /// Both loops and OperationsPerInvoke use this count, so results read as the cost of one tree,
    /// including a twentieth of the cleanup frame.
    /// </summary>
    private const int Copies = 20;

    private HeadlessHost _host = null!;
    private SceneObject _parent = null!;
    private TemplateEnvironment _environment = null!;
    private string _json = "";
    private Prefab _prefab = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(GameFramework.HostSettings);
        _parent = new SceneObject("Copies");
        _environment = new TemplateEnvironment(new NoAssets(), new ScriptRegistry());
        _json = Template.Write(ThirtyObjects());
        _prefab = Prefab.Parse(_json, _environment);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Copies)]
    public int ParseAndCopy()
    {
        for (var i = 0; i < Copies; i++)
            Prefab.Parse(_json, _environment).Instantiate(_parent);
        return Clear();
    }

    /// <summary>
    /// The prefab comes from setup, so no parsing falls inside the measured time.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Copies)]
    public int CopyPrefab()
    {
        for (var i = 0; i < Copies; i++)
            _prefab.Instantiate(_parent);
        return Clear();
    }

    /// <summary>A root and a panel with seven rows, each a label and a button with its caption: 30 objects.</summary>
    internal static TemplateFile ThirtyObjects()
    {
        static TemplateNode Label(string name, string text, Vector2 at) => new()
        {
            Name = name,
            Rect = new RectData { Position = at, SizeDelta = new Vector2(200, 40) },
            Components = [new TextData { Value = text, FontSize = 24 }],
        };
        // Rows are 60 high and placed 70 apart, from y 300 for the first down to -120 for the
        // seventh. The query is lazy and runs once, when the panel's children are filled.
        var rows = Enumerable.Range(0, 7).Select(i => new TemplateNode
        {
            Name = $"row{i}",
            Rect = new RectData { Position = new Vector2(0, 300 - i * 70), SizeDelta = new Vector2(480, 60) },
            Components = [new ImageData { Color = new Color(1f, 0.9f, 0.7f, 1f) }],
            Children =
            [
                Label("label", $"item {i}", new Vector2(-120, 0)),
                new TemplateNode
                {
                    Name = "button",
                    Rect = new RectData { Position = new Vector2(150, 0), SizeDelta = new Vector2(120, 50) },
                    Components = [new ImageData(), new ButtonData()],
                    Children = [Label("text", "OK", Vector2.Zero)],
                },
            ],
        });
        var panel = new TemplateNode
        {
            Name = "Panel",
            Rect = new RectData { SizeDelta = new Vector2(560, 760) },
            Components = [new ImageData(), new CanvasGroupData()],
            Children = [.. rows],
        };
        return new TemplateFile
        {
            Root = new TemplateNode
            {
                Name = "PopupBench",
                Rect = new RectData { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero },
                Children = [panel],
            },
        };
    }

    private int Clear()
    {
        // The count is read before the destroys, since it is the benchmark's result: 20 when the
        // previous invocation left nothing behind.
        var made = _parent.Children.Count;
        foreach (var copy in _parent.Children)
            SceneObject.Destroy(copy);
        // One frame runs so the destroyed copies are gone before the next invocation adds its own.
        _host.RunFrames(1);
        return made;
    }

    /// <summary>
    /// Answers null for every name; the template built here names no sprite or font, so nothing
    /// needs resolving.
    /// </summary>
    private sealed class NoAssets : ITemplateAssets
    {
        public Sprite? GetSprite(string name) => null;

        public Font? GetFont(string name) => null;
    }
}
