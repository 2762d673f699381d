/*
 * Builds the popups that a stage shows between its start and its results and hands them over as
 * content assets. Produce calls one builder per popup; a builder composes a tree of nodes with the
 * ScreenKit helpers, usually pairs it with an animator controller, and wraps both for the popup
 * class given as type argument. The link to those classes is by name: node names, trigger names
 * and clip event names have to match on both sides, and curve paths have to match the tree. The
 * builders don't depend on each other's order; they share only constants, colours and the ReadyGo
 * controller.
 */
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using VeskSoft;
using static Tarnello.ContentBuilder.Screens.ScreenKit;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The stage's turning-point popups, bundle "ui_popup": mission banner, ready/go panel, tutorial,
/// pause, praise, time bonus, time over, continue offer, failure and the results, in the look of
/// the stock boxes, with the animations whose events drive them.
/// </summary>
public sealed class FlowScreens : IContentSource
{
    // Captions of the string table.
    public const int PauseTitle = 21101;
    public const int ResumeText = 21102;
    public const int ReplayText = 21103;
    public const int HomeText = 21104;
    public const int MusicText = 21105;
    public const int SoundText = 21106;
    public const int TimeOverText = 21107;
    public const int MoreTimeText = 21108;
    public const int ContinueText = 21109;
    public const int GiveUpText = 21110;
    public const int FailedText = 21111;
    /// <summary>
    /// Heads both the time bonus banner and the results, so a change of this entry shows in two
    /// popups.
    /// </summary>
    public const int ClearText = 21112;
    /// <summary>
    /// Used by the time bonus banner and also by the gauge label of the ready/go panel.
    /// </summary>
    public const int TimeBonusText = 21113;
    public const int LeftToFindText = 21114;
    public const int MissionText = 21115;
    public const int TapHintText = 21116;
    public const int ScratchHintText = 21117;
    public const int SpeedHintText = 21118;
    public const int NewEpisodeText = 21119;
    public const int WatchText = 21120;
    public const int CardBonusText = 21121;
    public const int StarDrawText = 21122;
    /// <summary>
    /// Title of the ready/go panel's item box. The large call shown without the box takes
    /// ReadyCallText instead.
    /// </summary>
    public const int ReadyText = 21123;
    public const int ReadyCallText = 82000;
    public const int GoText = 82001;
    /// <summary>
    /// Alternative to TapHintText: both tutorial labels lie at the same spot, and the one with this
    /// text starts switched off.
    /// </summary>
    public const int HiddenTapHintText = 88501;

