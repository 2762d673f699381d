/*
 * Builds the layouts of the lobby bundle as data: each screen method puts together a tree of
 * template nodes, and Tree or Popup turns it into a content asset. Produce is the only way in and
 * yields the seven assets one by one. Small builders such as Counter, TopBar, EventButton and
 * CardSlot supply repeated pieces, and TopBar serves both the lobby and the ready screen. Nodes
 * refer to an animator by its controller name only, so the screen that uses such a piece must also
 * hand over the controller under that name. Ready and FlyIn go one step further and reopen the
 * finished asset to fill in sprite lists.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using VeskSoft;
using static Tarnello.ContentBuilder.Screens.Clips;
using static Tarnello.ContentBuilder.Screens.ScreenKit;
using LobbyArt = Tarnello.ContentBuilder.Art.LobbyIconSource;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The lobby tree and its screens, bundle "ui_lobby": the lobby hub over its backdrop (top bar,
/// the two mode panels, the event row, the bottom bar), the ready screen with its stage list
/// cells, the event page, the three reward popups and the coin and heart fly-in.
/// </summary>
public sealed class LobbyScreens : IContentSource
{
    /// <summary>
    /// Passed to Tree and Popup by each screen method here, so the seven assets land in the same
    /// bundle.
    /// </summary>
    public const string Bundle = "ui_lobby";

    // Captions of the layout, rows of the string table.
    public const int PlayText = 11001;
    public const int DrawText = 11002;
    public const int ShopText = 11003;
    public const int MyCardsText = 11004;
    public const int RankingText = 11005;
    public const int ShareText = 11006;
    public const int StoryText = 11007;
    public const int MissionsText = 11010;
    public const int LuckyBoxText = 11011;
    public const int RewardTvText = 11012;
    /// <summary>
    /// Shared by the lobby's event row and the coin bank button of the ready screen, so a new
    /// wording has to fit both: 130 units wide at size 18 and 140 at size 16.
    /// </summary>
    public const int CoinBankText = 11013;
    public const int ReadyPlayText = 21040;
    public const int MyStageText = 21041;
    public const int ItemsText = 21042;
    public const int DeckText = 21043;
    public const int AdItemText = 21044;
    public const int NeedCardText = 21045;
    /// <summary>
    /// Used by the tags on the heart and coin counters, on the gacha button and on the item
    /// buttons. The tightest place is the item button's tag, 60 by 24 units at size 14.
    /// </summary>
    public const int SaleText = 55004;
    public const int BonusText = 55005;
    public const int EventText = 55030;
    public const int OpenInBrowserText = 55031;
    public const int NotTodayText = 55032;
    public const int CloseText = 55033;
    /// <summary>
    /// Heads both the ad reward and the item reward popup.
    /// </summary>
    public const int RewardTitle = 60050;
    public const int TapToOpenText = 60051;
    /// <summary>
    /// Caption of the confirm button in the ad reward, item reward and gift box popups.
    /// </summary>
    public const int OkText = 90002;

    /// <summary>
    /// Counter puts this name on each counter, so a screen that includes TopBar has to supply a
    /// controller under this key, as Lobby and Ready do.
    /// </summary>
    internal const string PulseController = "pulse";
    private const string CoinBankController = "coin_bank";
    private const string GiftController = "gift_box";
    private const string FlyController = "fly_in";
    /// <summary>
    /// Animator of the stage cells. Its int "state" picks normal (0, scale 1) or selected (1, scale
    /// 1.12). The "click" clip ends at 1.12 and then passes to selected, so the two join without a
    /// jump; change both scales together.
    /// </summary>
    private const string StageCellController = "stage_cell";

    private static readonly Color White = Color.White;
    private static readonly Color Coral = Color.FromBytes(0xFF, 0x75, 0x66);
    private static readonly Color Purple = Color.FromBytes(0x8E, 0x6C, 0xE0);
    private static readonly Color Navy = Color.FromBytes(0x3C, 0x5A, 0xA8);
    /// <summary>
    /// Black at 35 % opacity, laid over the whole screen behind the event page.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// Goods indexes this array by slot, so RewardIcons must hold at least GoodsSlots entries, in
    /// slot order. Take doesn't complain when there are fewer; the failure would come later, as an
    /// index error in Goods.
    /// </summary>
    private static readonly string[] GoodsIcons = [.. Art.IconSource.RewardIcons.Take(GoodsRewardPopup.GoodsSlots)];

    /// <summary>
    /// An iterator: each screen is built only when the caller asks for the next asset, so an error
    /// in one screen surfaces after the earlier ones have been delivered.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return Lobby();
        yield return Ready();
        yield return WebView();
        yield return AdReward();
        yield return ItemReward();
        yield return GiftBox();
        yield return FlyIn();
    }

    /// <summary>
    /// Stores just the name of the controller. The controller itself goes into the dictionary given
    /// to Tree or Popup, under the same name.
    /// </summary>
    private static AnimatorData Animated(string controller) => new() { Controller = controller };

    /// <summary>A counter of the top bar: a plate to tap, the icon to tap, the code's text and the event tags.</summary>
    private static TemplateNode Counter(string name, float x, float width, string icon, string plate, string iconButton, params TemplateNode[] extra)
    {
        // Inner parts follow from the width. For the heart, 200 wide, the plate is 164 wide at x
        // 18 and ends flush with the group's right edge at 100; the icon is centred at -64 and
        // reaches to -29; the text, 120 wide at x 30, starts at -30, just where the icon stops.
        var group = Group(name, At(x, 0), Size(width, 72),
            SpriteButton(plate, "panel_white", At(18, 0), Size(width - 36, 54), sliced: true),
            Value(ScreenKit.CaptionName, At(30, 0), Size(width - 80, 44), 26),
            SpriteButton(iconButton, icon, At(-width / 2 + 36, 0), Size(70, 70)));
        // Tags go in after the three fixed children, which keeps the icon button at index 2.
        // TopBar depends on that index to place the heart count.
        group.Children.AddRange(extra);
        return group.With(Animated(PulseController));
    }

    /// <summary>
    /// Starts switched off, so a tag stays hidden until something turns it on. The x is measured
    /// from the centre of the counter or button that carries it.
    /// </summary>
    private static TemplateNode Tag(string name, float x, int text, string sprite = "badge_new") =>
        Picture(name, sprite, At(x, 34), Size(74, 32), sliced: true, children: Label("label", At(0, 0), Size(70, 28), text, 16, White, TextAlignment.MiddleCenter)).Off();

    /// <summary>
    /// Shared by the lobby and the ready screen. With the default empty name there is no close
    /// button; Ready passes "btn_X" and gets one, while Lobby puts its own buttons on the bar it
    /// receives.
    /// </summary>
    internal static TemplateNode TopBar(string closeName = "")
    {
        // Positions and widths are matched by hand: the heart covers -305 to -105, the coin -100
        // to 90 and the ticket 100 to 250. That leaves the right end free for the lobby's gear at
        // 284, so widening one counter means moving its neighbours.
        var heart = Counter("Top_heart", -205, 200, "icon_heart", "heart_base", "icon", Tag("event_tag", 64, SaleText));
        // The heart count sits on the heart icon.
        heart.Children[2].Children.Add(Value("count", At(0, -2), Size(60, 40), 26, White));
        var coin = Counter("Top_coin", -5, 190, "icon_coin", "coin_base", "icon", Tag("event_tag", 20, SaleText), Tag("bonus_tag", 70, BonusText));
        var ticket = Counter("Top_Ticket_icon", 175, 150, "star_icon", "ticket_base", "icon");
        var bar = Group("TopUI", At(0, 512), Size(640, 100),
            Picture("shade", "panel_dim", At(0, 0), Size(636, 90), sliced: true),
            heart, coin, ticket);
        // The position is relative to the bar, whose centre is at y 512, so the button hangs below
        // the bar at about y 434 on the screen.
        if (closeName.Length > 0)
            bar.Children.Add(CloseButton(new BoundPath<Button>(closeName), At(282, -78)));
        return bar;
    }

    private ContentAsset Lobby()
    {
        var top = TopBar();
        // Both buttons become children of the bar, so their offsets count from its centre: the
        // gear sits at its right end and the no-ads button below it, at y 428 on the screen.
        top.Children.Add(SpriteButton(LobbyUI.SettingButton, "lobby_gear", At(284, 0), Size(64, 64)));
        top.Children.Add(SpriteButton(LobbyUI.NoAdsButton, "lobby_noads", At(284, -84), Size(64, 64)));
        // The column is stacked by hand in screen units: logo 325 to 435, mode panels 45 to 295
        // and -225 to 25, event row -375 to -225. The event row touches the lower mode panel, so
        // making either one taller needs the other moved.
        var center = Layer("CenterUI",
            Group("logo", At(0, 380), Size(440, 110),
                Picture("ribbon", "ribbon", At(0, 0), Size(440, 100), sliced: true),
                Caption("title", At(0, 6), Size(400, 80), "Tarnello", 56, White)),
            ModePanel("hideUI", "btn_hide", 170, "face_halvi", 16002, Coral, ButtonLook.Orange),
            ModePanel("differentUI", "btn_different", -100, "face_osmerin_grin", 16003, Purple, ButtonLook.Pink),
            Group("event_list", At(0, -300), Size(600, 150),
                EventButton("1_randombox", -225, "lobby_lucky", LuckyBoxText,
                    Group("lucky_box", At(0, 0), Size(130, 130),
                        Picture("score_box_icon", "badge_red", At(44, 44), Size(44, 44), sliced: true, children: Value("text", At(0, 0), Size(40, 36), 22, White)))),
                EventButton("2_orderreward", -75, "lobby_tv", RewardTvText),
                EventButton("3_coinbank", 75, null, CoinBankText,
                    Picture("coin_bank", "lobby_pig", At(0, 14), Size(80, 80),
                        children: Value("text_time", At(0, -38), Size(130, 28), 18, Navy)).With(Animated(CoinBankController))),
                EventButton("4_mission", 225, null, MissionsText,
                    Picture("mission_icon", "lobby_mission", At(0, 14), Size(80, 80)),
                    Picture("simkung_mission_icon", "lobby_trophy", At(0, 14), Size(80, 80)),
                    Picture("new_icon", "badge_red", At(46, 46), Size(44, 44), sliced: true, children: Value("text_num", At(0, 0), Size(40, 36), 22, White)).Off())));
        // Six buttons 102 apart, from -255 to 255. Each is 84 wide, which leaves 18 between
        // neighbours; a seventh would need a new spacing.
        var bottom = Group("BottomUI", At(0, -496), Size(640, 140),
            Picture("plate", "panel_cream", At(0, 0), Size(628, 136), sliced: true),
            BottomButton("btn_gacha", -255, "lobby_capsule", DrawText, Tag("event_tag", 30, SaleText)),
            BottomButton("btn_shop", -153, "lobby_bag", ShopText),
            BottomButton("btn_mycard", -51, "lobby_cards", MyCardsText),
            BottomButton("btn_ranking", 51, "lobby_trophy", RankingText),
            BottomButton("btn_share", 153, "lobby_share", ShareText),
            BottomButton("btn_story", 255, "lobby_book", StoryText));
        // Built by hand because the lobby goes through Tree and not Popup. The node, its script
        // and the asset all take the name of the class through nameof, so they stay equal when the
        // class is renamed.
        var root = new TemplateNode
        {
            Name = nameof(LobbyUI),
            Components = [new ScriptData { Name = nameof(LobbyUI) }],
            Children = [Picture("bg", LobbyArt.Backdrop, At(0, 0), Size(640, 1136)).Filled(), Layer("AnimationRoot", top, center, bottom)],
        }.Filled();
        // Supplies the two controllers named inside the tree: the pulse for the counters of the
        // top bar and the coin bank for the pig in the event row.
        return Tree(Bundle, nameof(LobbyUI), root, new()
        {
            [PulseController] = Pulse(PulseController),
            [CoinBankController] = CoinBank(),
        });
    }

    /// <summary>
    /// The left part holds the face plate, -270 to -50, and the right part the captions, -50 to
    /// 270, which gives margins of 20 on a panel 580 wide. The script finds the button by the name
    /// passed in, while the inner names are the same in both panels.
    /// </summary>
    private static TemplateNode ModePanel(string name, string button, float y, string face, int modeText, Color colour, ButtonLook look) =>
        Group(name, At(0, y), Size(580, 250),
            Picture("plate", "panel_white", At(0, 0), Size(580, 250), sliced: true),
            Picture("face_plate", "panel_inner", At(-160, 0), Size(220, 220), sliced: true),
            Picture("face", face, At(-160, 4), Size(200, 200)),
            Label("mode", At(110, 64), Size(320, 56), modeText, 36, colour, TextAlignment.MiddleCenter),
            Button(new BoundPath<Button>(button), look, At(110, -40), Size(300, 110),
                Value("stage_text", At(0, 20), Size(280, 40), 30, White),
                Label("caption", At(0, -22), Size(280, 40), PlayText, 34, White, TextAlignment.MiddleCenter)));

    /// <summary>
    /// A null icon means the caller brings its own picture through extra. The coin bank does so
    /// because its pig carries an animator and a time text, the missions because two pictures share
    /// one spot.
    /// </summary>
    private static TemplateNode EventButton(string name, float x, string? icon, int caption, params TemplateNode[] extra)
    {
        var button = SpriteButton(name, "panel_blue", At(x, 0), Size(136, 140), sliced: true);
        if (icon is not null)
            button.Children.Add(Picture("icon", icon, At(0, 14), Size(80, 80)));
        button.Children.AddRange(extra);
        // Added last, after the caller's extra nodes, so the child order is icon, extras, caption.
        button.Children.Add(Label("caption", At(0, -46), Size(130, 30), caption, 18, Navy, TextAlignment.MiddleCenter));
        return button;
    }

    /// <summary>
    /// The button is the icon itself, raised by 12 so that the caption 56 below its centre still
    /// fits on the bar's plate: the caption ends at -554 on the screen and the plate at -564.
    /// </summary>
    private static TemplateNode BottomButton(string name, float x, string icon, int caption, params TemplateNode[] extra)
    {
        var button = SpriteButton(name, icon, At(x, 12), Size(84, 84));
        button.Children.Add(Label("caption", At(0, -56), Size(110, 28), caption, 18, ScreenKit.TextInk, TextAlignment.MiddleCenter));
        button.Children.AddRange(extra);
        return button;
    }

    /// <summary>
    /// Each trigger has the name of the state it starts. The clips begin and end at scale 1, so
    /// repeating them shows no jump: "half" swells to 1.06 over 1.2 s, "full" to 1.14 over 0.6 s,
    /// thus faster and stronger. Idle also writes scale 1, which resets a pig that was caught in
    /// the middle of a swell.
    /// </summary>
    private static AnimatorController CoinBank() => new()
    {
        Name = CoinBankController,
        DefaultState = "idle",
        States =
        [
            State("idle", 1f, true, Scale("", (0f, 1f), (1f, 1f))),
            State("half", 1.2f, true, Scale("", (0f, 1f), (0.6f, 1.06f), (1.2f, 1f))),
            State("full", 0.6f, true, Scale("", (0f, 1f), (0.3f, 1.14f), (0.6f, 1f))),
        ],
        Parameters = [Trigger("idle"), Trigger("half"), Trigger("full")],
        Transitions = [OnTrigger("idle", "idle"), OnTrigger("half", "half"), OnTrigger("full", "full")],
    };

    // ---- The ready screen ----

    private ContentAsset Ready()
    {
        // One cell more than the visible number, because during a scroll a cell can be partly out
        // at one end while the next comes in at the other.
        var cells = Group("pool", At(0, 0), Size(598, 116));
        for (var i = 0; i < PopupReady.VisibleCells + 1; i++)
            cells.Children.Add(StageCell("cell_" + i.ToString(CultureInfo.InvariantCulture)));
        // RowSize is the cell width set in StageCell, and PoolSize must equal the number of cells
        // built in the loop above. The view is 598 wide, exactly 13 cells of 46; a new cell width
        // has to be carried through all of these.
        var list = Group("scrollView", At(0, 282), Size(598, 116), cells)
            .With(new ScrollListData { Axis = ScrollAxis.Horizontal, RowSize = 46, PoolSize = PopupReady.VisibleCells + 1 });
        // Pieces inside "inner" are placed from the centre of the screen, not from one another.
        // The character, the coin bank and the my-stage button form one row because each is given
        // y 176.
        var panel = Layer("AnimationRoot",
            Picture("frame", "panel_cream", At(0, -40), Size(624, 1000), sliced: true),
            TopBar("btn_X"),
            Picture("default_info", "panel_white", At(0, 408), Size(440, 70), sliced: true,
                children: Value("text", At(0, 0), Size(420, 56), 34, White)),
            Picture("list_plate", "panel_blue", At(0, 282), Size(612, 128), sliced: true),
            list,
            Layer("inner", Picture("char_plate", "panel_inner", At(-196, 176), Size(170, 170), sliced: true), Character(), ItemsPanel(), CardPanel(),
                Captioned(PopupReady.MyPosition, ButtonLook.Blue, At(196, 176), Size(170, 60), MyStageText, 22),
                CoinBankButtonNode()));
        // Three controllers are needed: the pulse for the counters that TopBar brings, the coin
        // bank for its button and the stage cell for each cell of the pool.
        var asset = Popup<PopupReady>(Bundle, panel, new()
        {
            [PulseController] = Pulse(PulseController),
            [CoinBankController] = CoinBank(),
            [StageCellController] = StageCellAnimator(),
        });
        // The colours and sprite lists of the class's script.
        var file = Template.Read(System.Text.Encoding.UTF8.GetString(asset.Bytes));
        // Popup has already written the layout to bytes, so the template is read back to reach its
        // script. Single throws when the root has no script or more than one, which stops the
        // build instead of filling the wrong one.
        var script = file.Root.Components.OfType<ScriptData>().Single();
        // The key comes from nameof, so it follows the field when PopupReady is changed. Setting
        // it replaces a value already stored under that key.
        script.Fields[nameof(PopupReady.charSpriteList)] = System.Text.Json.JsonSerializer.SerializeToElement(new[] { "face_osmerin_grin", "face_halvi" });
        // The first entry is also the picture that CardPanel puts on the play button at the start.
        script.Fields[nameof(PopupReady.modeIconList)] = System.Text.Json.JsonSerializer.SerializeToElement(new[] { "mode_icon_normal", "mode_icon_focus", "mode_icon_scratch", "mode_icon_speed" });
        // Makes a copy of the asset that differs only in its bytes. Without this step the lists
        // set above would be lost, since they exist only in the template that was read back.
        return asset with { Bytes = System.Text.Encoding.UTF8.GetBytes(Template.Write(file)) };
    }

    /// <summary>
    /// Sits at the same point as "char_plate" in Ready and is 20 smaller, which leaves a rim of 10.
    /// Move the two together.
    /// </summary>
    private static TemplateNode Character() =>
        Picture("char_image", "face_halvi", At(-196, 176), Size(150, 150));

    /// <summary>
    /// Repeats the names "coin_bank" and "text_time" and the controller of the lobby's event row,
    /// so the same triggers drive the pig on both screens.
    /// </summary>
    private static TemplateNode CoinBankButtonNode() =>
        SpriteButton("coinbank", "panel_blue", At(0, 176), Size(150, 150), sliced: true,
            Picture("coin_bank", "lobby_pig", At(0, 14), Size(90, 90),
                children: Value("text_time", At(0, -50), Size(140, 28), 18, Navy)).With(Animated(CoinBankController)),
            Label("caption", At(0, -58), Size(140, 26), CoinBankText, 16, Navy, TextAlignment.MiddleCenter));

    /// <summary>
    /// One pooled cell with its parts for each look of a stage; the name only tells the cells of
    /// the pool apart.
    /// </summary>
    private static TemplateNode StageCell(string name)
    {
        // Three stars named from 1 and placed by (k - 2) * 14, so at -14, 0 and 14. They are 15
        // wide and overlap by one unit to fit the narrow cell.
        var stars = Group("stage_star", At(0, -26), Size(46, 16));
        for (var k = 1; k <= 3; k++)
            stars.Children.Add(Icon("full_star" + k.ToString(CultureInfo.InvariantCulture), "star_icon", At((k - 2) * 14, 0), Size(15, 15)));
        // The root's image is fully transparent: it gives the button the whole 46 by 116 area
        // without drawing anything. The script receives the full StageBubbles list, while entries
        // 0 and 3 serve as the first pictures of "bg" and "clear_btn", so the list needs at least
        // four entries. No position is set, as the scroll list places its cells.
        var cell = new TemplateNode
        {
            Name = name,
            Rect = new RectData { SizeDelta = Size(46, 116) },
            Components =
            [
                new ImageData { Color = new Color(1f, 1f, 1f, 0f) },
                new ButtonData(),
                Script<StageItem>((nameof(StageItem.bgImgList), LobbyArt.StageBubbles)),
                Animated(StageCellController),
            ],
            Children =
            [
                Picture("select", "ui_star", At(0, 10), Size(52, 52), tint: Color.FromBytes(0xFF, 0xD3, 0x5C)).Off(),
                Picture("bg", LobbyArt.StageBubbles[0], At(0, 10), Size(44, 44)),
                Picture("clear_btn", LobbyArt.StageBubbles[3], At(0, 10), Size(44, 44)).Off(),
                Value("stage_text", At(0, 10), Size(44, 30), 18, White),
                stars,
                Icon("card", "icon_photocard", At(14, 42), Size(20, 20)),
                Icon("reward", "lobby_gift", At(-14, 42), Size(20, 20)),
            ],
        };
        return cell;
    }

    /// <summary>The selected cell grows a little; a tap bounces it.</summary>
    private static AnimatorController StageCellAnimator() => new()
    {
        Name = StageCellController,
        DefaultState = "normal",
        States =
        [
            State("normal", 1f, true, Scale("", (0f, 1f), (1f, 1f))),
            State("selected", 1f, true, Scale("", (0f, 1.12f), (1f, 1.12f))),
            State("click", 0.25f, false, Scale("", (0f, 1f), (0.12f, 1.25f), (0.25f, 1.12f))),
        ],
        Parameters = [Int("state"), Trigger("click")],
        Transitions = [OnTrigger("click", "click"), AtEnd("click", "selected"), OnInt("state", 0, "normal"), OnInt("state", 1, "selected")],
    };

    private static TemplateNode ItemsPanel()
    {
        // A one-unit holder that switches three icons on or off as a group. They share one spot,
        // the same as "ad_image", so the script has to choose which of them shows.
        var adCheck = Picture("check_on", "ui_check", At(0, 0), Size(1, 1),
            children: [Icon("time_image", "icon_add_time", At(0, 6), Size(84, 84)), Icon("bonus_image", "icon_add_combo", At(0, 6), Size(84, 84)), Icon("shield_image", "icon_shield", At(0, 6), Size(84, 84))]).Off();
        // Four buttons 130 wide stand 140 apart, from -210 to 210, which leaves 10 between them.
        // Below them come the description box and the boost lines; the purchase buttons reach down
        // to -47 and the box starts at -56, so there is little room to enlarge either.
        return Group("item", At(0, -40), Size(600, 300),
            Picture("plate", "panel_white", At(0, 0), Size(600, 300), sliced: true),
            Label("title", At(0, 122), Size(300, 40), ItemsText, 28, ScreenKit.TextInk, TextAlignment.MiddleCenter),
            ItemButton("time_bonus_item", -210, "icon_add_time"),
            ItemButton("shield_item", -70, "icon_shield"),
            ItemButton("score_bonus_item", 70, "icon_add_combo"),
            SpriteButton("ad_item", "panel_inner", At(210, 30), Size(130, 130), sliced: true,
                Icon("ad_image", "lobby_tv", At(0, 6), Size(84, 84)),
                Picture("ad_icon", "badge_new", At(0, -52), Size(110, 32), sliced: true, children: Label("label", At(0, 0), Size(106, 28), AdItemText, 12, White, TextAlignment.MiddleCenter)),
                adCheck),
            Group("text_box", At(0, -84), Size(560, 56),
                Picture("plate", "panel_blue", At(0, 0), Size(560, 56), sliced: true),
                Value("text", At(0, 0), Size(540, 50), 22, Navy)),
            Group("buff", At(0, -128), Size(560, 30),
                BoostLine("buff_time", -140),
                BoostLine("buff_combo", 140)));
    }

    /// <summary>
    /// The whole line starts off, and so does "arrow_off". The two arrows lie on the same spot, so
    /// turning on the line alone shows just "arrow_on".
    /// </summary>
    private static TemplateNode BoostLine(string name, float x) =>
        Value(name, At(x, 0), Size(200, 28), 20, White, TextAlignment.MiddleCenter,
            Picture("plate", "badge_new", At(0, 0), Size(120, 28), sliced: true),
            Icon("arrow_on", "icon_boost_time", At(-74, 0), Size(28, 28)),
            Icon("arrow_off", "icon_boost_combo", At(-74, 0), Size(28, 28)).Off()).Off();

    /// <summary>
    /// In the purchase button the "text" and the "plus_btn" fill the same rectangle, so only one of
    /// them should be visible at a time. The three marks, "check_on", "sale_tag" and "check_btn",
    /// start off.
    /// </summary>
    private static TemplateNode ItemButton(string name, float x, string icon) =>
        SpriteButton(name, "panel_inner", At(x, 30), Size(130, 130), sliced: true,
            Icon("icon", icon, At(0, 10), Size(88, 88)),
            Icon("check_on", "ui_check", At(46, 46), Size(44, 44)).Off(),
            Picture("sale_tag", "badge_new", At(-40, 52), Size(64, 28), sliced: true, children: Label("label", At(0, 0), Size(60, 24), SaleText, 14, White, TextAlignment.MiddleCenter)).Off(),
            SpriteButton("btn_Purchase", "btn_green", At(0, -56), Size(96, 42), sliced: true,
                Value("text", At(0, 2), Size(90, 34), 24, White),
                Caption("plus_btn", At(0, 2), Size(90, 34), "+", 32, White),
                Icon("check_btn", "ui_check", At(36, 0), Size(30, 30)).Off()));

    private static TemplateNode CardPanel()
    {
        // Four deck buttons, numbered from 1.
        var decks = Group("base", At(0, 0), Size(260, 54));
        for (var i = 1; i <= 4; i++)
        {
            var number = i.ToString(CultureInfo.InvariantCulture);
            // The x works out to -96, -32, 32 and 96, which centres the row with gaps of 6.
            // "click" is an orange copy as large as the button and starts off; it repeats the
            // number because it covers the blue face together with the number on it.
            decks.Children.Add(SpriteButton("deck_" + number, "btn_blue", At(-96 + (i - 1) * 64, 0), Size(58, 50), sliced: true,
                Caption("number", At(0, 2), Size(50, 40), number, 26, White),
                Picture("click", "btn_orange", At(0, 0), Size(58, 50), sliced: true, children: Caption("number", At(0, 2), Size(50, 40), number, 26, White)).Off()));
        }
        // The slots stand 115 apart around x -95, and the hint text and the deck row are centred
        // on that same -95. Moving the slots means moving those two as well. The right side is
        // left to the closet and play buttons.
        return Group("card", At(0, -340), Size(600, 270),
            Picture("plate", "panel_white", At(0, 0), Size(600, 270), sliced: true),
            Label("title", At(-150, 108), Size(260, 36), DeckText, 24, ScreenKit.TextInk, TextAlignment.MiddleCenter),
            CardSlot("card1", -210), CardSlot("card2", -95), CardSlot("card3", 20),
            Label("card_text", At(-95, 10), Size(330, 80), NeedCardText, 20, Navy, TextAlignment.MiddleCenter),
            SpriteButton("btn_closet", "lobby_cards", At(160, 50), Size(90, 90)),
            Group("card_deck", At(-95, -100), Size(260, 54), decks),
            Button(new BoundPath<Button>("btn_play"), ButtonLook.Green, At(180, -70), Size(230, 116),
                Picture("plate", "panel_white", At(0, 22), Size(200, 46), sliced: true),
                Value("text", At(14, 22), Size(160, 40), 28, White, TextAlignment.MiddleCenter,
                    Picture("icon", "mode_icon_normal", At(-96, 0), Size(38, 38))),
                Label("caption", At(0, -26), Size(200, 44), ReadyPlayText, 36, White, TextAlignment.MiddleCenter)));
    }

    /// <summary>
    /// An empty and a filled card lie on the same place at the same size. "card_on" starts off, so
    /// a new slot shows the plus; the script must swap the two and not just switch one on.
    /// </summary>
    private static TemplateNode CardSlot(string name, float x)
    {
        var stars = Group("ability_star", At(0, 56), Size(100, 18));
        // Five stars placed by (k - 3) * 17, from -34 to 34, edge to edge and centred on the card.
        for (var k = 1; k <= 5; k++)
            stars.Children.Add(Icon("star" + k.ToString(CultureInfo.InvariantCulture), "star_icon", At((k - 3) * 17, 0), Size(17, 17)));
        // One skill row of the info box: icon, description to the left, percentage to the right.
        // Both rows share their inner names, so a lookup has to go through "list1" or "list2"
        // first.
        TemplateNode Line(string line, float y) => Group(line, At(0, y), Size(220, 36),
            Group("skill_circle", At(-90, 0), Size(32, 32), Icon("skill_icon", "skill_icon_score", At(0, 0), Size(30, 30))),
            Value("text", At(-4, 0), Size(132, 34), 15, ScreenKit.TextInk, TextAlignment.MiddleLeft),
            Value("text_percent", At(72, 0), Size(64, 34), 16, Coral, TextAlignment.MiddleRight));
        // "max_icon" lies over "text_level" and starts off, taking the place of the level once
        // shown. "info_box" also starts off; its centre is 120 above the card's, so it opens over
        // the card's upper edge instead of hiding the skills.
        return Group(name, At(x, 20), Size(108, 150),
            SpriteButton("card_off", "panel_inner", At(0, 0), Size(104, 146), sliced: true, Caption("plus", At(0, 0), Size(60, 60), "+", 48, Color.FromBytes(0xB8, 0xB4, 0xC4))),
            SpriteButton("card_on", "panel_white", At(0, 0), Size(104, 146), sliced: true,
                stars,
                Value("text_level", At(0, -60), Size(100, 24), 18, White),
                Picture("max_icon", "badge_new", At(0, -60), Size(66, 26), sliced: true, children: Caption("label", At(0, 0), Size(62, 22), "MAX", 16, White)).Off(),
                Group("card_skill", At(0, -34), Size(100, 30), Icon("icon1", "skill_icon_score", At(-22, 0), Size(28, 28)), Icon("icon2", "skill_icon_time", At(22, 0), Size(28, 28))),
                SpriteButton("btn_info", "btn_blue", At(40, 56), Size(30, 30), sliced: true, Caption("i", At(0, 1), Size(26, 26), "i", 20, White)),
                Picture("info_box", "panel_white", At(60, 120), Size(240, 96), sliced: true, children: [Line("list1", 20), Line("list2", -22)]).Off()).Off());
    }

    // ---- The event page ----

    private ContentAsset WebView()
    {
        // The open button belongs to "View_Image", so its y of -200 counts from that picture's
        // centre at 40 and puts it at -160 on the screen.
        var panel = Layer("AnimationRoot",
            Panel("frame", PanelLook.Cream, At(0, 0), Size(600, 960)),
            Picture("ribbon", "ribbon", At(0, 440), Size(360, 90), sliced: true, children: Label("title", At(0, 4), Size(320, 70), EventText, 40, White, TextAlignment.MiddleCenter)),
            Picture("View_Image", "panel_white", At(0, 40), Size(540, 660), sliced: true,
                children:
                [
                    Icon("picture", "lobby_gift", At(0, 150), Size(200, 200)),
                    Value("address", At(0, -40), Size(500, 140), 20, Navy),
                    Captioned(PopupWebView.OpenButton, ButtonLook.Blue, At(0, -200), Size(340, 90), OpenInBrowserText, 28),
                ]),
            Group("bottom_UI", At(0, -380), Size(560, 120),
                SpriteButton("btn_today", "panel_inner", At(-240, 0), Size(56, 56), sliced: true, Icon("obj_check", "ui_check", At(0, 0), Size(48, 48))),
                Label("today", At(-90, 0), Size(240, 56), NotTodayText, 20, ScreenKit.TextInk, TextAlignment.MiddleLeft),
                Captioned(PopupWebView.CloseButton, ButtonLook.Gray, At(170, 0), Size(200, 84), CloseText, 30)));
        // The empty dictionary fits a tree without animators. The backdrop has no sprite, only the
        // tint, and so gives a plain dark layer over the screen.
        return Popup<PopupWebView>(Bundle, panel, new(), Picture("black", null, At(0, 0), Size(640, 1136), tint: Shade).Filled());
    }

    // ---- Rewards ----

    private static TemplateNode Goods(int slot, float y, float size) =>
        Group(GoodsRewardPopup.GoodsName(slot), At(0, y), Size(size, size),
            Icon("icon", GoodsIcons[slot], At(0, 10), Size(size, size)),
            Value(GoodsRewardPopup.CountName, At(0, -size / 2 - 16), Size(200, 44), 38, ScreenKit.TextInk));

    /// <summary>
    /// Shows a single reward with one icon and one amount, so it needs no goods slots. The coin is
    /// only the first picture of "item".
    /// </summary>
    private ContentAsset AdReward() =>
        Popup<PopupADReward>(Bundle, Panel("AnimationRoot", PanelLook.Cream, At(0, 0), Size(500, 520),
            Picture("ribbon", "ribbon", At(0, 236), Size(420, 90), sliced: true),
            Label(PopupADReward.Title, At(0, 240), Size(380, 70), RewardTitle, 32, White),
            Group("base", At(0, 30), Size(300, 300),
                Picture("glow", "panel_inner", At(0, 20), Size(220, 220), sliced: true),
                Icon("item", "icon_coin", At(0, 20), Size(180, 180)),
                Value("text_num", At(0, -120), Size(300, 56), 44, ScreenKit.TextInk)),
            Captioned(PopupADReward.Ok, ButtonLook.Green, At(0, -190), Size(240, 90), OkText, 34)));

    /// <summary>
    /// Holds one node for each kind of goods and leaves the choice to the popup's script.
    /// </summary>
    private ContentAsset ItemReward()
    {
        var goods = Group("goods", At(0, 20), Size(300, 300));
        // The slots are stacked on one spot and start off. Each takes its name from GoodsName, so
        // layout and script agree on it as long as both use that method.
        for (var i = 0; i < GoodsRewardPopup.GoodsSlots; i++)
            goods.Children.Add(Goods(i, 20, 170).Off());
        // Here "AdRewardGet" holds the goods as well as the button, so hiding it hides both. In
        // the gift box the node of the same name holds the button alone.
        return Popup<PopupItemReward>(Bundle, Panel("AnimationRoot", PanelLook.Cream, At(0, 0), Size(500, 520),
            Picture("ribbon", "ribbon", At(0, 236), Size(420, 90), sliced: true, children: Label("title", At(0, 4), Size(380, 70), RewardTitle, 32, White, TextAlignment.MiddleCenter)),
            Group("AdRewardGet", At(0, 0), Size(500, 520), goods,
                Captioned(PopupItemReward.Ok, ButtonLook.Green, At(0, -190), Size(240, 90), OkText, 34))));
    }

    /// <summary>
    /// The animator decides which part of the popup is visible, while the single goods stay with
    /// the script.
    /// </summary>
    private ContentAsset GiftBox()
    {
        var goods = Group("goods", At(0, 60), Size(300, 300));
        // Two switches act on these nodes: the clips turn the "goods" group on, but a slot appears
        // only if it has been turned on too. The slots share one spot.
        for (var i = 0; i < GoodsRewardPopup.GoodsSlots; i++)
            goods.Children.Add(Goods(i, 0, 180).Off());
        // The curves of GiftAnimator find "box", "touch_text", "goods", "AdRewardGet" and
        // "buff_reward" by name below this node, which carries the animator. Rename or move one
        // and its curve no longer reaches it. These five aren't switched off here because the
        // default state does that.
        var root = Layer("AnimationRoot",
            Picture("box", "lobby_gift", At(0, 60), Size(260, 260)),
            Label("touch_text", At(0, -120), Size(420, 60), TapToOpenText, 36, White, TextAlignment.MiddleCenter),
            goods,
            Group("buff_reward", At(0, 60), Size(460, 360),
                Picture("plate", "panel_cream", At(0, 0), Size(460, 360), sliced: true),
                Icon("item", "icon_boost_time", At(0, 80), Size(150, 150)),
                Group("buff_box", At(0, -30), Size(260, 60), Picture("plate", "badge_new", At(0, 0), Size(220, 56), sliced: true), Value("text_score", At(0, 0), Size(220, 50), 34, White)),
                Value("text", At(0, -120), Size(420, 90), 22, ScreenKit.TextInk)),
            Group("AdRewardGet", At(0, -220), Size(260, 100), Captioned(PopupGiftBox.Ok, ButtonLook.Green, At(0, 0), Size(240, 90), OkText, 34)))
            .With(Animated(GiftController), Script<AnimationEventScript>());
        // The backdrop is a button that fills the screen, so a tap doesn't have to hit the box
        // itself.
        return Popup<PopupGiftBox>(Bundle, root, new() { [GiftController] = GiftAnimator() },
            SpriteButton("background", "panel_dim", At(0, 0), Size(640, 1136), sliced: true).Filled());
    }

    /// <summary>Closed box with its touch text; opened, the goods and OK; boost, its panel and OK.</summary>
    private static AnimatorController GiftAnimator()
    {
        // Writes all five parts in each state, so nothing stays visible from the state before.
        // Both keys of a curve hold the same value, which makes it constant over the clip; t
        // should be the length of the state. For "open" the flags are false, false, true, true,
        // false: goods and button at 1, the rest at 0.
        IEnumerable<ClipCurve> Show(float t, bool box, bool touch, bool goods, bool ok, bool buff) =>
        [
            Curve("box", CurveProperty.Active, (0f, box ? 1 : 0), (t, box ? 1 : 0)),
            Curve("touch_text", CurveProperty.Active, (0f, touch ? 1 : 0), (t, touch ? 1 : 0)),
            Curve("goods", CurveProperty.Active, (0f, goods ? 1 : 0), (t, goods ? 1 : 0)),
            Curve("AdRewardGet", CurveProperty.Active, (0f, ok ? 1 : 0), (t, ok ? 1 : 0)),
            Curve("buff_reward", CurveProperty.Active, (0f, buff ? 1 : 0), (t, buff ? 1 : 0)),
        ];
        // Starts in "hidden", which shows none of the five parts until a trigger arrives. "item"
        // repeats, with the box swelling while it waits for the tap; "open" and "boost" play once,
        // growing their content past full size and settling at 1. No transition leads back to
        // "hidden".
        return new AnimatorController
        {
            Name = GiftController,
            DefaultState = "hidden",
            States =
            [
                State("hidden", 1f, true, Show(1f, false, false, false, false, false)),
                State("item", 1.2f, true, [.. Show(1.2f, true, true, false, false, false), .. Scale("box", (0f, 1f), (0.6f, 1.06f), (1.2f, 1f))]),
                State("open", 0.5f, false, [.. Show(0.5f, false, false, true, true, false), .. Scale("goods", (0f, 0.4f), (0.3f, 1.15f), (0.5f, 1f))]),
                State("boost", 0.4f, false, [.. Show(0.4f, false, false, false, true, true), .. Scale("buff_reward", (0f, 0.6f), (0.25f, 1.08f), (0.4f, 1f))]),
            ],
            Parameters = [Trigger("item"), Trigger("open"), Trigger("boost")],
            Transitions = [OnTrigger("item", "item"), OnTrigger("open", "open"), OnTrigger("boost", "boost")],
        };
    }

    private ContentAsset FlyIn()
    {
        // "heart_case" and "coin_case" start with the first pack of their list, and the script
        // gets the full lists below. Two more coins wait switched off on the same spot as the
        // first.
        var root = Layer("AnimationRoot",
            Group("heart_icon", At(0, 0), Size(300, 300),
                Picture("heart_case", LobbyArt.HeartPacks[0], At(0, 0), Size(220, 220)),
                Icon("heart", "icon_heart", At(0, 0), Size(90, 90))),
            Group("coin_icon", At(0, 0), Size(300, 300),
                Picture("coin_case", LobbyArt.CoinPacks[0], At(0, 0), Size(220, 220)),
                Icon("coin", "icon_coin", At(0, 0), Size(80, 80)),
                Icon("coin_1", "icon_coin", At(0, 0), Size(80, 80)).Off(),
                Icon("coin_2", "icon_coin", At(0, 0), Size(80, 80)).Off()))
            .With(Animated(FlyController), Script<AnimationEventScript>());
        // Only the fly-in controller is supplied, since no other animator name occurs in this
        // tree.
        var asset = Popup<PopupHeartEffect>(Bundle, root, new() { [FlyController] = FlyAnimator() });
        var file = Template.Read(System.Text.Encoding.UTF8.GetString(asset.Bytes));
        // The same read-back as in Ready: the asset is already in bytes, and Single stops the
        // build unless the root has exactly one script.
        var script = file.Root.Components.OfType<ScriptData>().Single();
        // Serializes the whole list, so a pack added to HeartPacks reaches the script without a
        // change here.
        script.Fields[nameof(PopupHeartEffect.heartImageList)] = System.Text.Json.JsonSerializer.SerializeToElement(LobbyArt.HeartPacks);
        script.Fields[nameof(PopupHeartEffect.coinImageList)] = System.Text.Json.JsonSerializer.SerializeToElement(LobbyArt.CoinPacks);
        // Writes the changed template back into a copy of the asset; returning the first one would
        // drop both lists.
        return asset with { Bytes = System.Text.Encoding.UTF8.GetBytes(Template.Write(file)) };
    }

    /// <summary>The pack pops in, the goods leave it at 0.35 s (the flight's event) and the clip ends after the flight.</summary>
    private static AnimatorController FlyAnimator()
    {
        // Shows one group and hides the other for the full length, then scales only the case of
        // the visible group. The slash in the path leads from the group to its child. With heart
        // true, "heart_icon" is 1, "coin_icon" is 0 and the case grows from 0.3 to 1.1, settles at
        // 1 by 0.35 s and holds there until the end.
        IEnumerable<ClipCurve> Kind(bool heart, float length) =>
        [
            Curve("heart_icon", CurveProperty.Active, (0f, heart ? 1 : 0), (length, heart ? 1 : 0)),
            Curve("coin_icon", CurveProperty.Active, (0f, heart ? 0 : 1), (length, heart ? 0 : 1)),
            .. Scale(heart ? "heart_icon/heart_case" : "coin_icon/coin_case", (0f, 0.3f), (0.25f, 1.1f), (0.35f, 1f), (length, 1f)),
        ];
        // Both clips share this event. Its time equals the key at which the case settles in Kind,
        // so the two numbers must change together. The function is given as a string, so renaming
        // the method wouldn't be caught by the compiler.
        var flight = new ClipEvent { Time = 0.35f, Function = "PopupHeartEffectMove" };
        // Three triggers lead to two clips: "ad" plays the heart clip as well. After the event at
        // 0.35 s the heart clip leaves 0.75 s for the flight and the coin clip 0.95 s; a longer
        // flight needs a longer clip, changed both in the state and in the call to Kind.
        return new AnimatorController
        {
            Name = FlyController,
            DefaultState = "hidden",
            States =
            [
                State("hidden", 1f, true, [Curve("heart_icon", CurveProperty.Active, (0f, 0), (1f, 0)), Curve("coin_icon", CurveProperty.Active, (0f, 0), (1f, 0))]),
                State(PopupHeartEffect.HeartClip, 1.1f, false, Kind(true, 1.1f), flight),
                State(PopupHeartEffect.CoinClip, 1.3f, false, Kind(false, 1.3f), flight),
            ],
            Parameters = [Trigger("heart"), Trigger("ad"), Trigger("coin")],
            Transitions = [OnTrigger("heart", PopupHeartEffect.HeartClip), OnTrigger("ad", PopupHeartEffect.HeartClip), OnTrigger("coin", PopupHeartEffect.CoinClip)],
        };
    }
}
