using System.Numerics;
using System.Text;
using System.Text.Json;
using Tarnello.ContentBuilder.Packing;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using VeskSoft;
using EngineButton = Tarnello.Engine.UI.Button;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>The panels of the UI sheet.</summary>
public enum PanelLook
{
    Cream,
    White,
    Blue,
}

/// <summary>The button colours of the UI sheet.</summary>
public enum ButtonLook
{
    Green,
    Blue,
    Orange,
    Pink,
    Gray,
}

/// <summary>
/// The layout kit every screen template is written with, so a screen's source reads like its
/// layout: <c>Popup&lt;PopupNormal&gt;(bundle, Panel(Size(520, 380), Message(PopupNormal.DescText), …))</c>.
/// A control the screen's class binds is placed by the class's own <see cref="BoundPath{T}"/>,
/// which names the object and fixes the kind of widget it may be; each finished template is held
/// against the game's script table, so a bound path the layout misses stops the build. The looks
/// are the UI sheet's (rounded panels with soft shadows, bold outlined buttons) in the pack's one
/// palette; positions are from the parent's centre, y up, in reference units.
/// </summary>
public static class ScreenKit
{
    /// <summary>The child of a captioned button that carries its caption.</summary>
    public const string CaptionName = "text";

    private const string BoldFont = "default_font_bold";
    private const string PopupController = "popup_animator";
    private const string PartsName = "<parts>";
    private const float ShowSeconds = 0.3f;
    private const float HideSeconds = 0.2f;

    /// <summary>The ink of texts on the light panels: a warm dark brown.</summary>
    public static readonly Color TextInk = Color.FromBytes(0x5A, 0x3A, 0x2A);

    private static readonly Lazy<ScriptRegistry> Scripts = new(ContentBoot.GameScripts);

    public static Vector2 At(float x, float y) => new(x, y);

    public static Vector2 Size(float width, float height) => new(width, height);

    /// <summary>
    /// A popup's template: the root over the whole screen carrying the popup's class (and, for an
    /// animated popup, the popup animator, whose states pop <paramref name="panel"/> in and shrink
    /// it away), the black cover behind, then the panel.
    /// </summary>
    /// <exception cref="ContentBuildException">The layout lacks a path the popup's class binds.</exception>
    public static ContentAsset Popup<TPopup>(string bundle, TemplateNode panel) where TPopup : AbstractPopup =>
        Asset(bundle, typeof(TPopup).Name, PopupFile<TPopup>(panel, false));

    /// <summary>The parts of a popup that lie straight under its root, the first one scaled by the standard animator.</summary>
    public static TemplateNode Parts(params TemplateNode[] parts) => new() { Name = PartsName, Children = [.. parts] };

    private static TemplateFile PopupFile<TPopup>(TemplateNode panel, bool rootReceivesEvents) where TPopup : AbstractPopup
    {
        TemplateNode[] parts = panel.Name == PartsName ? [.. panel.Children] : [panel];
        panel = parts[0];
        var name = typeof(TPopup).Name;
        var animated = typeof(AnimatorPopup).IsAssignableFrom(typeof(TPopup));
        List<ComponentData> components = animated ? [new AnimatorData { Controller = PopupController }, new ScriptData { Name = name }] : [new ScriptData { Name = name }];
        if (rootReceivesEvents)
            components.Add(new ScriptData { Name = nameof(AnimationEventScript) });
        var root = new TemplateNode
        {
            Name = name,
            Rect = Fill(),
            Components = components,
            Children =
            [
                new TemplateNode
                {
                    Name = AbstractPopup.BlackBg.Name,
                    Rect = Fill(),
                    Components = [new ImageData { Color = new Color(0f, 0f, 0f, 0f) }],
                },
                .. parts,
            ],
        };
        var file = new TemplateFile { Root = root };
        if (animated)
            file.Controllers[PopupController] = PopupAnimator(panel.Name);
        return file;
    }

