using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Sound;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

/// <summary>
/// A headless scene with the app shell's touch blocker and spinner, the popup manager and a
/// template loader that builds the popups of this fixture in code and hands each copy out on the
/// frame after the request, as the bundle loader does. Sounds come from <see cref="SoundWorld"/>.
/// </summary>
public sealed class PopupWorld : IDisposable
{
    public PopupWorld()
    {
        Sound = new SoundWorld();
        Shell = GlobalManager.Instance;
        Shell.isLoadComplete = true;
        Manager = PopupSingleton.Instance;
        Manager.Owner.Rect.Fill();
        Shell.LoadingPopup = Overlay("LoadingPopup");
        Shell.TouchBlockPopup = Overlay("TouchBlockPopup");
        Templates = new SceneObject("Templates").AddComponent<TemplateShelf>();
        SceneTemplates.Loader = Templates;
        // The cover fade steps by the frame's length, so the clock has to have ticked once.
        Host.RunFrames(1);
    }

    public SoundWorld Sound { get; }

    public HeadlessHost Host => Sound.Host;

    public GlobalManager Shell { get; }

    public PopupSingleton Manager { get; }

    public TemplateShelf Templates { get; }

    public bool Blocked => Shell.TouchBlockPopup!.ActiveSelf;

    public List<string> Errors => [.. Sound.Log.Errors];

    /// <summary>Opens a popup and runs frames until its set-up action has run.</summary>
    public TPopup Open<TPopup>(Action<TPopup>? setUp = null) where TPopup : AbstractPopup
    {
        TPopup? opened = null;
        Manager.Show<TPopup>(null, p =>
        {
            opened = (TPopup)p;
            setUp?.Invoke(opened);
        }, true);
        Assert.True(Host.RunUntil(() => opened is not null, 5), $"{typeof(TPopup).Name} did not open");
        return opened!;
    }

    /// <summary>Runs frames until no popup transition holds the blocker.</summary>
    public void Settle() => Assert.True(Host.RunUntil(() => !Blocked, 20), "the touch blocker stayed up");

    /// <summary>Presses the back key and runs that frame.</summary>
    public void PressBack()
    {
        Host.Platform.PressBack();
        Host.RunFrames(1);
    }

    /// <summary>Taps the middle of an object and runs the press and release frames.</summary>
    public void Tap(SceneObject target)
    {
        Host.Platform.Tap(target.Rect.WorldBounds().Center);
        Host.RunFrames(2);
    }

    public void Dispose() => Sound.Dispose();

    private static SceneObject Overlay(string name)
    {
        var overlay = new SceneObject(name);
        overlay.Rect.Fill();
        overlay.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        overlay.SetActive(false);
        return overlay;
    }
}

/// <summary>
/// The fixture's template loader: each known class name is a prefab that builds its popup in code,
/// handed out on the next frame; unknown names answer with nothing.
/// </summary>
public sealed class TemplateShelf : Component, ISceneTemplateLoader
{
    private readonly List<(string Name, Action<Prefab?> OnLoaded)> _pending = [];

    /// <summary>Builds a popup's tree under the parent it is given.</summary>
    public Dictionary<string, Func<SceneObject, SceneObject>> Builders { get; } = new()
    {
        [nameof(PopupNormal)] = parent => Animated<PopupNormal>(parent, root =>
        {
            Text(root, PopupNormal.DescText.Path);
            Button(root, PopupNormal.CloseButton.Path, new Vector2(250f, 150f));
            Button(root, PopupNormal.OneButton.Path, new Vector2(0f, -150f));
        }),
        [nameof(PopupOkCancel)] = parent => Animated<PopupOkCancel>(parent, root =>
        {
            Text(root, PopupOkCancel.Message.Path);
            Button(root, PopupOkCancel.CloseButton.Path, new Vector2(250f, 150f));
            Text(Button(root, PopupOkCancel.OkButton.Path, new Vector2(100f, -150f)), PopupOkCancel.CaptionName);
            Text(Button(root, PopupOkCancel.CancelButton.Path, new Vector2(-100f, -150f)), PopupOkCancel.CaptionName);
        }),
        [nameof(PopupQuit)] = parent => Animated<PopupQuit>(parent, root =>
        {
            Button(root, PopupQuit.QuitButton.Path, new Vector2(100f, -150f));
            Button(root, PopupQuit.CancelButton.Path, new Vector2(-100f, -150f));
        }),
        [nameof(PlainPopup)] = parent => Build<PlainPopup>(parent, _ => { }),
        [nameof(KeptPopup)] = parent => Build<KeptPopup>(parent, _ => { }),
        [nameof(RefusingPopup)] = parent => Build<RefusingPopup>(parent, _ => { }),
    };

