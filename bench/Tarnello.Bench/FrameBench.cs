using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// One headless frame of a scene of 2,000 objects, each with an updating drawable, as it is and
/// with one of the objects moving: the move should cost that object, not the scene.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _host = null!;
    private SceneObject _moving = null!;
    private float _step;

    [Params(2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(GameFramework.HostSettings);
        // A tree as screens build it: panels of 20 children, nested two deep.
        SceneObject? panel = null;
        for (var i = 0; i < Objects; i++)
        {
            var parent = i % 20 == 0 ? _host.Root : panel!;
            var obj = new SceneObject($"o{i}", parent);
            obj.Rect.SizeDelta = new Vector2(40, 40);
            obj.Rect.AnchoredPosition = new Vector2(i % 16 * 40 - 300, i / 16 % 28 * 40 - 540);
            obj.AddComponent<Tile>();
            if (i % 20 == 0)
                panel = obj;
        }
        _moving = _host.Root.Children[Objects / 40].Children[7];
        _host.RunFrames(2);
    }

    [Benchmark(Baseline = true)]
    public int Frame()
    {
        _host.Host.RunFrame(_host.FrameSeconds);
        return _host.Host.LastFrame.Count;
    }

    [Benchmark]
    public int FrameWithOneObjectMoving()
    {
        _step = _step > 100f ? 0f : _step + 1f;
        _moving.Rect.AnchoredPosition = new Vector2(_step, 0f);
        _host.Host.RunFrame(_host.FrameSeconds);
        return _host.Host.LastFrame.Count;
    }

    private sealed class Tile : Component, IDrawable
    {
        private float _phase;

        public void Draw(DrawContext context) => context.List.Rect(Rect.WorldMatrix, Rect.Rect, Color.White.WithAlpha(0.5f + 0.5f * MathF.Sin(_phase)));

        protected override void Update() => _phase += Host.Time.DeltaTime;
    }
}