    /// <summary>
    /// A popup's template whose animations are its own: <paramref name="controllers"/> go into the
    /// file (one named <see cref="PopupController"/> replaces the animated popup's standard one), and
    /// with <paramref name="rootReceivesEvents"/> the root also carries the animation event receiver.
    /// </summary>
    /// <exception cref="ContentBuildException">The layout lacks a path the popup's class binds.</exception>
    public static ContentAsset EventPopup<TPopup>(string bundle, TemplateNode panel, bool rootReceivesEvents, params AnimatorController[] controllers) where TPopup : AbstractPopup =>
        EventPopup<TPopup>(bundle, panel, rootReceivesEvents, null, controllers);

    /// <summary>As above, with the root animated by <paramref name="rootController"/> (for a popup that is no animated popup).</summary>
    public static ContentAsset EventPopup<TPopup>(string bundle, TemplateNode panel, bool rootReceivesEvents, string? rootController, params AnimatorController[] controllers) where TPopup : AbstractPopup
    {
        var asset = PopupFile<TPopup>(panel, rootReceivesEvents);
        if (rootController is not null)
            asset.Root.Components.Insert(0, new AnimatorData { Controller = rootController });
        foreach (var controller in controllers)
            asset.Controllers[controller.Name] = controller;
        return Asset(bundle, typeof(TPopup).Name, asset);
    }

    /// <summary>The node animated by <paramref name="controller"/>, with the animation event receiver beside its animator.</summary>
    public static TemplateNode Receiving(TemplateNode node, AnimatorController controller)
    {
        node.Components.Add(new ScriptData { Name = nameof(AnimationEventScript) });
        return Animated(node, controller);
    }

    /// <summary>The standard popup animator whose idle state lasts <paramref name="idleSeconds"/> and raises <paramref name="idleEvents"/>.</summary>
    public static AnimatorController PopupAnimator(string panel, float idleSeconds, params ClipEvent[] idleEvents)
    {
        var controller = PopupAnimator(panel);
        var idle = controller.FindState(AnimatorPopup.IdleStateName)!;
        idle.Clip = new AnimationClip
        {
            Name = idle.Name,
            Length = idleSeconds,
            Loop = idleEvents.Length == 0,
            Curves = idle.Clip!.Curves,
            Events = [.. idleEvents],
        };
        return controller;
    }

    /// <summary>
    /// A controller of one-shot states entered by triggers of the same names from any state: each
    /// pops <paramref name="target"/> in over its length and raises its events; "idle" holds still,
    /// unless it is one of the states (and so a trigger) itself.
    /// </summary>
    public static AnimatorController Triggered(string name, string target, params (string State, float Length, ClipEvent[] Events)[] states)
    {
        var controller = new AnimatorController
        {
            Name = name,
            DefaultState = "idle",
            States = states.Any(s => s.State == "idle") ? [] : [ScaleState(target, "idle", 1f, true, (0f, 1f), (1f, 1f))],
        };
        foreach (var (state, length, events) in states)
        {
            var clip = ScaleState(target, state, length, false, (0f, 0.7f), (Math.Min(0.25f, length * 0.5f), 1.06f), (Math.Min(0.4f, length), 1f));
            clip.Clip!.Events = [.. events.OrderBy(e => e.Time)];
            controller.States.Add(clip);
            controller.Parameters.Add(new AnimatorParameter { Name = state, Type = ParameterType.Trigger });
            controller.Transitions.Add(new AnimatorTransition
            {
                From = AnimatorTransition.AnyState,
                To = state,
                Conditions = [new TransitionCondition { Parameter = state, Mode = ConditionMode.If }],
            });
        }
        return controller;
    }

    public static ClipEvent Event(float time, string function) => new() { Time = time, Function = function };

    /// <summary>States played one after the other (each entered when the last has played), the first the default.</summary>
    public static AnimatorController Sequence(string name, string target, params (string State, float Length, ClipEvent[] Events)[] states)
    {
        var controller = new AnimatorController { Name = name, DefaultState = states[0].State };
        for (var i = 0; i < states.Length; i++)
        {
            var (state, length, events) = states[i];
            var last = i == states.Length - 1;
            var pop = i == 0 ? ScaleState(target, state, length, false, (0f, 0.5f), (Math.Min(0.25f, length * 0.6f), 1.1f), (Math.Min(0.4f, length), 1f))
                : ScaleState(target, state, length, false, (0f, 1f), (length, last ? 0.9f : 1f));
            pop.Clip!.Events = [.. events.OrderBy(e => e.Time)];
            controller.States.Add(pop);
            if (!last)
                controller.Transitions.Add(new AnimatorTransition { From = state, To = states[i + 1].State, ExitTime = 1f });
        }
        return controller;
    }