    public List<string> Unloaded { get; } = [];

    public int Requests { get; private set; }

    public void LoadPrefabAsync(string assetName, Action<Prefab?> onLoaded)
    {
        Requests++;
        _pending.Add((assetName, onLoaded));
    }

    public void UnloadAsset(string assetName) => Unloaded.Add(assetName);

    protected override void Update()
    {
        var due = _pending.ToArray();
        _pending.Clear();
        foreach (var (name, onLoaded) in due)
            onLoaded(Builders.TryGetValue(name, out var build) ? new Prefab(name, build) : null);
    }

    /// <summary>The length of the fixture's show and hide states.</summary>
    public const float StateSeconds = 0.25f;

    private static SceneObject Build<TPopup>(SceneObject parent, Action<SceneObject> content, bool animated = false) where TPopup : Component, new()
    {
        var root = new SceneObject(typeof(TPopup).Name, parent);
        root.Rect.Fill();
        if (animated)
            root.AddComponent<Animator>().Controller = PopupStates();
        var cover = new SceneObject(AbstractPopup.BlackBg.Path, root);
        cover.Rect.Fill();
        cover.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        content(new SceneObject("Panel", root));
        root.AddComponent<TPopup>();
        return root;
    }

    private static SceneObject Animated<TPopup>(SceneObject parent, Action<SceneObject> content) where TPopup : Component, new() => Build<TPopup>(parent, content, animated: true);

    /// <summary>Show and hide states that scale the panel; an idle state that holds it.</summary>
    private static AnimatorController PopupStates()
    {
        static AnimatorState State(string name, float from, float to, bool loop = false) => new()
        {
            Name = name,
            Clip = new AnimationClip
            {
                Name = name,
                Length = StateSeconds,
                Loop = loop,
                Curves = [new ClipCurve { Path = "Panel", Property = CurveProperty.ScaleX, Keys = [new() { Time = 0f, Value = from }, new() { Time = StateSeconds, Value = to }] }],
            },
        };
        return new AnimatorController
        {
            Name = "popup",
            DefaultState = AnimatorPopup.IdleStateName,
            States = [State(AnimatorPopup.ShowStateName, 0.5f, 1f), State(AnimatorPopup.IdleStateName, 1f, 1f, loop: true), State(AnimatorPopup.HideStateName, 1f, 0.5f)],
        };
    }

    private static SceneObject Text(SceneObject parent, string path)
    {
        var obj = new SceneObject(path.Split('/')[^1], parent);
        obj.AddComponent<VKText>();
        return obj;
    }

    private static SceneObject Button(SceneObject root, string path, Vector2 at)
    {
        var obj = new SceneObject(path.Split('/')[^1], root);
        obj.Rect.SizeDelta = new Vector2(120f, 60f);
        obj.Rect.AnchoredPosition = at;
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        return obj;
    }
}

/// <summary>A popup with the base's instant show and hide, destroyed after each use.</summary>
public sealed class PlainPopup : AbstractPopup
{
    public int State;

    public int Wakes { get; private set; }

    protected override void VeskWake()
    {
        base.VeskWake();
        Wakes++;
    }
}

/// <summary>A popup kept between uses.</summary>
public sealed class KeptPopup : AbstractPopup
{
    public int State;

    protected override void VeskWake()
    {
        destroyAfterUse = false;
        base.VeskWake();
    }
}

/// <summary>A popup the back key must not close.</summary>
public sealed class RefusingPopup : AbstractPopup
{
    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        base.VeskWake();
    }
}
