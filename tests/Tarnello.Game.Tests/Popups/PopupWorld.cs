using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

/// <summary>
/// The popup manager on the built pack (a <see cref="GameWorld"/>): the stock boxes open from the
/// pack's own templates, and the fixture's popups below (<see cref="PlainPopup"/> and the others,
/// which the pack has no templates for) come from a shelf in front of the pack's loader.
/// </summary>
public sealed class PopupWorld : IDisposable
{
    public PopupWorld()
    {
        // Its tests run frames outside steps too and look at the errors themselves.
        World = new GameWorld { AllowErrors = true };
        Templates = new SceneObject("Templates", Host.Root).AddComponent<TemplateShelf>();
        Templates.Pack = SceneTemplates.Loader;
        SceneTemplates.Loader = Templates;
    }

    public GameWorld World { get; }

    public HeadlessHost Host => World.Headless;

    public GlobalManager Shell => World.Shell;

    public PopupSingleton Manager => World.Popups;

    public TemplateShelf Templates { get; }

    public LogCapture Log => World.Log;

    public bool Blocked => Shell.TouchBlockPopup!.ActiveSelf;

    public List<string> Errors => [.. Log.Errors];

    /// <summary>The clips started so far, oldest first.</summary>
    public List<string> Sounds => World.Sounds;

    /// <summary>
    /// The clips an action starts: it runs, then a few frames, since a clip loads from its
    /// bundle before it sounds.
    /// </summary>
    public List<string> SoundsOf(Action action)
    {
        var before = Sounds.Count;
        action();
        Host.RunFrames(3);
        return Sounds[before..];
    }

    /// <summary>The clip an effect of the pack's sound table sounds with.</summary>
    public static string ClipOf(string effect) => ((VKEffectPlayer)VKSound.Instance.effect).dicEffectItem[effect].listIndex[0];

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
    public void PressBack() => World.PressBack();

    /// <summary>Taps the middle of an object, whatever takes the touch there (a cover or an ad may).</summary>
    public void Tap(SceneObject target) => World.TapAt(target.Rect.WorldBounds().Center);

    public void Dispose() => World.Dispose();
}

/// <summary>
/// The fixture's template loader, in front of the pack's: each class name it knows is a prefab
/// that builds the popup in code, handed out on the next frame; other names go to the pack.
/// </summary>
public sealed class TemplateShelf : Component, ISceneTemplateLoader
{
    private readonly List<(string Name, Action<Prefab?> OnLoaded)> _pending = [];

    /// <summary>The pack's loader, for every name the shelf does not build.</summary>
    public ISceneTemplateLoader? Pack { get; set; }

    /// <summary>Builds a popup's tree under the parent it is given.</summary>
    public Dictionary<string, Func<SceneObject, SceneObject>> Builders { get; } = new()
    {
        [nameof(PlainPopup)] = parent => Build<PlainPopup>(parent, _ => { }),
        [nameof(KeptPopup)] = parent => Build<KeptPopup>(parent, _ => { }),
        [nameof(RefusingPopup)] = parent => Build<RefusingPopup>(parent, _ => { }),
    };

    public List<string> Unloaded { get; } = [];

    public int Requests { get; private set; }

    public void LoadPrefabAsync(string assetName, Action<Prefab?> onLoaded)
    {
        Requests++;
        if (Builders.ContainsKey(assetName) || Pack is null)
            _pending.Add((assetName, onLoaded));
        else
            Pack.LoadPrefabAsync(assetName, onLoaded);
    }

    public void UnloadAsset(string assetName)
    {
        Unloaded.Add(assetName);
        if (!Builders.ContainsKey(assetName))
            Pack?.UnloadAsset(assetName);
    }

    protected override void Update()
    {
        var due = _pending.ToArray();
        _pending.Clear();
        foreach (var (name, onLoaded) in due)
            onLoaded(Builders.TryGetValue(name, out var build) ? new Prefab(name, build) : null);
    }

    /// <summary>A popup root over the whole screen with the cover the base fades, and a panel.</summary>
    private static SceneObject Build<TPopup>(SceneObject parent, Action<SceneObject> content) where TPopup : Component, new()
    {
        var root = new SceneObject(typeof(TPopup).Name, parent);
        root.Rect.Fill();
        var cover = new SceneObject(AbstractPopup.BlackBg.Path, root);
        cover.Rect.Fill();
        cover.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        content(new SceneObject("Panel", root));
        root.AddComponent<TPopup>();
        return root;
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
