/*
 * Builds the templates of the start-up popups together with the animator controllers that move
 * them. Produce yields the screens one by one, each from its own method, and small helpers add
 * buttons, children, language pairs and stars to nodes. Curves find their targets by a path of
 * object names, counted from the node that carries the animator, so a name in a template and the
 * same name in a curve have to change together. Parts that show up later start switched off, and
 * either a curve or the popup's own code turns them on.
 */
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using VeskSoft;
using static Tarnello.ContentBuilder.Screens.ScreenKit;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The start-up screens, bundle "ui_title": the two logo screens, the title with its gauge and
/// touch line, the first start's intro draw and the daily bonus card pick.
/// </summary>
public sealed class StartUpScreens : IContentSource
{
    public const string Bundle = "ui_title";

    // String-table rows of the texts these screens show.
    public const int DailyBonusTitle = 91200;
    public const int PickACard = 91201;
    public const int OneMore = 91202;
    public const int YouGotIt = 91203;
    public const int SkipText = 91204;
    public const int GiftNotice = 91205;
    public const int FirstCard = 91206;
    /// <summary>
    /// Takes its value from the stock boxes, so the OK caption of both bundles stays on one
    /// string-table row.
    /// </summary>
    public const int OkText = StockBoxScreens.OkText;
    public const int TouchText = GlobalManager.TouchScreenText;

    // Pictures of the pack that dress the title and the intro.
    private static readonly string[] ShowCards = ["card_festival_night", "card_first_snow", "card_beach_footprints"];

    private static readonly Color Sky = Color.FromBytes(0x86, 0xCF, 0xF5);
    private static readonly Color Cream = Color.FromBytes(0xFF, 0xF6, 0xE0);
    private static readonly Color Navy = Color.FromBytes(0x3C, 0x5A, 0xA8);
    private static readonly Color Coral = Color.FromBytes(0xFF, 0x75, 0x66);
    private static readonly Color White = Color.White;