    /// <summary>A state whose clip switches objects on and off (by path under the animator) at given times.</summary>
    public static AnimatorState Switches(string name, float length, ClipEvent[] events, params (string Path, (float Time, bool On)[] Keys)[] switches) => new()
    {
        Name = name,
        Clip = new AnimationClip
        {
            Name = name,
            Length = length,
            Curves = [.. switches.Select(w => new ClipCurve
            {
                Path = w.Path,
                Property = CurveProperty.Active,
                Keys = [.. w.Keys.Select(k => new Keyframe { Time = k.Time, Value = k.On ? 1f : 0f })],
            })],
            Events = [.. events.OrderBy(e => e.Time)],
        },
    };

    /// <summary>A full-screen cover that takes touches as a button.</summary>
    public static TemplateNode Cover(BoundPath<EngineButton> path, Color color) => new()
    {
        Name = path.Name,
        Rect = Fill(),
        Components = [new ImageData { Color = color }, new ButtonData()],
    };

    /// <summary>An invisible (or dimming) area that takes taps, with what lies on it: slot buttons, backdrops, a button drawn by its children.</summary>
    public static TemplateNode HitArea(string name, Vector2 at, Vector2 size, Color? color = null, params TemplateNode[] children) => new()
    {
        Name = name,
        Rect = new RectData { Position = at, SizeDelta = size },
        Components = [new ImageData { Color = color ?? new Color(1f, 1f, 1f, 0f) }, new ButtonData()],
        Children = [.. children],
    };

    /// <summary>Adds children to a node made by the kit.</summary>
    public static TemplateNode With(this TemplateNode node, params TemplateNode[] children)
    {
        node.Children.AddRange(children);
        return node;
    }

    /// <summary>
    /// A screen that is no popup (an outside service's stand-in): a root over the whole screen
    /// whose <paramref name="cover"/> takes every tap, carrying the script, then the content.
    /// </summary>
    /// <exception cref="ContentBuildException">The layout lacks a path the script's class binds.</exception>
    public static ContentAsset Overlay<TScript>(string bundle, string name, Color cover, params TemplateNode[] children) where TScript : Component
    {
        var root = new TemplateNode
        {
            Name = name,
            Rect = Fill(),
            Components = [new ImageData { Color = cover }, new ScriptData { Name = typeof(TScript).Name }],
            Children = [.. children],
        };
        return Asset(bundle, name, new TemplateFile { Root = root });
    }

    /// <summary>
    /// A popup whose root carries the popup's class and, when <paramref name="rootController"/> is
    /// given, its own animator; the other controllers drive animators placed inside with
    /// <see cref="Animated"/>. The black cover lies behind the children.
    /// </summary>
    /// <exception cref="ContentBuildException">The layout lacks a path the popup's class binds.</exception>
    public static ContentAsset AnimatedPopup<TPopup>(string bundle, AnimatorController? rootController, IReadOnlyList<AnimatorController> controllers,
        params TemplateNode[] children) where TPopup : AbstractPopup
    {
        var name = typeof(TPopup).Name;
        var root = new TemplateNode
        {
            Name = name,
            Rect = Fill(),
            Components = rootController is null ? [new ScriptData { Name = name }] : [new AnimatorData { Controller = rootController.Name }, new ScriptData { Name = name }],
            Children =
            [
                new TemplateNode
                {
                    Name = AbstractPopup.BlackBg.Name,
                    Rect = Fill(),
                    Components = [new ImageData { Color = new Color(0f, 0f, 0f, 0.7f) }],
                },
                .. children,
            ],
        };
        var file = new TemplateFile { Root = root };
        foreach (var controller in rootController is null ? controllers : [rootController, .. controllers])
            file.Controllers[controller.Name] = controller;
        return Asset(bundle, name, file);
    }

