/*
 * Checks the path of a template from JSON text to a living scene tree: writing, reading,
 * instantiating, copying as a prefab and refusing bad input. Sample builds one rich file that the
 * tests use whole or damage on purpose. The environment joins a script registry, filled in the
 * constructor, with the Assets class, which resolves sprite and font names. Describe turns a built
 * tree into text, so two trees can be compared as strings. Panel, LoudText and Binder are small
 * components that show what a script sees and how bound paths are looked up.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.Tests.UI;
using Tarnello.Engine.UI;

namespace Tarnello.Engine.Tests.Templates;

public class TemplateTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);
    private readonly ScriptRegistry _scripts = new();
    private readonly TemplateEnvironment _env;

    public TemplateTests()
    {
        // The factory gets the template's fields: "title" holds a path and is resolved to the Text
        // there, while "space" is read as a number. Passing Panel.Paths lets MissingPaths check
        // the same paths on the file, without a built tree.
        _scripts.Register("Panel", args => new Panel { Title = args.GetComponent<Text>("title"), Space = args.GetInt("space") }, Panel.Paths);
        // A script may also take the place of a widget: the Title's TextData names LoudText, and
        // the tree then holds this subclass of Text.
        _scripts.Register("LoudText", _ => new LoudText());
        _env = new TemplateEnvironment(new Assets(), _scripts);
    }

    /// <summary>A popup-like tree with one of every widget, an animated child and a script.</summary>
    private static TemplateFile Sample() => new()
    {
        Root = new TemplateNode
        {
            Name = "PopupSample",
            Rect = new RectData { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero },
            Components = [new CanvasGroupData { Alpha = 0.5f, Interactable = false }, new ScriptData { Name = "Panel", Fields = Fields("""{"title":"Body/Title","space":12}""") }],
            Children =
            [
                new TemplateNode
                {
                    Name = "Body",
                    Tag = "scratch",
                    Rect = new RectData { Position = new Vector2(10, -20), SizeDelta = new Vector2(400, 300), Pivot = new Vector2(0, 1), Scale = new Vector2(2, 2), Rotation = 15 },
                    Components = [new ImageData { Sprite = "panel", ImageType = ImageType.Sliced, Color = Color.FromHex("#FF8000C0")!.Value }, new RectMaskData(), new BoxCollider2DData { Offset = new Vector2(1, 2), Size = new Vector2(3, 4) }],
                    Children =
                    [
                        new TemplateNode { Name = "Title", Components = [new TextData { Value = "안녕 hello", Font = "main", FontSize = 30, Alignment = TextAlignment.MiddleCenter, Overflow = TextOverflow.Overflow, BestFit = true, Script = "LoudText" }, new ContentSizeFitterData { HorizontalFit = FitMode.PreferredSize }] },
                        new TemplateNode { Name = "Ok", Components = [new ImageData { Sprite = "button", HitTarget = true }, new ButtonData { PressedSprite = "button_down" }, new AnimatorData { Controller = "pulse", Speed = 2 }] },
                        new TemplateNode
                        {
                            Name = "Sound",
                            Components = [new ImageData(), new ToggleData { IsOn = true, Checkmark = "check" }],
                            Children = [new TemplateNode { Name = "check", Active = false, Components = [new ImageData { ImageType = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.3f, HitTarget = false, Enabled = false }] }],
                        },
                        new TemplateNode { Name = "List", Components = [new ScrollListData { Axis = ScrollAxis.Horizontal, RowSize = 80, Spacing = 4, PoolSize = 6 }] },
                    ],
                },
            ],
        },
        Controllers = new()
        {
            ["pulse"] = new AnimatorController
            {
                Name = "pulse",
                States =
                [
                    new AnimatorState
                    {
                        Name = "idle",
                        Clip = new AnimationClip
                        {
                            Name = "pulse_idle",
                            Length = 1f,
                            Loop = true,
                            Curves =
                            [
                                new ClipCurve { Property = CurveProperty.ScaleX, Keys = [new Keyframe { Time = 0, Value = 1 }, new Keyframe { Time = 0.5f, Value = 1.2f }] },
                                new ClipCurve { Property = CurveProperty.Sprite, Keys = [new Keyframe { Time = 0, Sprite = "button" }, new Keyframe { Time = 0.5f, Sprite = "button_down" }] },
                            ],
                            Events = [new ClipEvent { Time = 0.5f, Function = "Beat" }],
                        },
                    },
                ],
                Parameters = [new AnimatorParameter { Name = "go", Type = ParameterType.Trigger }],
                Transitions = [new AnimatorTransition { From = "*", To = "idle", ExitTime = 0.9f, Conditions = [new TransitionCondition { Parameter = "go", Mode = ConditionMode.If }] }],
            },
        },
    };

    [Fact]
    public void WriteReadInstantiateGivesTheSameTree()
    {
        var json = Template.Write(Sample());
        var read = Template.Read(json);
        // Comparing the texts misses a setting that Write leaves out, since both would lack it;
        // the built trees below catch that.
        Assert.Equal(json, Template.Write(read));
        Assert.DoesNotContain("\r", json);

        // Both trees go under the same root, so their paths match line by line. One comes from the
        // objects in memory, the other through JSON.
        var expected = Describe(Template.Instantiate(Sample(), _h.Root, _env));
        var actual = Describe(Template.Instantiate(read, _h.Root, _env));
        Assert.Equal(expected, actual);
        // The description really covers the tree: every object, widget and setting above shows up.
        Assert.Contains("PopupSample/Body/Sound/check inactive", actual);
        Assert.Contains("Animator(pulse, idle, speed 2, clips pulse_idle)", actual);
        Assert.Contains("Panel(title 안녕 hello, space 12)", actual);
    }

    [Fact]
    public void TheTreeWakesOnlyWhenWholeAndScriptsSeeTheirWidgets()
    {
        var root = Template.Instantiate(Sample(), _h.Root, _env);
        var panel = root.GetComponent<Panel>()!;
        // The panel sits on the root and looks for a grandchild in Awake, so Awake may run only
        // after the whole tree is built.
        Assert.True(panel.SawTitleInAwake);
        Assert.IsType<LoudText>(root.Find("Body/Title")!.GetComponent<Text>());
        // The toggle's data gives its checkmark by child name. The link holds even though that
        // child is inactive and its image disabled.
        Assert.Same(root.Find("Body/Sound/check")!.GetComponent<Image>(), root.Find("Body/Sound")!.GetComponent<Toggle>()!.Checkmark);
        Assert.Equal("button_down", root.Find("Body/Ok")!.GetComponent<Button>()!.PressedSprite!.Name);
    }

    [Fact]
    public void TheAnimatedChildPlaysItsClipWithSpritesResolved()
    {
        var root = Template.Instantiate(Sample(), _h.Root, _env);
        _h.RunFrames(10);
        var ok = root.Find("Body/Ok")!;
        // Speed 2: a quarter second of frames is half the clip.
        Assert.Equal(1.2f, ok.Rect.LocalScale.X, 3);
        // The key holds only a name; the sprite object comes from Assets and replaces the "button"
        // sprite the image started with.
        Assert.Equal("button_down", ok.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void MissingBoundPathsWrongWidgetsAndUnknownScriptsAreListed()
    {
        var file = Sample();
        Assert.Empty(Template.MissingPaths(file, _scripts));
        file.Root.Find("Body")!.Children.RemoveAll(c => c.Name == "Ok");
        file.Root.Find("Body/Title")!.Components.RemoveAll(c => c is TextData);
        file.Root.Find("Body/Title")!.Components.Add(new ScriptData { Name = "Nobody" });
        // The paths bound by Panel come first, in the order they were added to Paths, then the
        // unknown script deeper in the tree. An object that is there without its widget reads
        // differently from one that is gone.
        Assert.Equal(
            ["PopupSample → Body/Title holds no Text", "PopupSample → Body/Ok", "PopupSample/Body/Title → script 'Nobody' is not registered"],
            Template.MissingPaths(file, _scripts));
    }

    [Fact]
    public void ABoundPathFindsItsComponentOrItsObjectAndBindingAMissingOneNamesClassAndPath()
    {
        var root = Template.Instantiate(Sample(), _h.Root, _env);
        Assert.Same(root.Find("Body/Ok")!.GetComponent<Button>(), Panel.OkPath.Find(root));
        Assert.Same(root.Find("Body/Ok"), new BoundPath<SceneObject>("Body/Ok").Find(root));
        Assert.Equal("Ok", Panel.OkPath.Name);
        Assert.Equal("Body", Panel.OkPath.ParentPath);
        Assert.Equal("Body/Ok/Label", Panel.OkPath.Child<Text>("Label").Path);

        var binder = root.AddComponent<Binder>();
        // Body/Title exists but has a Text and no Button, so it counts as missing; the message
        // starts with the class name of the binding component.
        var e = Assert.Throws<InvalidOperationException>(() => binder.BindMissing());
        Assert.Equal("Binder's template has no Button at 'Body/Title'.", e.Message);
    }

    [Fact]
    public void APrefabCopiedFiftyTimesGivesFiftyIndependentTreesUnderItsParent()
    {
        var prefab = Prefab.Parse(Template.Write(Sample()), _env);
        var parent = new SceneObject("Pieces");
        var pristine = Describe(prefab.Instantiate(_h.Root));

        // ToList makes the fifty copies once. Left lazy, the query would build fifty more each
        // time an assertion walked through it.
        var copies = Enumerable.Range(0, 50).Select(_ => prefab.Instantiate<Panel>(parent)).ToList();
        // Changing one copy's rectangle, text, toggle and animator leaves every other copy as made.
        var first = copies[0].Owner;
        first.Find("Body")!.Rect.AnchoredPosition = new Vector2(99, 99);
        first.Find("Body/Title")!.GetComponent<Text>()!.Value = "changed";
        first.Find("Body/Sound")!.GetComponent<Toggle>()!.IsOn = false;
        first.Find("Body/Ok")!.GetComponent<Animator>()!.Speed = 0;

        Assert.Equal(50, parent.Children.Count);
        Assert.All(copies, c => Assert.Same(parent, c.Owner.Parent));
        Assert.Equal(50, copies.Select(c => c.Title).Distinct().Count());
        // Describe prints full paths, so the parent's prefix is cut off to compare with the copy
        // made under the root.
        Assert.All(copies.Skip(1), c => Assert.Equal(pristine, Describe(c.Owner).Replace("Pieces/", "", StringComparison.Ordinal)));
        // Backs up the check above: if Describe missed the changes made to the first copy, equal
        // text would prove nothing about the others.
        Assert.NotEqual(pristine, Describe(first).Replace("Pieces/", "", StringComparison.Ordinal));
    }

    [Fact]
    public void AskingAPrefabForAComponentItsRootLacksFailsAndLeavesNoCopy()
    {
        var prefab = new Prefab(Sample(), _env);

        // A Toggle does exist deeper, on Body/Sound, but only the root's own components count.
        var e = Assert.Throws<InvalidOperationException>(() => prefab.Instantiate<Toggle>(_h.Root));
        // Objects are destroyed at the end of a frame, so one is run before looking for leftovers.
        _h.RunFrames(1);

        Assert.Contains("PopupSample", e.Message);
        Assert.Empty(_h.Root.Children);
    }

    [Fact]
    public async Task ATemplateReadAheadOnAWorkerIsTakenByTheNextReadOfTheSameTextAlone()
    {
        // Text of its own (a trailing line), so no other test reads it meanwhile.
        var json = Template.Write(Sample()) + "\n";
        await Task.Run(() => Template.ReadAhead(json));
        Assert.True(Template.IsReadAhead(json));

        // Takes the prepared result out of the store, so the second read has to parse afresh.
        var first = Template.Read(json);
        Assert.False(Template.IsReadAhead(json));
        var second = Template.Read(json);
        // A template file can be edited, as other tests here do, so two readers must not get the
        // same one.
        Assert.NotSame(first, second);
        Assert.Equal(Template.Write(second), Template.Write(first));

        // A text that does not read is not kept: its read still refuses it.
        Template.ReadAhead("not json");
        Assert.False(Template.IsReadAhead("not json"));
        Assert.Throws<InvalidDataException>(() => Template.Read("not json"));
    }

    /// <summary>
    /// Three refusals at different depths: text that is no JSON, a format number of 2, and format 1
    /// with a component type that nothing matches.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"format":2,"root":{"name":"x"}}""")]
    [InlineData("""{"format":1,"root":{"name":"x","components":[{"type":"Hologram"}]}}""")]
    public void TextThatIsNotATemplateIsRefused(string json) =>
        Assert.Throws<InvalidDataException>(() => Template.Read(json));

    /// <summary>
    /// A null inside a list of children or components is reported by its place, counted from 1. A
    /// null instead of a list, rectangle or text value is reported by the path of the object that
    /// holds it, and faults in controllers by the name of the controller or clip.
    /// </summary>
    public static TheoryData<string, string> NullsWhereValuesBelong => new()
    {
        // the template text, what the refusal names
        { """{"root":{"name":"Popup","children":[{"name":"Panel","children":[null]}]}}""", "template object 'Popup/Panel' has a null child (number 1)" },
        { """{"root":{"name":"Popup","children":[{"name":"Panel","components":[null]}]}}""", "template object 'Popup/Panel' has a null component (number 1)" },
        { """{"root":{"name":"Popup","children":[{"name":"Panel","children":null}]}}""", "(at object 'Popup/Panel')" },
        { """{"root":{"name":"Popup","children":[{"name":"Panel","components":null}]}}""", "(at object 'Popup/Panel')" },
        { """{"root":{"name":"Popup","children":[{"name":"Panel","rect":null}]}}""", "(at object 'Popup/Panel')" },
        { """{"root":{"name":"Popup","components":[{"type":"Script","name":"X","fields":null}]}}""", "(at object 'Popup')" },
        { """{"root":{"name":"Popup","components":[{"type":"Text","value":null}]}}""", "(at object 'Popup')" },
        { """{"root":null}""", "not a template" },
        { """{"root":{"name":"Popup"},"controllers":{"Show":null}}""", "controller 'Show' is null" },
        { """{"root":{"name":"Popup"},"controllers":{"Show":{"name":"Show","states":[null]}}}""", "controller 'Show' has a null state" },
        { """{"root":{"name":"Popup"},"controllers":{"Show":{"name":"Show","states":[{"name":"a","clip":{"name":"c","curves":[{"path":"","keys":[null]}]}}]}}}""", "clip 'c' has a curve with a null key" },
    };

    [Theory]
    [MemberData(nameof(NullsWhereValuesBelong))]
    public void ANullWhereAListOrObjectBelongsIsRefusedWithThePathOfTheBadObject(string json, string message)
    {
        var refused = Assert.Throws<InvalidDataException>(() => Template.Read(json));
        Assert.Contains(message, refused.Message);
    }

    [Fact]
    public void AnUnknownScriptOrSpriteIsReportedAndTheRestIsBuilt()
    {
        var errors = new List<string>();
        SceneObject root;
        // Errors reach the list only inside this using, so the tree has to be built within it.
        using (EngineErrors.Capture((e, _) => errors.Add(e.Message)))
        {
            var file = Sample();
            file.Root.Components.Add(new ScriptData { Name = "Nobody" });
            file.Root.Find("Body")!.Components.OfType<ImageData>().Single().Sprite = "nothing";
            root = Template.Instantiate(file, _h.Root, _env);
        }
        // Sorted, so the test does not depend on which problem is met first; the expected list has
        // to stay in sorted order too.
        Assert.Equal(["no script named 'Nobody' is registered", "no sprite named 'nothing'"], errors.Order());
        Assert.NotNull(root.Find("Body/Ok")!.GetComponent<Button>());
    }

    /// <summary>
    /// Keeps each value as raw JSON, the form ScriptData takes. Deserialize returns null only for
    /// the text "null", which no caller passes.
    /// </summary>
    private static Dictionary<string, JsonElement> Fields(string json) =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json)!;

    /// <summary>One line per object: path, flags, rectangle and every component with its settings.</summary>
    private static string Describe(SceneObject root)
    {
        var sb = new StringBuilder();
        void Visit(SceneObject o)
        {
            var r = o.Rect;
            // The invariant culture keeps the decimal sign of these numbers the same on each
            // machine.
            sb.Append(CultureInfo.InvariantCulture, $"{o.Path} {(o.ActiveSelf ? "active" : "inactive")} tag={o.Tag} {r.AnchorMin} {r.AnchorMax} {r.Pivot} {r.AnchoredPosition} {r.SizeDelta} {r.LocalScale} {r.LocalRotation}:");
            foreach (var c in o.Components)
                sb.Append(' ').Append(Component(c)).Append(c.Enabled ? "" : " off");
            sb.Append('\n');
            // Parents come before their children and siblings keep their order, so a changed order
            // also changes the text.
            foreach (var child in o.Children)
                Visit(child);
        }
        Visit(root);
        return sb.ToString();
    }

    /// <summary>
    /// Chooses the settings to compare by component type. The Text arm prints the real type name,
    /// so a LoudText is told from a plain Text. A type without an arm falls to the last one and
    /// gives its name alone, so its settings go uncompared until an arm is added.
    /// </summary>
    private static string Component(Component c) => c switch
    {
        Image i => $"Image({i.Sprite?.Name}, {i.Color}, {i.Type}, {i.FillMethod}, {i.FillAmount}, hit {i.HitTarget})",
        Text t => $"{t.GetType().Name}({t.Value}, {t.Font?.Name}, {t.FontSize}, {t.Alignment}, {t.Overflow}, {t.BestFit}, {t.Color}, hit {t.HitTarget})",
        Button b => $"Button({b.Interactable}, {b.PressedSprite?.Name})",
        Toggle t => $"Toggle({t.IsOn}, {t.Checkmark?.Owner.Name})",
        CanvasGroup g => $"CanvasGroup({g.Alpha}, {g.Interactable}, {g.BlocksHits})",
        ContentSizeFitter f => $"Fitter({f.HorizontalFit}, {f.VerticalFit})",
        BoxCollider2D b => $"Collider({b.Offset}, {b.Size})",
        RecyclingScrollList l => $"List({l.Axis}, {l.RowSize}, {l.Spacing}, {l.PoolSize})",
        Animator a => $"Animator({a.Controller?.Name}, {a.CurrentStateName}, speed {a.Speed}, clips {string.Join(",", a.Controller!.Clips.Select(k => k.Name))})",
        Panel p => $"Panel(title {p.Title?.Value}, space {p.Space})",
        _ => c.GetType().Name,
    };

    private sealed class Panel : Component
    {
        /// <summary>
        /// Has to stand above the two paths: static fields are set in the order they are written,
        /// and Add needs this object to exist.
        /// </summary>
        public static readonly BoundPaths Paths = new();
        public static readonly BoundPath<Text> TitlePath = Paths.Add<Text>("Body/Title");
        public static readonly BoundPath<Button> OkPath = Paths.Add<Button>("Body/Ok");

        public Text? Title { get; init; }

        public int Space { get; init; }

        public bool SawTitleInAwake { get; private set; }

        /// <summary>
        /// Stores the answer instead of asserting, since the lookup happens during Instantiate and
        /// the test reads it afterwards.
        /// </summary>
        protected override void Awake() => SawTitleInAwake = TitlePath.Find(Owner) is not null;
    }

    /// <summary>
    /// Adds nothing to Text; its type alone shows that the script was used in place of the plain
    /// widget.
    /// </summary>
    private sealed class LoudText : Text
    {
    }

    private sealed class Binder : Component
    {
        /// <summary>
        /// Bind looks under this component's object and throws when no Button is found, so the call
        /// never returns in the test.
        /// </summary>
        public Button BindMissing() => Bind(new BoundPath<Button>("Body/Title"));
    }

    private sealed class Assets : ITemplateAssets
    {
        private readonly Dictionary<string, Sprite> _sprites = new[] { "panel", "button", "button_down" }
            .ToDictionary(n => n, n => Fixtures.Sprite(30, 30, new Vector4(8, 8, 8, 8), n));

        private readonly Font _font = new("main", []);

        /// <summary>
        /// An unknown name gives null, which is reported as an error while the rest of the tree is
        /// still built.
        /// </summary>
        public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

        public Font? GetFont(string name) => name == "main" ? _font : null;
    }
}