    /// <summary>
    /// Runs as an iterator: a screen's method is called only when the caller moves on to that
    /// asset, and an exception in one method surfaces at that step.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return LogoScreen();
        yield return TitleScreen();
        yield return IntroDraw();
        yield return CardPick();
    }

    /// <summary>
    /// The two logos are full backdrops in the same place. The maker's logo comes second and starts
    /// switched off; if it were on from the start, it would cover the first.
    /// </summary>
    private static ContentAsset LogoScreen() => Overlay<PopupCI>(Bundle, nameof(PopupCI), Cream,
        Backdrop(PopupCI.ComicLogo.Name, White, null,
            Panel("logo", PanelLook.Cream, At(0, 80), Size(420, 300),
                Caption("komira", At(0, 40), Size(380, 120), "KOMIRA", 86, Coral),
                Caption("comics", At(0, -60), Size(380, 60), "WEBTOON", 34, ScreenKit.TextInk)),
            Written(PopupCI.CreditText.Name, At(0, -420), Size(560, 60), 24)),
        Inactive(Backdrop(PopupCI.MakerLogo.Name, Navy, null,
            Caption("vesk", At(0, 40), Size(520, 140), "VESK SOFT", 80, White),
            Caption("games", At(0, -60), Size(520, 60), "friendly puzzle games", 30, Sky))));

    /// <summary>
    /// The background carries the button, so a touch anywhere on the picture counts. The middle
    /// card is listed after its neighbours to lie over them: its edge is at 125, while the right
    /// card begins at 60. The three language logos share one position and are all switched on here,
    /// so choosing one is left to the popup. The gauge and the touch line share a position too, and
    /// the line starts switched off to keep them from overlapping.
    /// </summary>
    private static ContentAsset TitleScreen() => Overlay<PopupTitle>(Bundle, nameof(PopupTitle), Sky,
        Tapped(Backdrop(PopupTitle.Background.Name, Sky, null,
            Icon("card_left", ShowCards[0], At(-170, 20), Size(220, 300)),
            Icon("card_right", ShowCards[1], At(170, 20), Size(220, 300)),
            Icon("card_middle", ShowCards[2], At(0, -30), Size(250, 340)),
            Group("title", At(0, 400), Size(560, 200),
                Logo(PopupTitle.KoreanLogo.Name, "타르넬로", "숨은 그림 · 틀린 그림"),
                Logo(PopupTitle.EnglishLogo.Name, "Tarnello", "spot it · find it"),
                Logo(PopupTitle.JapaneseLogo.Name, "タルネロ", "まちがい探し")))),
        Gauge("gauge", PopupTitle.Gauge, At(0, -330), Size(460, 40)),
        Inactive(Label(PopupTitle.TouchText, At(0, -330), Size(560, 70), TouchText, 40, White)),
        Written(PopupTitle.CopyrightText.Name, At(0, -520), Size(600, 50), 22, White));

    /// <summary>
    /// The title sits on the ribbon and the subtitle below it: the ribbon is 180 high and ends at
    /// -90, while the subtitle, centred at -120 and 44 high, begins at -98.
    /// </summary>
    private static TemplateNode Logo(string name, string title, string subtitle) => With(Icon(name, "ribbon", At(0, 0), Size(560, 180)),
        Caption("name", At(0, 18), Size(500, 110), title, 84, White),
        Caption("subtitle", At(0, -120), Size(500, 44), subtitle, 32, Navy));

    /// <summary>The node as a button over its whole picture.</summary>
    private static TemplateNode Tapped(TemplateNode node)
    {
        // Changes the node it was given and hands the same one back, so the call can wrap a node
        // inside a larger expression.
        node.Components.Add(new ButtonData());
        return node;
    }

    /// <summary>The node with more children.</summary>
    private static TemplateNode With(TemplateNode node, params TemplateNode[] children)
    {
        // Appends to the node's own list, after the children it already has, so the new ones lie
        // on top of them.
        node.Children.AddRange(children);
        return node;
    }

    /// <summary>A text per language: the Korean and the English label objects the intro switches between.</summary>
    private static TemplateNode[] Labels(string korean, string english, float y, float size, Color color) =>
    [
        Caption("text_kr", At(0, y), Size(260, 90), korean, size, color),
        Caption("text_en", At(0, y), Size(260, 90), english, size, color),
    ];

    /// <summary>
    /// The five stars stand 48 apart around the middle: star1 at -96, star3 at 0, star5 at 96. With
    /// a width of 44 they leave gaps of 4 and span 236 of the container's 260.
    /// </summary>
    private static TemplateNode Stars(float y) => Group(CardStars.ContainerName, At(0, y), Size(260, 44),
        [.. Enumerable.Range(1, 5).Select(i => Icon("star" + i, "star_icon", At(-96 + ((i - 1) * 48), 0), Size(44, 44)))]);

    private static ContentAsset IntroDraw()
    {
        // Plays the opening in one state of 2.4 seconds. The flash peaks at 0.45 and is gone by
        // 0.9. The cards then rise one after another, starting at 0.5, 0.8 and 1.1 and taking half
        // a second each, and the heading pops up from 1.6, when the last card has landed. Each
        // card is held at -900 until its turn, the same height the template gives it, so nothing
        // jumps when the clip starts.
        var intro = new AnimatorController
        {
            Name = "intro_draw",
            DefaultState = "intro",
            States =
            [
                State("intro", 2.4f, false,
                    Curve("intro/flash", CurveProperty.Alpha, (0f, 0f), (0.35f, 0f), (0.45f, 1f), (0.9f, 0f)),
                    Curve("intro/cards/card_1", CurveProperty.PositionY, (0f, -900f), (0.5f, -900f), (1.0f, 60f)),
                    Curve("intro/cards/card_2", CurveProperty.PositionY, (0f, -900f), (0.8f, -900f), (1.3f, 0f)),
                    Curve("intro/cards/card_3", CurveProperty.PositionY, (0f, -900f), (1.1f, -900f), (1.6f, 60f)),
                    Curve("intro/heading", CurveProperty.ScaleX, (0f, 0f), (1.6f, 0f), (1.9f, 1.1f), (2.1f, 1f)),
                    Curve("intro/heading", CurveProperty.ScaleY, (0f, 0f), (1.6f, 0f), (1.9f, 1.1f), (2.1f, 1f))),
            ],
        };
        // The sounds are tied to the curves above: the first falls at 0.4, while the flash is
        // rising, and the second at 1.0, when the first card lands. Shift them along with those
        // keys. The names come from nameof, so renaming a method carries over, and index 0 is the
        // controller's one state.
        intro.States[0].Clip!.Events = [new ClipEvent { Time = 0.4f, Function = nameof(PopupIntroGacha.PhotoSound) }, new ClipEvent { Time = 1.0f, Function = nameof(PopupIntroGacha.ImageChangeSound) }];
        // Runs the draw itself, with paths counted from the draw view. While waiting, the card
        // swells to 1.04 and comes back to 1, the value it began with, so the pulse repeats
        // without a jump. The reveal swaps the waiting card for the turning one at once, narrows
        // that to nothing at 0.4, trades back for front at that moment and widens it again until
        // 0.8. Then the result replaces it and its card pops from 0.6 past 1 to full size.
        var draw = new AnimatorController
        {
            Name = "intro_reveal",
            DefaultState = "wait",
            Parameters = [new AnimatorParameter { Name = PopupIntroGacha.RevealTrigger, Type = ParameterType.Trigger }],
            States =
            [
                State("wait", 1f, true,
                    Curve("bg_mask/3_card", CurveProperty.ScaleX, (0f, 1f), (0.5f, 1.04f), (1f, 1f)),
                    Curve("bg_mask/3_card", CurveProperty.ScaleY, (0f, 1f), (0.5f, 1.04f), (1f, 1f))),
                State("reveal", 1.0f, false,
                    Curve("bg_mask", CurveProperty.Active, (0f, 0f)),
                    Curve("card_direct", CurveProperty.Active, (0f, 1f), (0.8f, 0f)),
                    Curve("card_direct/card", CurveProperty.ScaleX, (0f, 1f), (0.4f, 0f), (0.8f, 1f)),
                    Curve("card_direct/card/back", CurveProperty.Active, (0f, 1f), (0.4f, 0f)),
                    Curve("card_direct/card/front", CurveProperty.Active, (0f, 0f), (0.4f, 1f)),
                    Curve("gacha_open", CurveProperty.Active, (0f, 0f), (0.8f, 1f)),
                    Curve("gacha_open/card", CurveProperty.ScaleX, (0.8f, 0.6f), (0.9f, 1.08f), (1f, 1f)),
                    Curve("gacha_open/card", CurveProperty.ScaleY, (0.8f, 0.6f), (0.9f, 1.08f), (1f, 1f))),
            ],
            Transitions =
            [
                new AnimatorTransition
                {
                    // The trigger leads from waiting to the reveal, and no transition leads back,
                    // so firing it again during or after the reveal does not restart it through
                    // this controller.
                    From = "wait",
                    To = "reveal",
                    Conditions = [new TransitionCondition { Parameter = PopupIntroGacha.RevealTrigger, Mode = ConditionMode.If }],
                },
            ],
        };

        // The mark is spread into both the waiting card and the back of the turning card, so the
        // picture stays the same when one takes the other's place.
        var cardBack = new[] { Icon("mark", Art.IconSource.PhotoCardIcon, At(0, 40), Size(150, 150)) };
        // The intro controller goes to the popup as a whole, while the draw controller is both
        // listed with the asset and attached to the draw view, which is why its paths leave out
        // that view's name. The turning card, its front and the result start switched off and are
        // turned on by the reveal. Its curves address the result as "gacha_open", so they reach it
        // only while PopupIntroGacha.Result.Name is that name. No curve touches the gift notice,
        // so the popup has to switch it on.
        return AnimatedPopup<PopupIntroGacha>(Bundle, intro, [draw],
            Backdrop("intro", Cream, null,
                Group("cards", At(0, 0), Size(640, 600),
                    Icon("card_1", ShowCards[0], At(-190, -900), Size(200, 280)),
                    Icon("card_2", ShowCards[1], At(0, -900), Size(220, 300)),
                    Icon("card_3", ShowCards[2], At(190, -900), Size(200, 280))),
                Label("heading", At(0, 380), Size(560, 100), FirstCard, 52),
                Backdrop("flash", new Color(1f, 1f, 1f, 0f))),
            Captioned(PopupIntroGacha.SkipButton, ButtonLook.Gray, At(200, 500), SkipText),
            Animated(Backdrop(PopupIntroGacha.DrawView.Name, Sky, null,
                Group("bg_mask", At(0, 0), Size(640, 1136),
                    Group("3_card", At(0, 40), Size(320, 440),
                        PictureButton("card_image", "panel_blue", At(0, 0), Size(320, 440),
                        [.. cardBack, .. Labels("터치해서\n카드 뽑기!", "Tap to\ndraw!", -120, 34, White)]),
                        Group("button", At(0, -300), Size(220, 90),
                            Captioned(PopupIntroGacha.CardButton, ButtonLook.Green, At(0, 0), 55017)))),
                Inactive(Group("card_direct", At(0, 40), Size(320, 440),
                    Group("card", At(0, 0), Size(320, 440),
                        PictureButton("back", "panel_blue", At(0, 0), Size(320, 440), [.. cardBack, .. Labels("두근두근", "Here it comes", -120, 34, White)]),
                        Inactive(PictureButton("front", "panel_white", At(0, 0), Size(320, 440), Labels("짜잔!", "Ta-da!", 0, 48, ScreenKit.TextInk)))))),
                Inactive(Group(PopupIntroGacha.Result.Name, At(0, 0), Size(640, 1136),
                    Label("heading", At(0, 450), Size(560, 80), YouGotIt, 48, White),
                    Panel("card", PanelLook.White, At(0, 110), Size(340, 580),
                        With(Icon("card_image", ShowCards[0], At(0, 60), Size(270, 340)),
                            Icon("heart_idle", "ui_heart", At(-105, -140), Size(56, 56))),
                        Icon("heart_particle", "ui_heart", At(150, -40), Size(72, 72)),
                        Stars(-140),
                        Written("name", At(0, -210), Size(300, 70), 28),
                        Written("level", At(-110, 258), Size(100, 44), 26),
                        With(Icon("max", "badge_red", At(-110, 258), Size(90, 44)), Caption("text", At(0, 0), Size(90, 40), "MAX", 22, White)),
                        With(Icon("new", "badge_new", At(110, 258), Size(90, 44)), Caption("text", At(0, 0), Size(90, 40), "NEW", 22, White))),
                    Panel("skill_1", PanelLook.Cream, At(0, -250), Size(520, 80),
                        Icon("icon", "skill_icon_score", At(-220, 0), Size(60, 60)),
                        Written("text", At(30, 0), Size(420, 70), 24)),
                    Panel("skill_2", PanelLook.Cream, At(0, -335), Size(520, 80),
                        Icon("icon", "skill_icon_time", At(-220, 0), Size(60, 60)),
                        Written("text", At(30, 0), Size(420, 70), 24)),
                    Group("btn", At(0, -450), Size(220, 90),
                        Captioned(PopupIntroGacha.ResultOk, ButtonLook.Green, At(0, 0), OkText))))), draw),
            Inactive(Backdrop(PopupIntroGacha.Gift.Name, new Color(0f, 0f, 0f, 0.6f), null,
                Panel(Size(540, 460),
                    Icon("ticket", "icon_premium_ticket", At(0, 110), Size(150, 150)),
                    Label("text", At(0, -30), Size(460, 120), GiftNotice, 32)),
                Captioned(PopupIntroGacha.GiftButton, ButtonLook.Green, At(0, -160), OkText))));
    }

    private static ContentAsset CardPick()
    {
        // Turns one card of the grid. The card narrows to nothing at half of TurnSeconds, and the
        // back gives way to the face at that instant, when the swap can't be seen. The template
        // leaves the face switched on, so it is the "down" state's curve that keeps it hidden
        // before the turn; without that curve the star would show on a card not yet picked.
        var card = new AnimatorController
        {
            Name = "pick_card",
            DefaultState = "down",
            Parameters = [new AnimatorParameter { Name = PopupCard.StateParameter, Type = ParameterType.Int }],
            States =
            [
                State("down", 1f, true, Curve("card/card_1/face", CurveProperty.Active, (0f, 0f))),
                State("turn", PopupCard.TurnSeconds, false,
                    Curve("card", CurveProperty.ScaleX, (0f, 1f), (PopupCard.TurnSeconds / 2, 0f), (PopupCard.TurnSeconds, 1f)),
                    Curve("card/card_1/back", CurveProperty.Active, (0f, 1f), (PopupCard.TurnSeconds / 2, 0f)),
                    Curve("card/card_1/face", CurveProperty.Active, (0f, 0f), (PopupCard.TurnSeconds / 2, 1f))),
            ],
            Transitions =
            [
                new AnimatorTransition
                {
                    // The parameter is a number, not a trigger, so it keeps its value after the
                    // transition. The card turns when it equals PopupCard.TurnedState, and no
                    // transition turns it face down again.
                    From = "down",
                    To = "turn",
                    Conditions = [new TransitionCondition { Parameter = PopupCard.StateParameter, Mode = ConditionMode.Equals, Threshold = PopupCard.TurnedState }],
                },
            ],
        };
        // Makes both opening states from one pattern. The template has both letters switched off,
        // so each state sets both: "open" shows the first alone at 0, "ad" shows the two at -115
        // and 115. The first letter's place has to be set in both states, because the template
        // puts it at -115. The scale curves act on the panel around the letters, so they pop
        // together.
        static AnimatorState Letters(string name, bool second) => State(name, 0.3f, false,
            Curve("letter/letter_1", CurveProperty.Active, (0f, 1f)),
            Curve("letter/letter_2", CurveProperty.Active, (0f, second ? 1f : 0f)),
            // One letter sits in the middle; with the second beside it, both move aside.
            Curve("letter/letter_1", CurveProperty.PositionX, (0f, second ? -115f : 0f)),
            Curve("letter", CurveProperty.ScaleX, (0f, 0.6f), (0.2f, 1.08f), (0.3f, 1f)),
            Curve("letter", CurveProperty.ScaleY, (0f, 0.6f), (0.2f, 1.08f), (0.3f, 1f)));
        // Drives the opened letter. The default state has no curves and leaves everything as the
        // template set it; one trigger leads to a single letter, the other to the pair. These
        // transitions name no From state, so the default of AnimatorTransition decides where they
        // may start.
        var letter = new AnimatorController
        {
            Name = "pick_letter",
            DefaultState = "closed",
            Parameters =
            [
                new AnimatorParameter { Name = PopupCard.OpenTrigger, Type = ParameterType.Trigger },
                new AnimatorParameter { Name = PopupCard.AdTrigger, Type = ParameterType.Trigger },
            ],
            States = [State("closed", 1f, true), Letters("open", false), Letters("ad", true)],
            Transitions =
            [
                new AnimatorTransition { To = "open", Conditions = [new TransitionCondition { Parameter = PopupCard.OpenTrigger, Mode = ConditionMode.If }] },
                new AnimatorTransition { To = "ad", Conditions = [new TransitionCondition { Parameter = PopupCard.AdTrigger, Mode = ConditionMode.If }] },
            ],
        };

        // Lays the cells out three to a row, filled from the left and then downwards: index 0 is
        // at (-190, 250), index 4 at (0, 0) and index 5 at (190, 0). The animator sits on each
        // cell's "Root", which is why the curves' paths begin with "card" and one controller
        // serves the whole grid. The query runs when it is spread into the popup below.
        var cells = PopupCard.Cells().Select((name, i) => Group(name, At(-190 + (i % 3 * 190), 250 - (i / 3 * 250)), Size(170, 230),
            Animated(Group("Root", At(0, 0), Size(170, 230),
                Group("card", At(0, 0), Size(170, 230),
                    PictureButton("card_1", "panel_blue", At(0, 0), Size(170, 230),
                        Icon("back", Art.IconSource.PhotoCardIcon, At(0, 0), Size(100, 100)),
                        Icon("face", "ui_star", At(0, 0), Size(100, 100))))), card)));
        // Each letter holds a panel that is also called "letter". The curves mean the outer panel
        // of that name, which stands directly under the animated backdrop, so the depth of these
        // nodes matters.
        static TemplateNode LetterCard(string name, float x) => Group(name, At(x, 40), Size(200, 240),
            Panel("letter", PanelLook.White, At(0, 0), Size(200, 240),
                Icon("item", "icon_coin", At(0, 30), Size(110, 110)),
                Written("text_num", At(0, -80), Size(180, 50), 34)));
        // There is no animator for the popup as a whole; the two controllers belong to the cells
        // and to the letter view. That view is listed after the cells to lie over them, and it
        // starts switched off without a curve that turns it on, so the popup has to do so before
        // the letter animation can show. Its buttons stand beside the letter panel, not in it, and
        // keep their size while the panel pops.
        return AnimatedPopup<PopupCard>(Bundle, null, [card, letter],
            Group("AnimationRoot", At(0, 0), Size(640, 1136),
            [
                With(Icon("title", "ribbon", At(0, 480), Size(460, 110)), Label("text", At(0, 6), Size(400, 80), DailyBonusTitle, 44, Color.White)),
                Label("hint", At(0, 400), Size(560, 60), PickACard, 30, Color.White),
                .. cells,
                Inactive(Animated(Backdrop("letter_open", new Color(0f, 0f, 0f, 0.55f), null,
                    Panel("letter", PanelLook.Cream, At(0, 0), Size(560, 560),
                        Label("heading", At(0, 210), Size(480, 70), YouGotIt, 40),
                        Inactive(LetterCard("letter_1", -115)),
                        Inactive(LetterCard("letter_2", 115))),
                    CloseButton(PopupCard.CloseButton, At(240, 250)),
                    Group("button", At(0, -200), Size(520, 100),
                        Captioned(PopupCard.OkButton, ButtonLook.Green, At(-115, 0), OkText),
                        Captioned(PopupCard.AdButton, ButtonLook.Orange, At(115, 0), OneMore))), letter)),
            ]));
    }
}