    /// <summary>The node with an animator over the named controller of its template.</summary>
    public static TemplateNode Animated(TemplateNode node, AnimatorController controller)
    {
        node.Components.Insert(0, new AnimatorData { Controller = controller.Name });
        return node;
    }

    /// <summary>The node switched off in the template; the code switches it on.</summary>
    public static TemplateNode Inactive(TemplateNode node)
    {
        node.Active = false;
        return node;
    }

    /// <summary>A full-parent picture or flat colour under its children: a screen's backdrop.</summary>
    public static TemplateNode Backdrop(string name, Color color, string? sprite = null, params TemplateNode[] children) => new()
    {
        Name = name,
        Rect = Fill(),
        Components = [new ImageData { Sprite = sprite, Color = color, ImageType = sprite is null ? ImageType.Simple : ImageType.Sliced }],
        Children = [.. children],
    };

    /// <summary>A gauge of the UI sheet: its trough, and the bar that fills from the left in the child <paramref name="fill"/>.</summary>
    public static TemplateNode Gauge(string name, BoundPath<Image> fill, Vector2 at, Vector2 size) =>
        Node(name, at, size, [new ImageData { Sprite = "gauge_bg", ImageType = ImageType.Sliced, HitTarget = false }],
            Node(fill.Name, Vector2.Zero, size, [new ImageData { Sprite = "gauge_fill", ImageType = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0f, HitTarget = false }]));

    /// <summary>A picture that is a button (a card to tap).</summary>
    public static TemplateNode PictureButton(string name, string sprite, Vector2 at, Vector2 size, params TemplateNode[] children) =>
        Node(name, at, size, [new ImageData { Sprite = sprite, ImageType = ImageType.Sliced }, new ButtonData()], children);

    /// <summary>A plain object at its place, to group what lies on it.</summary>
    public static TemplateNode Group(string name, Vector2 at, Vector2 size, params TemplateNode[] children) => Node(name, at, size, [], children);

    /// <summary>A text the code writes (a count, a credit line): bound, with no string-table row.</summary>
    public static TemplateNode Written(string name, Vector2 at, Vector2 size, float fontSize = 30f, Color? color = null) =>
        Node(name, at, size, [TextOf(0, fontSize, color ?? TextInk)]);

    /// <summary>One animator state over one clip.</summary>
    public static AnimatorState State(string name, float length, bool loop, params ClipCurve[] curves) => new()
    {
        Name = name,
        Clip = new AnimationClip { Name = name, Length = length, Loop = loop, Curves = [.. curves] },
    };

    /// <summary>A curve of one property of the object at <paramref name="path"/> (from the animator's object).</summary>
    public static ClipCurve Curve(string path, CurveProperty property, params (float Time, float Value)[] keys) => new()
    {
        Path = path,
        Property = property,
        Keys = [.. keys.Select(k => new Keyframe { Time = k.Time, Value = k.Value })],
    };

    /// <summary>An empty object over the whole parent, to group what lies on it.</summary>
    public static TemplateNode Layer(string name, params TemplateNode[] children) => new()
    {
        Name = name,
        Rect = Fill(),
        Children = [.. children],
    };

    /// <summary>A fixed text of the layout itself rather than a string-table row: an outside platform's own caption.</summary>
    public static TemplateNode Caption(string name, Vector2 at, Vector2 size, string text, float fontSize = 30f, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter) =>
        Node(name, at, size, [PlainText(text, fontSize, color ?? TextInk, alignment)]);

    public static TemplateNode Caption(BoundPath<Text> path, Vector2 at, Vector2 size, string text, float fontSize = 30f, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter) =>
        Caption(path.Name, at, size, text, fontSize, color, alignment);

    /// <summary>A button with a fixed white caption of the layout itself, in the child <see cref="CaptionName"/>.</summary>
    public static TemplateNode Captioned(BoundPath<EngineButton> path, ButtonLook look, Vector2 at, string caption)
    {
        var button = ButtonNode(path.Name, SpriteOf(look), at, Size(200, 84));
        button.Children.Add(Caption(CaptionName, Vector2.Zero, Size(190, 70), caption, 32f, Color.White));
        return button;
    }

