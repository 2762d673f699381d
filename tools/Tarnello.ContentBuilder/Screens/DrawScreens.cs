/*
 * Builds three popup templates, for drawing cards, viewing the collection and composing cards, as
 * trees of named nodes with animator controllers beside them. Produce calls one builder per
 * screen; the builder composes its tree from smaller pieces and hands it to Screen, which adds the
 * root, the dark cover and the script, files the controllers by name and wraps the result as an
 * asset. Curves find their nodes by text path from the node that carries the animator, and names
 * come partly from the popups' path constants and partly from literals. Renaming or moving a node
 * therefore means changing its curves too.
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
using Anim = Tarnello.ContentBuilder.Screens.Clips;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The card draw, the collection and the composition, in the card screens' bundle and look: the
/// sky backdrop, the ribbon title, the card faces with their parts by name (<see cref="CardParts"/>).
/// The draw's root animator plays the reveal of each kind and the redraw, and raises the
/// touch-able event when the result's buttons have come in.
/// </summary>
public sealed class DrawScreens : IContentSource
{
    public const string Bundle = CardScreens.Bundle;

    /// <summary>
    /// Numbers like these go to Label and Captioned, which take a string-table row; wording that is
    /// written out in the code goes through Caption instead.
    /// </summary>
    private const int TitleText = 84001;
    private const int OddsText = 84002;
    private const int AgainText = 84003;
    private const int NormalGrades = 84004;
    private const int PremiumGrades = 84005;
    private const int MyCardsText = 15022;
    private const int YouGotIt = StartUpScreens.YouGotIt;
    private const int OkText = StockBoxScreens.OkText;
    private const int SaleText = LobbyScreens.SaleText;

    /// <summary>
    /// Taken from the popup class, so the ribbon built here and the script refer to the same row.
    /// </summary>
    private const int CollectionTitle = PopupCollection.TitleText;
    private const int RewardsTitle = 84006;
    private const int ReceivedText = 84007;
    private const int ClaimText = 84008;
    private const int InProgressText = 84009;
    private const int CategoryText = 84013;

    /// <summary>Step rows of the step list; four show at once.</summary>
    private const int StepPool = 6;
    /// <summary>
    /// Height handed to the scroll list for one step. The plate itself is 6 lower (144), and the
    /// spacing adds 6 more, so rows repeat every 156 and their plates stand 12 apart.
    /// </summary>
    private const float StepHeight = 150f;

    private const int ComposeTitle = 15007;
    private const int ComposeText = 84010;
    private const int ComposeHint = 84011;
    private const int ComposedText = 84012;
    /// <summary>
    /// One row holds cards 278 high, which leaves 4 free above and below them.
    /// </summary>
    private const float MaterialRowHeight = 286f;
    /// <summary>
    /// Length of the whole composition play. Its last key is at 1.8, so the finished result stands
    /// for 0.4 seconds before the animator moves on to "result"; a shorter length than 1.8 would
    /// cut the pop-in.
    /// </summary>
    private const float ComposeSeconds = 2.2f;

    /// <summary>
    /// Times in seconds on one reveal clip, which must keep rising: the result replaces the turning
    /// card at 1.3, its buttons start at 1.5 and are full at 1.8, and the clip ends at 2.0. The
    /// touch event is placed 0.05 before the end, at 1.95, and so after the buttons are complete.
    /// </summary>
    private const float RevealSeconds = 2.0f;
    private const float ResultAt = 1.3f;
    private const float ButtonsIn = 1.5f;
    private const float ButtonsDone = 1.8f;
    /// <summary>
    /// Must stay above 1.0: the redraw's buttons are complete at 0.95 and its touch event fires at
    /// this length less 0.05, which is 1.0.
    /// </summary>
    private const float RedrawSeconds = 1.05f;

    private static readonly Color Sky = Color.FromBytes(0x86, 0xCF, 0xF5);
    private static readonly Color White = Color.White;
    /// <summary>
    /// Black at 55 percent, for the backdrops of the category choice and the step list.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>The three draw cards' places across the screen.</summary>
    private static readonly float[] CardX = [-200f, 0f, 200f];

    /// <summary>
    /// Indexed like CardX, by draw card. The same order serves the draw cards, the backs in the
    /// reveal and the script's cardImageList, so a pressed card keeps its back when it starts to
    /// turn.
    /// </summary>
    private static readonly string[] CardBacks = ["panel_blue", "panel_cream", "panel_white"];

    /// <summary>
    /// An iterator: a screen is built when the caller asks for it, and a second enumeration builds
    /// new trees.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return Gacha();
        yield return Collection();
        yield return Compose();
    }

    // ---- The collection ----

    private static ContentAsset Collection()
    {
        // Children run from back to front: the backdrop first, the fixed parts next, and last the
        // three overlays (category choice, step list, card detail), which start inactive so that
        // the screen opens without them.
        var root = Layer("AnimationRoot",
            Backdrop("bg", Sky),
            Group("TopUI", At(0, 478), Size(640, 180),
                CloseButton(PopupCollection.CloseButton, At(272, 40)),
                Group("category", At(0, -52), Size(620, 72),
                    With(Button(PopupCollection.CategoryButton, ButtonLook.Pink, At(205, 0), Size(196, 64)),
                        Label(PopupCollection.CategoryCaption, At(0, 0), Size(180, 50), PopupPhotoCard.AllCardsText, 26, White)))),
            Group("title_box", At(0, 518), Size(440, 96),
                Icon("ribbon", "ribbon", At(0, 0), Size(440, 96)),
                With(Label("title_text", At(0, 6), Size(300, 60), CollectionTitle, 38, White),
                    With(Button(PopupCollection.Help, ButtonLook.Blue, At(190, 0), Size(54, 54)), Caption("text", At(0, 0), Size(50, 50), "?", 30, White))),
                Panel("count_plate", PanelLook.White, At(-110, -92), Size(300, 60)),
                Value(PopupCollection.Header.Name, At(-110, -92), Size(280, 50), 28)),
            Group("LeftUI", At(-212, 0), Size(204, 850),
                Panel("frame", PanelLook.Blue, At(0, -12), Size(204, 826)),
                Label("caption", At(0, 300), Size(190, 80), RewardsTitle, 28, White)),
            RewardBox(),
            CardScreens.RightUI(),
            CardScreens.BottomUI(1, draw: true),
            Inactive(Categories(PopupCollection.CategoryBlock, PopupCollection.CategoryAll, PopupCollection.CategoryOwned, PopupPhotoCard.AllCardsText, PopupPhotoCard.OwnedCardsText)),
            Inactive(StepList()),
            Inactive(CardScreens.MiniPopup(PopupCollection.Detail)));
        // The null means no root animator: the motion here belongs to inner nodes such as the
        // reward box. A controller used by an inner node has to be listed here as well, because
        // Screen files just the ones it is given.
        return Screen(new ScriptData { Name = nameof(PopupCollection) }, null, [BoxAnimator(), CardScreens.LevelPop()], root);
    }

    /// <summary>The reward box on the left: the gift, its sparkle while a reward waits, its caption and the gauge of cards toward the next reward.</summary>
    private static TemplateNode RewardBox()
    {
        // The gauge is the frame with its fill "gauge_full". Its text is added as a child, so the
        // box animator hides both with the single Active curve on "gauge".
        var gauge = Gauge("gauge", new BoundPath<Image>("gauge_full"), At(0, -112), Size(170, 40));
        gauge.Children.Add(Value("text_gauge", At(0, 0), Size(160, 36), 24, White));
        // The sparkle starts inactive and BoxAnimator has no curve for it, so showing it is not
        // part of the box's states.
        var box = SpriteButton(PopupCollection.RewardButton, "panel_white", At(-212, 120), Size(180, 290), sliced: true,
            Icon("gift", "lobby_gift", At(0, 36), Size(150, 150)),
            Inactive(Sparkles("star_particle", "ui_star", 53, 160, 220)),
            Value(PopupCollection.BoxCaption.Name, At(0, -70), Size(170, 44), 24),
            gauge);
        // The animator goes on the box itself, which is why BoxAnimator can name "gift" and
        // "gauge" without a longer path.
        return Animated(box, BoxAnimator());
    }

    /// <summary>
    /// The transitions lead to states named after the entries of BoxTriggers, while the states are
    /// spelled out here, so that list has to hold these same names, with the starting one first.
    /// Every state sets the gift's scale and the visibility of gauge and caption, so nothing is
    /// left over from the state before. "idle" shows the gauge, the other two show the caption;
    /// "get" beats between 1 and 1.12, and "completion" keeps the gift at 0.9.
    /// </summary>
    private static AnimatorController BoxAnimator() => new()
    {
        Name = "collection_box",
        DefaultState = PopupCollection.BoxTriggers[0],
        Parameters = [.. PopupCollection.BoxTriggers.Select(Trigger)],
        States =
        [
            Anim.State("idle", 1f, true, [.. Scale("gift", (0f, 1f), (1f, 1f)), Curve("gauge", CurveProperty.Active, (0f, 1f)), Curve(PopupCollection.BoxCaption.Name, CurveProperty.Active, (0f, 0f))]),
            Anim.State("get", 0.8f, true, [.. Scale("gift", (0f, 1f), (0.4f, 1.12f), (0.8f, 1f)), Curve("gauge", CurveProperty.Active, (0f, 0f)), Curve(PopupCollection.BoxCaption.Name, CurveProperty.Active, (0f, 1f))]),
            Anim.State("completion", 1f, true, [.. Scale("gift", (0f, 0.9f), (1f, 0.9f)), Curve("gauge", CurveProperty.Active, (0f, 0f)), Curve(PopupCollection.BoxCaption.Name, CurveProperty.Active, (0f, 1f))]),
        ],
        Transitions = [.. PopupCollection.BoxTriggers.Select(t => OnTrigger(t, t))],
    };

    /// <summary>The category choice over a card screen: a dimmed backdrop that closes it and the two choices.</summary>
    private static TemplateNode Categories(BoundPath<Button> block, BoundPath<Button> first, BoundPath<Button> second, int firstText, int secondText) =>
        Group(block.ParentPath!.Split('/')[^1], At(0, 0), Size(640, 1136),
            HitArea(block.Name, At(0, 0), Size(640, 1136), Dim),
            With(Panel("plate", PanelLook.Cream, At(110, 300), Size(420, 150)), Label("caption", At(0, 46), Size(380, 40), CategoryText, 24)),
            Captioned(first, ButtonLook.Pink, At(20, 280), Size(180, 76), firstText, 24),
            Captioned(second, ButtonLook.Blue, At(200, 280), Size(180, 76), secondText, 24));

    /// <summary>The step list over the screen: a dimmed backdrop, the panel with its title, close button and the list of steps.</summary>
    private static TemplateNode StepList()
    {
        // The six rows are all built at the same place; the height, spacing and pool size given to
        // the scroll list describe how they are to be spread.
        var pool = Group("pool", At(0, 0), Size(520, StepHeight), [.. Enumerable.Range(0, StepPool).Select(StepRow)]);
        // Four rows of 150 with 6 between them: 4 * 156 = 624. Scrolled part of the way, the
        // window can touch five rows, which the pool of six covers.
        var list = Group("scrollView", At(0, -40), Size(520, 4 * (StepHeight + 6)), pool);
        // Spacing repeats the 6 in the height above, and PoolSize has to equal the number of rows
        // put into the pool; change them together.
        list.Components.Add(new ScrollListData { Axis = ScrollAxis.Vertical, RowSize = StepHeight, Spacing = 6, PoolSize = StepPool });
        return Group(PopupCollection.StepPopup, At(0, 0), Size(640, 1136),
            HitArea("bg", At(0, 0), Size(640, 1136), Dim),
            Layer("AnimationRoot",
                Panel("base", PanelLook.Cream, At(0, 0), Size(580, 820),
                    With(Icon("ribbon", "ribbon", At(0, 390), Size(420, 96)), Label("text", At(0, 6), Size(320, 60), RewardsTitle, 36, White)),
                    CloseButton(PopupCollection.StepClose, At(262, 380)),
                    list)));
    }

    /// <summary>
    /// Rows are named "step_0" to "step_5". The invariant culture keeps the digits in the names the
    /// same on any build machine.
    /// </summary>
    private static TemplateNode StepRow(int i)
    {
        // The claimable and the locked or received looks both need a gauge with its text. Each
        // call makes new nodes, so the two faces have separate gauges under the same names, told
        // apart by their parent.
        TemplateNode Face(string name, params TemplateNode[] more)
        {
            var gauge = Gauge("gauge", new BoundPath<Image>("gauge_full"), At(30, -26), Size(250, 36));
            gauge.Children.Add(Value("text_gauge", At(0, 0), Size(240, 32), 22, White));
            return Group(name, At(0, 0), Size(520, StepHeight), [gauge, .. more]);
        }
        // Called twice for one place in the row: "item_box" starts visible and "buff_box" hidden,
        // so a row begins with one reward picture.
        TemplateNode Reward(string name, string sprite) => Group(name, At(-200, 0), Size(100, 120),
            Icon("icon", sprite, At(0, 14), Size(72, 72)),
            Value("text", At(0, -44), Size(100, 34), 24));
        // Built showing "reward_on" with its claim button. The in-progress plate lies at the
        // button's place and starts hidden, as does "reward_off"; inside that one the received
        // text and the lock are hidden too, so activating the face alone shows neither.
        var row = Panel("step_" + i.ToString(CultureInfo.InvariantCulture), PanelLook.White, At(0, 0), Size(520, StepHeight - 6),
            Reward("item_box", "icon_coin"),
            Inactive(Reward("buff_box", "icon_boost_time")),
            OneLine(Written("text_title", At(30, 30), Size(260, 44), 24)),
            Face("reward_on",
                Captioned(new BoundPath<Button>("btn_reward_on"), ButtonLook.Green, At(196, 0), Size(112, 72), ClaimText, 26),
                Inactive(With(Panel("btn_reward_ing", PanelLook.Blue, At(196, 0), Size(112, 72)), Label("text", At(0, 0), Size(104, 60), InProgressText, 20, White)))),
            Inactive(Face("reward_off",
                Inactive(Label("text_get_reward", At(196, 0), Size(112, 60), ReceivedText, 24, Color.FromBytes(0x2E, 0x9E, 0x5B))),
                Inactive(Icon("icon_lock", "ui_lock", At(196, 0), Size(60, 60))))));
        // Each pooled row carries its own script component. Using nameof makes a rename of the
        // class reach the template.
        row.Components.Add(new ScriptData { Name = nameof(CollectionItem) });
        return row;
    }

    // ---- The composition ----

    private static ContentAsset Compose()
    {
        // ComposeAnimator reaches the overlay by the literal path "AnimationRoot/compose_open".
        // This layer's name, the value of PopupCompose.ComposeOpen and the overlay's place
        // directly under the layer must therefore agree with it.
        var root = Layer("AnimationRoot",
            Backdrop("bg", Sky),
            Group("TopUI", At(0, 478), Size(640, 180),
                Group("title_box", At(0, 40), Size(440, 96),
                    Icon("ribbon", "ribbon", At(0, 0), Size(440, 96)),
                    With(Label("title_text", At(0, 6), Size(300, 60), ComposeTitle, 38, White),
                        With(Button(PopupCompose.Help, ButtonLook.Blue, At(190, 0), Size(54, 54)), Caption("text", At(0, 0), Size(50, 50), "?", 30, White)))),
                CloseButton(PopupCompose.CloseButton, At(272, 40)),
                Group("category", At(0, -52), Size(620, 72),
                    With(Button(PopupCompose.CategoryButton, ButtonLook.Pink, At(205, 0), Size(196, 64)),
                        Label(PopupCompose.CategoryCaption, At(0, 0), Size(180, 50), PopupCompose.MaterialsText, 24, White)))),
            ComposeLeft(),
            MaterialList(),
            CardScreens.BottomUI(2, draw: false),
            Inactive(Categories(PopupCompose.CategoryBlock, PopupCompose.CategoryAll, PopupCompose.CategoryMaterials, PopupCompose.AllText, PopupCompose.MaterialsText)),
            Inactive(CardScreens.MiniPopup(PopupCompose.Detail)),
            Inactive(ComposeOpen()));
        // Two animators share the trigger names of PopupCompose: the root one plays the overlay,
        // and the inner one changes the look of the compose button. Each declares its own
        // parameters, so setting a trigger on one does not set it on the other.
        return Screen(new ScriptData { Name = nameof(PopupCompose) }, ComposeAnimator(), [ComposeButtonAnimator(), CardScreens.LevelPop()], root);
    }

    /// <summary>
    /// Centres of the three slots, 208 apart for slots 200 high, which leaves gaps of 8. The lowest
    /// slot ends at -294 and the compose button begins at -302, so the same gap continues down to
    /// the button.
    /// </summary>
    private static readonly float[] SlotY = [222f, 14f, -194f];

    /// <summary>The left: the three material slots, the hint, and the compose button in its idle and ready looks.</summary>
    private static TemplateNode ComposeLeft()
    {
        // Slots are named from 1: index 0 gives "card_1". The empty look is not hidden when a card
        // is placed; the card picture has the same 140 by 190 size and covers it once "slot" is
        // activated.
        TemplateNode Slot(int i) => Group("card_" + (i + 1).ToString(CultureInfo.InvariantCulture), At(0, SlotY[i]), Size(150, 200),
            With(Icon("empty", "panel_inner", At(0, 0), Size(140, 190)), Caption("plus", At(0, 0), Size(100, 90), "+", 72, ScreenKit.TextInk)),
            Inactive(Group("slot", At(0, 0), Size(150, 200),
                CardScreens.CardPicture("card_image", At(0, 0), Size(140, 190), starSize: 19, icon: 27),
                SpriteButton(new BoundPath<Button>("btn_equip_off"), "btn_close", At(58, 84), Size(44, 44)))));
        // The idle plate and the compose button lie at the same place, and the button animator
        // turns one off as it turns the other on. Each look has its own cost text, so a price
        // written to just one would be missing in the other.
        var compose = Group("compose", At(0, 0), Size(204, 850),
            Slot(0), Slot(1), Slot(2),
            With(Panel("idle", PanelLook.White, At(0, -352), Size(186, 100)),
                Label("text", At(0, 22), Size(180, 40), ComposeText, 24),
                Icon("coin", "ui_coin", At(-40, -22), Size(36, 36)),
                Value("text_compose_cost1", At(20, -22), Size(110, 40), 26)),
            Inactive(Button(PopupCompose.ComposeButton, ButtonLook.Green, At(0, -352), Size(186, 100),
                Label("text", At(0, 22), Size(180, 40), ComposeText, 26, White),
                Icon("coin", "ui_coin", At(-40, -22), Size(36, 36)),
                Value("text_compose_cost2", At(20, -22), Size(110, 40), 26, White))));
        // The animator sits on the inner "compose" group, making "idle" and the button its direct
        // children, as the curves expect. The frame and the hint stay outside it.
        return Group("LeftUI", At(-212, 0), Size(204, 850),
            Panel("frame", PanelLook.Blue, At(0, -12), Size(204, 826)),
            Label("hint", At(0, 358), Size(184, 64), ComposeHint, 17),
            Animated(compose, ComposeButtonAnimator()));
    }

    /// <summary>The material list: rows of two cards, each with its check, its count of picks and of copies left, and its cross.</summary>
    private static TemplateNode MaterialList()
    {
        // Builds one half of a row. The empty plate lies behind the face, so it shows when the
        // face is hidden. With centres at -101 and 101 and a width of 194, the two cards leave 8
        // between them.
        TemplateNode Card(string name, float x)
        {
            // The cross with its dimming and the check with its count are separate groups over the
            // picture, both hidden at first, so either can be switched as a whole.
            var face = PictureButton(CardItem.Card.FaceName, "panel_white", At(0, 0), Size(194, 278),
                CardScreens.CardPicture(CardItem.Card.PictureName, At(0, 14), Size(178, 234), starSize: 22, icon: 34),
                Written(ComposeCardItem.Card.LeftName, At(0, -122), Size(180, 28), 20),
                Inactive(Group(ComposeCardItem.Card.CrossName, At(0, 0), Size(194, 278),
                    Icon("dim", "panel_dim", At(0, 0), Size(190, 274)),
                    Icon("mark", "btn_close", At(0, 14), Size(84, 84)))),
                Inactive(Group(ComposeCardItem.Card.CheckName, At(0, 0), Size(194, 278),
                    Icon("mark", "ui_check", At(56, 96), Size(52, 52)),
                    Group("check_num", At(0, -92), Size(170, 30),
                        Icon("plate", "badge_red", At(0, 0), Size(150, 30)),
                        Written("text_num", At(0, 0), Size(146, 28), 18, White)))));
            return Group(name, At(x, 0), Size(194, 278), Icon(CardItem.Card.EmptyName, "panel_inner", At(0, 0), Size(186, 268)), face);
        }
        // The script goes on the row and not on the single card, so one ComposeCardItem serves the
        // left and the right card.
        TemplateNode Row(int i)
        {
            var row = Group("row_" + i.ToString(CultureInfo.InvariantCulture), At(0, 0), Size(404, MaterialRowHeight), Card(CardItem.LeftName, -101), Card(CardItem.RightName, 101));
            row.Components.Add(new ScriptData { Name = nameof(ComposeCardItem) });
            return row;
        }
        // RowPool sets both the number of rows built here and the PoolSize below. Rows repeat
        // every 292 in a window of 806, so as many as four can be partly in view, and a pool
        // smaller than that would leave a gap.
        var pool = Group("pool", At(0, 0), Size(404, MaterialRowHeight), [.. Enumerable.Range(0, CardScreens.RowPool).Select(Row)]);
        var list = Group("scrollView", At(0, -12), Size(404, 806), pool);
        list.Components.Add(new ScrollListData { Axis = ScrollAxis.Vertical, RowSize = MaterialRowHeight, Spacing = 6, PoolSize = CardScreens.RowPool });
        return Group("RightUI", At(110, 0), Size(416, 850), Panel("frame", PanelLook.White, At(0, -12), Size(416, 826)), list);
    }

    /// <summary>The composition: the three materials over a dimmed screen come together, and the result comes in with its OK.</summary>
    private static TemplateNode ComposeOpen()
    {
        // The places -200, 0 and 200 are also the first keys of the position curves in
        // ComposeAnimator. Move them in both, or the cards jump when the play starts.
        TemplateNode Material(int i)
        {
            var card = CardScreens.CardPicture("card" + (i + 1).ToString(CultureInfo.InvariantCulture), At(-200 + (i * 200), 0), Size(170, 238), starSize: 0, icon: 30);
            // The material cards show no stars, so the container is taken out of the finished
            // picture. The search covers direct children, and finding none removes nothing.
            card.Children.RemoveAll(c => c.Name == CardStars.ContainerName);
            return card;
        }
        // The same layout as the draw's result, but picture, name and new mark are siblings of
        // this plate and not its children. Their heights therefore include the plate's 110: 30 +
        // 110 = 140 for the picture, and -228 + 110 = -118 for the name.
        var card = Panel("frame", PanelLook.White, At(0, 110), Size(360, 560));
        return Group(PopupCompose.ComposeOpen, At(0, 0), Size(640, 1136),
            HitArea("bg", At(0, 0), Size(640, 1136), new Color(0f, 0f, 0f, 0.75f)),
            Group("card", At(0, 100), Size(640, 300), Material(0), Material(1), Material(2)),
            Inactive(Group(PopupCompose.Result, At(0, 0), Size(640, 1136),
                Label("heading", At(0, 440), Size(560, 80), ComposedText, 48, White),
                card,
                CardScreens.CardPicture("card_image", At(0, 140), Size(300, 420), starSize: 40, icon: 48),
                OneLine(Written("name", At(0, -118), Size(320, 60), 30)),
                Inactive(With(Icon("new", "badge_new", At(120, 360), Size(96, 44)), Caption("text", At(0, 0), Size(90, 40), "NEW", 22, White))),
                SkillBox(PopupCompose.ResultSkill1, -232),
                SkillBox(PopupCompose.ResultSkill2, -322),
                Captioned(PopupCompose.ResultOk, ButtonLook.Green, At(0, -440), Size(260, 96), OkText, 34))));
    }

    /// <summary>
    /// Each trigger leads to the state of the same name, so PopupCompose.Triggers may hold no name
    /// without a state here. Both states set both looks, so switching in either direction leaves
    /// one visible. There is no transition at the end: a look stays until the next trigger, and the
    /// button's pop from 0.7 over 1.1 to 1 plays once per trigger.
    /// </summary>
    private static AnimatorController ComposeButtonAnimator() => new()
    {
        Name = "compose_button",
        DefaultState = PopupCompose.IdleTrigger,
        Parameters = [.. PopupCompose.Triggers.Select(Trigger)],
        States =
        [
            Anim.State(PopupCompose.IdleTrigger, 0.1f, false, [Curve("idle", CurveProperty.Active, (0f, 1f)), Curve(PopupCompose.ComposeButton.Name, CurveProperty.Active, (0f, 0f))]),
            Anim.State(PopupCompose.ComposeTrigger, 0.3f, false,
                [Curve("idle", CurveProperty.Active, (0f, 0f)), Curve(PopupCompose.ComposeButton.Name, CurveProperty.Active, (0f, 1f)),
                .. Scale(PopupCompose.ComposeButton.Name, (0f, 0.7f), (0.18f, 1.1f), (0.3f, 1f))]),
        ],
        Transitions = [.. PopupCompose.Triggers.Select(t => OnTrigger(t, t))],
    };

    /// <summary>The composition's play: the materials gather in the middle and shrink away, then the result pops in and holds.</summary>
    private static AnimatorController ComposeAnimator()
    {
        // Paths start at the popup's root, where Screen puts this animator, so they include the
        // layer.
        const string open = "AnimationRoot/compose_open";
        List<ClipCurve> gather = [];
        // Gives each material its own curves: it waits until 0.3, reaches the middle at 0.9, and
        // then shrinks to 0.2 by 1.3. Card 1 goes from -200 to 0 and card 3 from 200 to 0, while
        // card 2 has 0 in all its keys and just shrinks.
        for (var i = 0; i < 3; i++)
        {
            var card = open + "/card/card" + (i + 1).ToString(CultureInfo.InvariantCulture);
            gather.Add(Curve(card, CurveProperty.PositionX, (0f, -200f + (i * 200f)), (0.3f, -200f + (i * 200f)), (0.9f, 0f)));
            gather.AddRange(Scale(card, (0f, 1f), (0.9f, 1f), (1.3f, 0.2f)));
        }
        // The play hands over in steps: the materials are switched off at 1.35, just after they
        // have shrunk, the result appears at 1.4 and settles at 1.8. At the end the animator
        // passes to "result", which has no trigger of its own and repeats the final visibility in
        // a loop, so the result stays until the idle trigger closes the overlay.
        return new AnimatorController
        {
            Name = "compose_screen",
            DefaultState = PopupCompose.IdleTrigger,
            Parameters = [.. PopupCompose.Triggers.Select(Trigger)],
            States =
            [
                Anim.State(PopupCompose.IdleTrigger, 0.1f, false, [Curve(open, CurveProperty.Active, (0f, 0f))]),
                Anim.State(PopupCompose.ComposeTrigger, ComposeSeconds, false,
                [
                    Curve(open, CurveProperty.Active, (0f, 1f)),
                    Curve(open + "/card", CurveProperty.Active, (0f, 1f), (1.35f, 0f)),
                    Curve(PopupCompose.Result.Path, CurveProperty.Active, (0f, 0f), (1.4f, 1f)),
                    .. Scale(PopupCompose.Result.Path, (1.4f, 0.6f), (1.6f, 1.08f), (1.8f, 1f)),
                    .. gather,
                ]),
                Anim.State("result", 1f, true, [Curve(open, CurveProperty.Active, (0f, 1f)), Curve(open + "/card", CurveProperty.Active, (0f, 0f)),
                    Curve(PopupCompose.Result.Path, CurveProperty.Active, (0f, 1f))]),
            ],
            Transitions = [.. PopupCompose.Triggers.Select(t => OnTrigger(t, t)), AtEnd(PopupCompose.ComposeTrigger, "result")],
        };
    }

    // ---- The card draw ----

    private static ContentAsset Gacha()
    {
        // Fills two fields of the popup's script with sprite names. Both are lists, so their order
        // matters: the backs follow the draw cards, and the cost icons are star first, then coin.
        var script = Script<PopupGacha>((nameof(PopupGacha.cardImageList), CardBacks), (nameof(PopupGacha.costIconList), new[] { "ui_star", "ui_coin" }));
        // There is no "AnimationRoot" layer on this screen. GachaAnimator addresses "title",
        // "card_direct", the draw view and the result by bare name, so they have to remain direct
        // children of the root.
        return Screen(script, GachaAnimator(), [Pulse("counter_coin"), Pulse("counter_star")],
            Backdrop("bg", Sky, null,
                Sparkles("heart_particle", "ui_heart", 11),
                Sparkles("star_particle", "ui_star", 29)),
            TopUI(),
            With(Icon("title", "ribbon", At(0, 410), Size(460, 110)),
                Label("text", At(0, 8), Size(360, 70), TitleText, 42, White),
                Inactive(Captioned(PopupGacha.OddsButton, ButtonLook.Blue, At(206, -6), Size(96, 54), OddsText, 22))),
            Group(PopupGacha.DrawView, At(0, 40), Size(640, 560), [.. Enumerable.Range(0, 3).Select(DrawCard)]),
            Captioned(PopupGacha.MyCardButton, ButtonLook.Pink, At(0, -440), Size(260, 90), MyCardsText, 32),
            CloseButton(PopupGacha.CloseButton, At(272, 520)),
            Inactive(Reveal()),
            Inactive(ResultView()));
    }

    /// <summary>
    /// A full-screen popup whose root carries its animator, its script (with the script's fields)
    /// and the receiver of its clips' events, over the dark cover.
    /// </summary>
    private static ContentAsset Screen(ScriptData script, AnimatorController? root, AnimatorController[] inner, params TemplateNode[] children)
    {
        // With a root animator the node also gets AnimationEventScript, since the clips raise
        // their events on the node that plays them. Without one the script stands alone.
        List<ComponentData> components = root is null ? [script] : [new AnimatorData { Controller = root.Name }, script, new ScriptData { Name = nameof(AnimationEventScript) }];
        var file = new TemplateFile
        {
            Root = new TemplateNode
            {
                Name = script.Name,
                Rect = Fill(),
                Components = components,
                Children =
                [
                    new TemplateNode { Name = AbstractPopup.BlackBg.Name, Rect = Fill(), Components = [new ImageData { Color = new Color(0f, 0f, 0f, 0.7f) }] },
                    .. children,
                ],
            },
        };
        // Controllers are stored under their names, and animator components refer to them by that
        // name, so two different controllers in one screen must not share one.
        foreach (var controller in root is null ? inner : [root, .. inner])
            file.Controllers[controller.Name] = controller;
        // The script's name serves as component, root node and asset name alike, so the popup can
        // be found by its class name.
        return Asset(Bundle, script.Name, file);
    }

    /// <summary>
    /// Each counter has its own Pulse controller, whose curves have an empty path and so scale the
    /// whole counter. The names "counter_coin" and "counter_star" must match those Gacha passes to
    /// Screen.
    /// </summary>
    private static TemplateNode TopUI() => Group("TopUI", At(0, 520), Size(640, 80),
        Animated(Counter(PopupGacha.CoinCounter.Name, -150, "ui_coin", "coin_base",
            Inactive(Badge("event_tag", At(70, 28), "LUCKY")), Inactive(Badge("bonus_tag", At(-70, 28), "BONUS"))), Pulse("counter_coin")),
        Animated(Counter(PopupGacha.StarCounter.Name, 70, "ui_star", "ticket_base"), Pulse("counter_star")));

    /// <summary>
    /// Extra nodes are appended last, which puts the tags over the plate, the icon and the amount.
    /// </summary>
    private static TemplateNode Counter(string name, float x, string icon, string button, params TemplateNode[] more) =>
        Group(name, At(x, 0), Size(200, 60), [
            SpriteButton(button, "panel_white", At(0, 0), Size(190, 56), sliced: true),
            Icon("icon", icon, At(-78, 0), Size(52, 52)),
            Value("text", At(18, 0), Size(140, 46), 30),
            .. more]);

    /// <summary>
    /// Takes its wording as written, for tags that read the same in any language; SaleTag uses a
    /// string-table row instead.
    /// </summary>
    private static TemplateNode Badge(string name, Vector2 at, string text) =>
        With(Icon(name, "badge_red", at, Size(76, 32)), Caption("text", At(0, 0), Size(72, 28), text, 18, White));

    private static TemplateNode SaleTag(Vector2 at) =>
        With(Icon("event_tag", "badge_red", at, Size(78, 34)), Label("text", At(0, 0), Size(74, 30), SaleText, 18, White));

    /// <summary>A draw card: its picture with the kind's mark and labels, the button with the price under it.</summary>
    private static TemplateNode DrawCard(int i)
    {
        // The index ties several lists together: PopupGacha.DrawCards, CardBacks, CardX, the cases
        // below and DrawTriggers in the animator. Reordering one means reordering them all.
        var paths = PopupGacha.DrawCards[i];
        // Gacha calls this with 0 to 2, so the last case stands for index 2, the premium card. The
        // first two share one grades text.
        var (mark, korean, english, grades) = i switch
        {
            0 => ("ui_star", "별 뽑기", "Star Draw", NormalGrades),
            1 => ("icon_coin", "코인 뽑기", "Coin Draw", NormalGrades),
            _ => ("icon_premium_ticket", "프리미엄", "Premium", PremiumGrades),
        };
        // The first card has the blue back and takes white text; the two light backs take the ink
        // colour.
        var picture = PictureButton("card_image", CardBacks[i], At(0, 40), Size(184, 280),
            Icon("mark", mark, At(0, 30), Size(110, 110)),
            Label("grades", At(0, -60), Size(170, 40), grades, 20, i == 0 ? White : ScreenKit.TextInk),
            Caption("text_kr", At(0, 104), Size(176, 44), korean, 28, i == 0 ? White : ScreenKit.TextInk),
            Caption("text_en", At(0, 104), Size(176, 44), english, 26, i == 0 ? White : ScreenKit.TextInk));
        // The price is paid with stars on card 0 and coins on the others, as the icon shows. The
        // ticket picture and the sale tag are built hidden.
        var button = Button(new BoundPath<Button>("button"), i == 2 ? ButtonLook.Orange : ButtonLook.Green, At(0, -168), Size(184, 78),
            Icon("coin_icon", i == 0 ? "ui_star" : "ui_coin", At(-56, 0), Size(44, 44)),
            Inactive(Icon("ticket_icon", "icon_premium_ticket", At(0, 0), Size(60, 60))),
            Value("text_price", At(22, 0), Size(120, 50), 30, White),
            Value("text_possess", At(0, -60), Size(184, 36), 22),
            Inactive(SaleTag(At(64, 38))));
        // Names the group after the last part of the button's parent path, so the tree follows the
        // popup's constants: for a path such as "view/first/button" the group is "first". A button
        // path without a parent would fail here.
        return Group(paths.Button.ParentPath!.Split('/')[^1], At(CardX[i], 0), Size(190, 440), picture, button);
    }

    /// <summary>Small icons strewn over an area by a fixed seed: the screens' particles.</summary>
    private static TemplateNode Sparkles(string name, string sprite, int seed, float width = 580, float height = 1000)
    {
        // The seed makes the scatter repeatable: the same seed and area give the same places on
        // every build. The random numbers are drawn x first, then y, icon by icon, so adding
        // another draw in between would shift all that follow.
        var random = new Random(seed);
        // Nine icons in sizes 18, 26 and 34 by turns. The upper bound of Next is exclusive, so at
        // the default width of 580 the centres lie between -290 and 289.
        return Group(name, At(0, 0), Size(width, height),
            [.. Enumerable.Range(0, 9).Select(k => Icon(name + "_" + k.ToString(CultureInfo.InvariantCulture), sprite,
                At(random.Next((int)(-width / 2), (int)(width / 2)), random.Next((int)(-height / 2), (int)(height / 2))), Size(18 + (k % 3 * 8), 18 + (k % 3 * 8))))]);
    }

    /// <summary>The turning card of the reveal: the three cards in the draw cards' places, each with its back and its face.</summary>
    private static TemplateNode Reveal() => Group("card_direct", At(0, 40), Size(640, 560),
    [
        Sparkles("star_particle", "ui_star", 47),
        .. Enumerable.Range(1, 3).Select(i => Group("card" + i.ToString(CultureInfo.InvariantCulture), At(CardX[i - 1], 40), Size(184, 280),
            Picture("back", CardBacks[i - 1], At(0, 0), Size(184, 280), sliced: true, children: i == 2 ? RevealLabels("두근두근", "Here it comes") : []),
            Inactive(Picture("front", "panel_white", At(0, 0), Size(184, 280), sliced: true, children: i == 2 ? RevealLabels("짜잔!", "Ta-da!") : [])))),
    ]);

    /// <summary>
    /// Reveal asks for these on card 2 alone, once for its back and once for its face; the outer
    /// cards turn without words.
    /// </summary>
    private static TemplateNode[] RevealLabels(string korean, string english) =>
    [
        Caption("text_kr", At(0, 0), Size(176, 60), korean, 30, ScreenKit.TextInk),
        Caption("text_en", At(0, 0), Size(176, 60), english, 28, ScreenKit.TextInk),
    ];

    /// <summary>The result: the card with its stars, name, level and new mark, its two skills, the redraw and OK.</summary>
    private static TemplateNode ResultView()
    {
        // The coin and the ticket share one place beside the redraw label, with the ticket hidden
        // at first. The count of tickets belongs to the group and not to the button, so it fades
        // in with the group but does not grow with the button.
        var buttons = Group("btn", At(0, -440), Size(560, 160),
            Button(PopupGacha.RedrawButton, ButtonLook.Orange, At(-130, 0), Size(240, 96),
                Label("label", At(24, 18), Size(170, 40), AgainText, 26, White),
                Icon(PopupGacha.RedrawCostIcon.Name, "ui_coin", At(-60, -16), Size(38, 38)),
                Inactive(Icon(PopupGacha.RedrawTicket.Name, "icon_premium_ticket", At(-60, -16), Size(48, 48))),
                Value(PopupGacha.RedrawCost.Name, At(24, -16), Size(140, 40), 28, White),
                Inactive(SaleTag(At(96, 42)))),
            Value(PopupGacha.RedrawTickets.Name, At(-130, -66), Size(240, 32), 22, White),
            Captioned(PopupGacha.OkButton, ButtonLook.Green, At(130, 0), Size(240, 96), OkText, 34));
        // Gives the group the single alpha that the GroupAlpha curve in ButtonsComeIn drives;
        // without it that fade would have nothing to act on.
        buttons.Components.Add(new CanvasGroupData());
        // Picture, name and new mark are children of the plate, so the scale curves on "card" pop
        // and turn them as one piece. The literal name is part of those curves' path.
        var card = Panel("card", PanelLook.White, At(0, 110), Size(360, 560),
            CardScreens.CardPicture("card_image", At(0, 30), Size(300, 420), starSize: 40, icon: 48),
            OneLine(Written("name", At(0, -228), Size(320, 60), 30)),
            Inactive(With(Icon("new", "badge_new", At(120, 250), Size(96, 44)), Caption("text", At(0, 0), Size(90, 40), "NEW", 22, White))));
        return Group(PopupGacha.Result, At(0, 0), Size(640, 1136),
            Label("heading", At(0, 440), Size(560, 80), YouGotIt, 48, White),
            card,
            SkillBox(PopupGacha.ResultSkill1, -232),
            SkillBox(PopupGacha.ResultSkill2, -322),
            buttons);
    }

    /// <summary>
    /// Uses the last name of each path only, so the caller has to put the box under the parent
    /// those paths expect. The results of the draw and of the composition both use it.
    /// </summary>
    private static TemplateNode SkillBox(SkillBoxPaths paths, float y) => Panel(paths.Box.Name, PanelLook.Cream, At(0, y), Size(540, 80),
        Icon(paths.Icon.Name, "skill_icon_score", At(-230, 0), Size(60, 60)),
        OneLine(Written(paths.Description.Name, At(-10, 0), Size(330, 64), 22)),
        Written(paths.Value.Name, At(190, 0), Size(120, 60), 28, Color.FromBytes(0x2E, 0x9E, 0x5B)));

    private static TemplateNode OneLine(TemplateNode node) => CardScreens.OneLine(node);

    /// <summary>
    /// The draw's reveal: the chosen card moves to the middle and grows, turns from its back to its
    /// face, gives way to the result, and the result's buttons grow and fade in last; the redraw
    /// turns the result card over. Every reveal ends in "open", which holds the result.
    /// </summary>
    private static AnimatorController GachaAnimator()
    {
        // Every trigger used in a transition below has to be declared here, since the conditions
        // refer to parameters by name.
        var controller = new AnimatorController
        {
            Name = "gacha_draw",
            DefaultState = PopupGacha.IdleTrigger,
            Parameters = [.. PopupGacha.DrawTriggers.Append(PopupGacha.RedrawTrigger).Append(PopupGacha.IdleTrigger).Select(Trigger)],
        };
        // Undoes what a reveal changes: the draw view, the title and the card button come back,
        // and the turning card and the result go. It is also the starting state.
        controller.States.Add(Anim.State(PopupGacha.IdleTrigger, 0.1f, false,
        [
            Curve(PopupGacha.DrawView.Name, CurveProperty.Active, (0f, 1f)),
            Curve(PopupGacha.MyCardButton.Name, CurveProperty.Active, (0f, 1f)),
            Curve("title", CurveProperty.Active, (0f, 1f)),
            Curve("card_direct", CurveProperty.Active, (0f, 0f)),
            Curve(PopupGacha.Result.Name, CurveProperty.Active, (0f, 0f)),
        ]));
        // One state per draw card, differing in which card is shown, where it starts and which
        // trigger plays it.
        for (var i = 0; i < 3; i++)
        {
            var chosen = "card_direct/card" + (i + 1).ToString(CultureInfo.InvariantCulture);
            // The card reaches the middle at 0.35 at 1.45 times its size, waits until 0.7 and
            // narrows to nothing at 0.85. Back and face are exchanged at that very moment, when
            // the card has no width, so the swap is not seen; keep the three 0.85 keys equal. It
            // is wide again at 1.0, and at ResultAt the result takes its place. For i = 0 just
            // "card1" is active, moving from -200 to 0.
            List<ClipCurve> curves =
            [
                Curve(PopupGacha.DrawView.Name, CurveProperty.Active, (0f, 0f)),
                Curve(PopupGacha.MyCardButton.Name, CurveProperty.Active, (0f, 0f)),
                Curve("card_direct", CurveProperty.Active, (0f, 1f), (ResultAt, 0f)),
                Curve("title", CurveProperty.Active, (0f, 1f), (ResultAt, 0f)),
                .. Enumerable.Range(1, 3).Select(k => Curve("card_direct/card" + k.ToString(CultureInfo.InvariantCulture), CurveProperty.Active, (0f, k == i + 1 ? 1f : 0f))),
                Curve(chosen, CurveProperty.PositionX, (0f, CardX[i]), (0.35f, 0f)),
                Curve(chosen, CurveProperty.ScaleX, (0f, 1f), (0.35f, 1.45f), (0.7f, 1.45f), (0.85f, 0f), (1.0f, 1.45f)),
                Curve(chosen, CurveProperty.ScaleY, (0f, 1f), (0.35f, 1.45f), (1.2f, 1.5f)),
                Curve(chosen + "/back", CurveProperty.Active, (0f, 1f), (0.85f, 0f)),
                Curve(chosen + "/front", CurveProperty.Active, (0f, 0f), (0.85f, 1f)),
                Curve(PopupGacha.Result.Name, CurveProperty.Active, (0f, 0f), (ResultAt, 1f)),
                .. Scale(PopupGacha.Result.Name + "/card", (ResultAt, 0.6f), (ResultAt + 0.15f, 1.08f), (ResultAt + 0.3f, 1f)),
                .. ButtonsComeIn(ButtonsIn, ButtonsDone),
            ];
            // The touch event must lie inside the clip, because the state is left at its end; at
            // 1.95 it comes after the buttons are in. Event names are plain text and have to match
            // what the receiver handles.
            controller.States.Add(Anim.State(PopupGacha.DrawTriggers[i], RevealSeconds, false, curves,
                Event(0.05f, "GachaAnimationEffectSound"), Event(RevealSeconds - 0.05f, "TouchAble")));
            controller.Transitions.Add(OnTrigger(PopupGacha.DrawTriggers[i], PopupGacha.DrawTriggers[i]));
            controller.Transitions.Add(AtEnd(PopupGacha.DrawTriggers[i], "open"));
        }
        // The result is filled half a second after the press, while the card stands edge-on.
        controller.States.Add(Anim.State(PopupGacha.RedrawTrigger, RedrawSeconds, false,
        [
            Curve(PopupGacha.Result.Name, CurveProperty.Active, (0f, 1f)),
            Curve(PopupGacha.Result.Name + "/card", CurveProperty.ScaleX, (0f, 1f), (0.45f, 0f), (0.55f, 0f), (0.75f, 1f)),
            Curve(PopupGacha.Result.Name + "/card", CurveProperty.ScaleY, (0f, 1f), (0.75f, 1f)),
            .. ButtonsComeIn(0.6f, 0.95f),
        ], Event(0.05f, "GachaAnimationEffectSound"), Event(RedrawSeconds - 0.05f, "TouchAble")));
        // Starting from any state, the redraw can be played again from "open". Its clip narrows
        // the result card by 0.45, keeps it edge-on until 0.55 and opens it by 0.75, with the
        // buttons hidden from the start and back at 0.95.
        controller.Transitions.Add(OnTrigger(PopupGacha.RedrawTrigger, PopupGacha.RedrawTrigger));
        controller.Transitions.Add(AtEnd(PopupGacha.RedrawTrigger, "open"));
        // Reached at the end of a reveal or a redraw and by no trigger. It loops over constant
        // values, so the result stays up until a redraw or the idle trigger.
        controller.States.Add(Anim.State("open", 1f, true,
        [
            Curve(PopupGacha.DrawView.Name, CurveProperty.Active, (0f, 0f)),
            Curve("title", CurveProperty.Active, (0f, 0f)),
            Curve(PopupGacha.Result.Name, CurveProperty.Active, (0f, 1f)),
        ]));
        controller.Transitions.Add(OnTrigger(PopupGacha.IdleTrigger, PopupGacha.IdleTrigger));
        return controller;
    }

    /// <summary>
    /// The key at 0 hides the buttons from the first frame, which matters in a redraw, where they
    /// were visible just before. They stay at zero until from and are full at to, so the times must
    /// satisfy 0 &lt; from &lt; to. The alpha covers the whole group, while each button grows about
    /// its own centre.
    /// </summary>
    private static IEnumerable<ClipCurve> ButtonsComeIn(float from, float to) =>
    [
        Curve(PopupGacha.ResultButtons.Path, CurveProperty.GroupAlpha, (0f, 0f), (from, 0f), (to, 1f)),
        .. Scale(PopupGacha.RedrawButton.Path, (0f, 0f), (from, 0f), (to, 1f)),
        .. Scale(PopupGacha.OkButton.Path, (0f, 0f), (from, 0f), (to, 1f)),
    ];

    /// <summary>
    /// Appends to the given node's children and returns that same node, not a copy, so a caption
    /// can be nested inside an expression. Children the node already has stay in front of the new
    /// ones in the list.
    /// </summary>
    private static TemplateNode With(TemplateNode node, params TemplateNode[] children)
    {
        node.Children.AddRange(children);
        return node;
    }
}
