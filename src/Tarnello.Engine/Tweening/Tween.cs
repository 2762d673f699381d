using System.Numerics;
using Tarnello.Engine.UI;

namespace Tarnello.Engine.Tweening;

/// <summary>
/// One running animation of a value from its value at the start (after the delay) to an end
/// value, over a duration in game seconds with an ease. Made by the <see cref="Tweens"/> factory;
/// settings chain: <c>Tweens.MoveLocal(obj, to, 0.3f).SetEase(Ease.InSine).OnComplete(done)</c>.
/// A tween whose target object is destroyed stops silently.
/// </summary>
public sealed class Tween
{
    private readonly Func<Action<float>> _begin;
    private Action<float>? _apply;
    private Action? _onComplete;
    private float _elapsed;
    // Plays still to come after this one; negative for ever.
    private int _playsLeft;
    private bool _backwards;
    // What a replay starts again with: the delay and plays as they were set.
    private float _setDelay;
    private int _setPlays;

    /// <summary>Whether the tween is in its system's lists: from its start until the sweep after it ends.</summary>
    internal bool Listed { get; set; } = true;

    internal Tween(object target, SceneObject owner, float duration, Func<Action<float>> begin)
    {
        Target = target;
        Owner = owner;
        Duration = MathF.Max(0f, duration);
        _begin = begin;
    }

    /// <summary>What the tween animates; <see cref="Tweens.Kill(GameHost, object, bool)"/> finds tweens by it.</summary>
    public object Target { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True once the tween completed or was killed.</summary>
    public bool IsDone { get; private set; }

    internal SceneObject Owner { get; }

    /// <summary>Waits this many seconds before it starts (and before it reads its start value).</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        _setDelay = Delay;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>How a tween with more than one play plays again: from its start, or back the way it came.</summary>
    public LoopType Loop { get; private set; }

    /// <summary>
    /// Plays the tween <paramref name="plays"/> times in all, or for ever when it is negative. Each
    /// play goes between the same two values, read once before the first; the delay comes only
    /// before the first, and the completion runs after the last. The tween object itself plays
    /// again, so a looping animation costs nothing a play.
    /// </summary>
    public Tween SetLoops(int plays, LoopType loop = LoopType.Restart)
    {
        _playsLeft = plays < 0 ? -1 : Math.Max(0, plays - 1);
        _setPlays = _playsLeft;
        Loop = loop;
        return this;
    }

    /// <summary>
    /// Plays the tween again from its start, whether it is running, over or killed: with its delay
    /// and plays as set, between the values its first play read (they are not read again). An
    /// animation that comes back in steady play, such as a reminder pulse, is one tween replayed,
    /// so it allocates nothing each time. The completion ran at most once and does not run again.
    /// </summary>
    public Tween Replay()
    {
        _elapsed = 0f;
        _backwards = false;
        Delay = _setDelay;
        _playsLeft = _setPlays;
        IsDone = false;
        if (!Listed)
            Tweens.Rejoin(this);
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (not when it is killed without completing).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone)
            return;
        if (complete)
        {
            _apply ??= _begin();
            Finish();
        }
        IsDone = true;
    }

    /// <summary>Advances by a frame; true when the tween is over.</summary>
    internal bool Step(float deltaTime)
    {
        if (IsDone)
            return true;
        if (Owner.IsDestroyed)
        {
            IsDone = true;
            return true;
        }
        _elapsed += deltaTime;
        if (_elapsed < Delay)
            return false;
        try
        {
            _apply ??= _begin();
            var t = Duration <= 0f ? 1f : (_elapsed - Delay) / Duration;
            // Frame times add up with float rounding; a tween this close to its end ends on this frame.
            if (t < 1f - 1e-4f)
            {
                _apply(Easing.Evaluate(Ease, _backwards ? 1f - t : t));
                return false;
            }
            if (_playsLeft != 0)
            {
                PlayAgain();
                return false;
            }
            Finish();
        }
        catch (Exception e)
        {
            // Stopped, and kept from escaping into the list's sweep, which it would leave half done.
            EngineErrors.Report(e, $"tween on '{Owner.Name}'");
        }
        IsDone = true;
        return true;
    }

    /// <summary>Ends one play on its end value and starts the next with the time left over.</summary>
    private void PlayAgain()
    {
        _apply!(_backwards ? 0f : 1f);
        if (_playsLeft > 0)
            _playsLeft--;
        if (Loop == LoopType.Yoyo)
            _backwards = !_backwards;
        var over = _elapsed - Delay - Duration;
        Delay = 0f;
        _elapsed = Duration > 0f ? over % Duration : 0f;
    }

    private void Finish()
    {
        _apply!(_backwards ? 0f : 1f);
        var done = _onComplete;
        _onComplete = null;
        if (done is null)
            return;
        try
        {
            done();
        }
        catch (Exception e)
        {
            EngineErrors.Report(e, $"tween completion on '{Owner.Name}'");
        }
    }
}

/// <summary>How a looping tween plays again; see <see cref="Tween.SetLoops"/>.</summary>
public enum LoopType
{
    /// <summary>Each play runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Plays alternate: to the end value, then back to the start, on the same ease played backwards.</summary>
    Yoyo,
}