    /// <summary>A rounded panel with a soft shadow, centred in its parent unless placed.</summary>
    public static TemplateNode Panel(Vector2 size, params TemplateNode[] children) => Panel("Panel", PanelLook.Cream, Vector2.Zero, size, children);

    public static TemplateNode Panel(string name, PanelLook look, Vector2 at, Vector2 size, params TemplateNode[] children) =>
        Node(name, at, size, [new ImageData { Sprite = SpriteOf(look), ImageType = ImageType.Sliced }], children);

    /// <summary>A text bound to a string-table row; it shows that row's text in the player's language, in <see cref="TextInk"/> unless coloured.</summary>
    public static TemplateNode Label(BoundPath<VKText> path, Vector2 at, Vector2 size, int stringId, float fontSize = 30f, Color? color = null) =>
        Label(path.Name, at, size, stringId, fontSize, color);

    public static TemplateNode Label(string name, Vector2 at, Vector2 size, int stringId, float fontSize = 30f, Color? color = null) =>
        Node(name, at, size, [TextOf(stringId, fontSize, color ?? TextInk)]);

    /// <summary>A box's message: an unbound text, so the code may write any message into it.</summary>
    public static TemplateNode Message(BoundPath<VKText> path, Vector2? at = null, Vector2? size = null, float fontSize = 30f) =>
        Node(path.Name, at ?? At(0, 40), size ?? Size(440, 180), [TextOf(0, fontSize, TextInk)]);

    /// <summary>A picture at its place (an icon, a badge, a star); it lets touches through to what lies below.</summary>
    public static TemplateNode Icon(BoundPath<Image> path, string sprite, Vector2 at, Vector2 size) => Icon(path.Name, sprite, at, size);

    public static TemplateNode Icon(string name, string sprite, Vector2 at, Vector2 size) =>
        Node(name, at, size, [new ImageData { Sprite = sprite, HitTarget = false }]);

    /// <summary>A bold outlined button.</summary>
    public static TemplateNode Button(BoundPath<EngineButton> path, ButtonLook look, Vector2 at, Vector2 size) =>
        ButtonNode(path.Name, SpriteOf(look), at, size);

    /// <summary>The round red close button of a panel's corner.</summary>
    public static TemplateNode CloseButton(BoundPath<EngineButton> path, Vector2 at) => ButtonNode(path.Name, "btn_close", at, Size(72, 72));

    /// <summary>
    /// A button with a white caption bound to a string-table row, in the child
    /// <paramref name="captionPath"/> names when the class binds the caption, else <see cref="CaptionName"/>.
    /// </summary>
    /// <exception cref="ContentBuildException">The caption's path is not a child of the button's.</exception>
    public static TemplateNode Captioned(BoundPath<EngineButton> path, ButtonLook look, Vector2 at, int caption, BoundPath<VKText>? captionPath = null)
    {
        if (captionPath is not null && captionPath.ParentPath != path.Path)
            throw new ContentBuildException([$"the caption {captionPath} is bound outside its button {path}"]);
        var button = ButtonNode(path.Name, SpriteOf(look), at, Size(200, 84));
        button.Children.Add(Node(captionPath?.Name ?? CaptionName, Vector2.Zero, Size(190, 70), [TextOf(caption, 32f, Color.White)]));
        return button;
    }

    public static TemplateNode Group<T>(BoundPath<T> path, Vector2 at, Vector2 size, params TemplateNode[] children) where T : class =>
        Group(path.Name, at, size, children);

    /// <summary>A picture that may take taps (a button's face, a backdrop) or, tinted, stand as a coloured plate.</summary>
    public static TemplateNode Picture(string name, string? sprite, Vector2 at, Vector2 size, Color? tint = null, bool sliced = false, params TemplateNode[] children) =>
        Node(name, at, size, [new ImageData { Sprite = sprite, Color = tint ?? Color.White, ImageType = sliced ? ImageType.Sliced : ImageType.Simple, HitTarget = false }], children);

