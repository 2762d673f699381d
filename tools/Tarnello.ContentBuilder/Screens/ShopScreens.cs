/*
 * Builds the shop and reward popups as asset trees in code and yields them one at a time through
 * Produce. Each screen method assembles nested TemplateNodes from ScreenKit parts and the small
 * helpers here, then hands the root to Popup with the popup class and a dictionary of animator
 * controllers. Node names, slot counts and item lists come largely from the popup classes, so tree
 * and script agree through those constants. Animation curves address nodes by name path, so
 * renaming or moving a node means changing its curves too. The methods share only constants and
 * readonly tables, so the screens do not depend on the order in which they are built.
 */
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using VeskSoft;
using static Tarnello.ContentBuilder.Screens.Clips;
using static Tarnello.ContentBuilder.Screens.ScreenKit;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The shops and timed rewards, bundle "ui_shop": the coin shop with its coin and package tabs,
/// the heart shop, the item shop with a tab per item, the lucky box, the coin bank and the
/// rewarded-ad ladder. The three shops carry the lobby's top bar; every pack is a white plate
/// with its goods on the left, its count, and its price on a green plate on the right.
/// </summary>
public sealed class ShopScreens : IContentSource
{
    public const string Bundle = "ui_shop";

    // Captions of the layout, rows of the string table.
    private const int CoinTabText = 85003;
    /// <summary>
    /// Captions the second tab of the coin shop, whose node is named btn_heart although it stands
    /// for the package list.
    /// </summary>
    private const int PackageTabText = 85004;
    private const int HeartShopTitle = 85005;
    private const int ItemShopTitle = 85006;
    private const int WatchText = 85007;
    private const int CoinShopTitle = 85008;
    private const int FreeText = 21044;
    private const int LuckyBoxTitle = 11011;
    private const int CoinBankTitle = 11013;
    private const int OkText = 90002;

    /// <summary>
    /// The same string names the controller, is its key in the dictionary given to Popup, and is
    /// what AnimatorData on the root refers to. The three must stay equal, which is why each goes
    /// through this constant; BankController follows the same rule.
    /// </summary>
    private const string LuckyController = "lucky_box";
    private const string BankController = "coin_bank_popup";

    private static readonly Color White = Color.White;
    private static readonly Color Navy = Color.FromBytes(0x3C, 0x5A, 0xA8);
    private static readonly Color Coral = Color.FromBytes(0xE0, 0x51, 0x78);
    /// <summary>
    /// Holds the first GoodsSlots reward icons, indexed by the slot that RewardSlots.Of returns or
    /// by a plain slot number. Take does not fail on a shorter source, so a missing icon would only
    /// show up later as an index error in one of the screens.
    /// </summary>
    private static readonly string[] GoodsIcons = [.. Art.IconSource.RewardIcons.Take(GoodsRewardPopup.GoodsSlots)];

