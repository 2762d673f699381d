using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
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

    private const int TitleText = 84001;
    private const int OddsText = 84002;
    private const int AgainText = 84003;
    private const int NormalGrades = 84004;
    private const int PremiumGrades = 84005;
    private const int MyCardsText = 15022;
    private const int YouGotIt = StartUpScreens.YouGotIt;
    private const int OkText = StockBoxScreens.OkText;
    private const int SaleText = LobbyScreens.SaleText;

    private const float RevealSeconds = 2.0f;
    private const float ResultAt = 1.3f;
    private const float ButtonsIn = 1.5f;
    private const float ButtonsDone = 1.8f;
    private const float RedrawSeconds = 1.05f;

    private static readonly Color Sky = Color.FromBytes(0x86, 0xCF, 0xF5);
    private static readonly Color White = Color.White;

    /// <summary>The three draw cards' places across the screen.</summary>
    private static readonly float[] CardX = [-200f, 0f, 200f];

    private static readonly string[] CardBacks = ["panel_blue", "panel_cream", "panel_white"];

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return Gacha();
    }

    // ---- The card draw ----

    private static ContentAsset Gacha()
    {
        var script = Script<PopupGacha>((nameof(PopupGacha.cardImageList), CardBacks), (nameof(PopupGacha.costIconList), new[] { "ui_star", "ui_coin" }));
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
        foreach (var controller in root is null ? inner : [root, .. inner])
            file.Controllers[controller.Name] = controller;
        return Asset(Bundle, script.Name, file);
    }

    private static TemplateNode TopUI() => Group("TopUI", At(0, 520), Size(640, 80),
        Animated(Counter(PopupGacha.CoinCounter.Name, -150, "ui_coin", "coin_base",
            Inactive(Badge("event_tag", At(70, 28), "LUCKY")), Inactive(Badge("bonus_tag", At(-70, 28), "BONUS"))), Pulse("counter_coin")),
        Animated(Counter(PopupGacha.StarCounter.Name, 70, "ui_star", "ticket_base"), Pulse("counter_star")));

    private static TemplateNode Counter(string name, float x, string icon, string button, params TemplateNode[] more) =>
        Group(name, At(x, 0), Size(200, 60), [
            SpriteButton(button, "panel_white", At(0, 0), Size(190, 56), sliced: true),
            Icon("icon", icon, At(-78, 0), Size(52, 52)),
            Value("text", At(18, 0), Size(140, 46), 30),
            .. more]);

    private static TemplateNode Badge(string name, Vector2 at, string text) =>
        With(Icon(name, "badge_red", at, Size(76, 32)), Caption("text", At(0, 0), Size(72, 28), text, 18, White));

    private static TemplateNode SaleTag(Vector2 at) =>
        With(Icon("event_tag", "badge_red", at, Size(78, 34)), Label("text", At(0, 0), Size(74, 30), SaleText, 18, White));

    /// <summary>A draw card: its picture with the kind's mark and labels, the button with the price under it.</summary>
    private static TemplateNode DrawCard(int i)
    {
        var paths = PopupGacha.DrawCards[i];
        var (mark, korean, english, grades) = i switch
        {
            0 => ("ui_star", "별 뽑기", "Star Draw", NormalGrades),
            1 => ("icon_coin", "코인 뽑기", "Coin Draw", NormalGrades),
            _ => ("icon_premium_ticket", "프리미엄", "Premium", PremiumGrades),
        };
        var picture = PictureButton("card_image", CardBacks[i], At(0, 40), Size(184, 280),
            Icon("mark", mark, At(0, 30), Size(110, 110)),
            Label("grades", At(0, -60), Size(170, 40), grades, 20, i == 0 ? White : ScreenKit.TextInk),
            Caption("text_kr", At(0, 104), Size(176, 44), korean, 28, i == 0 ? White : ScreenKit.TextInk),
            Caption("text_en", At(0, 104), Size(176, 44), english, 26, i == 0 ? White : ScreenKit.TextInk));
        var button = Button(new BoundPath<Tarnello.Engine.UI.Button>("button"), i == 2 ? ButtonLook.Orange : ButtonLook.Green, At(0, -168), Size(184, 78),
            Icon("coin_icon", i == 0 ? "ui_star" : "ui_coin", At(-56, 0), Size(44, 44)),
            Inactive(Icon("ticket_icon", "icon_premium_ticket", At(0, 0), Size(60, 60))),
            Value("text_price", At(22, 0), Size(120, 50), 30, White),
            Value("text_possess", At(0, -60), Size(184, 36), 22),
            Inactive(SaleTag(At(64, 38))));
        return Group(paths.Button.ParentPath!.Split('/')[^1], At(CardX[i], 0), Size(190, 440), picture, button);
    }

    private static TemplateNode Sparkles(string name, string sprite, int seed)
    {
        var random = new Random(seed);
        return Group(name, At(0, 0), Size(640, 1136),
            [.. Enumerable.Range(0, 9).Select(k => Icon(name + "_" + k.ToString(CultureInfo.InvariantCulture), sprite,
                At(random.Next(-290, 290), random.Next(-520, 480)), Size(18 + (k % 3 * 8), 18 + (k % 3 * 8))))]);
    }

    /// <summary>The turning card of the reveal: the three cards in the draw cards' places, each with its back and its face.</summary>
    private static TemplateNode Reveal() => Group("card_direct", At(0, 40), Size(640, 560),
    [
        Sparkles("star_particle", "ui_star", 47),
        .. Enumerable.Range(1, 3).Select(i => Group("card" + i.ToString(CultureInfo.InvariantCulture), At(CardX[i - 1], 40), Size(184, 280),
            Picture("back", CardBacks[i - 1], At(0, 0), Size(184, 280), sliced: true, children: i == 2 ? RevealLabels("두근두근", "Here it comes") : []),
            Inactive(Picture("front", "panel_white", At(0, 0), Size(184, 280), sliced: true, children: i == 2 ? RevealLabels("짜잔!", "Ta-da!") : [])))),
    ]);

    private static TemplateNode[] RevealLabels(string korean, string english) =>
    [
        Caption("text_kr", At(0, 0), Size(176, 60), korean, 30, ScreenKit.TextInk),
        Caption("text_en", At(0, 0), Size(176, 60), english, 28, ScreenKit.TextInk),
    ];

    /// <summary>The result: the card with its stars, name, level and new mark, its two skills, the redraw and OK.</summary>
    private static TemplateNode ResultView()
    {
        var buttons = Group("btn", At(0, -440), Size(560, 160),
            Button(PopupGacha.RedrawButton, ButtonLook.Orange, At(-130, 0), Size(240, 96),
                Label("label", At(24, 18), Size(170, 40), AgainText, 26, White),
                Icon(PopupGacha.RedrawCostIcon.Name, "ui_coin", At(-60, -16), Size(38, 38)),
                Inactive(Icon(PopupGacha.RedrawTicket.Name, "icon_premium_ticket", At(-60, -16), Size(48, 48))),
                Value(PopupGacha.RedrawCost.Name, At(24, -16), Size(140, 40), 28, White),
                Inactive(SaleTag(At(96, 42)))),
            Value(PopupGacha.RedrawTickets.Name, At(-130, -66), Size(240, 32), 22, White),
            Captioned(PopupGacha.OkButton, ButtonLook.Green, At(130, 0), Size(240, 96), OkText, 34));
        buttons.Components.Add(new CanvasGroupData());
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
        var controller = new AnimatorController
        {
            Name = "gacha_draw",
            DefaultState = PopupGacha.IdleTrigger,
            Parameters = [.. PopupGacha.DrawTriggers.Append(PopupGacha.RedrawTrigger).Append(PopupGacha.IdleTrigger).Select(Trigger)],
        };
        controller.States.Add(Anim.State(PopupGacha.IdleTrigger, 0.1f, false,
        [
            Curve(PopupGacha.DrawView.Name, CurveProperty.Active, (0f, 1f)),
            Curve(PopupGacha.MyCardButton.Name, CurveProperty.Active, (0f, 1f)),
            Curve("title", CurveProperty.Active, (0f, 1f)),
            Curve("card_direct", CurveProperty.Active, (0f, 0f)),
            Curve(PopupGacha.Result.Name, CurveProperty.Active, (0f, 0f)),
        ]));
        for (var i = 0; i < 3; i++)
        {
            var chosen = "card_direct/card" + (i + 1).ToString(CultureInfo.InvariantCulture);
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
        controller.Transitions.Add(OnTrigger(PopupGacha.RedrawTrigger, PopupGacha.RedrawTrigger));
        controller.Transitions.Add(AtEnd(PopupGacha.RedrawTrigger, "open"));
        controller.States.Add(Anim.State("open", 1f, true,
        [
            Curve(PopupGacha.DrawView.Name, CurveProperty.Active, (0f, 0f)),
            Curve("title", CurveProperty.Active, (0f, 0f)),
            Curve(PopupGacha.Result.Name, CurveProperty.Active, (0f, 1f)),
        ]));
        controller.Transitions.Add(OnTrigger(PopupGacha.IdleTrigger, PopupGacha.IdleTrigger));
        return controller;
    }

    private static IEnumerable<ClipCurve> ButtonsComeIn(float from, float to) =>
    [
        Curve(PopupGacha.ResultButtons.Path, CurveProperty.GroupAlpha, (0f, 0f), (from, 0f), (to, 1f)),
        .. Scale(PopupGacha.RedrawButton.Path, (0f, 0f), (from, 0f), (to, 1f)),
        .. Scale(PopupGacha.OkButton.Path, (0f, 0f), (from, 0f), (to, 1f)),
    ];

    private static TemplateNode With(TemplateNode node, params TemplateNode[] children)
    {
        node.Children.AddRange(children);
        return node;
    }
}