    public static TemplateNode Picture<T>(BoundPath<T> path, string? sprite, Vector2 at, Vector2 size, Color? tint = null, bool sliced = false, params TemplateNode[] children)
        where T : class => Picture(path.Name, sprite, at, size, tint, sliced, children);

    /// <summary>A text the code fills (a count, a time, a stage number): unbound, in the bold font.</summary>
    public static TemplateNode Value(string name, Vector2 at, Vector2 size, float fontSize = 28f, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter, params TemplateNode[] children) =>
        Node(name, at, size, [TextOf(0, fontSize, color ?? TextInk, alignment)], children);

    public static TemplateNode Value(BoundPath<VKText> path, Vector2 at, Vector2 size, float fontSize = 28f, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter, params TemplateNode[] children) =>
        Value(path.Name, at, size, fontSize, color, alignment, children);

    /// <summary>A button drawn by its own sprite (an icon, a plate), with what lies on it.</summary>
    public static TemplateNode SpriteButton(string name, string sprite, Vector2 at, Vector2 size, bool sliced = false, params TemplateNode[] children)
    {
        var button = Node(name, at, size, [new ImageData { Sprite = sprite, ImageType = sliced ? ImageType.Sliced : ImageType.Simple }, new ButtonData()], children);
        return button;
    }

    public static TemplateNode SpriteButton(BoundPath<EngineButton> path, string sprite, Vector2 at, Vector2 size, bool sliced = false, params TemplateNode[] children) =>
        SpriteButton(path.Name, sprite, at, size, sliced, children);

    /// <summary>A bold outlined button with what lies on it (icons, texts of the code).</summary>
    public static TemplateNode Button(BoundPath<EngineButton> path, ButtonLook look, Vector2 at, Vector2 size, params TemplateNode[] children)
    {
        var button = ButtonNode(path.Name, SpriteOf(look), at, size);
        button.Children.AddRange(children);
        return button;
    }

    /// <summary>A button with a white caption from the string table and what else lies on it.</summary>
    public static TemplateNode Captioned(BoundPath<EngineButton> path, ButtonLook look, Vector2 at, Vector2 size, int caption, float fontSize, params TemplateNode[] children)
    {
        var button = ButtonNode(path.Name, SpriteOf(look), at, size);
        button.Children.Add(Node(CaptionName, Vector2.Zero, size - new Vector2(12, 12), [TextOf(caption, fontSize, Color.White)]));
        button.Children.AddRange(children);
        return button;
    }

    /// <summary>The node with a further component (an animator, a script) added.</summary>
    public static TemplateNode With(this TemplateNode node, params ComponentData[] components)
    {
        node.Components.AddRange(components);
        return node;
    }

    /// <summary>The node switched off in the template.</summary>
    public static TemplateNode Off(this TemplateNode node)
    {
        node.Active = false;
        return node;
    }

    /// <summary>A text bound to the string table, placed with its alignment.</summary>
    public static TemplateNode Label(string name, Vector2 at, Vector2 size, int stringId, float fontSize, Color color, TextAlignment alignment) =>
        Node(name, at, size, [TextOf(stringId, fontSize, color, alignment)]);

    /// <summary>A script component with its set fields (sprite lists, values).</summary>
    public static ScriptData Script<TScript>(params (string Field, object Value)[] fields) where TScript : Component => new()
    {
        Name = typeof(TScript).Name,
        Fields = fields.ToDictionary(f => f.Field, f => JsonSerializer.SerializeToElement(f.Value)),
    };

    /// <summary>A template that is no popup (a tree of the scene, a list cell), checked against its class like the popups.</summary>
    public static ContentAsset Tree(string bundle, string name, TemplateNode root, Dictionary<string, AnimatorController>? controllers = null)
    {
        var file = new TemplateFile { Root = root };
        foreach (var (key, controller) in controllers ?? [])
            file.Controllers[key] = controller;
        return Asset(bundle, name, file);
    }