    /// <summary>
    /// Each builder passes this constant on, so these popups land in the same bundle as the stock
    /// boxes and their asset names must not clash with those.
    /// </summary>
    private const string Bundle = StockBoxScreens.Bundle;
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3C);
    private static readonly Color Berry = Color.FromBytes(0xE8, 0x4E, 0x6A);

    /// <summary>
    /// Runs as an iterator, so a builder works only when its asset is pulled, and an exception in
    /// one surfaces during the enumeration. Enumerating again builds fresh trees but hands out the
    /// same ReadyGo instance. The context isn't consulted.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return Mission();
        yield return ItemSkill();
        yield return Tutorial();
        yield return Pause();
        yield return ImageConvert();
        yield return TimeBonus();
        yield return TimeOver();
        yield return Continue();
        yield return Failed();
        yield return Clear();
        yield return SlateReady();
    }

    private static ContentAsset Mission()
    {
        var panel = Layer("AnimationRoot",
            Panel("popup_base", PanelLook.Cream, At(0, 60), Size(540, 400),
                Icon("ribbon", "ribbon", At(0, 180), Size(420, 96)),
                Label("title", At(0, 186), Size(380, 70), MissionText, 36, Color.White),
                Group("infomation_base", At(0, 60), Size(460, 90),
                    Message(PopupGameMission.ModeName, At(30, 0), Size(340, 80), 40).With(
                        Icon(PopupGameMission.ModeIcon.Name, "ui_star", At(-200, 0), Size(72, 72)))),
                Panel("infomation_base1", PanelLook.White, At(0, -80), Size(460, 150),
                    Message(PopupGameMission.InfoDec, At(0, 0), Size(420, 130), 30))));
        // The hide event comes at 1.5 s of a 1.6 s clip, so it still falls inside the clip. Its
        // name is a plain string, so renaming the receiving method won't produce a compile error
        // here.
        return EventPopup<PopupGameMission>(Bundle, panel, true,
            PopupAnimator("AnimationRoot", 1.6f, Event(1.5f, "PopupGameMissionHide")));
    }

    private static ContentAsset ItemSkill()
    {
        // Filled by the loop before it is placed in the "item" panel further down; the card group
        // works the same way.
        var items = Group("inner", At(0, 0), Size(480, 110));
        string[] itemIcons = ["icon_add_time", "icon_shield", "icon_add_combo", "icon_boost_time"];
        for (var i = 0; i < 4; i++)
        {
            // Four 96-wide icons at a pitch of 110, centred on the group: x is -165, -55, 55 and
            // 165. Node names count from 1 while the icon array counts from 0.
            var item = Icon($"item_{i + 1}", itemIcons[i], At(-165 + (i * 110), 0), Size(96, 96));
            if (i == 3)
            {
                // The last item alone carries the bonus marks. All three lie on the same corner,
                // so they cover one another when more than one is on. AdBonusMarks needs at least
                // three entries, or the build stops with an index error.
                item.With(
                    Icon(PopupIngameItemSkill.AdBonusMarks[0], "icon_boost_time", At(30, -30), Size(44, 44)),
                    Icon(PopupIngameItemSkill.AdBonusMarks[1], "icon_boost_combo", At(30, -30), Size(44, 44)),
                    Icon(PopupIngameItemSkill.AdBonusMarks[2], "icon_shield", At(30, -30), Size(44, 44)));
            }
            items.Children.Add(item);
        }
        var cards = Group("inner", At(0, 0), Size(480, 220));
        // The row is laid out for three cards: x is -160, 0 and 160, with 20 units between the
        // 140-wide panels. A larger MaxCards would need a new start and pitch, since a fourth card
        // would sit at 320, outside the 480-wide group.
        for (var i = 1; i <= PopupIngameItemSkill.MaxCards; i++)
        {
            cards.Children.Add(Panel($"card{i}", PanelLook.White, At(-160 + ((i - 1) * 160), 0), Size(140, 210),
                Icon($"card_{i}", "panel_inner", At(0, 20), Size(120, 150)),
                Group("card_skill", At(0, -70), Size(120, 44),
                    Icon("icon1", "icon_hint", At(-24, 0), Size(40, 40)),
                    Icon("icon2", "icon_stop", At(24, 0), Size(40, 40))),
                Caption("text_level", At(0, 88), Size(120, 30), "", 22),
                Icon("max_icon", "badge_new", At(44, 88), Size(48, 30))));
        }
        var panel = Layer("skill_box",
            Panel("inner", PanelLook.Cream, At(0, 40), Size(560, 520),
                Icon("ribbon", "ribbon", At(0, 240), Size(420, 96)),
                Label("title", At(0, 246), Size(380, 70), ReadyText, 36, Color.White),
                Panel("item", PanelLook.White, At(0, 120), Size(500, 130), items),
                Panel("card", PanelLook.White, At(0, -110), Size(500, 250), cards)));
        // The curves in CallState address "skill_box", "words/ready" and "words/go" from this
        // root, so renaming or re-nesting these nodes detaches them from the animation.
        var root = Parts(panel,
            Icon(PopupIngameItemSkill.AddTime.Name, "icon_add_time", At(0, 0), Size(64, 64)),
            Group("gauge", At(0, -300), Size(300, 60), Label("text", At(0, 0), Size(300, 60), TimeBonusText, 30, Gold)),
            Group("words", At(0, 40), Size(560, 200),
                Word("ready", ReadyCallText, 56, Color.White),
                Word("go", GoText, 88, Color.White)));
        return EventPopup<PopupIngameItemSkill>(Bundle, root, true, ReadyGo.Name, ReadyGo);
    }

    // With items or cards the box shows them while the time sources fly, then gives way to "GO!";
    // with nothing in use the panel is only the two calls.
    private const float ItemLength = 2.6f;
    /// <summary>
    /// Moment in the item run at which the box goes and "GO!" comes. It leaves 0.8 s of the 2.6 s
    /// clip for the call, and lies after the 0.9 s event that sends the time items off.
    /// </summary>
    private const float ItemGo = 1.8f;
    private const float PlainLength = 1.6f;
    /// <summary>
    /// The same moment in the run without a box. CallState places keys up to 0.35 s after it, so it
    /// must stay more than that below the length: 0.9 + 0.35 = 1.25, against 1.6.
    /// </summary>
    private const float PlainGo = 0.9f;

    /// <summary>
    /// Rests in "idle" until one of two triggers arrives; each trigger bears the name of the state
    /// it starts and works from any state. In the item run CheckADDTimeItem (0.6 s) comes before
    /// MoveADDTimeItem (0.9 s), and both runs raise PopupHide 0.1 s before their clip ends. This is
    /// one shared, mutable instance, so a change made to it by one user reaches the others.
    /// </summary>
    private static readonly AnimatorController ReadyGo = new()
    {
        Name = "ready_go",
        DefaultState = "idle",
        States =
        [
            State("idle", 1f, true),
            CallState("item", ItemLength, ItemGo, showBox: true,
                Event(0.2f, "PopupIngameItemSkillSoundReady"), Event(0.6f, nameof(PopupIngameItemSkill.CheckADDTimeItem)),
                Event(0.9f, nameof(PopupIngameItemSkill.MoveADDTimeItem)), Event(0.9f, "PopupIngameItemSkillSoundBuff"),
                Event(ItemGo, "PopupIngameItemSkillSoundGO"), Event(ItemLength - 0.1f, nameof(PopupIngameItemSkill.PopupHide))),
            CallState("normal", PlainLength, PlainGo, showBox: false,
                Event(0.2f, "PopupIngameItemSkillSoundReady"), Event(PlainGo, "PopupIngameItemSkillSoundGO"),
                Event(PlainLength - 0.1f, nameof(PopupIngameItemSkill.PopupHide))),
        ],
        Parameters = [new AnimatorParameter { Name = "item", Type = ParameterType.Trigger }, new AnimatorParameter { Name = "normal", Type = ParameterType.Trigger }],
        Transitions = [.. new[] { "item", "normal" }.Select(t => new AnimatorTransition
        {
            From = AnimatorTransition.AnyState,
            To = t,
            Conditions = [new TransitionCondition { Parameter = t, Mode = ConditionMode.If }],
        })],
    };

    /// <summary>
    /// One run of the panel: the box (when shown) pops in and stays until "GO!"; the ready call
    /// pops in on a ribbon (below the box's own title when the box is up) and "GO!" takes over at
    /// <paramref name="go"/>, bouncing in.
    /// </summary>
    private static AnimatorState CallState(string name, float length, float go, bool showBox, params ClipEvent[] events)
    {
        // Start of the ready call's pop. In the plain run it grows from 0.15 s, peaks at 0.35 s
        // and settles at 0.5 s. With the box up these scale keys have no visible effect, because
        // the word's Active keys are then 0 throughout and the box stands in for it.
        var readyAt = showBox ? 0f : 0.15f;
        // Box or ready word switches off at the same key time at which "GO!" switches on, so the
        // two don't overlap. For the item run "GO!" starts at 1.8 s with scale 0.3, overshoots to
        // 1.25 at 2.0 s, settles at 1 by 2.15 s and swells to 1.1 by 2.6 s. X and Y carry equal
        // keys to keep the shape undistorted; change them together.
        return Raising(State(name, length, false,
            Curve("skill_box", CurveProperty.Active, (0f, showBox ? 1f : 0f), (go, 0f)),
            Curve("skill_box", CurveProperty.ScaleX, (0f, 0.7f), (0.25f, 1.06f), (0.4f, 1f)),
            Curve("skill_box", CurveProperty.ScaleY, (0f, 0.7f), (0.25f, 1.06f), (0.4f, 1f)),
            Curve("words/ready", CurveProperty.Active, (0f, showBox ? 0f : 1f), (go, 0f)),
            Curve("words/ready", CurveProperty.ScaleX, (readyAt, 0.5f), (readyAt + 0.2f, 1.1f), (readyAt + 0.35f, 1f)),
            Curve("words/ready", CurveProperty.ScaleY, (readyAt, 0.5f), (readyAt + 0.2f, 1.1f), (readyAt + 0.35f, 1f)),
            Curve("words/go", CurveProperty.Active, (0f, 0f), (go, 1f)),
            Curve("words/go", CurveProperty.ScaleX, (go, 0.3f), (go + 0.2f, 1.25f), (go + 0.35f, 1f), (length, 1.1f)),
            Curve("words/go", CurveProperty.ScaleY, (go, 0.3f), (go + 0.2f, 1.25f), (go + 0.35f, 1f), (length, 1.1f))), events);
    }

    /// <summary>The state with its clip raising the events, in time order.</summary>
    private static AnimatorState Raising(AnimatorState state, params ClipEvent[] events)
    {
        // Replaces whatever events the clip had and needs a state that has a clip. The sort is
        // stable, so events with equal times keep the order they were passed in: at 0.9 s the item
        // run moves the time items first and then plays its sound.
        state.Clip!.Events = [.. events.OrderBy(e => e.Time)];
        return state;
    }

    /// <summary>A call of the ready/go panel: its word on a ribbon, off until the panel's animation shows it.</summary>
    private static TemplateNode Word(string name, int text, float fontSize, Color color) =>
        Icon(name, "ribbon", At(0, 0), Size(460, 140)).With(
            Label("text", At(0, 8), Size(440, 120), text, fontSize, color)).Off();

    private static ContentAsset Tutorial()
    {
        // One cover and three alternative groups, of which the controller below shows one at a
        // time. The cover is not run through PassThrough, so its own touch setting stays as Cover
        // made it.
        var content = Parts(
            Cover(PopupIngameTutorial.BackgroundButton, Dim),
            Group(PopupIngameTutorial.NormalPointer.Name, At(0, 0), Size(220, 160),
                Icon("finger", "ui_heart", At(0, 0), Size(90, 90)),
                Label(PopupIngameTutorial.DifferenceHint.Name, At(0, -90), Size(420, 80), TapHintText, 30, Color.White),
                Label(PopupIngameTutorial.HiddenHint.Name, At(0, -90), Size(420, 80), HiddenTapHintText, 30, Color.White).Off()),
            PassThrough(Group("scratch", At(0, 0), Size(520, 300),
                Panel("box", PanelLook.Cream, At(0, 0), Size(520, 220), Label("text", At(0, 0), Size(460, 180), ScratchHintText, 32)))),
            PassThrough(Group("speed", At(0, 0), Size(520, 300),
                Panel("ingame_clock", PanelLook.Cream, At(0, 0), Size(520, 260),
                    Group("clock", At(0, 40), Size(160, 120), Caption("text", At(0, 0), Size(160, 120), "", 64, Berry)),
                    Label("hint", At(0, -70), Size(460, 90), SpeedHintText, 28)))));
        (string, bool)[] Only(string shown) => [("normal", shown == "normal"), ("scratch", shown == "scratch"), ("speed", shown == "speed")];
        // Only(mode) returns all three groups with just the named one on; Only("scratch") gives
        // normal off, scratch on, speed off, and Only("") turns all off for "idle". As each state
        // sets all three, changing mode also hides the previous group. The switches use the
        // literal name "normal", which has to agree with NormalPointer.Name.
        var controller = new AnimatorController
        {
            Name = "tutorial",
            DefaultState = "idle",
            States =
            [
                Switches("idle", 1f, [], [.. Only("").Select(o => (o.Item1, new[] { (0f, o.Item2) }))]),
                .. new[] { "normal", "scratch", "speed" }.Select(mode => Switches(mode, 1f, [], [.. Only(mode).Select(o => (o.Item1, new[] { (0f, o.Item2) }))])),
            ],
            Parameters = [.. new[] { "normal", "scratch", "speed" }.Select(t => new AnimatorParameter { Name = t, Type = ParameterType.Trigger })],
            Transitions = [.. new[] { "normal", "scratch", "speed" }.Select(t => new AnimatorTransition
            {
                To = t,
                Conditions = [new TransitionCondition { Parameter = t, Mode = ConditionMode.If }],
            })],
        };
        // The overlay's parts sit straight under its root, where the class finds them.
        var asset = EventPopup<PopupIngameTutorial>(Bundle, content, false, controller.Name, controller);
        return asset;
    }

    /// <summary>The tutorial's boxes lie on its cover and let every touch through to it.</summary>
    internal static TemplateNode PassThrough(TemplateNode node)
    {
        // Changes the node in place and returns the same instance, which lets callers wrap a group
        // inside an expression. Only image components are altered.
        foreach (var image in node.Components.OfType<ImageData>())
            image.HitTarget = false;
        // Descends through the whole subtree, because a single child image left as a hit target
        // would keep touches from the cover. For the same reason a button placed in such a group
        // would stop receiving touches through its images.
        foreach (var child in node.Children)
            PassThrough(child);
        return node;
    }

    /// <summary>
    /// No controller or clip event is supplied here, unlike in the popups built with EventPopup.
    /// The stage number is left empty in the asset, and the two sound buttons each hold a "check"
    /// node as their on mark.
    /// </summary>
    private static ContentAsset Pause()
    {
        var panel = Panel("AnimationRoot", PanelLook.Cream, At(0, 0), Size(540, 720),
            Icon("ribbon", "ribbon", At(0, 330), Size(420, 96)),
            Label("title", At(0, 336), Size(380, 70), PauseTitle, 36, Color.White),
            Icon(PopupPause.Icon, "ui_star", At(-150, 200), Size(110, 110)),
            Caption(PopupPause.StageNumber, At(60, 200), Size(260, 100), "", 64),
            Captioned(PopupPause.ContinueButton, ButtonLook.Green, At(0, 60), ResumeText),
            Captioned(PopupPause.AgainButton, ButtonLook.Blue, At(-115, -60), ReplayText),
            Captioned(PopupPause.HomeButton, ButtonLook.Orange, At(115, -60), HomeText),
            Button(PopupPause.SoundButton, ButtonLook.Gray, At(-115, -210), Size(200, 100)).With(
                Label("text", At(-20, 0), Size(130, 80), MusicText, 28, Color.White),
                Icon("check", "ui_check", At(70, 0), Size(48, 48))),
            Button(PopupPause.EffectButton, ButtonLook.Gray, At(115, -210), Size(200, 100)).With(
                Label("text", At(-20, 0), Size(130, 80), SoundText, 28, Color.White),
                Icon("check", "ui_check", At(70, 0), Size(48, 48))));
        return Popup<PopupPause>(Bundle, panel);
    }

    private static ContentAsset ImageConvert()
    {
        // Two praise sizes, each started by its own trigger and animating only the target image
        // with the praise text inside it; aura, stars and particles are siblings and don't move
        // with it. The same controller instance goes to Receiving and to EventPopup, so panel and
        // asset refer to one controller.
        var controller = Triggered("praise", PopupImageConvert.TargetImage.Name, ("small", 0.9f, []), ("big", 1.2f, []));
        var panel = Receiving(Layer("AnimationRoot",
            Icon(PopupImageConvert.Aura.Name, "panel_dim", At(0, 0), Size(560, 260)),
            Icon(PopupImageConvert.BigStars.Name, "star_icon", At(0, 120), Size(120, 120)),
            Icon(PopupImageConvert.GoodParticles.Name, "ui_heart", At(-200, 90), Size(70, 70)),
            Icon(PopupImageConvert.GreatParticles.Name, "ui_star", At(200, 90), Size(80, 80)),
            Icon(PopupImageConvert.TargetImage.Name, "ribbon", At(0, 0), Size(480, 130)).With(
                Caption(PopupImageConvert.PraiseText.Name, At(0, 6), Size(440, 100), "", 54, Color.White))), controller);
        return EventPopup<PopupImageConvert>(Bundle, panel, false, controller);
    }

    private static ContentAsset TimeBonus()
    {
        // Three clips played in turn on the banner, with event times counted from the start of
        // their own clip. Back to back they last 0.5 + 1.4 + 0.4 = 2.3 s, and the hide event falls
        // at 0.5 + 1.4 + 0.35 = 2.25 s. The middle clip takes its name from PopupTimebonus, so the
        // class can refer to it by the same constant.
        var controller = Sequence("timebonus", "banner",
            ("timebonus_show", 0.5f, [Event(0.05f, "PopupTimeBonusSound")]),
            (PopupTimebonus.IdleClip, 1.4f, [Event(0.05f, "PopupTimeBonusAnimation"), Event(1.3f, "PopupTimeBonusScaleAni")]),
            ("timebonus_end", 0.4f, [Event(0.35f, "PopupTimeBonusHide")]));
        var panel = Receiving(Layer("AnimationRoot",
            Panel("banner", PanelLook.Cream, At(0, 40), Size(560, 300),
                Icon("ribbon", "ribbon", At(0, 130), Size(460, 110)),
                Label("title", At(0, 138), Size(420, 80), ClearText, 44, Color.White),
                Label("bonus", At(0, 10), Size(460, 80), TimeBonusText, 36, Berry),
                Icon("star_l", "star_icon", At(-170, -80), Size(80, 80)),
                Icon("star_m", "star_icon", At(0, -90), Size(100, 100)),
                Icon("star_r", "star_icon", At(170, -80), Size(80, 80)))), controller);
        return EventPopup<PopupTimebonus>(Bundle, panel, false, controller);
    }

    private static ContentAsset TimeOver()
    {
        var panel = Layer("AnimationRoot",
            Panel("banner", PanelLook.Cream, At(0, 40), Size(540, 220),
                Icon("ribbon", "ribbon", At(0, 0), Size(480, 130)),
                Label("text", At(0, 8), Size(440, 100), TimeOverText, 52, Color.White)));
        // The hide event fires 0.1 s before the clip ends. Naming it with nameof makes the
        // compiler catch a rename of the method.
        return EventPopup<PopupTimeOver>(Bundle, panel, false, PopupAnimator("AnimationRoot", 1.4f, Event(1.3f, nameof(PopupTimeOver.PopupTimeOverHide))));
    }

    /// <summary>
    /// Two slate boards off the top and the bottom of the screen: "full" closes both over the
    /// pictures, "half" only the upper one; each raises the change point while closed and the end
    /// once open again.
    /// </summary>
    private static ContentAsset SlateReady()
    {
        // Length of a whole run; the end event is raised exactly at this time, when the boards are
        // back at rest.
        const float length = 1.1f;
        // From here until the opening at 0.75 s the boards stand still, which leaves 0.3 s after
        // the change point for swapping what lies behind them.
        const float shut = 0.45f;
        const float open = 0.75f;
        // Each board is 568 high and positioned by its centre. At 852 the upper board's lower edge
        // is at 852 - 284 = 568; at 284 that edge is at 0, where it meets the lower board. A new
        // height therefore needs new rest and shut positions in the curves too.
        var panel = Layer("AnimationRoot",
            Panel("top", PanelLook.Cream, At(0, 852), Size(640, 568), Icon("ribbon", "ribbon", At(0, -220), Size(460, 110))),
            Panel("bottom", PanelLook.Cream, At(0, -852), Size(640, 568), Icon("ribbon", "ribbon", At(0, 220), Size(460, 110))));
        // In the half run the lower board gets four equal keys of -852, so it is held off screen
        // rather than left out of the clip. Paths start at "AnimationRoot/", one level above the
        // boards' parent.
        AnimatorState Slide(string name, bool both) => Raising(State(name, length, false,
            Curve("AnimationRoot/top", CurveProperty.PositionY, (0f, 852f), (shut, 284f), (open, 284f), (length, 852f)),
            Curve("AnimationRoot/bottom", CurveProperty.PositionY, (0f, -852f), (shut, both ? -284f : -852f), (open, both ? -284f : -852f), (length, -852f))),
            Event(shut, nameof(PopupSlateReady.ChangePoint)), Event(length, nameof(PopupSlateReady.PopupSlateReadyEnd)));
        // Takes the standard popup animator as a base and adds the two slide runs to its lists; no
        // events are attached to the base clip here.
        var controller = PopupAnimator("AnimationRoot", 1f);
        foreach (var (name, both) in new[] { ("half", false), ("full", true) })
        {
            // State, trigger and transition target share one name, so setting "half" or "full" is
            // enough to start that run from any state.
            controller.States.Add(Slide(name, both));
            controller.Parameters.Add(new AnimatorParameter { Name = name, Type = ParameterType.Trigger });
            controller.Transitions.Add(new AnimatorTransition
            {
                From = AnimatorTransition.AnyState,
                To = name,
                Conditions = [new TransitionCondition { Parameter = name, Mode = ConditionMode.If }],
            });
        }
        return EventPopup<PopupSlateReady>(Bundle, panel, false, controller);
    }

    private static ContentAsset Continue()
    {
        // Built ahead of the panel because it differs from the other captioned buttons: it is
        // resized, and its caption shares the face with a coin and a price.
        var continueButton = Captioned(PopupContinue.ContinueButton, ButtonLook.Green, At(115, 0), ContinueText);
        continueButton.Rect.SizeDelta = Size(220, 110);
        // Relies on the caption being the button's first child. It moves up to 18 so that the coin
        // and price fit below it at -26.
        continueButton.Children[0].Rect.Position = At(0, 18);
        continueButton.With(
            Icon("coin", "ui_coin", At(-36, -26), Size(40, 40)),
            Caption(PopupContinue.PriceText.Name, At(20, -26), Size(100, 40), "", 28, Color.White));
        // Time offered, countdown gauge and remaining differences are separate nodes named by
        // PopupContinue. The price, like other texts that vary, is left empty in the asset.
        var panel = Layer("AnimationRoot",
            Panel("popup_base", PanelLook.Cream, At(0, 60), Size(540, 560),
                Icon("ribbon", "ribbon", At(0, 250), Size(420, 96)),
                Label("title", At(0, 256), Size(380, 70), MoreTimeText, 32, Color.White),
                Group("clockbase", At(0, 90), Size(480, 160),
                    Message(PopupContinue.AddTimeText, At(0, 40), Size(300, 80), 56),
                    Gauge("gauge", PopupContinue.TimerGauge, At(0, -40), Size(420, 36))),
                Panel("mission", PanelLook.White, At(0, -110), Size(460, 120),
                    Label("label", At(-90, 0), Size(240, 80), LeftToFindText, 28),
                    Group("mission_text", At(120, 0), Size(180, 80), Message(PopupContinue.RemainText, At(0, 0), Size(180, 80), 40)))),
            Group("button", At(0, -320), Size(480, 120),
                Captioned(PopupContinue.CloseButton, ButtonLook.Gray, At(-125, 0), GiveUpText),
                continueButton));
        return Popup<PopupContinue>(Bundle, panel);
    }

    private static ContentAsset Failed()
    {
        var panel = Panel("AnimationRoot", PanelLook.Cream, At(0, 40), Size(520, 300),
            Icon("ribbon", "ribbon", At(0, 130), Size(420, 96)),
            Label("text", At(0, 136), Size(380, 70), FailedText, 40, Color.White),
            Icon("star_l", "ui_star_empty", At(-120, -20), Size(90, 90)),
            Icon("star_m", "ui_star_empty", At(0, -10), Size(110, 110)),
            Icon("star_r", "ui_star_empty", At(120, -20), Size(90, 90)));
        // No events are passed, so unlike the mission and time over popups this clip raises no
        // hide call of its own.
        return EventPopup<PopupGameFailed>(Bundle, panel, false, PopupAnimator("AnimationRoot", 1.6f));
    }

    private static ContentAsset Clear()
    {
        var starRow = Group("star", At(0, 300), Size(420, 140));
        for (var i = 1; i <= 3; i++)
        {
            // Stars stand at x -140, 0 and 140 with the middle one raised by 20. The lit star "on"
            // has the size and place of the empty one and covers it when switched on;
            // StarController reaches it as "inner/star/star2/on", so these names and their nesting
            // are fixed.
            starRow.Children.Add(Icon($"star{i}", "ui_star_empty", At(-140 + ((i - 1) * 140), i == 2 ? 20 : 0), Size(120, 120)).With(
                Icon("on", "ui_star", At(0, 0), Size(120, 120)),
                Icon("star_idle", "star_icon", At(40, 40), Size(44, 44))));
        }
        var stars = StarController();
        var gachaLook = GachaController();
        // Carries its own animator, separate from the stars', so the button can change its look
        // while a star run is playing. GachaController addresses "gauge_btn" from this group.
        var gacha = Animated(Group("btn_gacha", At(0, -90), Size(480, 120),
            Group("gauge_btn", At(0, 0), Size(480, 120),
                Button(PopupGameClear.GachaButton, ButtonLook.Pink, At(170, 0), Size(130, 96)).With(
                    Label("text", At(0, 0), Size(120, 80), StarDrawText, 22, Color.White))),
            Button(PopupGameClear.GachaIcon, ButtonLook.Orange, At(-190, 0), Size(96, 96)).With(Icon("icon", "star_icon", At(0, 0), Size(64, 64))),
            Icon(PopupGameClear.GachaSparkle.Name, "badge_new", At(-160, 40), Size(56, 32)),
            Gauge("score_gauge", PopupGameClear.GachaGauge, At(-10, -14), Size(230, 28)).With(
                Caption("text", At(0, 36), Size(230, 40), "", 24))), gachaLook);
        var inner = Layer("inner",
            starRow,
            Group("char_Halvi", At(-210, 120), Size(140, 160), Icon("heart_eff", "ui_heart", At(0, 40), Size(50, 50)), Icon("heart", "ui_heart", At(0, -20), Size(80, 80))),
            Group("char_Osmerin", At(210, 120), Size(140, 160), Icon("heart_eff", "ui_heart", At(0, 40), Size(50, 50)), Icon("heart", "ui_heart", At(0, -20), Size(80, 80))),
            Caption("score_num", At(0, 130), Size(360, 90), "", 64, Berry),
            Group("score_bonus", At(0, 50), Size(360, 50),
                Label("label", At(-60, 0), Size(220, 50), CardBonusText, 26),
                Caption("percent_text", At(110, 0), Size(120, 50), "", 30, Berry)),
            gacha,
            Icon("reward_heart", "ui_heart", At(200, 300), Size(70, 70)));
        // The star controller sits on this panel, so its paths start at "inner" and that layer
        // must remain a direct child. The story card contains a second node named "AnimationRoot";
        // a search by bare name could find either one.
        var panel = Receiving(Panel("AnimationRoot", PanelLook.Cream, At(0, 0), Size(580, 900),
            Icon("ribbon", "ribbon", At(0, 420), Size(460, 110)),
            Label("title", At(0, 428), Size(420, 80), ClearText, 42, Color.White),
            inner,
            Panel("LEVEL_box", PanelLook.White, At(0, 210), Size(260, 60), Caption("stage_num", At(0, 0), Size(240, 56), "", 30, Color.White)),
            Group("button", At(0, -320), Size(540, 220),
                Captioned(PopupGameClear.NextButton, ButtonLook.Green, At(115, 40), 21007, PopupGameClear.NextText),
                Captioned(PopupGameClear.RetryButton, ButtonLook.Blue, At(-115, 40), ReplayText),
                Captioned(PopupGameClear.AdButton, ButtonLook.Orange, At(0, -70), "x1").With(Icon("coin", "ui_coin", At(-70, 0), Size(44, 44)))),
            CloseButton(PopupGameClear.CloseButton, At(250, 420)),
            Group("story_card", At(0, 0), Size(480, 360),
                Panel("AnimationRoot", PanelLook.Blue, At(0, 0), Size(480, 360),
                    Label("title", At(0, 100), Size(420, 80), NewEpisodeText, 38, Color.White),
                    Captioned(PopupGameClear.StoryButton, ButtonLook.Green, At(0, -90), WatchText)))), stars);
        // Both controllers used in the tree are handed over, the one on the panel and the one on
        // the nested button group.
        return EventPopup<PopupGameClear>(Bundle, panel, false, stars, gachaLook);
    }

    /// <summary>The results' stars: every way from the stars stored to the stars earned, one count and sound per new star, then the chain goes on.</summary>
    private static AnimatorController StarController()
    {
        // Time between two new stars. Light keys, events and clip lengths are all derived from it,
        // so they stay in step when it changes.
        const float step = 0.4f;
        var controller = new AnimatorController { Name = "results", DefaultState = "idle" };
        string Star(int i) => $"inner/star/star{i}/on";
        (string, (float, bool)[])[] Lit(int before, int after) =>
            [.. Enumerable.Range(1, 3).Select(i => (Star(i), i <= before ? [(0f, true)] : i <= after ? new[] { (0f, false), (0.3f + ((i - before - 1) * step), true) } : [(0f, false)]))];
        // Lit(before, after) keeps stars up to the first number on from the start, lights the
        // following ones one step apart from 0.3 s, and holds the rest off. Lit(1, 3) has star 1
        // on at 0, star 2 at 0.3 s and star 3 at 0.7 s; Lit(0, 0) leaves all three dark.
        controller.States.Add(Switches("idle", 1f, [], Lit(0, 0)));
        // Adds one state with a trigger of the same name. For "star1_3" the clip lasts 0.5 + 2 ×
        // 0.4 = 1.3 s, with sounds at 0.3 and 0.7 s, counts at 0.31 and 0.71 s and the closing
        // check at 1.2 s.
        void Add(string name, int before, int after, bool count)
        {
            var events = new List<ClipEvent>();
            if (count)
            {
                for (var k = 0; k < after - before; k++)
                {
                    // The same time formula as in Lit, so the sound falls on the moment the star
                    // lights up.
                    events.Add(Event(0.3f + (k * step), "PopupGameClearSoundStar"));
                    // Set 0.01 s later so that the count follows the sound in a fixed order.
                    events.Add(Event(0.31f + (k * step), "PopupGameClearStarCountAni"));
                }
                // Raised once, after the last star and 0.1 s before the clip ends.
                events.Add(Event(0.4f + ((after - before) * step), "PopupGameClearCheckStarCount"));
            }
            controller.States.Add(Switches(name, 0.5f + ((after - before) * step), [.. events], Lit(before, after)));
            controller.Parameters.Add(new AnimatorParameter { Name = name, Type = ParameterType.Trigger });
            controller.Transitions.Add(new AnimatorTransition { To = name, Conditions = [new TransitionCondition { Parameter = name, Mode = ConditionMode.If }] });
        }
        // Gives nine states besides "idle": star1 to star3 from nothing, their three idle forms,
        // and the climbs 1_2, 1_3 and 2_3.
        for (var n = 1; n <= 3; n++)
        {
            Add($"star{n}", 0, n, true);
            // Nothing new is earned, so the stars are lit from the start, the clip lasts 0.5 s,
            // and neither sound, count nor check is raised.
            Add($"star{n}_idle", n, n, false);
            for (var m = n + 1; m <= 3; m++)
                Add($"star{n}_{m}", n, m, true);
        }
        return controller;
    }

    /// <summary>
    /// Two triggers, "idle" and "change", each with a 0.4 s clip on the gauge button and no events.
    /// </summary>
    private static AnimatorController GachaController() => Triggered("gacha_button", "gauge_btn", ("idle", 0.4f, []), ("change", 0.4f, []));
}
