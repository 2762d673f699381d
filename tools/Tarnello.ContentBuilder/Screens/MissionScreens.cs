/*
 * Builds the single template of the missions popup. Missions assembles the tabs, the daily page,
 * the special page and the reward overlay under one animated root, and hands the tree to Popup
 * together with three animator controllers. A node refers to its controller by name only, so each
 * name used in the tree needs an entry in the dictionary given to Popup. After Popup has returned
 * the serialized asset, Missions reads it back, sets one more field of the popup's script and
 * writes it again. Many nodes come in default and clear variants on the same spot, with the clear
 * one switched off.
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
/// The missions screen, bundle "ui_mission": the two tabs, the daily page (countdown, the box,
/// three mission rows), the special page (the final card over a grid of mission cards) and the
/// overlay that presents a claimed card.
/// </summary>
public sealed class MissionScreens : IContentSource
{
    public const string Bundle = "ui_mission";

    /// <summary>Mission card slots of the special page: three rows of three.</summary>
    public const int SpecialSlots = 9;

    private const int TitleText = 11010;
    private const int DailyTabText = 87061;
    private const int SpecialTabText = 87062;
    /// <summary>
    /// Shared by the claim buttons of the daily rows, the final card and the mission slots;
    /// DoneText likewise serves the "btn_clear" plate of all three.
    /// </summary>
    private const int ClaimText = 87063;
    private const int DoneText = 87064;
    private const int InProgressText = 87065;
    private const int OverlayTitle = 87066;
    private const int FinalWaitText = 87067;
    /// <summary>
    /// The controller names each serve twice, as the controller's own Name, which Animated writes
    /// into the node, and as the key in the template's dictionary. The two must agree for a node to
    /// find its controller.
    /// </summary>
    private const string RootController = "missions";
    /// <summary>
    /// Names the pulse on the daily box's button. It has no triggers: its only state is the default
    /// and loops, widening the button to 1.1 while flattening it to 0.94 at 0.45 s.
    /// </summary>
    private const string BoxController = "mission_box";
    /// <summary>
    /// Names the final card's animator. Its idle state keys the scale to 1 and is not left empty,
    /// so that returning from the looping reward state, which swells the card to 1.12, puts it back
    /// to full size.
    /// </summary>
    private const string FinalController = "final_card";
    /// <summary>
    /// Used for the large box and for both box pictures of a daily row, so there only the Unlit
    /// tint tells the unlit picture from the lit one.
    /// </summary>
    private const string BoxSprite = "lobby_gift";
    /// <summary>
    /// Appears in no node of the layout; it reaches the popup only through the dailyAllCompleteImg
    /// field set at the end of Missions.
    /// </summary>
    private const string CollectedSprite = "lobby_mission";

    private static readonly Color Sky = Color.FromBytes(0x86, 0xCF, 0xF5);
    private static readonly Color White = Color.White;
    private static readonly Color Navy = Color.FromBytes(0x3C, 0x5A, 0xA8);
    private static readonly Color Coral = Color.FromBytes(0xFF, 0x75, 0x66);
    private static readonly Color Unlit = new(0.55f, 0.55f, 0.6f, 0.8f);

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return Missions();
    }

    /// <summary>
    /// Runs in two stages: the tree is built and checked by Popup first, then the finished bytes
    /// are reopened to add the sprite list, which Popup has no parameter for.
    /// </summary>
    private static ContentAsset Missions()
    {
        // Switched off until a card is claimed, and added last under the root so that it covers
        // both pages and the close button. RootAnimator addresses nodes inside it by path, so the
        // names used there have to match this panel's tree.
        var overlay = Inactive(StoryScreens.RewardCardPanel(OverlayTitle, "btn", "btn_card", marks: false));
        var root = Animated(Layer("AnimationRoot",
            Backdrop("bg", Sky),
            Group("base", At(0, 0), Size(640, 1136),
                StoryScreens.Ribbon(At(0, 500), TitleText),
                Tab("text_default_daily", -152, DailyTabText),
                Tab("text_default_simkung", 152, SpecialTabText),
                DailyPage(),
                SpecialPage()),
            CloseButton(PopupDailyMission.CloseButton, At(272, 506)),
            overlay), RootAnimator());
        // The controllers built here are the ones stored in the file. Those passed to Animated in
        // the tree only lend their names and are then dropped, so both calls must build the same
        // controller name.
        var asset = Popup<PopupDailyMission>(Bundle, root, new()
        {
            [RootController] = RootAnimator(),
            [BoxController] = Pulse(BoxController, "btn", loop: true),
            [FinalController] = FinalAnimator(),
        });
        var file = Template.Read(System.Text.Encoding.UTF8.GetString(asset.Bytes));
        // Single throws unless the root carries exactly one script component. That holds because
        // this Popup overload adds only the popup's class, without the animation event receiver; a
        // second script on the root would break this line.
        var script = file.Root.Components.OfType<ScriptData>().Single();
        // The value is an array with one sprite name, since the field is written as a list. Using
        // nameof makes the compiler catch a renamed field.
        script.Fields[nameof(PopupDailyMission.dailyAllCompleteImg)] = System.Text.Json.JsonSerializer.SerializeToElement(new[] { CollectedSprite });
        // Copies the asset with new bytes and keeps its bundle, name and extension. Popup's check
        // of bound paths has already run, and only a field value has changed since, not the tree.
        return asset with { Bytes = System.Text.Encoding.UTF8.GetBytes(Template.Write(file)) };
    }

    /// <summary>
    /// The button's own face is the "off" picture, and the child "on" covers it completely while
    /// active. Both tabs are built with "on" active. Picture takes no touches, so a tap on the
    /// cover still reaches the button below.
    /// </summary>
    private static TemplateNode Tab(string name, float x, int caption) =>
        PictureButton(name, "tab_off", At(x, 404), Size(296, 84),
            Picture("on", "tab_on", At(0, 0), Size(296, 84), sliced: true),
            Label("text", At(0, 2), Size(280, 60), caption, 30, TextInk));

    // ---- Daily page ----

    private static TemplateNode DailyPage()
    {
        // The tick and the star effect share the button's centre at (-200, 14) and start switched
        // off. The pulse names "btn" relative to this panel, because the animator sits on "box"
        // itself.
        var box = Animated(Panel("box", PanelLook.Blue, At(0, 160), Size(604, 250),
            SpriteButton("btn", BoxSprite, At(-200, 14), Size(170, 170)),
            Inactive(Picture("text_clear", "ui_check", At(-200, 14), Size(110, 110))),
            Inactive(Group("eff", At(-200, 14), Size(200, 200),
                Icon("s1", "ui_star", At(-80, 70), Size(36, 36)), Icon("s2", "ui_star", At(84, 52), Size(28, 28)), Icon("s3", "ui_star", At(70, -80), Size(32, 32)))),
            Value("text", At(90, 80), Size(380, 50), 28),
            Gauge("gauge", new BoundPath<Image>("gauge_full"), At(90, 24), Size(360, 40)),
            Value("text_num", At(90, 24), Size(340, 36), 24, White),
            Icon("coin", "icon_coin", At(10, -38), Size(48, 48)),
            Value("text_coin", At(90, -38), Size(110, 44), 30, TextInk, TextAlignment.MiddleLeft),
            Label("text_reward", At(90, -90), Size(400, 50), PopupDailyMission.BoxWaitText, 28, Navy)), Pulse(BoxController, "btn", loop: true));
        var list = Group("list", At(0, 0), Size(640, 900), box);
        // Counts from 1 because the number becomes part of the row's name, "list_box1" to
        // "list_box3". The y values come out as -50, -216 and -382; rows of height 148 at a step
        // of 166 leave gaps of 18.
        for (var i = 1; i <= 3; i++)
            list.Children.Add(DailyRow(i, -50 - ((i - 1) * 166)));
        return Group("DailyMission", At(0, 0), Size(640, 1136),
            Picture("time_plate", "panel_dim", At(0, 326), Size(420, 52), sliced: true),
            Value("text_time", At(0, 326), Size(400, 44), 26, White),
            list);
    }

    /// <summary>
    /// The claim button and the done plate are children of "box_on", so neither can show while that
    /// picture is off. Their x is relative to it: 440 - 230 = 210, the right end of the row. The
    /// gauge's number is a sibling of the gauge, so the canvas group added to the gauge does not
    /// cover it.
    /// </summary>
    private static TemplateNode DailyRow(int i, float y) =>
        Panel("list_box" + i.ToString(CultureInfo.InvariantCulture), PanelLook.White, At(0, y), Size(604, 148),
            Picture("box_off", BoxSprite, At(-230, 14), Size(92, 92), tint: Unlit),
            Inactive(Picture("box_on", BoxSprite, At(-230, 14), Size(92, 92),
                children:
                [
                    Captioned(new BoundPath<Button>("btn"), ButtonLook.Green, At(440, -14), Size(150, 76), ClaimText, 28),
                    Inactive(Picture("btn_clear", "panel_inner", At(440, -14), Size(150, 76), sliced: true, children: Label("text", At(0, 0), Size(140, 60), DoneText, 28, Navy))),
                ])),
            Icon("coin", "icon_coin", At(-262, -48), Size(30, 30)),
            Value("text_coin", At(-214, -48), Size(80, 30), 22, TextInk, TextAlignment.MiddleLeft),
            Value("text", At(-14, 30), Size(300, 56), 24, TextInk, TextAlignment.MiddleLeft),
            Gauge("gauge", new BoundPath<Image>("gauge_full"), At(-14, -30), Size(290, 34)).With(new CanvasGroupData()),
            Value("text_num", At(-14, -30), Size(280, 32), 22, White));

    // ---- Special page ----

    private static TemplateNode SpecialPage()
    {
        // Slots are 200 by 234 on steps of 206 and 240, which leaves 6 units between them. The
        // remainder of k gives the column and the integer quotient the row: k = 0 is "slot_1" at
        // (-206, 240), k = 4 is "slot_5" at (0, 0) and k = 8 is "slot_9" at (206, -240).
        var content = Group("content", At(0, 0), Size(620, 720));
        for (var k = 0; k < SpecialSlots; k++)
            content.Children.Add(MissionCardSlot("slot_" + (k + 1).ToString(CultureInfo.InvariantCulture), At(-206 + ((k % 3) * 206), 240 - ((k / 3) * 240))));
        // Switched off, so the popup opens on the daily page. The final card's animator sits on
        // its "base" node, from which its curves reach the child "card".
        return Inactive(Group("SimkungMission", At(0, 0), Size(640, 1136),
            Group("RightUI", At(0, 262), Size(620, 170), Animated(FinalCard(), FinalAnimator())),
            Group("LeftUI", At(0, -190), Size(620, 720),
                Group("scrollView", At(0, 0), Size(620, 720), Group("viewPort", At(0, 0), Size(620, 720), content)))));
    }

    /// <summary>
    /// Each gauge carries its own "text" child, so bar and number switch together when the default
    /// gauge gives way to the clear one. The three button states overlap in the same way, with only
    /// "btn_default" active at first.
    /// </summary>
    private static TemplateNode FinalCard() => Panel("base", PanelLook.Cream, At(0, 0), Size(612, 170),
        Group("card", At(-236, 0), Size(100, 140), CardImage(Size(96, 134), 18)),
        Value("text", At(50, 50), Size(440, 44), 28),
        Gauge("gauge_default", new BoundPath<Image>("gauge_full"), At(50, 2), Size(420, 36)).With(Value("text", At(0, 0), Size(400, 32), 22, White)),
        Inactive(Gauge("gauge_clear", new BoundPath<Image>("gauge_full"), At(50, 2), Size(420, 36)).With(Value("text", At(0, 0), Size(400, 32), 22, White))),
        Picture("btn_default", "panel_inner", At(50, -50), Size(420, 44), sliced: true, children: Label("text", At(0, 0), Size(410, 40), FinalWaitText, 20, Navy)),
        Inactive(Captioned(new BoundPath<Button>("btn_get"), ButtonLook.Orange, At(50, -52), Size(200, 56), ClaimText, 26)),
        Inactive(Picture("btn_clear", "panel_blue", At(50, -52), Size(200, 56), sliced: true, children: Label("text", At(0, 0), Size(190, 48), DoneText, 26, White))));

    /// <summary>
    /// Uses the same child names as FinalCard for the card, text, gauges and buttons, and adds a
    /// frame pair. Keep the order: the frames come first so that everything else lies on top of
    /// them.
    /// </summary>
    private static TemplateNode MissionCardSlot(string name, Vector2 at) => Group(name, at, Size(200, 234),
        Picture("frame_default", "panel_white", At(0, 0), Size(200, 234), sliced: true),
        Inactive(Picture("frame_clear", "panel_blue", At(0, 0), Size(200, 234), sliced: true)),
        Group("card", At(0, 52), Size(84, 118), CardImage(Size(80, 112), 15)),
        Value("text", At(0, -28), Size(190, 44), 16),
        Gauge("gauge_default", new BoundPath<Image>("gauge_full"), At(0, -64), Size(176, 26)).With(Value("text", At(0, 0), Size(170, 24), 16, White)),
        Inactive(Gauge("gauge_clear", new BoundPath<Image>("gauge_full"), At(0, -64), Size(176, 26)).With(Value("text", At(0, 0), Size(170, 24), 16, White))),
        Picture("btn_default", "panel_inner", At(0, -96), Size(160, 34), sliced: true, children: Label("text", At(0, 0), Size(156, 30), InProgressText, 16, Navy)),
        Inactive(Captioned(new BoundPath<Button>("btn_get"), ButtonLook.Orange, At(0, -96), Size(160, 38), ClaimText, 20)),
        Inactive(Picture("btn_clear", "panel_blue", At(0, -96), Size(160, 34), sliced: true, children: Label("text", At(0, 0), Size(156, 30), DoneText, 18, White))));

    /// <summary>A mission's card: its picture with the grade stars along the bottom and the skill icons at the top right.</summary>
    private static TemplateNode CardImage(Vector2 size, float star)
    {
        // Everything is placed from the card's edges in multiples of the star size. For a 96 by
        // 134 card with star 18, the star row is 90 wide at y -67 + 12.6 = -54.4, and the skill
        // icons centre on (33.6, 38.2). A star size above a fifth of the card's width makes the
        // row wider than the card.
        var half = size / 2f;
        return Icon("card_image", "card_halvi_morning", At(0, 0), size).With(
            Group(CardStars.ContainerName, At(0, -half.Y + (star * 0.7f)), Size(star * 5, star),
                [.. Enumerable.Range(1, 5).Select(s => Icon("star" + s.ToString(CultureInfo.InvariantCulture), "star_icon", At((s - 3) * star, 0), Size(star, star)))]),
            Group("card_ability", At(half.X - (star * 0.8f), half.Y - (star * 1.6f)), Size(star * 1.4f, star * 3f),
                Icon("skill_icon1", "skill_icon_score", At(0, star * 0.75f), Size(star * 1.3f, star * 1.3f)),
                Icon("skill_icon2", "skill_icon_time", At(0, -star * 0.75f), Size(star * 1.3f, star * 1.3f))));
    }

    // ---- Animations ----

    /// <summary>"reward" brings the claimed card in and its OK button up from nothing; "idle" holds everything at rest.</summary>
    private static AnimatorController RootAnimator()
    {
        // Curve paths start at the animator's own node, here "AnimationRoot", so they begin with
        // the name of one of its children.
        const string ok = "card_open/card_compose/btn";
        const string card = "card_open/card_compose/card";
        // The button's first two keys are both 0, which keeps it hidden until the card has settled
        // at 0.5 s. It then overshoots to 1.1 at 0.75 s and rests at full size at 0.9 s, the
        // length of the state.
        return WithTriggers(new AnimatorController
        {
            Name = RootController,
            DefaultState = PopupDailyMission.IdleTrigger,
            States =
            [
                State(PopupDailyMission.IdleTrigger, 0.1f, false),
                State(PopupDailyMission.RewardTrigger, 0.9f, false,
                    Curve(card, CurveProperty.ScaleX, (0f, 0.4f), (0.35f, 1.1f), (0.5f, 1f)),
                    Curve(card, CurveProperty.ScaleY, (0f, 0.4f), (0.35f, 1.1f), (0.5f, 1f)),
                    Curve(ok, CurveProperty.ScaleX, (0f, 0f), (0.5f, 0f), (0.75f, 1.1f), (0.9f, 1f)),
                    Curve(ok, CurveProperty.ScaleY, (0f, 0f), (0.5f, 0f), (0.75f, 1.1f), (0.9f, 1f)),
                    Curve(ok, CurveProperty.Alpha, (0f, 0f), (0.5f, 0f), (0.9f, 1f))),
            ],
        }, PopupDailyMission.IdleTrigger, PopupDailyMission.RewardTrigger);
    }

    /// <summary>The final card pulses while it can be claimed.</summary>
    private static AnimatorController FinalAnimator() => WithTriggers(new AnimatorController
    {
        Name = FinalController,
        DefaultState = PopupDailyMission.IdleTrigger,
        States =
        [
            State(PopupDailyMission.IdleTrigger, 0.1f, false, Curve("card", CurveProperty.ScaleX, (0f, 1f)), Curve("card", CurveProperty.ScaleY, (0f, 1f))),
            State(PopupDailyMission.RewardTrigger, 0.8f, true,
                Curve("card", CurveProperty.ScaleX, (0f, 1f), (0.4f, 1.12f), (0.8f, 1f)),
                Curve("card", CurveProperty.ScaleY, (0f, 1f), (0.4f, 1.12f), (0.8f, 1f))),
        ],
    }, PopupDailyMission.IdleTrigger, PopupDailyMission.RewardTrigger);

    /// <summary>A looping pulse of <paramref name="target"/>.</summary>
    private static AnimatorController Pulse(string name, string target, bool loop) => new()
    {
        Name = name,
        DefaultState = "pulse",
        States =
        [
            State("pulse", 0.9f, loop,
                Curve(target, CurveProperty.ScaleX, (0f, 1f), (0.45f, 1.1f), (0.9f, 1f)),
                Curve(target, CurveProperty.ScaleY, (0f, 1f), (0.45f, 0.94f), (0.9f, 1f))),
        ],
    };

    /// <summary>Each named trigger enters the state of its name from any state.</summary>
    private static AnimatorController WithTriggers(AnimatorController controller, params string[] triggers)
    {
        // The controller must already hold a state for each name given, as the transitions below
        // point to it by that name. For "reward" the loop adds a trigger "reward" and a transition
        // from any state to the state "reward".
        foreach (var trigger in triggers)
        {
            controller.Parameters.Add(new AnimatorParameter { Name = trigger, Type = ParameterType.Trigger });
            // The condition refers to the parameter added just above by name; without that
            // parameter the transition would have nothing to test.
            controller.Transitions.Add(new AnimatorTransition
            {
                From = AnimatorTransition.AnyState,
                To = trigger,
                Conditions = [new TransitionCondition { Parameter = trigger, Mode = ConditionMode.If }],
            });
        }
        // Returns the instance it was given, changed in place, so the call can wrap an object
        // initializer.
        return controller;
    }
}
