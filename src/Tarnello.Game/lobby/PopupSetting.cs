/*
 * Binds the template's controls once at wake, wires each button to a handler and then draws the
 * starting state. PopupCase is the single switch between panels: it records the case, activates
 * one panel object and, for the data page, hands over to RefreshDataPage in the class's other
 * part. Both toggles go through DrawToggle, first with the stored options and later with the value
 * that SoundOptions returns from a press. The two parts share Paths, the bound fields and Hide, so
 * binding has to finish before a handler or PopupCase runs.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The settings screen of the lobby's gear button, one of three panels at a time: the main panel
/// (music and effect toggles, the version, and the ways to the save data page, the privacy
/// options, the writer's word, support and a review), the save data page (device and cloud,
/// <see cref="PopupSetting"/>'s other part) and the writer's word. It is made at each opening and
/// starts on the main panel; the back key closes the whole screen from any panel.
/// </summary>
public sealed partial class PopupSetting : AnimatorPopup
{
    public enum MiniPopupCase
    {
        SETTING = 0,
        DATA = 1,
        WRITER_SAY = 2,
    }

    private const string Root = "AnimationRoot";
    private const string Base = Root + "/base";
    private const string Main = Base + "/setting";
    /// <summary>
    /// The constants nest, so this one comes to "AnimationRoot/base/setting/Btn"; a template object
    /// that is moved or renamed needs its constant changed to match, or the lookup at wake fails.
    /// </summary>
    private const string Buttons = Main + "/Btn";

    /// <summary>What the screen binds in its template.</summary>
    public static readonly BoundPaths Paths = new();
    /// <summary>
    /// Static fields in one file initialise from top to bottom, so Paths has to stay above the
    /// fields that call Paths.Add.
    /// </summary>
    public static readonly BoundPath<SceneObject> SettingPanel = Paths.Add<SceneObject>(Main);
    public static readonly BoundPath<SceneObject> DataPanel = Paths.Add<SceneObject>(Base + "/data");
    public static readonly BoundPath<SceneObject> WriterPanel = Paths.Add<SceneObject>(Base + "/creative_word");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>(Root + "/close_btn");
    /// <summary>
    /// The label's name is passed in because it differs between the toggles, while the check, icon
    /// and check mark have the same names under both.
    /// </summary>
    public static readonly Toggle Music = Toggle.Under(Paths, Main + "/BGM", "bgm_text");
    public static readonly Toggle Effects = Toggle.Under(Paths, Main + "/SOUND", "sound_text");
    public static readonly BoundPath<Button> DataButton = Paths.Add<Button>(Buttons + "/Data_btn");
    public static readonly BoundPath<Button> GdprButton = Paths.Add<Button>(Buttons + "/Gdpr_btn");
    public static readonly BoundPath<Button> WriterButton = Paths.Add<Button>(Buttons + "/creative_btn");
    public static readonly BoundPath<Button> QnAButton = Paths.Add<Button>(Buttons + "/QnA_btn");
    public static readonly BoundPath<Button> ReviewButton = Paths.Add<Button>(Buttons + "/Review_btn");
    public static readonly BoundPath<VKText> VersionText = Paths.Add<VKText>(Main + "/ver_text");
    public static readonly BoundPath<Button> WriterBackButton = Paths.Add<Button>(Base + "/creative_word/btn_back");

    /// <summary>The version line under the toggles.</summary>
    public const string VersionFormat = "Ver {0}";

    /// <summary>
    /// The icon has no off colour of its own: DrawToggle gives it textOffColor, so a change to that
    /// field recolours both the icon and the label of a toggle that is off.
    /// </summary>
    public Color iconOnColor = Color.FromBytes(224, 129, 232);
    public Color textOnColor = Color.FromBytes(234, 88, 188);
    public Color checkOnColor = Color.FromBytes(247, 154, 179);
    public Color textOffColor = Color.FromBytes(216, 174, 203);
    public Color checkOffColor = Color.FromBytes(218, 205, 207);

    public SceneObject? obj_setting;
    public SceneObject? obj_data;
    public SceneObject? obj_writer_say;
    public Button? btn_close;
    public Button? btn_bgm;
    public Image? image_bgm_check;
    public Image? image_bgm_icon;
    public VKText? text_bgm;
    public SceneObject? obj_bgm_check;
    public Button? btn_sound;
    public Image? image_sound_check;
    public Image? image_sound_icon;
    public VKText? text_sound;
    public SceneObject? obj_sound_check;
    public Button? btn_data;
    public Button? btn_gdpr;
    public Button? btn_writer_say;
    public Button? btn_qna;
    public Button? btn_review;
    public VKText? text_version;
    public Button? btn_writer_back;

    /// <summary>The panel on show.</summary>
    public MiniPopupCase CurrentCase { get; private set; }

    /// <summary>
    /// Needs the three panel objects bound, as the null-forgiving calls would throw before VeskWake
    /// has filled them. Every call sets all three from the same comparison, so one panel is active
    /// whatever was shown before.
    /// </summary>
    public void PopupCase(MiniPopupCase popupCase)
    {
        CurrentCase = popupCase;
        obj_setting!.SetActive(popupCase == MiniPopupCase.SETTING);
        obj_writer_say!.SetActive(popupCase == MiniPopupCase.WRITER_SAY);
        obj_data!.SetActive(popupCase == MiniPopupCase.DATA);
        // Runs on each entry to the data page, even when it is already the current case: both
        // blocks are redrawn from the records in memory and a new cloud read is asked for, which
        // closes the screen if the player is offline.
        if (popupCase == MiniPopupCase.DATA)
            RefreshDataPage();
    }

    public void OnClickBtnBgm()
    {
        MenuWaits.Click();
        // SwitchMusic changes the setting and its result is drawn, so the toggle follows what the
        // switch reports rather than a state kept in this class.
        DrawToggle(image_bgm_check!, image_bgm_icon!, text_bgm!, obj_bgm_check!, SoundOptions.SwitchMusic(BGMFileName._bgm_Worldmap_01));
    }

    public void OnClickBtnSound()
    {
        // The click is asked for before the switch, so switching effects on is heard and off is not.
        MenuWaits.Click();
        DrawToggle(image_sound_check!, image_sound_icon!, text_sound!, obj_sound_check!, SoundOptions.SwitchEffects());
    }

    /// <summary>
    /// Passes the press straight to the ad manager, with no click asked for here; InitSetting
    /// decides whether the button can be seen at all.
    /// </summary>
    public void OnClickBtnGDPR() => AdManager.Instance.OnClickButton();

    public void OnClickBtnWriterSay()
    {
        MenuWaits.Click();
        PopupCase(MiniPopupCase.WRITER_SAY);
    }

    public void OnClickBtnQnA()
    {
        MenuWaits.Click();
        PopupSingleton.Instance.Show<PopupNotice>(null, null, true);
    }

    /// <summary>The store page for a review; no click of its own.</summary>
    public void SendStoreLink() => MenuLinks.Open(MenuLinks.StoreAddress, "the store row of the share table");

    public void OnClickBtnCloseSetting()
    {
        MenuWaits.Click();
        Hide();
    }

    /// <summary>
    /// The order matters: fields are bound first, listeners are then added to the bound buttons,
    /// and InitSetting comes last because it uses the panels, toggles and version text. Listeners
    /// are added here and not in PopupCase, which runs repeatedly and would stack them up.
    /// </summary>
    protected override void VeskWake()
    {
        base.VeskWake();
        obj_setting = Bind(SettingPanel);
        obj_data = Bind(DataPanel);
        obj_writer_say = Bind(WriterPanel);
        btn_close = Bind(CloseButton);
        (btn_bgm, image_bgm_check, image_bgm_icon, text_bgm, obj_bgm_check) = Music.Bind(Owner);
        (btn_sound, image_sound_check, image_sound_icon, text_sound, obj_sound_check) = Effects.Bind(Owner);
        btn_data = Bind(DataButton);
        btn_gdpr = Bind(GdprButton);
        btn_writer_say = Bind(WriterButton);
        btn_qna = Bind(QnAButton);
        btn_review = Bind(ReviewButton);
        text_version = Bind(VersionText);
        btn_writer_back = Bind(WriterBackButton);
        // Fills the fields of the data page and wires its buttons while the page is still to be
        // shown, so a later PopupCase(DATA) finds its blocks ready to draw.
        BindDataPage();
        btn_close.OnClick.AddListener(OnClickBtnCloseSetting);
        btn_bgm.OnClick.AddListener(OnClickBtnBgm);
        btn_sound.OnClick.AddListener(OnClickBtnSound);
        btn_data.OnClick.AddListener(OnClickBtnData);
        btn_gdpr.OnClick.AddListener(OnClickBtnGDPR);
        btn_writer_say.OnClick.AddListener(OnClickBtnWriterSay);
        btn_qna.OnClick.AddListener(OnClickBtnQnA);
        btn_review.OnClick.AddListener(SendStoreLink);
        // Returns to the main panel within the same screen, whereas the close button hides the
        // whole screen.
        btn_writer_back.OnClick.AddListener(() =>
        {
            MenuWaits.Click();
            PopupCase(MiniPopupCase.SETTING);
        });
        InitSetting();
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    /// <summary>
    /// Draws the toggles from the stored options without calling the switches, so opening the
    /// screen changes no sound setting.
    /// </summary>
    private void InitSetting()
    {
        PopupCase(MiniPopupCase.SETTING);
        // Hides the button's whole object for every status other than Required. The status is read
        // once per wake, so a later change does not alter a screen that is already open.
        btn_gdpr!.Owner.SetActive(AdManager.PrivacyOptionsRequirementStatus == E_PrivacyOptionsRequirementStatus.Required);
        text_version!.text = string.Format(CultureInfo.InvariantCulture, VersionFormat, PopupWebView.AppVersion());
        var option = MyInfo.Instance.option;
        DrawToggle(image_bgm_check!, image_bgm_icon!, text_bgm!, obj_bgm_check!, option.isBGM);
        DrawToggle(image_sound_check!, image_sound_icon!, text_sound!, obj_sound_check!, option.isEffect);
    }

    /// <summary>
    /// With the default colours, on gives a check of (247, 154, 179), an icon of (224, 129, 232)
    /// and a label of (234, 88, 188); off gives a check of (218, 205, 207) and (216, 174, 203) for
    /// both icon and label. The check mark object is shown only when on.
    /// </summary>
    private void DrawToggle(Image check, Image icon, VKText label, SceneObject checkMark, bool on)
    {
        check.Color = on ? checkOnColor : checkOffColor;
        icon.Color = on ? iconOnColor : textOffColor;
        label.Color = on ? textOnColor : textOffColor;
        checkMark.SetActive(on);
    }

    /// <summary>A music or effect toggle: its button with the check image, icon, label and check mark under it.</summary>
    public sealed record Toggle(BoundPath<Button> Button, BoundPath<Image> Check, BoundPath<Image> Icon, BoundPath<VKText> Label, BoundPath<SceneObject> CheckMark)
    {
        /// <summary>
        /// For Music, button is "AnimationRoot/base/setting/BGM" and label is "bgm_text", so the
        /// label is sought at "AnimationRoot/base/setting/BGM/bgm_text" and the check mark at
        /// "AnimationRoot/base/setting/BGM/check_icon".
        /// </summary>
        public static Toggle Under(BoundPaths paths, string button, string label) => new(
            paths.Add<Button>(button),
            paths.Add<Image>(button + "/check"),
            paths.Add<Image>(button + "/icon"),
            paths.Add<VKText>(button + "/" + label),
            paths.Add<SceneObject>(button + "/check_icon"));

        /// <summary>
        /// VeskWake takes the tuple apart by position. Check and icon are both Image, so swapping
        /// them here would still compile and would colour the wrong pictures.
        /// </summary>
        public (Button, Image, Image, VKText, SceneObject) Bind(SceneObject owner) =>
            (Need(owner, Button), Need(owner, Check), Need(owner, Icon), Need(owner, Label), Need(owner, CheckMark));

        /// <summary>
        /// A missing object stops the wake with its path in the message, instead of leaving a null
        /// that fails later at a press or a draw.
        /// </summary>
        private static T Need<T>(SceneObject owner, BoundPath<T> path) where T : class =>
            path.Find(owner) ?? throw new InvalidOperationException($"the settings template lacks {path}");
    }
}
