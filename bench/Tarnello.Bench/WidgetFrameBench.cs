/*
 * Builds a screen whose parts keep moving without outside input, then times single frames of it.
 * Setup creates the animated tiles, the tweened tiles and the list, and runs two frames before
 * measuring starts. The animators loop their clip and the tweens restart each other through
 * completion callbacks, so the load does not run out however many frames are measured. Only the
 * list is driven by the benchmark itself, through its scroll offset.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Tweening;
using Tarnello.Engine.UI;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// One headless frame of a busy screen: 20 animators on looping clips (position, scale and alpha
/// curves, one event a pass), 50 tweens that start again when they end, and a 100-row recycling
/// list that scrolls every frame.
/// </summary>
[MemoryDiagnoser]
public class WidgetFrameBench
{
    private HeadlessHost _host = null!;
    private RecyclingScrollList _list = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(GameFramework.HostSettings);
        // One controller is shared by all 20 animators.
        var controller = Controller();
        for (var i = 0; i < 20; i++)
        {
            // Five tiles to a line, 100 apart: tile 7 lands at x 0, y 300.
            var obj = Tile($"anim{i}", new Vector2(i % 5 * 100 - 200, 400 - i / 5 * 100));
            obj.AddComponent<Beats>();
            obj.AddComponent(new Animator { Controller = controller });
        }
        // Ten tiles to a line, 60 apart: tile 25 lands at x 30, y -120, because the integer
        // division gives -2.
        for (var i = 0; i < 50; i++)
            Loop(Tile($"tween{i}", new Vector2(i % 10 * 60 - 270, -i / 10 * 60)), i);

        var listObj = new SceneObject("list");
        listObj.Rect.SizeDelta = new Vector2(300, 400);
        listObj.Rect.AnchoredPosition = new Vector2(0, -350);
        _list = listObj.AddComponent(new RecyclingScrollList { RowSize = 60f, Spacing = 4f });
        // The factory is set before RowCount, so it is in place when the list first needs rows.
        _list.RowFactory = parent =>
        {
            var row = new SceneObject("row", parent);
            row.Rect.SizeDelta = new Vector2(280, 60);
            row.AddComponent<Image>();
            var label = new SceneObject("label", row).AddComponent(new Text { FontSize = 24f });
            return row.AddComponent(new Row { Label = label });
        };
        _list.RowCount = 100;
        _host.RunFrames(2);
    }

    [Benchmark]
    public int Frame()
    {
        // Moves 13 units a frame and jumps back to the top once past the end, so rows keep being
        // reused for new indices.
        var next = _list.ScrollOffset + 13f;
        _list.ScrollOffset = next > _list.MaxOffset ? 0f : next;
        _host.Host.RunFrame(_host.FrameSeconds);
        return _host.Host.LastFrame.Count;
    }

    private static SceneObject Tile(string name, Vector2 position)
    {
        var obj = new SceneObject(name);
        obj.Rect.SizeDelta = new Vector2(50, 50);
        obj.Rect.AnchoredPosition = position;
        obj.AddComponent<Image>();
        return obj;
    }

    private static void Loop(SceneObject obj, int i)
    {
        // Taken once, before any movement, so both directions use fixed end points and the tile
        // does not drift over many loops.
        var home = obj.Rect.LocalPosition;
        Ease[] eases = [Ease.Linear, Ease.OutCubic, Ease.OutBack, Ease.InOutSine, Ease.OutExpo];
        // Outward times range from 0.4 to 1.0 s, so the tweens do not all end together: tile 9
        // takes 0.6 s with OutExpo. Out and Back start each other on completion.
        void Out() => Tweens.MoveLocal(obj, home + new Vector2(30, 30), 0.4f + i % 7 * 0.1f).SetEase(eases[i % eases.Length]).OnComplete(Back);
        void Back() => Tweens.MoveLocal(obj, home, 0.4f).OnComplete(Out);
        Out();
    }

    private static AnimatorController Controller() => new()
    {
        Name = "bench",
        States =
        [
            new AnimatorState
            {
                Name = "loop",
                Clip = new AnimationClip
                {
                    Name = "loop",
                    Length = 1f,
                    Loop = true,
                    Curves =
                    [
                        Curve(CurveProperty.PositionY, 0f, 20f),
                        Curve(CurveProperty.ScaleX, 1f, 1.2f),
                        Curve(CurveProperty.ScaleY, 1f, 1.2f),
                        Curve(CurveProperty.Alpha, 1f, 0.5f),
                    ],
                    Events = [new ClipEvent { Time = 0.5f, Function = "Beat" }],
                },
            },
        ],
    };

    /// <summary>
    /// Starts and ends on the same value with the other at half time, so the one-second loop
    /// repeats without a jump.
    /// </summary>
    private static ClipCurve Curve(CurveProperty property, float from, float to) => new()
    {
        Property = property,
        Keys = [new Keyframe { Time = 0f, Value = from }, new Keyframe { Time = 0.5f, Value = to }, new Keyframe { Time = 1f, Value = from }],
    };

    private sealed class Beats : Component, INamedActions
    {
        /// <summary>
        /// The key must match the Function name of the clip's event for the animator to find this
        /// action.
        /// </summary>
        public Beats() => NamedActions = new Dictionary<string, Action> { ["Beat"] = () => Count++ };

        public int Count { get; private set; }

        public IReadOnlyDictionary<string, Action> NamedActions { get; }
    }

    private sealed class Row : ScrollListCell
    {
        public Text? Label { get; init; }

        /// <summary>
        /// Runs when a row is given an index, and writes that index as the label's text; the
        /// factory must have set Label by then.
        /// </summary>
        public override void Reload(RecyclingScrollList list, int index)
        {
            base.Reload(list, index);
            Label!.Value = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