    /// <summary>
    /// An iterator: each popup is built only when the caller asks for the next asset, so an
    /// exception in one builder surfaces during enumeration, after the earlier assets have been
    /// handed out.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return CoinShop();
        yield return HeartShop();
        yield return ItemShop();
        yield return LuckyBox();
        yield return CoinBank();
        yield return OrderReward();
    }

    // ---- Shared parts ----

    /// <summary>The lobby's top bar with the hearts and the coins (the star tickets are not sold here).</summary>
    private static TemplateNode ShopTopBar()
    {
        var bar = LobbyScreens.TopBar();
        // Matches by name among the bar's direct children. RemoveAll does nothing when no child
        // matches, so renaming the ticket node in the lobby would bring the tickets back here
        // without an error.
        bar.Children.RemoveAll(c => c.Name == "Top_Ticket_icon");
        return bar;
    }

    /// <summary>
    /// The text argument is a string table row, which is what Label takes. Caption takes a literal
    /// string instead, and Value takes no text at all, only a place and a style.
    /// </summary>
    private static TemplateNode Title(float y, int text) =>
        Picture("ribbon", "ribbon", At(0, y), Size(420, 92), sliced: true, children: Label("title", At(0, 6), Size(380, 64), text, 34, White));

    /// <summary>
    /// Named by SaleTag.Name and built switched off, so a row shows no tag until something turns it
    /// on. The smaller sale_text sits above the main text on the same badge.
    /// </summary>
    private static TemplateNode Tag(float x, float y) =>
        Picture(SaleTag.Name, "badge_red", At(x, y), Size(96, 56), sliced: true,
            children: [Value("text", At(0, 8), Size(90, 30), 24, White), Value("sale_text", At(0, -14), Size(90, 22), 15, White)]).Off();

    /// <summary>The price on its green plate, with a coin before it when it is a coin price.</summary>
    private static TemplateNode[] Price(float x, bool coins) =>
    [
        Picture("pay_plate", "btn_green", At(x, 0), Size(170, 66), sliced: true,
            children: coins ? [Icon("coin", "icon_coin", At(-58, 0), Size(40, 40))] : []),
        Value("pay_text", At(coins ? x + 18 : x, 0), Size(coins ? 120 : 160, 50), 28, White),
    ];

    /// <summary>
    /// The plate itself is the button, so the whole 540 wide row is the tap target; the green price
    /// plate inside it is only a picture.
    /// </summary>
    private static TemplateNode Row(string name, float y, float height, params TemplateNode[] children) =>
        SpriteButton(name, "panel_white", At(0, y), Size(540, height), sliced: true, children);

    /// <summary>A tab: the unselected face, the selected face "click" over it, and the caption "text".</summary>
    private static TemplateNode TabButton(string name, Vector2 at, Vector2 size, int caption, float fontSize, params TemplateNode[] extra)
    {
        // The selected face has the same size as the tab and covers it completely. It must
        // therefore be the first child, with the extras and the caption added after it, or
        // selecting the tab would hide them.
        var tab = SpriteButton(name, "tab_off", at, size, sliced: true, Picture("click", "tab_on", At(0, 0), size, sliced: true).Off());
        tab.Children.AddRange(extra);
        // With an extra such as an icon, the caption moves to 18 above the bottom edge: a 110 high
        // tab puts it at -55 + 18 = -37. Without extras it is centred at 0.
        tab.Children.Add(Label("text", At(0, extra.Length > 0 ? -size.Y / 2 + 18 : 0), Size(size.X - 8, 30), caption, fontSize, White));
        return tab;
    }

    /// <summary>The free offer for an ad: the TV to tap, and the orange button with "FREE" and what it gives.</summary>
    private static TemplateNode FreeOffer(float y, params TemplateNode[] onButton)
    {
        // The FREE label covers x from -140 to 0 on the button, so the goods passed in onButton
        // belong on the right half; the callers place them at 50 and beyond. The TV is a second
        // button in the same group, with its own name.
        var button = SpriteButton("ad_free", "btn_orange", At(40, 0), Size(300, 90), sliced: true, onButton);
        button.Children.Add(Label("free", At(-70, 0), Size(140, 60), FreeText, 30, White));
        return Group("btn_ad", At(0, y), Size(520, 110),
            SpriteButton("ad_icon", "lobby_tv", At(-170, 0), Size(96, 96)),
            button);
    }

    // ---- Coin shop ----

    private static ContentAsset CoinShop()
    {
        // Shares its place and size with package_list below, which starts switched off, so the two
        // lists act as the pages of the two tabs.
        var coins = Group("coin_list", At(0, -40), Size(560, 720));
        for (var i = 1; i <= PopupShop.CoinSlots; i++)
        {
            // Rows are 104 high at a step of 116, giving 280, 164, 48 and so on with gaps of 12.
            // The fifth row is at -184 and ends at -236, just above the free offer that begins at
            // -245, so a sixth slot would need a new layout.
            var y = 280 - ((i - 1) * 116);
            // Slots count from 1, so the first row is package_base1. The coin picture grows with
            // the slot, from 66 in the first row to 72 in the second, to suggest a larger pack.
            // The price is built without a coin, which centres its text on the plate.
            coins.Children.Add(Row("package_base" + Number(i), y, 104,
            [
                Icon("icon", "icon_coin", At(-185, -4), Size(60 + (i * 6), 60 + (i * 6))),
                Value("text", At(-60, 0), Size(200, 50), 32, ScreenKit.TextInk),
                .. Price(170, false),
                Picture("lucky_box", "lobby_lucky", At(55, 0), Size(64, 64),
                    children: [Picture("plate", "badge_red", At(26, 24), Size(50, 30), sliced: true), Value("text", At(26, 24), Size(48, 28), 20, White)]).Off(),
                Tag(-230, 34),
            ]));
        }
        // The offer is a child of the coin list, so it disappears together with the coin rows when
        // the list is switched off. In the heart and item shops it stands outside the panel
        // instead.
        coins.Children.Add(FreeOffer(-300, Icon("coin", "icon_coin", At(50, 0), Size(46, 46)), Value("text", At(105, 0), Size(70, 44), 26, White)));
        coins.Children.Add(Value("text_lucky_box", At(0, -370), Size(500, 36), 22, Coral).Off());
        var packages = Group("package_list", At(0, -40), Size(560, 720)).Off();
        // Package rows are 200 high at a step of 220, so they sit at 240, 20 and -200. The third
        // ends at -300 within the list's lower edge of -360; a fourth would run past it.
        for (var i = 1; i <= PopupShop.PackageSlots; i++)
            packages.Children.Add(PackageRow(i, 240 - ((i - 1) * 220)));
        var panel = Layer("AnimationRoot",
            ShopTopBar(),
            Panel("item_base", PanelLook.Cream, At(0, -30), Size(600, 900),
                Title(420, CoinShopTitle),
                CloseButton(PopupShop.CloseButton, At(270, 420)),
                Group("menu", At(0, 340), Size(560, 84),
                    TabButton("btn_coin", At(-140, 0), Size(270, 80), CoinTabText, 30),
                    TabButton("btn_heart", At(140, 0), Size(270, 80), PackageTabText, 30)),
                coins,
                packages));
        // The pulse controller is registered under its lobby name by the three screens that embed
        // the lobby's top bar, and by no other screen here.
        return Popup<PopupShop>(Bundle, panel, new() { [LobbyScreens.PulseController] = Pulse(LobbyScreens.PulseController) });
    }

    /// <summary>A package: its title and caption, its goods in one line, its tag and the store's price.</summary>
    private static TemplateNode PackageRow(int i, float y)
    {
        var goods = Group("package_item", At(-40, -40), Size(440, 90));
        var kinds = PopupShop.PackageItem.GoodsTexts;
        // Cells step by 55 from -190, so the first three stand at -190, -135 and -80. Each cell
        // takes its node name from GoodsTexts, which keeps the tree in step with the table in the
        // popup class.
        for (var k = 0; k < kinds.Length; k++)
        {
            // The premium ticket is decided before RewardSlots.Of is called and takes its icon
            // from the full list by fixed position. Entry 9 of RewardIcons must therefore stay the
            // ticket's icon if that list is reordered.
            var icon = kinds[k].Kind == E_Goods_Type.PremiumTicket ? Art.IconSource.RewardIcons[9] : GoodsIcons[RewardSlots.Of(kinds[k].Kind)];
            goods.Children.Add(Group(kinds[k].Name, At(-190 + (k * 55), 0), Size(54, 90),
                Icon("icon", icon, At(0, 12), Size(50, 50)),
                Value("text", At(0, -28), Size(64, 26), 16, ScreenKit.TextInk)));
        }
        // These rows reuse the names of the coin rows, package_base1 and up, so a lookup by name
        // has to start from its own list. The price is built at height 0 and then raised by 50 to
        // clear the line of goods.
        return Row("package_base" + Number(i), y, 200,
        [
            Group("base", At(0, 0), Size(540, 200),
                Value("text_package", At(-30, 66), Size(300, 40), 28, Navy, TextAlignment.MiddleLeft),
                Value("text", At(-60, 28), Size(360, 30), 17, ScreenKit.TextInk, TextAlignment.MiddleLeft),
                goods),
            .. Price(180, false).Select(n => Moved(n, 0, 50)),
            Tag(-235, 70),
        ]);
    }

    // ---- Heart shop ----

    private static ContentAsset HeartShop()
    {
        var packs = Group("heart_item", At(0, 0), Size(540, 460));
        // Rows are 124 high at a step of 140: 150, 10 and -130. The third ends at -192 inside a
        // group that reaches -230, so three packs fill the space.
        for (var i = 1; i <= PopupHeartShop.PackSlots; i++)
        {
            var hearts = Group("hearts", At(-165, -4), Size(120, 100));
            // Draws as many hearts as the slot number, overlapping and centred on the group: one
            // at 0, two at -13 and 13, three at -26, 0 and 26. Dividing by 2f keeps the half step
            // that integer division would drop. The hearts are numbered from 0 but the rows from
            // 1, so heart1 names both a row and an icon inside a row.
            for (var h = 0; h < i; h++)
                hearts.Children.Add(Icon("heart" + Number(h), "icon_heart", At((h - ((i - 1) / 2f)) * 26, 0), Size(64, 64)));
            // A coin price shifts its text to make room for the coin: with the plate at 160 the
            // coin is centred at 102 and the text, narrowed to 120, at 178.
            packs.Children.Add(Row("heart" + Number(i), 150 - ((i - 1) * 140), 124,
            [
                hearts,
                Value("text", At(-40, 0), Size(160, 50), 32, ScreenKit.TextInk),
                .. Price(160, true),
                Tag(-230, 40),
            ]));
        }
        var panel = Layer("AnimationRoot",
            ShopTopBar(),
            Panel("item_base", PanelLook.Cream, At(0, 40), Size(580, 580),
                Title(260, HeartShopTitle),
                CloseButton(PopupHeartShop.CloseButton, At(260, 260)),
                Group("heart_base", At(0, -20), Size(540, 460), packs)),
            FreeOffer(-320, Icon("heart", "icon_heart", At(70, 0), Size(56, 56)), Caption("plus", At(110, 0), Size(50, 44), "+1", 26, White)));
        return Popup<PopupHeartShop>(Bundle, panel, new() { [LobbyScreens.PulseController] = Pulse(LobbyScreens.PulseController) });
    }

    // ---- Item shop ----

    private static ContentAsset ItemShop()
    {
        var items = PopupItemShop.Items;
        var menu = Group("menu", At(0, 320), Size(580, 110));
        for (var i = 0; i < items.Length; i++)
        {
            // Five tabs of 110 at a step of 116 run from -232 to 232 and are centred; further
            // items would continue to the right. The caption row is 60000 plus the numeric value
            // of the goods kind, so renumbering that enum changes which string each tab shows.
            menu.Children.Add(TabButton(items[i].Tab, At(-232 + (i * 116), 0), Size(110, 110), 60000 + (int)items[i].Kind, 16,
                Icon("icon", GoodsIcons[RewardSlots.Of(items[i].Kind)], At(0, 12), Size(64, 64))));
        }
        var packs = Group("package_item", At(0, -70), Size(560, 520));
        // Rows sit at 200, 84 and -32. The third ends at -84, and the all_item plate below begins
        // at -100, so another pack slot would overlap it.
        for (var i = 1; i <= PopupItemShop.PackSlots; i++)
        {
            var row = Row("item" + Number(i), 200 - ((i - 1) * 116), 104);
            // Each row holds the pack icon of every item on the same spot, all switched off. One
            // set of rows can so serve every tab, with only the matching icon turned on.
            foreach (var item in items)
                row.Children.Add(Icon(item.PackIcon, GoodsIcons[RewardSlots.Of(item.Kind)], At(-180, -4), Size(72, 72)).Off());
            row.Children.AddRange([Value("text", At(-60, 0), Size(180, 50), 32, ScreenKit.TextInk), .. Price(170, true), Tag(-230, 34)]);
            packs.Children.Add(row);
        }
        var bundle = Group("package_base", At(-70, 0), Size(400, 150), Value("text", At(30, 46), Size(380, 40), 26, Navy));
        // AllItemNames and Items are paired by index: name k gets the icon of item k. Both must
        // keep the same order, and AllItemNames must not be longer than Items or the lookup
        // throws.
        for (var k = 0; k < PopupItemShop.AllItemNames.Length; k++)
        {
            bundle.Children.Add(Group(PopupItemShop.AllItemNames[k], At(-140 + (k * 64), -16), Size(64, 90),
                Icon("icon", GoodsIcons[RewardSlots.Of(items[k].Kind)], At(0, 8), Size(58, 58)),
                Value("text", At(0, -34), Size(70, 26), 20, ScreenKit.TextInk)));
        }
        // The whole bundle is one button, like a pack row but taller. Its price is lowered by 20,
        // while the pack rows keep theirs centred.
        packs.Children.Add(SpriteButton("all_item", "panel_white", At(0, -180), Size(540, 160), sliced: true,
            children: [bundle, .. Price(180, true).Select(n => Moved(n, 0, -20)), Tag(-230, 56)]));
        var icons = Group("item", At(80, 0), Size(60, 60));
        // The ad icons are stacked on one point like the pack icons, but they are built switched
        // on.
        foreach (var item in items)
            icons.Children.Add(Icon(item.AdIcon, GoodsIcons[RewardSlots.Of(item.Kind)], At(0, 0), Size(58, 58)));
        var panel = Layer("AnimationRoot",
            ShopTopBar(),
            Panel("item_base", PanelLook.Cream, At(0, -20), Size(600, 860),
                Title(410, ItemShopTitle),
                CloseButton(PopupItemShop.CloseButton, At(270, 410)),
                menu,
                Value("text", At(0, 232), Size(540, 60), 22, ScreenKit.TextInk),
                packs),
            FreeOffer(-500, icons));
        return Popup<PopupItemShop>(Bundle, panel, new() { [LobbyScreens.PulseController] = Pulse(LobbyScreens.PulseController) });
    }

    // ---- Lucky box ----

    private static ContentAsset LuckyBox()
    {
        var goods = Group("goods", At(0, 40), Size(300, 300));
        // Builds one picture and count per reward slot, all on the same spot and all switched off,
        // so a single one can be shown as the prize. The loop bound is the length GoodsIcons was
        // cut to, so i indexes both alike.
        for (var i = 0; i < GoodsRewardPopup.GoodsSlots; i++)
        {
            goods.Children.Add(Group(GoodsRewardPopup.GoodsName(i), At(0, 0), Size(200, 200),
                Icon("icon", GoodsIcons[i], At(0, 20), Size(170, 170)),
                Value(GoodsRewardPopup.CountName, At(0, -96), Size(200, 44), 38, ScreenKit.TextInk)).Off());
        }
        // The animator sits on this root, so the curves in LuckyAnimator resolve box,
        // AdRewardGet/goods and btn_close/x-icon from here. The close icon is a child of its hit
        // area so that the curves can fade the picture by itself.
        var root = Layer("AnimationRoot",
            Picture("plate", "panel_cream", At(0, 0), Size(520, 640), sliced: true),
            Title(300, LuckyBoxTitle),
            SpriteButton("box", "lobby_lucky", At(0, 40), Size(280, 280),
                children: [Picture("count_plate", "badge_red", At(100, -110), Size(90, 50), sliced: true), Value("text_num", At(100, -110), Size(84, 44), 28, White)]),
            Group("AdRewardGet", At(0, 0), Size(520, 640),
                Picture("glow", "panel_inner", At(0, 60), Size(240, 240), sliced: true),
                goods,
                SpriteButton("button_get", "btn_green", At(0, -230), Size(240, 90), sliced: true,
                    Value("text", At(0, 0), Size(228, 76), 34, White))).Off(),
            HitArea("btn_close", At(230, 300), Size(72, 72), children: Picture("x-icon", "btn_close", At(0, 0), Size(72, 72))))
            .With(new AnimatorData { Controller = LuckyController }, Script<AnimationEventScript>());
        return Popup<PopupLuckyBox>(Bundle, root, new() { [LuckyController] = LuckyAnimator() });
    }

    /// <summary>Waiting: the box bobs. Opening: the box bursts and gives way to the goods and OK while the close icon is dimmed. Then the reward rests.</summary>
    private static AnimatorController LuckyAnimator()
    {
        // Length of the opening. The last keys are written relative to it, so the close icon stays
        // at 0.4 until 1.05 and is back to full at 1.1, exactly when the state ends.
        const float open = 1.1f;
        // The trigger starts the opening, which runs once and passes to the reward state by
        // itself; no transition leads back to idle. Each state sets the active flags of both box
        // and AdRewardGet, so nothing is left over from the state before. In the opening the box
        // goes off at 0.5 and the goods come on at 0.55, already scaled down to 0.3 so that they
        // can grow into view.
        return new AnimatorController
        {
            Name = LuckyController,
            DefaultState = "idle",
            States =
            [
                State("idle", 1.4f, true,
                [
                    Curve("box", CurveProperty.Active, (0f, 1), (1.4f, 1)), Curve("AdRewardGet", CurveProperty.Active, (0f, 0), (1.4f, 0)),
                    Curve("btn_close/x-icon", CurveProperty.Alpha, (0f, 1), (1.4f, 1)), .. Scale("box", (0f, 1f), (0.7f, 1.05f), (1.4f, 1f)),
                ]),
                State("open", open, false,
                [
                    Curve("box", CurveProperty.Active, (0f, 1), (0.45f, 1), (0.5f, 0)), Curve("AdRewardGet", CurveProperty.Active, (0f, 0), (0.5f, 0), (0.55f, 1)),
                    .. Scale("box", (0f, 1f), (0.2f, 0.85f), (0.45f, 1.3f)), .. Scale("AdRewardGet/goods", (0.5f, 0.3f), (0.8f, 1.15f), (open, 1f)),
                    Curve("btn_close/x-icon", CurveProperty.Alpha, (0f, 0.4f), (open - 0.05f, 0.4f), (open, 1f)),
                ], Event(0.4f, "PopupLuckyBoxOpenSound")),
                State("reward", 1f, true,
                [
                    Curve("box", CurveProperty.Active, (0f, 0), (1f, 0)), Curve("AdRewardGet", CurveProperty.Active, (0f, 1), (1f, 1)),
                    Curve("btn_close/x-icon", CurveProperty.Alpha, (0f, 1), (1f, 1)),
                ]),
            ],
            Parameters = [Trigger(PopupLuckyBox.OpenTrigger)],
            Transitions = [OnTrigger(PopupLuckyBox.OpenTrigger, "open"), AtEnd("open", "reward")],
        };
    }

    // ---- Coin bank ----

    private static ContentAsset CoinBank()
    {
        // Builds the normal and the full bank with the same layout, so swapping one for the other
        // does not move the pig. The full flag adds only the badge, and the hit area comes last to
        // lie over everything else in the group.
        TemplateNode Bank(string name, bool full, params TemplateNode[] extra) => Group(name, At(0, 70), Size(420, 380),
        [
            Picture("glow", "panel_inner", At(0, 20), Size(300, 300), sliced: true),
            Picture("pig", "lobby_pig", At(0, 20), Size(260, 260)),
            .. full ? [Picture("full", "badge_red", At(100, 120), Size(110, 50), sliced: true, children: Caption("text", At(0, 0), Size(100, 44), "FULL", 26, White))] : Array.Empty<TemplateNode>(),
            .. extra,
            HitArea("cover", At(0, 20), Size(300, 300)),
        ]);
        // The nodes button, button/btn_on and btn_close carry canvas groups because BankAnimator
        // drives their group alpha. The green button lies over the gray one, so raising only the
        // outer group shows gray and raising both shows green. Both start at 0, which hides the
        // payout before the animator has run. Several nodes are called text_num, so they can be
        // told apart only by their path.
        var root = Layer("AnimationRoot",
            Picture("plate", "panel_cream", At(0, 0), Size(540, 760), sliced: true),
            Title(350, CoinBankTitle),
            Bank("coin_bank", false, Group("text_off", At(0, -150), Size(420, 60), Value("text_2", At(0, 0), Size(420, 56), 22, ScreenKit.TextInk))),
            Bank("coin_bank_full", true).Off(),
            Group("coin_open", At(0, 70), Size(420, 380),
                Picture("glow", "panel_inner", At(0, 20), Size(300, 300), sliced: true),
                Icon("coins", "icon_coin", At(0, 40), Size(200, 200)),
                Value("text_num", At(0, -90), Size(300, 60), 44, Coral)).Off(),
            Icon("coin_drop", "icon_coin", At(0, 330), Size(70, 70)).Off(),
            Picture("text_num", "panel_white", At(0, -170), Size(300, 64), sliced: true, children: Value("text_num", At(0, 0), Size(290, 54), 32, Navy)),
            Group("button", At(0, -270), Size(260, 100),
                Picture("btn_off", "btn_gray", At(0, 0), Size(240, 90), sliced: true, children: Value("text", At(0, 0), Size(228, 76), 34, White)),
                Group("btn_on", At(0, 0), Size(240, 90),
                    SpriteButton("btn_image", "btn_green", At(0, 0), Size(240, 90), sliced: true, Value("text", At(0, 0), Size(228, 76), 34, White))).With(new CanvasGroupData { Alpha = 0f }))
                .With(new CanvasGroupData { Alpha = 0f }),
            SpriteButton("btn_close", "btn_close", At(240, 350), Size(72, 72)).With(new CanvasGroupData()))
            .With(new AnimatorData { Controller = BankController }, Script<AnimationEventScript>());
        return Popup<PopupCoinBank>(Bundle, root, new() { [BankController] = BankAnimator() });
    }

    /// <summary>
    /// The bank's looks: waiting (no payout), payable and full idles (payout live), the filling
    /// (a coin drops in and raises the add event once a loop while the buttons are dimmed), the
    /// payout (the bank opens; close comes back at its end) and the closing.
    /// </summary>
    private static AnimatorController BankAnimator()
    {
        // Holds the three group alphas constant for a whole state. Buttons(0.4f, 1f, 0f, 1f), for
        // example, shows the gray button and a full close button, and a payoutOn of 1 turns the
        // button green. Every state except reward uses it; reward writes its own curves because
        // its close button changes partway.
        IEnumerable<ClipCurve> Buttons(float length, float payout, float payoutOn, float close) =>
        [
            Curve("button", CurveProperty.GroupAlpha, (0f, payout), (length, payout)),
            Curve("button/btn_on", CurveProperty.GroupAlpha, (0f, payoutOn), (length, payoutOn)),
            Curve("btn_close", CurveProperty.GroupAlpha, (0f, close), (length, close)),
        ];
        // One loop of the filling is one coin. It falls from 330, where the layout places it, to
        // 110 by 0.30 and rests there until 0.35; the add event fires at 0.30, as it lands.
        // Changing this value changes how fast coins are counted in.
        const float drop = 0.35f;
        // Length of the payout. It begins on the normal bank, with the full one held off even if
        // that was showing; the bank vanishes at 0.45 with the second sound, while coin_open grows
        // from 0.4 to its peak at 0.7.
        const float reward = 1.1f;
        // Every change of state here comes from a trigger, so one-shot states such as idle and
        // reward hold until the next one is fired. Both coin_get and coin_full lead to the
        // filling, and the int parameters take part in no transition. The closing scales the empty
        // path, which is the animator's own node and so the whole popup; its keys stay in order
        // only while CloseSeconds is greater than 0.15.
        return new AnimatorController
        {
            Name = BankController,
            DefaultState = "start",
            States =
            [
                State("start", 1f, true, Buttons(1f, 0f, 0f, 1f)),
                State("idle", 0.4f, false, [.. Buttons(0.4f, 1f, 0f, 1f), .. Scale("coin_bank", (0f, 0.9f), (0.2f, 1.05f), (0.4f, 1f))]),
                State("make_idle", 1.2f, true, [.. Buttons(1.2f, 1f, 1f, 1f), .. Scale("coin_bank", (0f, 1f), (0.6f, 1.05f), (1.2f, 1f))]),
                State("full_idle", 0.8f, true, [.. Buttons(0.8f, 1f, 1f, 1f), .. Scale("coin_bank_full", (0f, 1f), (0.4f, 1.08f), (0.8f, 1f))]),
                State("get", drop, true,
                [
                    .. Buttons(drop, 0f, 0f, 0.5f),
                    Curve("coin_drop", CurveProperty.Active, (0f, 1), (drop, 1)),
                    Curve("coin_drop", CurveProperty.PositionY, (0f, 330f), (drop - 0.05f, 110f), (drop, 110f)),
                ], Event(drop - 0.05f, "PopupCoinBankAddCoin")),
                State("reward", reward, false,
                [
                    Curve("button", CurveProperty.GroupAlpha, (0f, 0f), (reward, 0f)),
                    Curve("btn_close", CurveProperty.GroupAlpha, (0f, 0.5f), (reward - 0.05f, 0.5f), (reward, 1f)),
                    Curve("coin_drop", CurveProperty.Active, (0f, 0), (reward, 0)),
                    Curve("coin_bank", CurveProperty.Active, (0f, 1), (0.4f, 1), (0.45f, 0)),
                    Curve("coin_bank_full", CurveProperty.Active, (0f, 0), (reward, 0)),
                    .. Scale("coin_open", (0f, 0f), (0.4f, 0f), (0.7f, 1.15f), (reward, 1f)),
                ], Event(0f, "PopupCoinBankOpenSound"), Event(0.45f, "PopupCoinBankCoinOpenSound")),
                State("close", PopupCoinBank.CloseSeconds, false,
                [
                    .. Buttons(PopupCoinBank.CloseSeconds, 0f, 0f, 0f),
                    Curve("coin_drop", CurveProperty.Active, (0f, 0), (PopupCoinBank.CloseSeconds, 0)),
                    .. Scale("", (0f, 1f), (0.15f, 1.05f), (PopupCoinBank.CloseSeconds, 0.6f)),
                ]),
            ],
            Parameters =
            [
                Trigger("coin_idle"), Trigger("coin_make_idle"), Trigger("coin_full_idle"), Trigger("coin_get"), Trigger("coin_full"),
                Trigger("coin_reward"), Trigger("popup_close"), Int("coin_change_full"), Int("coin_over_count"), Int("coin_get_count"),
            ],
            Transitions =
            [
                OnTrigger("coin_idle", "idle"), OnTrigger("coin_make_idle", "make_idle"), OnTrigger("coin_full_idle", "full_idle"),
                OnTrigger("coin_get", "get"), OnTrigger("coin_full", "get"), OnTrigger("coin_reward", "reward"), OnTrigger("popup_close", "close"),
            ],
        };
    }

    // ---- Rewarded-ad ladder ----

    private static ContentAsset OrderReward()
    {
        var boxes = Group("reward", At(0, 0), Size(540, 420));
        for (var i = 1; i <= PopupOrderReward.StepCount; i++)
        {
            // Lays the steps out three to a row, relying on integer division: step 1 is at (-170,
            // 100), step 3 at (170, 100) and step 4 at (-170, -110). Two rows fill the 420 high
            // group; a seventh step would fall below it.
            var at = At(-170 + (((i - 1) % 3) * 170), 100 - (((i - 1) / 3) * 210));
            // The box_get face starts off and covers box_default at the same size. The step
            // number, item and count are added after both faces, so they stay readable whichever
            // face is shown.
            boxes.Children.Add(Group("reward_box" + Number(i), at, Size(150, 190),
                Picture("box_default", "panel_white", At(0, 0), Size(150, 190), sliced: true, children: Icon("arrow", "ui_star", At(0, 78), Size(40, 40))),
                Picture("box_get", "panel_inner", At(0, 0), Size(150, 190), sliced: true, children: Icon("check", "ui_check", At(46, 70), Size(48, 48))).Off(),
                Caption("step", At(-50, 76), Size(40, 32), Number(i), 24, Navy),
                Icon("item", "icon_coin", At(0, 10), Size(96, 96)),
                Value("text_num", At(0, -66), Size(140, 40), 28, ScreenKit.TextInk)));
        }
        // The three title logos lie on the same spot and carry literal text, not string table
        // rows. In the Ad button, play_off is switched off and covers play_on completely when
        // turned on, so the countdown replaces the caption without play_on having to be hidden.
        var root = Layer("AnimationRoot",
            Picture("plate", "panel_cream", At(0, 0), Size(580, 800), sliced: true),
            Group("title_box", At(0, 360), Size(440, 100),
                Logo("kr_title_logo", "보상 TV"), Logo("en_title_logo", "Reward TV"), Logo("JP_title_logo", "リワードTV")),
            CloseButton(PopupOrderReward.Close, At(260, 370)),
            Icon("tv", "lobby_tv", At(0, 250), Size(110, 110)),
            Group("BottomUI", At(0, -20), Size(540, 420), boxes),
            SpriteButton("Ad", "btn_orange", At(0, -320), Size(320, 100), sliced: true,
                Group("play_on", At(0, 0), Size(320, 100), Icon("icon", "lobby_tv", At(-110, 0), Size(70, 70)), Label("text", At(30, 0), Size(220, 70), WatchText, 30, White)),
                Picture("play_off", "btn_gray", At(0, 0), Size(320, 100), sliced: true, children: Value("text_time", At(0, 0), Size(300, 80), 36, White)).Off()));
        // The dictionary is empty because this screen brings no animator controller of its own.
        return Popup<PopupOrderReward>(Bundle, root, new());
    }

    /// <summary>A title drawn into a picture, once per language.</summary>
    private static TemplateNode Logo(string name, string text) =>
        Picture(name, "ribbon", At(0, 0), Size(440, 96), sliced: true, children: Caption("text", At(0, 6), Size(400, 66), text, 36, White));

    /// <summary>
    /// Shifts the node in place and returns the same object, so it can be used inside Select.
    /// Enumerating such a query twice would shift the nodes twice; the callers spread it once, over
    /// nodes that Price has just created.
    /// </summary>
    private static TemplateNode Moved(TemplateNode node, float dx, float dy)
    {
        node.Rect.Position += new Vector2(dx, dy);
        return node;
    }

    /// <summary>
    /// Used for node names as well as the visible step numbers. The invariant culture keeps the
    /// names the same on every build machine.
    /// </summary>
    private static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);
}