    /// <summary>
    /// A popup's template with animator controllers of its own beside the popup animator, and
    /// <paramref name="under"/> laid between the black cover and the panel (a backdrop that takes taps).
    /// </summary>
    public static ContentAsset Popup<TPopup>(string bundle, TemplateNode panel, Dictionary<string, AnimatorController> controllers, params TemplateNode[] under)
        where TPopup : AbstractPopup
    {
        var file = PopupFile<TPopup>(panel, false);
        foreach (var (key, controller) in controllers)
            file.Controllers[key] = controller;
        file.Root.Children.InsertRange(1, under);
        return Asset(bundle, typeof(TPopup).Name, file);
    }

    /// <summary>Anchors a node to its parent's whole area.</summary>
    public static TemplateNode Filled(this TemplateNode node)
    {
        node.Rect = Fill();
        return node;
    }

    /// <summary>A finished template, held against the script table: a bound path the layout misses stops the build.</summary>
    /// <exception cref="ContentBuildException">The layout lacks a path a script of it binds.</exception>
    public static ContentAsset Asset(string bundle, string name, TemplateFile file)
    {
        var problems = Template.MissingPaths(file, Scripts.Value);
        if (problems.Count > 0)
            throw new ContentBuildException([.. problems.Select(p => $"the template {name} lacks what its class binds: {p}")]);
        return new ContentAsset(bundle, name, ".tpl", Encoding.UTF8.GetBytes(Template.Write(file)));
    }

    private static TemplateNode Node(string name, Vector2 at, Vector2 size, List<ComponentData> components, params TemplateNode[] children) => new()
    {
        Name = name,
        Rect = new RectData { Position = at, SizeDelta = size },
        Components = components,
        Children = [.. children],
    };

    private static TemplateNode ButtonNode(string name, string sprite, Vector2 at, Vector2 size) =>
        Node(name, at, size, [new ImageData { Sprite = sprite, ImageType = ImageType.Sliced }, new ButtonData()]);

    private static TextData TextOf(int stringId, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter) => new()
    {
        Font = BoldFont,
        FontSize = fontSize,
        Color = color,
        Alignment = alignment,
        Overflow = TextOverflow.Wrap,
        HitTarget = false,
        Script = nameof(VKText),
        Fields = new Dictionary<string, JsonElement> { [nameof(VKText.stringTableId)] = JsonSerializer.SerializeToElement(stringId) },
    };

    private static TextData PlainText(string text, float fontSize, Color color, TextAlignment alignment) => new()
    {
        Value = text,
        Font = BoldFont,
        FontSize = fontSize,
        Color = color,
        Alignment = alignment,
        Overflow = TextOverflow.Wrap,
        HitTarget = false,
    };

    private static string SpriteOf(PanelLook look) => "panel_" + look.ToString().ToLowerInvariant();

    private static string SpriteOf(ButtonLook look) => "btn_" + look.ToString().ToLowerInvariant();

    /// <summary>A rectangle over the whole parent.</summary>
    public static RectData Fill() => new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero };

    /// <summary>Show: the panel grows from 60 % past full size and settles; idle holds it; hide shrinks it.</summary>
    private static AnimatorController PopupAnimator(string panel) => new()
    {
        Name = PopupController,
        DefaultState = AnimatorPopup.IdleStateName,
        States =
        [
            ScaleState(panel, AnimatorPopup.ShowStateName, ShowSeconds, false, (0f, 0.6f), (ShowSeconds * 0.65f, 1.08f), (ShowSeconds, 1f)),
            ScaleState(panel, AnimatorPopup.IdleStateName, 1f, true, (0f, 1f), (1f, 1f)),
            ScaleState(panel, AnimatorPopup.HideStateName, HideSeconds, false, (0f, 1f), (HideSeconds, 0.6f)),
        ],
    };

    private static AnimatorState ScaleState(string target, string name, float length, bool loop, params (float Time, float Scale)[] keys)
    {
        ClipCurve Curve(CurveProperty property) => new()
        {
            Path = target,
            Property = property,
            Keys = [.. keys.Select(k => new Keyframe { Time = k.Time, Value = k.Scale })],
        };
        return new AnimatorState
        {
            Name = name,
            Clip = new AnimationClip { Name = name, Length = length, Loop = loop, Curves = [Curve(CurveProperty.ScaleX), Curve(CurveProperty.ScaleY)] },
        };
    }
}
