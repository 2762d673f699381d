/*
 * Builds the card album as one popup template, with layouts worked out in code for a screen of 640
 * by 1136. Album stacks the bars, the deck column and the card list, then the overlays that start
 * inactive; later children are drawn over earlier ones, so the order matters. Object names come
 * largely from PopupPhotoCard, CardItem and the path classes, which ties the tree to the code that
 * binds it. Small helpers build repeated parts such as slots, list cards and skill boxes, and the
 * animator controllers at the end move some of these objects by name.
 */
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using VeskSoft;
using static Tarnello.ContentBuilder.Screens.ScreenKit;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The card album, bundle "ui_photocard": the decks on the left, the two-card list on the right,
/// the filters on top, the tabs below, and the card detail over it all. Every card subtree (list
/// card, deck slot, detail picture) carries the same parts by name (<see cref="CardParts"/>).
/// </summary>
public sealed class CardScreens : IContentSource
{
    public const string Bundle = "ui_photocard";

    /// <summary>Row objects of the card list; three rows show at once.</summary>
    public const int RowPool = 5;

    /// <summary>
    /// A row plus the spacing of 6 takes 292, and the list window is 806 high. Scrolled part-way,
    /// such a window can touch four rows at once, so the pool of five leaves one to spare; lower
    /// heights would need the pool checked again.
    /// </summary>
    private const float RowHeight = 286f;
    /// <summary>
    /// Slots are 228 high, so a step of 250 leaves 22 between neighbours.
    /// </summary>
    private const float SlotStep = 250f;
    /// <summary>
    /// Both deck rows move by this distance, and each is 200 wide, so 30 stays free between them
    /// throughout the slide. The resting place of inner_next and the curves in DeckSlide both use
    /// it and have to agree.
    /// </summary>
    private const float SlideDistance = 230f;

    // Texts of the album's own: the filters' plain looks, the draw and level-up captions, the swap prompt.
    private const int SkillText = 15060;
    private const int GradeText = 15061;
    private const int DrawText = 15062;
    private const int LevelUpText = 15063;
    private const int SwapPrompt = 15064;
    private const int AddCardText = 15066;
    private const int AllText = 15067;
    private const int OkText = 90002;
    private const int CollectionText = 15012;
    private const int ComposeText = 15007;

