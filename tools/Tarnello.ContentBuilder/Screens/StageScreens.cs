/*
 * Builds the in-game UI as trees of template nodes written in code rather than loaded from a
 * layout file. Produce yields four assets: the stage, which also carries two animator controllers,
 * and the piece, marker and spark, which are plain trees. Every tree is put together through Node,
 * with Img, Sliced, Face, Bar, Label and Script supplying its components, and Asset wraps the
 * result for the bundle. No mutable state is shared, so the assets do not depend on the order in
 * which they are built. What must agree are the strings: controller names, trigger names and the
 * animation path "ScaleControl" are matched by text, and the compiler does not check them.
 */
using System.Numerics;
using System.Text.Json;
using Tarnello.ContentBuilder.Art;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using VeskSoft;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The stage tree and its pooled parts, bundle "ui_ingame": the stage screen (two pictures one
/// above the other for spot the difference, one tall picture over the object list for hidden
/// picture; the top bar with the stage, score and finds left, the time bar, the heart slots, and
/// the hint, stop and pause buttons), the piece, the marker and the flying spark.
/// </summary>
public sealed class StageScreens : IContentSource
{
    /// <summary>
    /// Taken from IngameSheetSource rather than typed again, so the two sources cannot drift into
    /// different bundles.
    /// </summary>
    public const string Bundle = IngameSheetSource.Bundle;
    private const string Font = "default_font_bold";
    /// <summary>
    /// Used three times: as the controller's own name, as its key in the stage file, and as the
    /// reference on "mask_move". The FocusLens field lensSprite holds the same text as a separate
    /// literal, so renaming this constant leaves that one as it is.
    /// </summary>
    private const string LensController = "focus_lens";
    /// <summary>
    /// Links the animator on each "Mask" node to the controller that PictureSwap builds; both
    /// pictures of the pair and the hidden picture refer to it.
    /// </summary>
    private const string SwapController = "picture_change";

    private static readonly Color Sky = Color.FromBytes(0x9E, 0xDD, 0xFA);

    /// <summary>Centres of the two spot-the-difference pictures and of the hidden picture.</summary>
    public static readonly Vector2 BasePictureAt = new(0, 238), ComparePictureAt = new(0, -190), HidePictureAt = new(0, 50);

    /// <summary>
    /// An iterator, so each asset is built when the caller reaches it, and enumerating again builds
    /// new trees. The context is not read.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        // The stage makes its own TemplateFile because it has controllers to store; the three
        // assets after it pass null and get a bare file around their root.
        yield return Stage();
        yield return Asset(IngameManager.PieceTemplate, Piece(), null);
        yield return Asset(IngameManager.MarkerTemplate, Marker(), null);
        // The asset is registered under SparkTemplate, while its root node has its own literal
        // name, "Eff_Move". The piece and the marker use one constant for both.
        yield return Asset(IngameManager.SparkTemplate, Node("Eff_Move", Vector2.Zero, new Vector2(40, 40), [Img("spark")]), null);
    }

    /// <summary>
    /// Both picture modes, the scratch cover and the speed display are placed in one tree and are
    /// active here, so choosing between them is left to whoever uses the template.
    /// "different_picture" and "hide_picture" each hold a child named "orignal", so that name alone
    /// is ambiguous and a lookup needs the parent too. The scratch cover and its collider are 600
    /// by 420 at ComparePictureAt, which matches the compare picture inside its frame.
    /// </summary>
    private static ContentAsset Stage()
    {
        var root = new TemplateNode
        {
            Name = nameof(IngameManager),
            Rect = ScreenKit.Fill(),
            Components = [new ScriptData { Name = nameof(IngameManager) }],
            Children =
            [
                Node("BG", Vector2.Zero, Vector2.Zero, [new ImageData { Color = Sky, HitTarget = false }], fill: true),
                Node("different_picture", Vector2.Zero, Vector2.Zero, [], fill: true, children: [Picture("orignal", BasePictureAt, 420, lens: true), Picture("compare", ComparePictureAt, 420, lens: false)]),
                Node("hide_picture", Vector2.Zero, Vector2.Zero, [], fill: true, children: [Picture("orignal", HidePictureAt, 800, lens: true)]),
                Node("scratch_mode", Vector2.Zero, Vector2.Zero, [], fill: true, children:
                [
                    Node("bg_scratch", ComparePictureAt, new Vector2(600, 420), [new ImageData { Sprite = "scratch_cover", HitTarget = false }, new BoxCollider2DData { Size = new Vector2(600, 420) }], tag: "scratch"),
                ]),
                BottomUI(),
                Node("hurry_up_redline", Vector2.Zero, Vector2.Zero, [new ImageData { Color = new Color(1f, 0.2f, 0.2f, 0.12f), HitTarget = false }], fill: true, active: false),
                Node("speed_mode", Vector2.Zero, Vector2.Zero, [], fill: true, children:
                [
                    Node("AnimationRoot", new Vector2(250, 405), new Vector2(110, 64), [Sliced("panel_white")], active: false, children:
                    [
                        Node("time_before", Vector2.Zero, new Vector2(100, 56), [], children:
                            [Node("first", new Vector2(-17, 0), new Vector2(40, 56), [Img(null)]), Node("second", new Vector2(17, 0), new Vector2(40, 56), [Img(null)])]),
                        Node("time_after", Vector2.Zero, new Vector2(100, 56), [], children:
                            [Node("first", new Vector2(-17, 0), new Vector2(40, 56), [Img(null)]), Node("second", new Vector2(17, 0), new Vector2(40, 56), [Img(null)])]),
                    ]),
                ]),
                Node("pieceObjectPool", Vector2.Zero, Vector2.Zero, [], fill: true),
                Node("checkObjectPool", Vector2.Zero, Vector2.Zero, [], fill: true),
            ],
        };
        // The controllers belong to the file, not to a node; nodes only name them. A controller
        // missing from this dictionary would leave the AnimatorData references in Picture pointing
        // at nothing in this file.
        var file = new TemplateFile { Root = root };
        file.Controllers[LensController] = LensSwing();
        file.Controllers[SwapController] = PictureSwap();
        // As a file is given, Asset uses it as it is and ignores the root argument; the tree gets
        // in through the Root set above.
        return Asset(nameof(IngameManager), root, file);
    }

    /// <summary>A framed picture: "orignal/Mask/ScaleControl/orignal_image" (with a button, so a tap beside every piece is a miss).</summary>
    private static TemplateNode Picture(string name, Vector2 at, float height, bool lens)
    {
        // What goes under "ScaleControl" is collected first, because the lens is optional.
        // Everything in this list is scaled together by the picture swap.
        var control = new List<TemplateNode>
        {
            Node("orignal_image", Vector2.Zero, new Vector2(600, height), [new ImageData(), new ButtonData()]),
        };
        // The lens is a child of "ScaleControl", so its drift is measured from the picture's
        // centre and it turns with the picture. It starts inactive, and the compare picture has
        // none.
        if (lens)
            control.Add(Node("mask_move", Vector2.Zero, new Vector2(230, 230), [Script(nameof(FocusLens), (nameof(FocusLens.lensSprite), "focus_lens")), new AnimatorData { Controller = LensController }], active: false));
        // The frame is 16 units larger than the picture both ways, giving an 8 unit border on each
        // side: a 420 high picture gets a 616 by 436 frame. The animator sits on "Mask" and its
        // curves address the child "ScaleControl", so moving or renaming either node breaks the
        // swap.
        return Node(name, at, new Vector2(616, height + 16), [Sliced("panel_white")], children:
        [
            Node("Mask", Vector2.Zero, new Vector2(600, height), [new AnimatorData { Controller = SwapController }, new ScriptData { Name = nameof(AnimationEventScript) }],
                children: [Node("ScaleControl", Vector2.Zero, new Vector2(600, height), [], children: [.. control])]),
        ]);
    }

    /// <summary>
    /// All positions are offsets from the centre of a filled parent, so the top bar has positive Y
    /// and the item buttons negative Y.
    /// </summary>
    private static TemplateNode BottomUI()
    {
        // Slots are numbered from 1, and 3.5 is the middle of 1 to 6, so the row is centred:
        // heart_1 is at (1 - 3.5) * 76 = -190 and heart_6 at 190. The found icon lies inactive on
        // top of its slot. Changing the count means changing 3.5 too.
        var hearts = Enumerable.Range(1, 6).Select(i => Node($"heart_{i}", new Vector2((i - 3.5f) * 76, 0), new Vector2(60, 60), [Img("heart_slot")], children:
            [Node("find_heart_icon", Vector2.Zero, new Vector2(60, 60), [Img("heart_found")], active: false)]));
        // Cells are numbered from 0, unlike the hearts, and 3.5 is the middle of 0 to 7: cell_0 is
        // at -266 and cell_7 at 266. With a width of 70 the row reaches 301 on either side, just
        // inside the 610 wide scrollview. The icon has no sprite yet and the check starts hidden.
        var cells = Enumerable.Range(0, 8).Select(i => Node($"cell_{i}", new Vector2((i - 3.5f) * 76, 0), new Vector2(70, 84), [Sliced("panel_inner")], children:
            [Node("icon", Vector2.Zero, new Vector2(64, 64), [Img(null)]), Node("check", new Vector2(18, -22), new Vector2(40, 40), [Img("ui_check")], active: false)]));
        // The time bars share one 592 by 20 rectangle inside the 600 by 28 track, so they overlap
        // exactly and differ by colour, sprite and fill. "startPos" and "endPos" are empty nodes
        // at -280 and 280, 16 units in from the bar's ends. The combo ribbon sits at Y 24, midway
        // between the facing frame edges of the two pictures (20 and 28). "frozenAni" covers the
        // stop button but is not a hit target, so it does not itself catch taps.
        return Node("BottomUI", Vector2.Zero, Vector2.Zero, [], fill: true, children:
        [
            Node("topbar", new Vector2(0, 522), new Vector2(640, 112), [Sliced("panel_blue")], children: []),
            Label("stage_text", new Vector2(-228, 522), new Vector2(160, 60), 28, Color.White),
            Node("score", new Vector2(-10, 530), new Vector2(220, 80), [], children:
            [
                Label("score_text", new Vector2(0, 8), new Vector2(220, 50), 40, Color.White),
                Node("star", new Vector2(0, -30), new Vector2(180, 16), [Sliced("gauge_bg")], children:
                    [Node("star_gauge", Vector2.Zero, new Vector2(176, 12), [new ImageData { Sprite = "gauge_fill", ImageType = ImageType.Filled, FillAmount = 0, HitTarget = false, Color = Color.FromBytes(0xFF, 0xD3, 0x5C) }])]),
            ]),
            Node("totalDifferentImg", new Vector2(205, 522), new Vector2(116, 64), [Sliced("panel_cream")], children:
            [
                Node("icon", new Vector2(-30, 0), new Vector2(40, 40), [Img("ui_check")]),
                Label("Text_currect_number", new Vector2(18, 0), new Vector2(70, 50), 32, ScreenKit.TextInk),
            ]),
            Node("gauge", new Vector2(0, 452), new Vector2(600, 28), [Sliced("gauge_bg")], children:
            [
                Node("gauge_bar_yellow", Vector2.Zero, new Vector2(592, 20), [Bar(Color.FromBytes(0xFF, 0xA1, 0x45))]),
                Node("gauge_bar", Vector2.Zero, new Vector2(592, 20), [Bar(Color.White)]),
                Node("timebonus_gauge", Vector2.Zero, new Vector2(592, 20), [Bar(Color.FromBytes(0x4A, 0xA8, 0xF0))]),
                Node("gauge_bar_white", Vector2.Zero, new Vector2(592, 20), [Bar(Color.White, sprite: "gauge_fill_white")], active: false),
                Node("bonus_yellow_gauge", Vector2.Zero, new Vector2(592, 20), [], active: false, children:
                [
                    Node("yellow_gauge", Vector2.Zero, new Vector2(592, 20), [Bar(Color.FromBytes(0xFF, 0xD3, 0x5C), sprite: "gauge_fill_white")]),
                    Node("green_gauge", Vector2.Zero, new Vector2(592, 20), [Bar(Color.White)]),
                ]),
                Node("startPos", new Vector2(-280, 0), Vector2.Zero, []),
                Node("endPos", new Vector2(280, 0), Vector2.Zero, []),
            ]),
            Node("combo", new Vector2(0, 24), new Vector2(240, 56), [Sliced("ribbon")], active: false, children:
                [Label("combo_number", new Vector2(0, 6), new Vector2(220, 44), 30, Color.White)]),
            Node("differentUI", new Vector2(0, -445), new Vector2(480, 70), [], children: [.. hearts]),
            Node("hideUI", new Vector2(0, -405), new Vector2(630, 100), [Sliced("panel_white")], children:
                [Node("scrollview", Vector2.Zero, new Vector2(610, 90), [], children: [.. cells])]),
            Node("item_box", new Vector2(0, -520), new Vector2(640, 110), [], children:
            [
                Node("hint_icon", new Vector2(-170, 0), new Vector2(120, 90), [], children:
                [
                    Node("hint_image", Vector2.Zero, new Vector2(110, 84), [Face("btn_orange"), new ButtonData()], children: [Node("icon", new Vector2(0, 4), new Vector2(56, 56), [Img("icon_hint")])]),
                    Node("badge", new Vector2(42, -30), new Vector2(56, 36), [Sliced("badge_red")]),
                    Label("text", new Vector2(42, -29), new Vector2(56, 34), 24, Color.White),
                ]),
                Node("frozenItem", new Vector2(-30, 0), new Vector2(120, 90), [], children:
                [
                    Node("btn_frozen", Vector2.Zero, new Vector2(110, 84), [Face("btn_blue"), new ButtonData()], children: [Node("icon", new Vector2(0, 4), new Vector2(56, 56), [Img("icon_stop")])]),
                    Node("badge", new Vector2(42, -30), new Vector2(56, 36), [Sliced("badge_red")]),
                    Label("item_count", new Vector2(42, -29), new Vector2(56, 34), 24, Color.White),
                    Node("frozenAni", Vector2.Zero, new Vector2(120, 90), [new ImageData { Sprite = "panel_dim", ImageType = ImageType.Sliced, HitTarget = false }], active: false, children: [Node("icon", Vector2.Zero, new Vector2(64, 64), [Img("icon_stop")])]),
                ]),
                Node("pause_icon", new Vector2(220, 0), new Vector2(96, 84), [Face("btn_pink"), new ButtonData()], children: [Node("icon", new Vector2(0, 4), new Vector2(56, 56), [Img("icon_pause")])]),
            ]),
        ]);
    }

    /// <summary>
    /// The root's image is not a hit target and its collider starts disabled, so taps are taken by
    /// the child "btn". That child's image has alpha 0: it is invisible but keeps its hit target,
    /// which the button needs.
    /// </summary>
    private static TemplateNode Piece() => new()
    {
        Name = IngameManager.PieceTemplate,
        Rect = new RectData { SizeDelta = new Vector2(60, 60) },
        Tag = "PieceItem",
        Components = [new ImageData { HitTarget = false }, new BoxCollider2DData { Enabled = false }, new ScriptData { Name = nameof(PieceItem) }],
        Children =
        [
            Node("btn", Vector2.Zero, new Vector2(60, 60), [new ImageData { Color = new Color(1, 1, 1, 0) }, new ButtonData()]),
            Node("rotationIMG", Vector2.Zero, new Vector2(10, 10), [Img(null)], active: false),
        ],
    };

    /// <summary>
    /// "o", "x" and "shield" share one centre and are all active beneath an inactive
    /// "AnimationRoot", so code that turns the root on must also pick which of them to show.
    /// "ingame_hint" stands outside that root and can be shown without it.
    /// </summary>
    private static TemplateNode Marker() => new()
    {
        Name = IngameManager.MarkerTemplate,
        Rect = new RectData { SizeDelta = new Vector2(100, 100) },
        Components = [new ScriptData { Name = nameof(CheckItem) }],
        Children =
        [
            Node("AnimationRoot", Vector2.Zero, new Vector2(100, 100), [], active: false, children:
            [
                Node("o", Vector2.Zero, new Vector2(96, 96), [Img("mark_found")]),
                Node("x", Vector2.Zero, new Vector2(72, 72), [Img("mark_miss")]),
                Node("shield", Vector2.Zero, new Vector2(72, 72), [Img("mark_shield")]),
            ]),
            Node("ingame_hint", Vector2.Zero, new Vector2(120, 120), [Img("mark_hint")], active: false),
        ],
    };

    /// <summary>The lens drifts slowly over the picture, so the player has to follow it.</summary>
    private static AnimatorController LensSwing()
    {
        // An empty path means the curve moves the node that holds the animator, here "mask_move".
        // Key times are in the same unit as the clip's Length.
        static ClipCurve Curve(CurveProperty p, params (float T, float V)[] keys) =>
            new() { Path = "", Property = p, Keys = [.. keys.Select(k => new Keyframe { Time = k.T, Value = k.V })] };
        // One looping state and no parameters, so the drift needs no trigger once the lens is
        // active.
        return new AnimatorController
        {
            Name = LensController,
            DefaultState = "move",
            States =
            [
                new AnimatorState
                {
                    // The keys at 0 and 12 hold the same position, (-180, 100), so the loop closes
                    // without a jump; change one and the other must follow. The X keys keep the
                    // 230 wide lens inside the 600 wide picture: at -180 its left edge is at -295,
                    // and at 170 its right edge is at 285.
                    Name = "move",
                    Clip = new AnimationClip
                    {
                        Name = "move",
                        Length = 12f,
                        Loop = true,
                        Curves =
                        [
                            Curve(CurveProperty.PositionX, (0, -180), (3, 170), (6, 120), (9, -160), (12, -180)),
                            Curve(CurveProperty.PositionY, (0, 100), (3, 110), (6, -110), (9, -90), (12, 100)),
                        ],
                    },
                },
            ],
        };
    }

    /// <summary>
    /// The picture change: the new picture turns in like a card, from edge-on to full width with a
    /// small overshoot, and the clip's end gives the touches back. Both triggers turn the same way:
    /// the area has one picture image, so either side of the swap looks alike.
    /// </summary>
    private static AnimatorController PictureSwap()
    {
        // The last keys and the clip event are tied to this value, so the turn can be made slower
        // or faster here alone. The overshoot peaks at 0.7 of it, 0.35 with the present length.
        const float length = 0.5f;
        // The path is relative to "Mask", which holds the animator. Scaling the child leaves the
        // size of "Mask" itself unchanged.
        static ClipCurve Curve(CurveProperty p, params (float T, float V)[] keys) =>
            new() { Path = "ScaleControl", Property = p, Keys = [.. keys.Select(k => new Keyframe { Time = k.T, Value = k.V })] };
        // Each string becomes a state, a clip, a trigger parameter and a transition, so adding one
        // here gives a complete new swap.
        string[] triggers = ["refresh", "refresh_change"];
        // Transitions start from AnyState, so a swap can begin from idle or from the other swap.
        // None leads back to idle, which is why the swap curves must end at scale 1: that is the
        // size the picture is left with.
        return new AnimatorController
        {
            Name = SwapController,
            DefaultState = "idle",
            States =
            [
                new AnimatorState
                {
                    // Constant curves hold both scales at 1, so the picture stands at full size
                    // until the first trigger.
                    Name = "idle",
                    Clip = new AnimationClip { Name = "idle", Length = 1f, Loop = true, Curves = [Curve(CurveProperty.ScaleX, (0f, 1f), (1f, 1f)), Curve(CurveProperty.ScaleY, (0f, 1f), (1f, 1f))] },
                },
                .. triggers.Select(t => new AnimatorState
                {
                    Name = t,
                    Clip = new AnimationClip
                    {
                        Name = t,
                        Length = length,
                        Curves =
                        [
                            Curve(CurveProperty.ScaleX, (0f, 0f), (length * 0.7f, 1.05f), (length, 1f)),
                            Curve(CurveProperty.ScaleY, (0f, 0.92f), (length * 0.7f, 1.02f), (length, 1f)),
                        ],
                        Events = [new ClipEvent { Time = length, Function = "ChangeImage" }],
                    },
                }),
            ],
            Parameters = [.. triggers.Select(t => new AnimatorParameter { Name = t, Type = ParameterType.Trigger })],
            Transitions = [.. triggers.Select(t => new AnimatorTransition
            {
                From = AnimatorTransition.AnyState,
                To = t,
                Conditions = [new TransitionCondition { Parameter = t, Mode = ConditionMode.If }],
            })],
        };
    }

    /// <summary>
    /// With a null file the root is wrapped in a new TemplateFile; otherwise the file must already
    /// hold its Root.
    /// </summary>
    private static ContentAsset Asset(string name, TemplateNode root, TemplateFile? file) => ScreenKit.Asset(Bundle, name, file ?? new TemplateFile { Root = root });

    /// <summary>
    /// Every label gets the VKText script with stringTableId 0, written as a JSON number, which is
    /// why it does not go through Script. No text is set here, and labels let taps through.
    /// </summary>
    private static TemplateNode Label(string name, Vector2 at, Vector2 size, float fontSize, Color color) =>
        Node(name, at, size, [new TextData
        {
            Font = Font,
            FontSize = fontSize,
            Color = color,
            Alignment = TextAlignment.MiddleCenter,
            Overflow = TextOverflow.Overflow,
            HitTarget = false,
            Script = nameof(VKText),
            Fields = new Dictionary<string, JsonElement> { [nameof(VKText.stringTableId)] = JsonSerializer.SerializeToElement(0) },
        }]);

    /// <summary>
    /// Values are written as JSON strings, so this suits text fields only. Naming the same field
    /// twice makes ToDictionary throw while the asset is being built.
    /// </summary>
    private static ScriptData Script(string name, params (string Field, string Value)[] fields) => new()
    {
        Name = name,
        Fields = fields.ToDictionary(f => f.Field, f => JsonSerializer.SerializeToElement(f.Value)),
    };

    /// <summary>
    /// A null sprite is allowed and leaves the picture open, as for the speed digits, the cell
    /// icons and the piece's "rotationIMG".
    /// </summary>
    private static ImageData Img(string? sprite) => new() { Sprite = sprite, HitTarget = false };

    /// <summary>
    /// For panels and badges that are stretched to many sizes; unlike Face, it does not take taps.
    /// </summary>
    private static ImageData Sliced(string sprite) => new() { Sprite = sprite, ImageType = ImageType.Sliced, HitTarget = false };

    /// <summary>A button's face: the image is what a tap hits, so it must stay a hit target.</summary>
    private static ImageData Face(string sprite) => new() { Sprite = sprite, ImageType = ImageType.Sliced };

    /// <summary>
    /// Starts at fill 0, so a bar shows nothing until its FillAmount is raised.
    /// </summary>
    private static ImageData Bar(Color color, string sprite = "gauge_fill") => new() { Sprite = sprite, ImageType = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, Color = color, HitTarget = false };

    /// <summary>
    /// With fill set, the position and size are ignored, which is why such calls pass Vector2.Zero
    /// for both. Missing children become an empty list, so Children is not null.
    /// </summary>
    private static TemplateNode Node(string name, Vector2 at, Vector2 size, List<ComponentData> components, bool fill = false, bool active = true, string? tag = null, List<TemplateNode>? children = null) => new()
    {
        Name = name,
        Active = active,
        Tag = tag,
        Rect = fill ? ScreenKit.Fill() : new RectData { Position = at, SizeDelta = size },
        Components = components,
        Children = children ?? [],
    };
}
