/*
 * Builds the templates and animators of the star boxes, the help pages, the story list and the
 * episode viewer. Produce yields them one by one, and each method puts its tree together from
 * ScreenKit pieces and the local helpers for ribbons, tiles and skill boxes. Objects take their
 * names largely from the popup classes, while animator curves spell out paths, so the two have to
 * agree. RewardCardPanel and Ribbon are public and usable by other screens, so a change to their
 * layout reaches beyond this bundle.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using VeskSoft;
using static Tarnello.ContentBuilder.Screens.ScreenKit;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The story and help screens, bundle "ui_story": the star info and the star box, the four help
/// pages, the story list with its episode strip, and the episode viewer with its scene, dialogue
/// box, reward card and gift box.
/// </summary>
public sealed class StoryScreens : IContentSource
{
    public const string Bundle = "ui_story";

    /// <summary>Row objects of the episode strip; four show at once.</summary>
    public const int RowPool = 5;

    /// <summary>Frame slots of a scene; the story's scenes use one or two.</summary>
    public const int FrameSlots = 3;

    /// <summary>
    /// The tile, the pool group and the scroll list's row size all use this width; they have to
    /// match for the tiles to line up with the list's steps.
    /// </summary>
    private const float TileWidth = 148f;
    /// <summary>
    /// The same row as StockBoxScreens.OkText, but written out here, so moving that row means
    /// changing both.
    /// </summary>
    private const int OkText = 90002;
    private const int MyCardsText = 11004;
    /// <summary>
    /// Serves both as the controller's own name and as its key in the dictionary given to Popup.
    /// </summary>
    private const string EpisodeController = "episode";
    private const string InfoController = "episode_info";

    private static readonly Color Sky = Color.FromBytes(0x86, 0xCF, 0xF5);
    private static readonly Color White = Color.White;
    private static readonly Color Coral = Color.FromBytes(0xFF, 0x75, 0x66);
    private static readonly Color Navy = Color.FromBytes(0x3C, 0x5A, 0xA8);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);
    private static readonly Color Shade = new(0.05f, 0.07f, 0.16f, 0.85f);

    /// <summary>The icon of each help page, in the pages' order (my cards, collection, story, composition).</summary>
    private static readonly string[] PageIcons = ["lobby_cards", "lobby_trophy", "lobby_book", "lobby_capsule"];

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return StarInfo();
        yield return StarBox();
        yield return Tutorial();
        yield return StoryList();
        yield return Episode();
    }

    // ---- Star info and star box ----

    private static ContentAsset StarInfo()
    {
        // The cover is fully transparent, so it adds no shade, and it comes first in order to lie
        // under the panel. The "close" entry is a text and not a button.
        var root = Layer("AnimationRoot",
            Cover(PopupStarInfo.Background, Clear),
            FlowScreens.PassThrough(Panel("panel", PanelLook.Cream, At(0, 0), Size(540, 560),
                Ribbon(At(0, 250), PopupStarInfo.TitleText),
                Icon("star", "star_icon", At(0, 90), Size(150, 150)),
                Label("text", At(0, -70), Size(460, 160), PopupStarInfo.BodyText, 28),
                Label("close", At(0, -220), Size(460, 50), 87004, 22, Navy))));
        return Popup<PopupStarInfo>(Bundle, root);
    }

    private static ContentAsset StarBox()
    {
        // The star comes after the box to lie over its upper right corner. The tree holds no
        // button of its own.
        var root = Layer("AnimationRoot",
            Panel("panel", PanelLook.Cream, At(0, 0), Size(500, 480),
                Ribbon(At(0, 210), PopupStarBox.TitleText),
                Icon("box", "lobby_gift", At(0, 10), Size(220, 220)),
                Icon("star", "star_icon", At(80, 90), Size(80, 80))));
        return Popup<PopupStarBox>(Bundle, root);
    }

    // ---- Help pages ----

    private static ContentAsset Tutorial()
    {
        // Three lists run side by side here: the pages, PopupTutorial.PageTexts and PageIcons.
        // Their order has to match, or a page gets another's text or icon, and the last two need
        // an entry for each page or the build fails with an index error. The pages are stacked at
        // one position and all switched on, so showing one at a time is up to the popup.
        PopupTutorial.PagePaths[] pages = [PopupTutorial.MyCard, PopupTutorial.Collection, PopupTutorial.Story, PopupTutorial.Compose];
        var root = Layer("AnimationRoot", [.. pages.Select((p, i) => Page(p, PopupTutorial.PageTexts[i], PageIcons[i]))]);
        return Popup<PopupTutorial>(Bundle, root);
    }

    private static TemplateNode Page(PopupTutorial.PagePaths paths, int[] texts, string icon)
    {
        // The first entry of the texts is the title, so the array must not be empty; the rest
        // become the numbered lines.
        var page = Panel(paths.Page.Name, PanelLook.Cream, At(0, 0), Size(580, 820),
            Ribbon(At(0, 370), texts[0]),
            CloseButton(paths.Close, At(262, 380)),
            Panel("picture", PanelLook.Blue, At(0, 190), Size(260, 220), Icon("icon", icon, At(0, 0), Size(170, 170))));
        // Starts at 1 because entry 0 is already on the ribbon, which also makes k the number
        // shown in the bullet. A page with a title alone gets no lines.
        for (var k = 1; k < texts.Length; k++)
        {
            // The lines go down in steps of 150: 10, -140, -290. The panel's lower edge is at
            // -410, so three lines fit, while a fourth at -440 would run out of it.
            var y = 10 - ((k - 1) * 150);
            page.Children.Add(Panel("line" + Number(k), PanelLook.White, At(0, y), Size(520, 130),
                Picture("bullet", "btn_orange", At(-215, 0), Size(58, 58), sliced: true, children: Caption("n", At(0, 0), Size(50, 50), Number(k), 30, White)),
                Label("text", At(40, 0), Size(420, 116), texts[k], 25, TextInk, TextAlignment.MiddleLeft)));
        }
        return page;
    }

    // ---- Story list ----

    private static ContentAsset StoryList()
    {
        // The tiles are all created at the same point; their places along the strip come from the
        // scroll list's row size and spacing.
        var pool = Group("pool", At(0, 0), Size(TileWidth, 210), [.. Enumerable.Range(0, RowPool).Select(Tile)]);
        // Four tiles and the three gaps between them take 4 x 148 + 3 x 6 = 610 of the 620 in
        // view. The fifth tile of the pool covers the moment when one tile is partly out on the
        // left and another comes in on the right.
        var list = Group(PopupStoryList.ScrollView.Name, At(0, -392), Size(620, 214), pool)
            .With(new ScrollListData { Axis = ScrollAxis.Horizontal, RowSize = TileWidth, Spacing = 6, PoolSize = RowPool });
        // The order is the stacking order: the sky lies at the bottom, and the blue strip comes
        // before the list so that the tiles lie on it.
        var root = Layer("AnimationRoot",
            Backdrop("bg", Sky),
            Ribbon(At(0, 500), PopupStoryList.TitleText),
            Button(PopupStoryList.Help, ButtonLook.Blue, At(190, 504), Size(54, 54), Caption("q", At(0, 0), Size(50, 50), "?", 30, White)),
            CloseButton(PopupStoryList.CloseButton, At(272, 506)),
            InfoPanel(),
            Panel("strip", PanelLook.Blue, At(0, -392), Size(632, 236)),
            list);
        // InfoPanel attaches a controller with this same name and target, but without a trigger.
        // The one made here has UpdateTrigger and goes to Popup under that name, so keep the name
        // and the target alike in both places.
        var controller = Triggered(InfoController, PopupStoryList.EpisodePicture.Name, (PopupStoryList.UpdateTrigger, 0.3f, []));
        return Popup<PopupStoryList>(Bundle, root, new() { [InfoController] = controller });
    }

    private static TemplateNode InfoPanel()
    {
        // The locked group lies over the finished panel: its shade has the place and size of the
        // picture, and its note is centred on the open button. It starts switched off, so the
        // template shows an unlocked episode until the popup says otherwise.
        var panel = Panel(PopupStoryList.EpisodeInfo.Name, PanelLook.White, At(0, 70), Size(600, 680),
            Picture("plate", "panel_inner", At(0, 120), Size(372, 372), sliced: true),
            Picture(PopupStoryList.EpisodePicture, "story_01", At(0, 120), Size(352, 352)),
            Value(PopupStoryList.EpisodeNumber, At(0, -110), Size(520, 48), 30, Navy),
            Value(PopupStoryList.EpisodeTitle, At(0, -166), Size(540, 60), 36),
            Captioned(PopupStoryList.EpisodeOpen, ButtonLook.Green, At(0, -262), Size(260, 92), PopupStoryList.OpenText, 36),
            Inactive(Group(PopupStoryList.EpisodeLocked.Name, At(0, 0), Size(600, 680),
                Picture("dim", null, At(0, 120), Size(352, 352), tint: new Color(0.2f, 0.22f, 0.35f, 0.6f)),
                Icon("lock", "ui_lock", At(0, 120), Size(120, 120)),
                Picture("note", "panel_cream", At(0, -262), Size(440, 80), sliced: true,
                    children: Label("text", At(0, 0), Size(420, 66), PopupStoryList.LockedText, 26)))));
        return Animated(panel, Triggered(InfoController, PopupStoryList.EpisodePicture.Name));
    }

    /// <summary>An episode tile: its picture as the button, the number below, the lock over it, the frame that marks the selection.</summary>
    private static TemplateNode Tile(int i)
    {
        // Both frames have the same place and size, with the selected one on top and switched off,
        // so turning it on is enough to mark a tile. The lock starts switched on, so a tile counts
        // as locked until it is filled with an open episode. Frames are 4 narrower than the tile,
        // which keeps a thin gap between neighbours.
        var tile = Group("row_" + Number(i), At(0, 0), Size(TileWidth, 210),
            Picture(EpisodeItem.FrameDefault.Name, "panel_white", At(0, 0), Size(TileWidth - 4, 206), sliced: true),
            Picture(EpisodeItem.FrameSelect.Name, "btn_orange", At(0, 0), Size(TileWidth - 4, 206), sliced: true).Off(),
            PictureButton(EpisodeItem.Item.Name, "story_01", At(0, 22), Size(124, 124)),
            Value(EpisodeItem.Number, At(0, -74), Size(TileWidth - 12, 40), 22),
            Group(EpisodeItem.Lock.Name, At(0, 22), Size(124, 124),
                Picture("dim", null, At(0, 0), Size(124, 124), tint: new Color(0.2f, 0.22f, 0.35f, 0.55f)),
                Icon("lock", "ui_lock", At(0, 0), Size(60, 60))));
        // Names the script that belongs to the row, so each tile of the pool carries its own
        // EpisodeItem.
        tile.Components.Add(new ScriptData { Name = nameof(EpisodeItem) });
        return tile;
    }

    // ---- Episode viewer ----

    private static ContentAsset Episode()
    {
        // Slots are named with two digits, from 01 up to FrameSlots, and the invariant culture
        // keeps the names alike on any build machine. The picture inside is 8 smaller each way,
        // which leaves a white border of 4 around it. All slots start in the middle of the area,
        // so placing them is left to the viewer.
        var frames = Group(PopupEpisode.FrameArea.Name, At(0, 90), Size(600, 620),
            [.. Enumerable.Range(1, FrameSlots).Select(k => Picture(PopupEpisode.FramePrefix + k.ToString("00", CultureInfo.InvariantCulture), "panel_white", At(0, 0), Size(272, 224),
                sliced: true, children: Picture("img", null, At(0, 0), Size(264, 216))))]);
        // The scene fills the screen and is a button itself, so a tap on the picture can be taken
        // as a whole. The background comes before the frames to stay behind them.
        var scene = new TemplateNode
        {
            Name = PopupEpisode.SceneColor.Name,
            Rect = Fill(),
            Components = [new ImageData { Color = Color.White }, new ButtonData()],
            Children = [Picture(PopupEpisode.BackgroundPicture.Name, null, At(0, 0), Size(640, 1136)), frames],
        };
        var story = Layer(PopupEpisode.StoryGroup.Name,
            scene,
            Group("top", At(0, 492), Size(640, 130),
                Picture("plate", "panel_dim", At(0, 0), Size(620, 120), sliced: true),
                Value(PopupEpisode.EpisodeNumber, At(-40, 28), Size(420, 40), 26, Color.FromBytes(0xFF, 0xD3, 0x5C)),
                Value(PopupEpisode.EpisodeTitle, At(-40, -18), Size(460, 54), 34, White)),
            Captioned(PopupEpisode.Skip, ButtonLook.Gray, At(238, 492), Size(124, 70), 87053, 24),
            Panel("talk", PanelLook.Cream, At(0, -390), Size(620, 300),
                Picture("face_plate", "panel_inner", At(-212, 10), Size(176, 176), sliced: true),
                Picture(PopupEpisode.Face, "face_halvi", At(-212, 10), Size(160, 160)),
                Picture("name_plate", "btn_pink", At(60, 104), Size(260, 56), sliced: true),
                Value(PopupEpisode.SpeakerName, At(60, 104), Size(250, 46), 26, White),
                Value(PopupEpisode.Line, At(80, -30), Size(400, 190), 27, TextInk, TextAlignment.UpperLeft),
                Caption("more", At(270, -118), Size(40, 40), "▼", 24, Coral)));
        // The animator fades the story through its group alpha, which needs this component; it
        // makes the scene, the title bar and the dialogue box fade as one.
        story.Components.Add(new CanvasGroupData());
        // Paths in the animator count from this node, so the story, the card panel and the gift
        // box have to stay its direct children. The panels come after the story to lie over it.
        // EpisodeAnimator is called twice and gives two equal controllers, one on the node and one
        // under the name in the dictionary.
        var root = Animated(Layer("AnimationRoot", story, CardPanel(), GiftBox()), EpisodeAnimator());
        return Popup<PopupEpisode>(Bundle, root, new() { [EpisodeController] = EpisodeAnimator() });
    }

    private static TemplateNode CardPanel()
    {
        var open = RewardCardPanel(87054, PopupEpisode.Ok.Name, PopupEpisode.MyCard.Name, marks: true);
        // The viewer's animator brings the panel in: it starts switched off and transparent, its face too.
        open.Components.Add(new CanvasGroupData { Alpha = 0f });
        // Single throws when there is no child of this name or more than one, so renaming it in
        // RewardCardPanel stops the build here instead of silently losing the fade.
        open.Children.Single(c => c.Name == "card_compose").Components.Add(new CanvasGroupData { Alpha = 0f });
        return Inactive(open);
    }

    /// <summary>
    /// A card presented as a reward, "card_open" over a dimmed screen: the title ribbon, the card
    /// (with its level, maximum and new marks when <paramref name="marks"/>), its grade stars and
    /// name, the two skill boxes, OK and my cards, and hearts around the card. The episode viewer
    /// and the missions screen both show their cards with it.
    /// </summary>
    public static TemplateNode RewardCardPanel(int title, string ok, string myCards, bool marks)
    {
        // The caller passes the names of the two buttons, so each screen can bind them by its own
        // paths. The stars stand 42 apart around the middle: the first at (1 - 3) x 42 = -84, the
        // third at 0, the fifth at 84. The hearts come last and so lie over the card's edges.
        var compose = Layer("card_compose",
            Ribbon(At(0, 470), title),
            Picture("card_plate", "panel_white", At(0, 170), Size(316, 436), sliced: true),
            RewardCardFace(At(0, 170), Size(300, 420), marks),
            Group(CardStars.ContainerName, At(0, -62), Size(220, 40), [.. Enumerable.Range(1, 5).Select(s => Icon("star" + Number(s), "star_icon", At((s - 3) * 42, 0), Size(40, 40)))]),
            Value("title_text", At(0, -112), Size(540, 50), 34, White),
            Group("ability", At(0, -230), Size(560, 200), SkillBox("skill1", 48), SkillBox("skill2", -62)),
            Captioned(new BoundPath<Button>(ok), ButtonLook.Green, At(-130, -420), Size(230, 92), OkText, 34),
            Captioned(new BoundPath<Button>(myCards), ButtonLook.Blue, At(130, -420), Size(230, 92), MyCardsText, 30),
            Group("heart_particle", At(0, 170), Size(420, 480),
                Icon("h1", "icon_heart", At(-180, 160), Size(56, 56)), Icon("h2", "icon_heart", At(176, 90), Size(44, 44)),
                Icon("h3", "icon_heart", At(-170, -150), Size(40, 40)), Icon("h4", "icon_heart", At(186, -190), Size(52, 52))));
        // The shade is a sibling of the face and not its parent, so the face can fade in later
        // than the shade behind it.
        return Layer("card_open", Backdrop("dim", Shade), compose);
    }

    /// <summary>The card picture with its level, maximum and new marks and its skill icons, by the names every card view uses.</summary>
    private static TemplateNode RewardCardFace(System.Numerics.Vector2 at, System.Numerics.Vector2 size, bool marks)
    {
        // Marks and icons are placed from the card's edges through half its size. For 300 by 420
        // the half is (150, 210), which puts the first skill icon at (116, 126) and the level at
        // (-100, 186).
        var half = size / 2f;
        var card = Icon("card", "card_halvi_morning", at, size).With(
            Icon(CardParts.Skill1, "skill_icon_score", At(half.X - 34, half.Y - 84), Size(50, 50)),
            Icon(CardParts.Skill2, "skill_icon_time", At(half.X - 34, half.Y - 140), Size(50, 50)));
        // Without marks these nodes are not made at all, rather than switched off, so a view of
        // such a card can't expect to find them.
        if (marks)
        {
            // The result is dropped, so this relies on With adding to the card itself. The maximum
            // badge has the place and size of the level's plate and comes after it, so switching
            // it on hides the number.
            card.With(
                Icon("level_bg", "panel_dim", At(-half.X + 50, half.Y - 24), Size(90, 36)),
                Value(CardParts.Level, At(-half.X + 50, half.Y - 24), Size(86, 34), 24, White),
                Inactive(Icon(CardParts.Max, "badge_red", At(-half.X + 50, half.Y - 24), Size(90, 36)).With(Caption("text", At(0, 0), Size(86, 32), "MAX", 22, White))),
                Inactive(Icon(CardParts.New, "badge_new", At(half.X - 50, half.Y - 24), Size(86, 38)).With(Caption("text", At(0, 0), Size(80, 32), "NEW", 22, White))));
        }
        return card;
    }

    /// <summary>A skill box of the reward card: the skill's icon, its description and its value.</summary>
    private static TemplateNode SkillBox(string name, float y) => Panel(name, PanelLook.White, At(0, y), Size(540, 100),
        Icon("icon", "skill_icon_score", At(-220, 0), Size(70, 70)),
        Value("desc", At(30, 20), Size(420, 40), 24),
        Value("value", At(30, -22), Size(420, 40), 30, Coral));

    /// <summary>
    /// The animator reaches the box as "PopupGiftBox/box", so InnerGiftBox.Name has to be that
    /// group name. Unlike the card panel, it gets no curve that switches it on: the viewer has to
    /// do that for the "item" state to be seen.
    /// </summary>
    private static TemplateNode GiftBox() => Inactive(Group(PopupEpisode.InnerGiftBox.Name, At(0, 0), Size(640, 1136),
        Backdrop("dim", Dim),
        Icon("box", "lobby_gift", At(0, 40), Size(260, 260))));

    /// <summary>
    /// The viewer's states: idle; "close" fades the story out; "item" fades it under the gift box,
    /// which pops in; "card" brings the reward card over the dimmed story, its face a moment later.
    /// </summary>
    private static AnimatorController EpisodeAnimator()
    {
        // The card state overlaps its steps: story and panel cross over in the first 0.3 seconds,
        // the face stays hidden until 0.4 and is full at 0.8, and the card grows from 0.6 past its
        // size at 0.7 and settles at 1.0. The panel's switch comes at time 0, because an inactive
        // panel could not be seen fading in.
        var controller = new AnimatorController
        {
            Name = EpisodeController,
            DefaultState = "idle",
            States =
            [
                State("idle", 0.1f, false),
                State(PopupEpisode.CloseTrigger, 0.8f, false, Curve("story", CurveProperty.GroupAlpha, (0f, 1f), (0.8f, 0f))),
                State(PopupEpisode.ItemTrigger, 1f, false,
                    Curve("story", CurveProperty.GroupAlpha, (0f, 1f), (0.4f, 0.3f)),
                    Curve("PopupGiftBox/box", CurveProperty.ScaleX, (0f, 0.2f), (0.4f, 1.15f), (0.6f, 1f), (1f, 1f)),
                    Curve("PopupGiftBox/box", CurveProperty.ScaleY, (0f, 0.2f), (0.4f, 1.15f), (0.6f, 1f), (1f, 1f))),
                State(PopupEpisode.CardTrigger, 1f, false,
                    Curve("story", CurveProperty.GroupAlpha, (0f, 1f), (0.3f, 0f)),
                    Curve("card_open", CurveProperty.Active, (0f, 1f)),
                    Curve("card_open", CurveProperty.GroupAlpha, (0f, 0f), (0.3f, 1f)),
                    Curve("card_open/card_compose", CurveProperty.GroupAlpha, (0f, 0f), (0.4f, 0f), (0.8f, 1f)),
                    Curve("card_open/card_compose/card", CurveProperty.ScaleX, (0f, 0.6f), (0.4f, 0.6f), (0.7f, 1.08f), (1f, 1f)),
                    Curve("card_open/card_compose/card", CurveProperty.ScaleY, (0f, 0.6f), (0.4f, 0.6f), (0.7f, 1.08f), (1f, 1f))),
            ],
        };
        // One name serves as trigger, parameter and target state, so a new state needs an entry
        // here as well as in the list above; without it nothing leads there.
        foreach (var trigger in new[] { PopupEpisode.CloseTrigger, PopupEpisode.ItemTrigger, PopupEpisode.CardTrigger })
        {
            controller.Parameters.Add(new AnimatorParameter { Name = trigger, Type = ParameterType.Trigger });
            // Starting from any state lets the card follow the gift box directly, without a way
            // back through "idle".
            controller.Transitions.Add(new AnimatorTransition
            {
                From = AnimatorTransition.AnyState,
                To = trigger,
                Conditions = [new TransitionCondition { Parameter = trigger, Mode = ConditionMode.If }],
            });
        }
        return controller;
    }

    // ---- Small pieces ----

    /// <summary>The ribbon of a title with its text from the string table, and what else sits on it.</summary>
    public static TemplateNode Ribbon(System.Numerics.Vector2 at, int text, params TemplateNode[] more) =>
        Group("title_box", at, Size(440, 96),
            [Icon("ribbon", "ribbon", At(0, 0), Size(440, 96)), Label("title_text", At(0, 6), Size(320, 60), text, 36, White), .. more]);

    /// <summary>
    /// The invariant culture keeps object names such as "line1" or "row_0" independent of the build
    /// machine's language.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