/// <summary>
/// Makes tweens and runs them each frame at <see cref="FramePhase.Tweens"/>, on the scaled game
/// clock. Moves and scales act on a scene object; the value tween hands each step's value to a
/// callback; the fill tween drives an image's fill amount; the path tween follows a cubic Bézier
/// curve that starts at the first point, ends at the last and bends towards the two middle ones.
/// </summary>
public sealed class Tweens : IFrameSystem
{
    private readonly List<Tween> _running = [];
    private readonly List<Tween> _added = [];

    public int Count => _running.Count + _added.Count;

    /// <summary>Moves the local position (in the parent's space) to a point.</summary>
    public static Tween MoveLocal(SceneObject obj, Vector2 to, float duration) => Move(obj, to, duration, local: true);

    public static Tween MoveLocalX(SceneObject obj, float to, float duration) => MoveAxis(obj, to, duration, local: true, x: true);

    public static Tween MoveLocalY(SceneObject obj, float to, float duration) => MoveAxis(obj, to, duration, local: true, x: false);

    /// <summary>Moves the position on screen (reference space) to a point.</summary>
    public static Tween Move(SceneObject obj, Vector2 to, float duration) => Move(obj, to, duration, local: false);

    public static Tween MoveX(SceneObject obj, float to, float duration) => MoveAxis(obj, to, duration, local: false, x: true);

    public static Tween MoveY(SceneObject obj, float to, float duration) => MoveAxis(obj, to, duration, local: false, x: false);

    public static Tween Scale(SceneObject obj, Vector2 to, float duration) =>
        Start(obj, obj, duration, () => Lerp(obj.Rect.LocalScale, to, v => obj.Rect.LocalScale = v));

    /// <summary>Runs a number from one value to another, calling <paramref name="onStep"/> with each frame's value.</summary>
    public static Tween Value(SceneObject target, float from, float to, float duration, Action<float> onStep) =>
        Start(target, target, duration, () => Lerp(from, to, onStep));

    /// <summary>Drives an image's fill amount.</summary>
    public static Tween Fill(Image image, float to, float duration) =>
        Start(image, image.Owner, duration, () => Lerp(image.FillAmount, to, f => image.FillAmount = f));

    /// <summary>Moves along a cubic Bézier curve through four points, in reference space or, with <paramref name="local"/>, in the parent's space.</summary>
    public static Tween Path(SceneObject obj, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float duration, bool local = false) =>
        Start(obj, obj, duration, () => t => SetPosition(obj, local, Bezier(p0, p1, p2, p3, t)));

    /// <summary>The point of a cubic Bézier curve at a parameter from 0 to 1.</summary>
    public static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>Stops every tween of a target (an object, or the image of a fill tween); the number stopped.</summary>
    public static int Kill(GameHost host, object target, bool complete = false)
    {
        var system = host.GetSystem<Tweens>(FramePhase.Tweens);
        var killed = 0;
        foreach (var list in new[] { system._running, system._added })
        {
            foreach (var tween in list.ToArray())
            {
                if (ReferenceEquals(tween.Target, target) && !tween.IsDone)
                {
                    tween.Kill(complete);
                    killed++;
                }
            }
        }
        return killed;
    }

    /// <summary>Stops every tween of an object.</summary>
    public static int Kill(SceneObject target, bool complete = false) => Kill(target.Host, target, complete);

    public void Tick(GameHost host)
    {
        _running.AddRange(_added);
        _added.Clear();
        var dt = host.Time.DeltaTime;
        // Completions may start new tweens; those join next frame, so each starts from a whole frame.
        // Finished ones are squeezed out in place: a closure over dt would be a new object a frame.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (!tween.Step(dt))
                _running[kept++] = tween;
            else
                tween.Listed = false;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private static Tween Move(SceneObject obj, Vector2 to, float duration, bool local) =>
        Start(obj, obj, duration, () => Lerp(GetPosition(obj, local), to, v => SetPosition(obj, local, v)));

    /// <summary>Moves one coordinate; the other is read afresh each frame, so another tween may drive it.</summary>
    private static Tween MoveAxis(SceneObject obj, float to, float duration, bool local, bool x) =>
        Start(obj, obj, duration, () =>
        {
            var from = GetPosition(obj, local);
            return Lerp(x ? from.X : from.Y, to, c =>
            {
                var now = GetPosition(obj, local);
                SetPosition(obj, local, x ? now with { X = c } : now with { Y = c });
            });
        });

    private static Vector2 GetPosition(SceneObject obj, bool local) => local ? obj.Rect.LocalPosition : obj.Rect.Position;

    private static void SetPosition(SceneObject obj, bool local, Vector2 value)
    {
        if (local)
            obj.Rect.LocalPosition = value;
        else
            obj.Rect.Position = value;
    }

    /// <summary>Lists a tween swept out after it ended again, for its replay.</summary>
    internal static void Rejoin(Tween tween)
    {
        tween.Owner.Host.GetSystem<Tweens>(FramePhase.Tweens)._added.Add(tween);
        tween.Listed = true;
    }

    private static Tween Start(object target, SceneObject owner, float duration, Func<Action<float>> begin)
    {
        var tween = new Tween(target, owner, duration, begin);
        owner.Host.GetSystem<Tweens>(FramePhase.Tweens)._added.Add(tween);
        return tween;
    }

    private static Action<float> Lerp(Vector2 from, Vector2 to, Action<Vector2> set) => t => set(from + (to - from) * t);

    private static Action<float> Lerp(float from, float to, Action<float> set) => t => set(from + (to - from) * t);
}