    private static readonly Color Sky = Color.FromBytes(0x86, 0xCF, 0xF5);
    private static readonly Color White = Color.White;
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);
    private static readonly Color NextInk = Color.FromBytes(0x2E, 0x9E, 0x5B);
    private static readonly Color SampleCard = Color.White;

    /// <summary>
    /// The album is a single asset; the other card screens' parts that are internal here are called
    /// by their own sources.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return Album();
    }

    private static ContentAsset Album()
    {
        // The three overlays come last, so they cover the bars and both columns when switched on.
        // RightUI has to follow LeftUI because the waiting deck row lies under the card list.
        var root = Layer("AnimationRoot",
            Backdrop("bg", Sky),
            TopUI(),
            LeftUI(),
            RightUI(),
            BottomUI(),
            Inactive(SwapChoice()),
            Inactive(Filters()),
            Inactive(MiniPopup(PopupPhotoCard.Detail)));
        // The list holds the controllers that the Animated calls in LeftUI and MiniPopup also
        // name. Each side calls the same method, so the two stay equal as long as a controller is
        // changed inside its method.
        return AnimatedPopup<PopupPhotoCard>(Bundle, null, [DeckSlide(), LevelPop()], root);
    }

    // ---- Top bar: title, help, close, filters ----

    private static TemplateNode TopUI() => Group("TopUI", At(0, 478), Size(640, 180),
        Group("title_box", At(0, 40), Size(440, 96),
            Icon("ribbon", "ribbon", At(0, 0), Size(440, 96)),
            With(Label(PopupPhotoCard.Title, At(0, 6), Size(300, 60), PopupPhotoCard.TitleText, 38, White),
                With(Button(PopupPhotoCard.Help, ButtonLook.Blue, At(190, 0), Size(54, 54)), Caption("text", At(0, 0), Size(50, 50), "?", 30, White)))),
        CloseButton(PopupPhotoCard.CloseButton, At(272, 40)),
        Group("category", At(0, -52), Size(620, 72),
            FilterButton(PopupPhotoCard.SkillFilter, At(-205, 0), SkillText, "skill_icon_score"),
            FilterButton(PopupPhotoCard.GradeFilter, At(0, 0), GradeText, "star_icon"),
            With(Button(PopupPhotoCard.TotalFilter, ButtonLook.Pink, At(205, 0), Size(196, 64)),
                Label(PopupPhotoCard.TotalCaption, At(0, 0), Size(180, 50), PopupPhotoCard.OwnedCardsText, 26, White))));

    /// <summary>
    /// The button has two looks: the plain label, shown at first, and an inactive icon with a
    /// caption for a chosen filter. The caption is a child of the icon, so both switch together;
    /// its offset of 90 counts from the icon at -60, which puts it 30 right of the button's middle.
    /// </summary>
    private static TemplateNode FilterButton(PopupPhotoCard.FilterPaths paths, Vector2 at, int plainText, string sampleIcon) =>
        With(Button(paths.Button, ButtonLook.Blue, at, Size(196, 64)),
            Label(paths.Default.Name, At(0, 0), Size(180, 50), plainText, 26, White),
            Inactive(With(Icon(paths.Icon, sampleIcon, At(-60, 0), Size(44, 44)),
                Written(paths.Caption.Name, At(90, 0), Size(120, 46), 24, White))));

    // ---- Left: deck buttons and slots ----

    private static TemplateNode LeftUI()
    {
        // The column spans x -314 to -110 on the screen. The tap areas in btn_slots are kept apart
        // from the two sliding rows, so they stay in place while the pictures move, and they come
        // last to lie above them.
        var left = Group("LeftUI", At(-212, 0), Size(204, 850),
            Panel("frame", PanelLook.Blue, At(0, -12), Size(204, 826)),
            Group("card_deck", At(0, 370), Size(200, 64),
                [.. Enumerable.Range(1, PopupPhotoCard.DeckCount).Select(i => DeckButton(i))]),
            Group("inner", At(0, -30), Size(200, 760), [.. Enumerable.Range(1, 3).Select(i => Slot(i, 0))]),
            Group("inner_next", At(SlideDistance, -30), Size(200, 760), [.. Enumerable.Range(1, 3).Select(i => Slot(i, 0))]),
            Group("btn_slots", At(0, -30), Size(200, 760), [.. Enumerable.Range(1, 3).Select(i => HitArea(PopupPhotoCard.SlotButtons[i - 1].Name, At(0, SlotY(i)), Size(160, 228)))]));

        // No mask: the row sliding in passes under the card list, which is drawn after the deck part.
        return Animated(left, DeckSlide());
    }

    /// <summary>The swap choice over everything: a dimmed screen, the prompt, and a choice over each of the three deck slots.</summary>
    private static TemplateNode SwapChoice() => Group("card_change", At(0, 0), Size(640, 1136),
    [
        HitArea(PopupPhotoCard.SwapBackground.Name, At(0, 0), Size(640, 1136), Dim),
        With(Panel("prompt", PanelLook.White, At(110, 300), Size(380, 110)), Label("text", At(0, 0), Size(350, 90), SwapPrompt, 28)),
        .. Enumerable.Range(1, 3).Select(i => With(PictureButton(PopupPhotoCard.SwapButtons[i - 1].Name, "panel_dim", At(-212, -30 + SlotY(i)), Size(160, 228)),
            Icon("mark", "ui_check", At(0, 10), Size(72, 72)),
            Caption("text", At(0, -70), Size(140, 40), i.ToString(CultureInfo.InvariantCulture), 30, White))),
    ]);

    /// <summary>
    /// Slots count from 1, top to bottom: slot 1 gives 250, slot 2 gives 0 and slot 3 gives -250.
    /// SwapChoice adds -30 to it and uses x -212, the offsets of the slot groups and of LeftUI, so
    /// its choices fall exactly on the slots.
    /// </summary>
    private static float SlotY(int i) => SlotStep - ((i - 1) * SlotStep);

    /// <summary>
    /// Deck numbers start at 1 while the DeckButtons list starts at 0. The offsets run -72, -24, 24
    /// and 72, which is centred for four buttons; another number of decks needs a new start value.
    /// The deck_click picture starts inactive and lies under the number.
    /// </summary>
    private static TemplateNode DeckButton(int i) =>
        With(Button(PopupPhotoCard.DeckButtons[i - 1], ButtonLook.Gray, At(-72 + ((i - 1) * 48), 0), Size(46, 56)),
            Inactive(Icon("deck_click", "btn_pink", At(0, 0), Size(46, 56))),
            Caption("text", At(0, 0), Size(40, 50), i.ToString(CultureInfo.InvariantCulture), 28, White));

    /// <summary>
    /// Every slot holds both an empty look, card_off, and a filled one, card_on, on the same spot.
    /// The template starts empty, with card_on inactive; code that fills a slot has to switch both.
    /// The two values and the name are kept on one line, since the slot is only 160 wide.
    /// </summary>
    private static TemplateNode Slot(int i, float x) => Group("card_pocket" + i.ToString(CultureInfo.InvariantCulture), At(x, SlotY(i)), Size(160, 228),
        With(Icon("card_off", "panel_inner", At(0, 0), Size(150, 214)),
            Caption("plus", At(0, 20), Size(100, 90), "+", 72, ScreenKit.TextInk),
            Label("text", At(0, -62), Size(140, 60), AddCardText, 17)),
        Inactive(With(CardPicture("card_on", At(0, 14), Size(142, 198), starSize: 20, icon: 30),
            Icon("band", "panel_dim", At(0, -40), Size(138, 30)),
            OneLine(Written("value1", At(-34, -40), Size(68, 26), 18, White)),
            OneLine(Written("value2", At(34, -40), Size(68, 26), 18, White)),
            OneLine(Written("name", At(0, -99), Size(170, 24), 17)))));

    // ---- Right: the card list ----

    internal static TemplateNode RightUI()
    {
        // The pool is built once with rows 0 to 4, all at the same position, and the scroll list
        // gets the size and spacing to lay them out.
        var pool = Group("pool", At(0, 0), Size(404, RowHeight), [.. Enumerable.Range(0, RowPool).Select(Row)]);
        var list = Group("scrollView", At(0, -12), Size(404, 806), pool);
        // RowSize and PoolSize repeat the constants used for the row objects above, so the list
        // and the objects it manages cannot drift apart.
        list.Components.Add(new ScrollListData { Axis = ScrollAxis.Vertical, RowSize = RowHeight, Spacing = 6, PoolSize = RowPool });
        return Group("RightUI", At(110, 0), Size(416, 850), Panel("frame", PanelLook.White, At(0, -12), Size(416, 826)), list);
    }

    private static TemplateNode Row(int i)
    {
        // The two cards are 194 wide and centred at -101 and 101, which leaves 8 between them and
        // 4 at either side of the row.
        var row = Group("row_" + i.ToString(CultureInfo.InvariantCulture), At(0, 0), Size(404, RowHeight),
            ListCard(CardItem.LeftName, -101), ListCard(CardItem.RightName, 101));
        // Taking the name from the class means that a rename of CardItem is followed here by the
        // compiler.
        row.Components.Add(new ScriptData { Name = nameof(CardItem) });
        return row;
    }

    private static TemplateNode ListCard(string name, float x)
    {
        // The new badge and the check mark start inactive, while the count text is always active.
        // All of them are children of the picture and so move and hide with it.
        var face = With(PictureButton(CardItem.Card.FaceName, "panel_white", At(0, 0), Size(194, 278)),
            With(CardPicture(CardItem.Card.PictureName, At(0, 4), Size(182, 256), starSize: 23, icon: 36),
                Inactive(With(Icon(CardParts.New, "badge_new", At(52, 112), Size(76, 36)), Caption("text", At(0, 0), Size(72, 32), "NEW", 20, White))),
                Inactive(Icon(CardParts.Check, "ui_check", At(62, -66), Size(48, 48))),
                Written(CardParts.Count, At(62, -106), Size(56, 30), 22, White)));
        // The group is put on the face alone, so it does not take in the empty place drawn behind
        // the card.
        face.Components.Add(new CanvasGroupData());
        return Group(name, At(x, 0), Size(194, 278),
            Icon(CardItem.Card.EmptyName, "panel_inner", At(0, 0), Size(186, 268)),
            face);
    }

    /// <summary>A card picture with its parts: the stars on a band at the bottom, the level or MAX at the top left, the skill icons at the right.</summary>
    internal static TemplateNode CardPicture(string name, Vector2 at, Vector2 size, float starSize, float icon)
    {
        // Offsets are measured from the middle of the picture, so half the size gives its edges
        // and one method serves every card size. For the detail picture of 240 by 338 with stars
        // of 34, the star row is 170 wide and centred at -34, so it starts at -119, just inside
        // the left edge at -120.
        var half = size / 2f;
        // The level text and the MAX badge share one spot at the top left, and MAX starts
        // inactive. The skill icons sit 0.7 and 1.75 icon sizes below the top edge, so they never
        // touch: with icon 42 their middles are at 139.6 and 95.5, which is 44.1 apart.
        return With(Icon(name, "card_halvi_morning", at, size),
            Group(CardStars.ContainerName, At(-starSize, -half.Y + starSize * 0.9f), Size(starSize * 5, starSize),
                [.. Enumerable.Range(1, 5).Select(s => Icon("star" + s.ToString(CultureInfo.InvariantCulture), "star_icon", At((s - 3) * starSize, 0), Size(starSize, starSize)))]),
            Icon("level_bg", "panel_dim", At(-half.X + 40, half.Y - 20), Size(70, 30)),
            Written(CardParts.Level, At(-half.X + 40, half.Y - 20), Size(66, 28), icon * 0.58f, White),
            Inactive(With(Icon(CardParts.Max, "badge_red", At(-half.X + 40, half.Y - 20), Size(70, 30)), Caption("text", At(0, 0), Size(66, 28), "MAX", icon * 0.55f, White))),
            Icon(CardParts.Skill1, "skill_icon_score", At(half.X - icon * 0.7f, half.Y - icon * 0.7f), Size(icon, icon)),
            Icon(CardParts.Skill2, "skill_icon_time", At(half.X - icon * 0.7f, half.Y - icon * 1.75f), Size(icon, icon)));
    }

    // ---- Bottom: tabs and the draw button ----

    private static TemplateNode BottomUI() => BottomUI(0, true);

    /// <summary>
    /// The card screens' bottom bar: the tabs of my cards, the collection and the composition
    /// (<paramref name="active"/> 0, 1 or 2 drawn as the open one), and the draw button when asked.
    /// </summary>
    internal static TemplateNode BottomUI(int active, bool draw)
    {
        // Only the tab whose index equals active gets the open look; a value outside 0 to 2 leaves
        // all three closed.
        string Look(int tab) => tab == active ? "tab_on" : "tab_off";
        // The tabs sit 60 right of the middle whether or not the draw button is asked for. Their
        // left edge is at -196 and the draw button ends at -210, so the button can be left out
        // without moving them.
        var bottom = Group("BottomUI", At(0, -500), Size(640, 136),
            Group("toggleList", At(60, 0), Size(520, 96),
                Tab(PopupPhotoCard.MyCardTab.Name, -172, Look(0), PopupPhotoCard.TitleText),
                Tab(PopupPhotoCard.CollectionTab.Name, 0, Look(1), CollectionText),
                Tab(PopupPhotoCard.ComposeTab.Name, 172, Look(2), ComposeText)));
        if (draw)
        {
            // The draw button is added after the tabs, and its SALE tag starts inactive.
            bottom.Children.Add(With(Button(PopupPhotoCard.GachaButton, ButtonLook.Orange, At(-262, 0), Size(104, 88)),
                Label("text", At(0, 0), Size(96, 60), DrawText, 26, White),
                Inactive(With(Icon("event_tag", "badge_red", At(36, 40), Size(56, 30)), Caption("text", At(0, 0), Size(52, 26), "SALE", 16, White)))));
        }
        return bottom;
    }

    /// <summary>
    /// The sprite name also decides the text colour: "tab_on" gets the dark ink and any other
    /// sprite gets white. A new name for the open tab's sprite has to be changed here as well as in
    /// Look.
    /// </summary>
    internal static TemplateNode Tab(string name, float x, string sprite, int caption) =>
        With(PictureButton(name, sprite, At(x, 0), Size(168, 84)), Label("text", At(0, 2), Size(158, 60), caption, 26, sprite == "tab_on" ? ScreenKit.TextInk : White));

    // ---- Filter lists ----

    private static TemplateNode Filters()
    {
        // SkillList is read by the same index as SkillChoices, so the two have to keep the same
        // order. The first entry is the "all" choice and has no icon; later ones turn their skill
        // value into an index by taking 1 off, so skill value 1 takes icon 0, and a value of 0
        // there would index out of range.
        var skills = PopupPhotoCard.SkillChoices.Select((c, i) => FilterChoice(PopupPhotoCard.SkillList[i].Name, i,
            i == 0 ? null : Art.IconSource.SkillIcons[(int)c.Skill - 1], i == 0 ? AllText : c.Caption)).ToArray();
        // The grade shown is the position in the list: entry 3 gets the star icon and the plain
        // text "3". The caption id 0 is not used for those entries, because a plain text takes
        // precedence in FilterChoice.
        var grades = PopupPhotoCard.GradeChoices.Select((c, i) => FilterChoice(c, i, i == 0 ? null : "star_icon", i == 0 ? AllText : 0, i == 0 ? null : i.ToString(CultureInfo.InvariantCulture))).ToArray();
        var totals = new[] { FilterChoice("all", 0, null, PopupPhotoCard.AllCardsText), FilterChoice("get", 1, null, PopupPhotoCard.OwnedCardsText) };
        var backdrop = HitArea(PopupPhotoCard.FilterBackdrop.Name, At(0, 0), Size(640, 1136), Dim);
        // The lists are children of the backdrop, so hiding it hides them as well. The skill and
        // grade lists have the same place and size.
        backdrop.Children.AddRange([
            Panel("skill_list", PanelLook.Cream, At(0, 190), Size(600, 230), skills),
            Panel("grade_list", PanelLook.Cream, At(0, 190), Size(600, 230), grades),
            Panel("total_list", PanelLook.Cream, At(0, 240), Size(600, 130), totals),
        ]);
        return backdrop;
    }

    private static TemplateNode FilterChoice(string name, int i, string? icon, int caption, string? plain = null)
    {
        // Fills a grid of four columns from the top left. Entry 5 falls in column 1 of row 1, at x
        // -70 and y -48. The skill and grade panels are 230 high and have room for two such rows,
        // so for eight entries at the most.
        var at = At(-210 + ((i % 4) * 140), 52 - ((i / 4) * 100));
        var button = Button(new BoundPath<Tarnello.Engine.UI.Button>(name), i == 0 ? ButtonLook.Pink : ButtonLook.Blue, at, Size(132, 86));
        if (icon is not null)
            button.Children.Add(Icon("icon", icon, At(-38, 0), Size(44, 44)));
        // With an icon at the left, the text moves 20 to the right and gives up 40 of its width;
        // without one it takes the middle of the button.
        var textAt = icon is null ? At(0, 0) : At(20, 0);
        var textSize = icon is null ? Size(124, 60) : Size(84, 60);
        button.Children.Add(plain is not null ? Caption("text", textAt, textSize, plain, 30, White) : Label("text", textAt, textSize, caption, 20, White));
        return button;
    }

    // ---- The card detail ----

    /// <summary>The card detail over a card screen: the dimmed backdrop, the owned card's panel and the read-only one.</summary>
    internal static TemplateNode MiniPopup(CardDetailPaths detail) => Group(detail.Layer.Name, At(0, 0), Size(640, 1136),
        HitArea(detail.Backdrop.Name, At(0, 0), Size(640, 1136), Dim),
        Layer("AnimationRoot",
            Animated(EquipPanel(detail.Equip), LevelPop()),
            Inactive(InfoPanel(detail.Info))));

    /// <summary>
    /// The common part of both detail panels. The type of the paths decides whether the skill boxes
    /// get a column for the next level, so only the equip panel shows it. The parts in more are
    /// appended last and are therefore drawn over the skill boxes.
    /// </summary>
    private static TemplateNode DetailBase(string name, CardInfoPaths paths, params TemplateNode[] more) =>
        Panel(name, PanelLook.Cream, At(0, 10), Size(584, 940), [
            CloseButton(new BoundPath<Tarnello.Engine.UI.Button>(paths.Close.Name), At(258, 436)),
            Written(paths.Name.Name, At(0, 410), Size(440, 52), 34),
            CardPicture(paths.Picture.Name, At(-138, 180), Size(240, 338), starSize: 34, icon: 42),
            Written(paths.Count.Name, At(140, 338), Size(250, 40), 26),
            SkillBox(paths.Skill1, -50, next: paths is CardEquipPaths),
            SkillBox(paths.Skill2, -162, next: paths is CardEquipPaths),
            .. more]);

    private static TemplateNode SkillBox(SkillBoxPaths paths, float y, bool next)
    {
        // With a next value the present one moves left to -40 to make room for the arrow at 60 and
        // the new value at 150. Without it the value stays at 40, below its description.
        var box = Panel(paths.Box.Name, PanelLook.White, At(0, y), Size(530, 104),
            Icon(paths.Icon.Name, "skill_icon_score", At(-210, 0), Size(70, 70)),
            Written(paths.Description.Name, At(40, 22), Size(400, 40), 24),
            Written(paths.Value.Name, At(next ? -40 : 40, -22), Size(150, 40), 30));
        if (next)
        {
            box.Children.Add(Caption("arrow", At(60, -22), Size(50, 40), "→", 30, NextInk));
            box.Children.Add(Written("next", At(150, -22), Size(150, 40), 30, NextInk));
        }
        return box;
    }

    private static TemplateNode EquipPanel(CardEquipPaths paths)
    {
        // The level text and the MAX caption lie on the same spot of the gauge, and MAX starts
        // inactive, so the two have to be switched together.
        var gauge = Gauge("level_gauge", paths.GaugeFill, At(140, 272), Size(250, 40));
        gauge.Children.Add(Written("level", At(0, 0), Size(240, 36), 24, White));
        gauge.Children.Add(Inactive(Caption("max", At(0, 0), Size(240, 36), "MAX", 26, White)));
        var level = Panel("level_box", PanelLook.Blue, At(140, 178), Size(250, 104),
            Caption("label", At(0, 34), Size(230, 30), "Lv.", 22),
            Written("current", At(-70, -12), Size(90, 56), 44),
            Caption("arrow", At(0, -12), Size(50, 56), "→", 36, NextInk),
            Written("next", At(70, -12), Size(100, 56), 44, NextInk));
        // Covers both skill boxes: they reach from y 2 down to -214, and this panel from 12 to
        // -224. It starts inactive and is passed on after them, so once switched on it takes their
        // place without their being hidden. LevelPop finds it by the name "Max_ability".
        var maxAbility = Inactive(Panel("Max_ability", PanelLook.Blue, At(0, -106), Size(548, 236),
            Caption("title", At(0, 84), Size(300, 40), "MAX", 32, NextInk),
            MaxSkill(paths.MaxSkill1, 22),
            MaxSkill(paths.MaxSkill2, -64)));
        // The button has two contents, the price for a level-up and the word MAX, each in a group
        // of its own so that one switch changes all of its parts.
        var levelButton = With(Button(new BoundPath<Tarnello.Engine.UI.Button>(paths.LevelButton.Name), ButtonLook.Green, At(-136, -366), Size(250, 110)),
            Group("default", At(0, 0), Size(240, 100),
                Label("label", At(0, 24), Size(220, 40), LevelUpText, 26, White),
                Icon("coin", "ui_coin", At(-56, -20), Size(40, 40)),
                Written("price", At(24, -20), Size(140, 44), 30, White)),
            Inactive(Group("max", At(0, 0), Size(240, 100), Caption("text", At(0, 0), Size(220, 70), "MAX", 44, White))));
        var deckButton = With(PictureButton(paths.Main.Name, "panel_white", At(136, -366), Size(250, 110)),
            Written(paths.DeckCaption.Name, At(0, 0), Size(230, 80), 32));
        return DetailBase("card_equip", paths, gauge, level, maxAbility, levelButton, deckButton);
    }

    /// <summary>
    /// A skill line for a card at its top level: it has one value in the colour otherwise kept for
    /// next values, and no arrow.
    /// </summary>
    private static TemplateNode MaxSkill(SkillBoxPaths paths, float y) => Group(paths.Box.Name, At(0, y), Size(520, 84),
        Icon(paths.Icon.Name, "skill_icon_score", At(-210, 0), Size(64, 64)),
        Written(paths.Description.Name, At(-20, 0), Size(300, 60), 24),
        Written(paths.Value.Name, At(180, 0), Size(140, 60), 32, NextInk));

    /// <summary>
    /// The button bound to Main is a fixed OK here, while in EquipPanel the same path is the deck
    /// button, whose caption is written later.
    /// </summary>
    private static TemplateNode InfoPanel(CardInfoPaths paths)
    {
        return DetailBase("card_info", paths,
            Captioned(new BoundPath<Tarnello.Engine.UI.Button>(paths.Main.Name), ButtonLook.Green, At(0, -366), OkText));
    }

    // ---- Animations ----

    /// <summary>The deck slide: the first row goes out to the left as the second comes in from the right.</summary>
    private static AnimatorController DeckSlide() => new()
    {
        Name = "deck_slide",
        DefaultState = "idle",
        Parameters = [new AnimatorParameter { Name = PopupPhotoCard.ChangeTrigger, Type = ParameterType.Trigger }],
        States =
        [
            State("idle", 0.1f, false, Curve("inner", CurveProperty.PositionX, (0f, 0f)), Curve("inner_next", CurveProperty.PositionX, (0f, SlideDistance))),
            State("change", 0.35f, false,
                Curve("inner", CurveProperty.PositionX, (0f, 0f), (0.35f, -SlideDistance)),
                Curve("inner_next", CurveProperty.PositionX, (0f, SlideDistance), (0.35f, 0f))),
        ],
        Transitions = [new AnimatorTransition { To = "change", Conditions = [new TransitionCondition { Parameter = PopupPhotoCard.ChangeTrigger, Mode = ConditionMode.If }] }],
    };

    /// <summary>The detail's level-up: the card picture pops a little for a level and more for level 10.</summary>
    internal static AnimatorController LevelPop() => new()
    {
        Name = "card_level",
        DefaultState = "idle",
        Parameters = [Trigger(PopupPhotoCard.UpTrigger), Trigger(PopupPhotoCard.MaxTrigger)],
        States =
        [
            State("idle", 0.1f, false),
            State("up", 0.3f, false, Pop("card_image", 1.08f, 0.3f)),
            State("max", 0.6f, false, Pop("card_image", 1.18f, 0.6f)[0], Pop("card_image", 1.18f, 0.6f)[1], Pop("Max_ability", 1.06f, 0.6f)[0], Pop("Max_ability", 1.06f, 0.6f)[1]),
        ],
        Transitions =
        [
            new AnimatorTransition { To = "up", Conditions = [new TransitionCondition { Parameter = PopupPhotoCard.UpTrigger, Mode = ConditionMode.If }] },
            new AnimatorTransition { To = "max", Conditions = [new TransitionCondition { Parameter = PopupPhotoCard.MaxTrigger, Mode = ConditionMode.If }] },
        ],
    };

    /// <summary>
    /// Sets only the name and the type; the name has to match the one used in the transition's
    /// condition.
    /// </summary>
    private static AnimatorParameter Trigger(string name) => new() { Name = name, Type = ParameterType.Trigger };

    /// <summary>
    /// The peak comes at 40 % of the length, so a pop of 0.3 s is largest at 0.12 s, and it ends at
    /// 1 to leave the object at full size. It returns exactly two curves, and the "max" state picks
    /// them out by index 0 and 1; a third curve added here would reach "up" but not "max".
    /// </summary>
    private static ClipCurve[] Pop(string path, float scale, float length) =>
    [
        Curve(path, CurveProperty.ScaleX, (0f, 1f), (length * 0.4f, scale), (length, 1f)),
        Curve(path, CurveProperty.ScaleY, (0f, 1f), (length * 0.4f, scale), (length, 1f)),
    ];

    // ---- Small pieces ----

    private static TemplateNode With(TemplateNode node, params TemplateNode[] children)
    {
        // Changes the node it is given and returns that same node, so calls can be nested. New
        // children go after those already there and are drawn over them.
        node.Children.AddRange(children);
        return node;
    }

    /// <summary>A text kept on one line: a long card name shrinks to fit instead of wrapping into the slot below.</summary>
    internal static TemplateNode OneLine(TemplateNode node)
    {
        // Looks only at the node's own components, not at its children, and leaves a node without
        // text unchanged.
        foreach (var text in node.Components.OfType<TextData>())
        {
            text.BestFit = true;
            // The size set by the caller becomes the upper limit, so text never grows beyond it: a
            // name set at 17 may shrink down to 11. Callers should pass a size of at least 11 to
            // keep the range valid.
            text.MaxSize = text.FontSize;
            text.MinSize = 11;
        }
        return node;
    }
}
