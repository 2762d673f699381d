/*
 * Runs a story episode as a popup, together with the picture set, frame layout and colour parsing
 * it draws with. VeskWake binds the template's parts and starts loading the faces; InitData, which
 * needs those parts, then reads the episode's scene rows and loads its pictures, and the first
 * scene appears when that load answers. From there taps move two shared indexes, the scene and the
 * line within it, and SetEpisodeimage and SetStoryText redraw from them. The last line, the skip
 * button and the back key during the story all end in CheckReward, which sets _ended and picks one
 * of three endings.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The pictures of one episode (its comic frames and backgrounds), from the template
/// "EpisodeBundle_{n}". A name the set lacks is a content error: logged, answered with nothing.
/// </summary>
public sealed class EpisodeBundle : Component
{
    public const string NameFormat = "EpisodeBundle_{0}";

    public List<Sprite> spriteList = [];

    /// <summary>
    /// Loading in InitData and unloading in VeskOnDestroy both build the name here, so they ask for
    /// the same asset: episode 3 gives "EpisodeBundle_3".
    /// </summary>
    public static string AssetName(int episode) => string.Format(CultureInfo.InvariantCulture, NameFormat, episode);

    /// <summary>
    /// The name must match exactly, upper and lower case included, and the first match wins.
    /// Callers take null as "no picture" and hide the image.
    /// </summary>
    public Sprite? GetSpriteByString(string _name)
    {
        var sprite = spriteList.Find(s => s.Name == _name);
        if (sprite is null)
            VKDebug.LogError(string.Format(CultureInfo.InvariantCulture, "{0} 이름을 가진 에피소드 프레임 이미지는 없습니다.", _name));
        return sprite;
    }
}

/// <summary>
/// Plays one story episode: scene after scene of comic frames over a background picture and
/// colour, with the scene's music and sound, and dialogue lines (speaker, face, text) tapped
/// through. From the story list it closes at the end; after the first clear that opened the
/// episode it then presents the reward the results screen already granted: the card, or the gift
/// box with the goods. An episode ends once per viewing: skip, taps and the back key do nothing
/// while the end plays. Missing pictures and faces are logged and left out; the story goes on.
/// </summary>
public sealed class PopupEpisode : AbstractPopup, IStageNumberScreen
{
    public const string CloseTrigger = "close";
    public const string ItemTrigger = "item";
    public const string CardTrigger = "card";
    public const string FaceSetName = nameof(CharFaceInspector);
    public const string FramePrefix = "frame_";
    /// <summary>
    /// The text that marks an empty music, sound or face column in a scene row; it is compared as
    /// text, before any lookup, so an intended gap is not logged as missing content.
    /// </summary>
    public const string NoValue = "-999";
    public const float CloseSeconds = 1f;

    private const string Root = "AnimationRoot/";
    private const string Story = Root + "story/";
    private const string Card = Root + "card_open/card_compose/";

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Animator> Animator = Paths.Add<Animator>("AnimationRoot");
    public static readonly BoundPath<CanvasGroup> StoryGroup = Paths.Add<CanvasGroup>(Root + "story");
    public static readonly BoundPath<Image> SceneColor = Paths.Add<Image>(Story + "Scene_color");
    /// <summary>
    /// Shares its path with SceneColor: the backdrop object carries both the Image that is coloured
    /// and the Button that takes the tap to go on.
    /// </summary>
    public static readonly BoundPath<Button> NextStory = Paths.Add<Button>(Story + "Scene_color");
    public static readonly BoundPath<Image> BackgroundPicture = Paths.Add<Image>(Story + "Scene_color/bg_pic");
    public static readonly BoundPath<SceneObject> FrameArea = Paths.Add<SceneObject>(Story + "Scene_color/frame");
    public static readonly BoundPath<VKText> EpisodeNumber = Paths.Add<VKText>(Story + "top/text_episode");
    public static readonly BoundPath<VKText> EpisodeTitle = Paths.Add<VKText>(Story + "top/text_title");
    public static readonly BoundPath<Image> Face = Paths.Add<Image>(Story + "talk/face");
    public static readonly BoundPath<VKText> SpeakerName = Paths.Add<VKText>(Story + "talk/name");
    public static readonly BoundPath<VKText> Line = Paths.Add<VKText>(Story + "talk/text");
    public static readonly BoundPath<Button> Skip = Paths.Add<Button>(Story + "btn_skip");
    public static readonly BoundPath<CanvasGroup> CardOpen = Paths.Add<CanvasGroup>(Root + "card_open");
    public static readonly BoundPath<CanvasGroup> CardCompose = Paths.Add<CanvasGroup>(Root + "card_open/card_compose");
    public static readonly RewardCardPaths RewardCard = new(Paths, Root + "card_open/card_compose");
    public static readonly BoundPath<Button> Ok = Paths.Add<Button>(Card + "btn");
    public static readonly BoundPath<Button> MyCard = Paths.Add<Button>(Card + "btn_card");
    public static readonly BoundPath<SceneObject> HeartEffect = Paths.Add<SceneObject>(Card + "heart_particle");
    public static readonly BoundPath<SceneObject> InnerGiftBox = Paths.Add<SceneObject>(Root + "PopupGiftBox");

    /// <summary>
    /// Set from InitData's second argument and read only in CheckReward: false closes the popup at
    /// the end, true presents the reward.
    /// </summary>
    public bool NeedRewardAni;
    public VKData_episodeRow[] storyDataList = [];
    public VKData_episodeRow? _currentStoryData;
    /// <summary>
    /// A position in storyDataList, so it counts scenes from 0 and is not the episode's number.
    /// </summary>
    public int _currentEpisodeIndex;
    /// <summary>
    /// A position in the current scene's script lists, which run in parallel: the same index picks
    /// the face, the name and the text. It goes back to 0 with each new scene.
    /// </summary>
    public int _currentTextIndex;
    public VKData_photo_cardRow? rewardCardInfo;
    public CharFaceInspector? charFaceInsector;
    public EpisodeBundle? episodeBundleData;
    /// <summary>
    /// Slot k shows picture k of the scene row; the order is fixed by the numbered search in
    /// VeskWake.
    /// </summary>
    public List<frameClass> frameList = [];
    public List<Image> starList = [];

    public Animator? ani_episode;
    public VKText? text_episode_index;
    public VKText? text_episode_title;
    public Image? img_background_color;
    public Image? img_background_pic;
    public VKText? text_char_name;
    public VKText? text_story;
    public Image? img_char_talker;
    public Button? btn_next_story;
    public Button? btn_skip;
    public Button? btn_ok;
    public Button? btn_mycard;
    public CanvasGroup? canvasCardOpen;
    public CanvasGroup? canvasCardCompose;
    public CanvasGroup? canvasStory;
    public SceneObject? obj_heartEff;
    public SceneObject? obj_popup_gift_box;
    public RewardCardView? rewardCard;

    private SceneObject? _assets;
    /// <summary>
    /// Raised in CheckReward and not lowered again by this class, so a second ending cannot start
    /// and taps are ignored from then on.
    /// </summary>
    private bool _ended;

    /// <summary>The last scene, which carries the episode's reward.</summary>
    public VKData_episodeRow? GetRewardEpisode => storyDataList.Length > 0 ? storyDataList[^1] : null;

    /// <summary>Whether the episode has reached its end (close, gift box or card); nothing plays on after.</summary>
    public bool IsEnding => _ended;

    void IStageNumberScreen.InitData(int index, bool flag) => InitData(index, flag);

    /// <summary>
    /// Call it after VeskWake, which creates the _assets holder and binds the two heading texts
    /// used here. The scene rows are read at once, while the first scene waits for the picture set;
    /// until then _currentStoryData is null and a tap on the backdrop does nothing.
    /// </summary>
    public void InitData(int _setEpisodeIndex, bool _isReward)
    {
        storyDataList = VKDataManager.Instance.GetepisodeDatabase()?.GetEpisodeListByIndex(_setEpisodeIndex) ?? [];
        // The meaning of reward_content depends on episode_reward: for a photo card it is the
        // card's row id, looked up here; for other goods it is the amount, which ShowGiftBox
        // reads.
        rewardCardInfo = GetRewardEpisode is { episode_reward: (int)E_Goods_Type.PhotoCard } last
            ? VKDataManager.Instance.Getphoto_cardRow(last.reward_content)
            : null;
        NeedRewardAni = _isReward;
        var episode = _setEpisodeIndex;
        StoryAssets.Load<EpisodeBundle>(EpisodeBundle.AssetName(episode), _assets!, bundle =>
        {
            episodeBundleData = bundle;
            if (storyDataList.Length == 0)
            {
                // Without scenes there would be no line to tap through, so the episode goes
                // straight to its ending instead of leaving an empty screen.
                VKDebug.LogError($"[Story] episode {episode} has no scenes");
                CheckReward();
                return;
            }
            SetEpisodeimage(storyDataList[_currentEpisodeIndex]);
        });
        // The title is taken from the first scene's row, whereas the reward is taken from the
        // last.
        text_episode_title!.ChangeText = storyDataList.Length > 0 ? storyDataList[0].episode_string_id_ref?.GetLocalString() ?? "" : "";
        text_episode_index!.ChangeText = StoryRules.NumberText(_setEpisodeIndex);
    }

    /// <summary>Shows a scene: its music and sound, its frames, backdrop and background, then its current line.</summary>
    public void SetEpisodeimage(VKData_episodeRow row)
    {
        // Stored before anything is drawn, because SetStoryText at the end of this method reads
        // the scene from this field.
        _currentStoryData = row;
        // A scene without music of its own makes no call here, so the music of the scene before
        // plays on.
        if (row.episode_bgm_id != NoValue)
            VKSound.Instance.bgm.Play(row.episode_bgm_id);
        if (row.frame_sound != NoValue)
            VKSound.Instance.effect.Play(row.frame_sound);
        // The loop runs over the slots, not the pictures, so frames left from the scene before are
        // turned off. With 5 slots and 2 pictures, slots 0 and 1 are filled and 2 to 4 go dark;
        // pictures beyond the last slot are not shown.
        for (var k = 0; k < frameList.Count; k++)
        {
            if (k < row.frame_img_arr.Count)
            {
                // The coordinate lists may be shorter than the picture list; a missing value
                // counts as 0.
                var x = k < row.frame_img_x_arr.Count ? row.frame_img_x_arr[k] : 0;
                var y = k < row.frame_img_y_arr.Count ? row.frame_img_y_arr[k] : 0;
                frameList[k].SetImage(episodeBundleData?.GetSpriteByString(row.frame_img_arr[k]), new Vector3(x, y, 0f));
            }
            else
            {
                frameList[k].FrameOnOff(false);
            }
        }
        if (img_background_color is not null)
            img_background_color.Color = HtmlColor.Parse(row.background_color);
        SetBackGroundImage(episodeBundleData?.GetSpriteByString(row.background_img));
        SetStoryText();
    }

    /// <summary>The background covers the backdrop: scaled by the larger of the two ratios, its proportions kept.</summary>
    public void SetBackGroundImage(Sprite? picture)
    {
        if (img_background_pic is null || img_background_color is null)
            return;
        img_background_pic.Sprite = picture;
        // Hiding the picture's object lets the plain backdrop colour show when the scene has no
        // background.
        img_background_pic.Owner.SetActive(picture is not null);
        // CoverSize divides by both sides of the picture, so an empty one must not reach it.
        if (picture is null || picture.Size.X <= 0f || picture.Size.Y <= 0f)
            return;
        // For an area of 1000 by 600 and a picture of 500 by 400 the ratios are 2 and 1.5; the
        // larger gives 1000 by 800, which fills the width and overflows the height by 200.
        img_background_pic.Rect.Size = CoverSize(img_background_color.Rect.Size, picture.Size);
    }

    /// <summary>The size at which a picture fills an area, overflowing it on one axis.</summary>
    public static Vector2 CoverSize(Vector2 area, Vector2 picture) => picture * MathF.Max(area.X / picture.X, area.Y / picture.Y);

    /// <summary>Shows line <see cref="_currentTextIndex"/> of the scene: the speaker's face, name and text.</summary>
    public void SetStoryText()
    {
        // The face set may arrive before the first scene is shown, and its callback calls this
        // method; there is no line to draw yet.
        if (_currentStoryData is not { } row)
            return;
        var j = _currentTextIndex;
        // A line beyond the end of the face list is treated like one marked as having no face.
        var face = j < row.script_img_arr.Count ? row.script_img_arr[j] : NoValue;
        if (img_char_talker is not null)
        {
            var sprite = face == NoValue ? null : charFaceInsector?.GetFaceImgByString(face);
            img_char_talker.Sprite = sprite;
            // A face the set lacks leaves the speaker without one rather than an empty plate.
            img_char_talker.Owner.SetActive(sprite is not null);
        }
        text_char_name!.ChangeText = LocalText(j < row.script_name_id_arr.Count ? row.script_name_id_arr[j] : VKDataManager.EMPTY);
        text_story!.ChangeText = LocalText(j < row.script_string_id_arr.Count ? row.script_string_id_arr[j] : VKDataManager.EMPTY);
    }

    /// <summary>
    /// The number of texts decides when a scene is over. With three lines the index goes 0, 1, 2
    /// and the third tap moves to the next scene; a scene with no texts is left on the first tap.
    /// After the last line of the last scene the tap ends the episode.
    /// </summary>
    public void OnClickBtnNextStory()
    {
        if (_ended || _currentStoryData is not { } row)
            return;
        if (_currentTextIndex + 1 < row.script_string_id_arr.Count)
        {
            _currentTextIndex++;
            SetStoryText();
        }
        else if (_currentEpisodeIndex + 1 >= storyDataList.Length)
        {
            CheckReward();
        }
        else
        {
            _currentEpisodeIndex++;
            // Must be reset before SetEpisodeimage, which ends by drawing the line at this index;
            // otherwise the new scene would open on the old scene's line number.
            _currentTextIndex = 0;
            SetEpisodeimage(storyDataList[_currentEpisodeIndex]);
        }
    }

    public void OnClickBtnSkip()
    {
        // Checked before the sound, so a press during the ending is silent as well as without
        // effect.
        if (_ended)
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        CheckReward();
    }

    /// <summary>The end of the episode, once: the close, the gift box, or the card.</summary>
    public void CheckReward()
    {
        if (_ended)
            return;
        // Set before an ending starts, so another tap, skip or back key that arrives while it runs
        // finds the episode already over.
        _ended = true;
        if (!NeedRewardAni)
            StartTask(PopupCloseAni());
        else if (GetRewardEpisode?.episode_reward != (int)E_Goods_Type.PhotoCard)
            StartTask(ShowGiftBox());
        else
            ShowRewardCard();
    }

    /// <summary>
    /// Leaves the reward card, from its button or from the back key. The world map music is started
    /// again because the scenes may have replaced it.
    /// </summary>
    public void OnClickBtnOK()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        VKSound.Instance.bgm.Play(BGMFileName._bgm_Worldmap_01);
        Hide();
    }

    public void OnClickBtnMyCard()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        obj_heartEff?.SetActive(false);
        // The heart effect stays off while the card screen is open. ScreenRequests also runs the
        // on-hide action when that screen has no template, so the effect comes back in that case
        // too.
        ScreenRequests.Open(ScreenNames.PhotoCard, onHide: () => obj_heartEff?.SetActive(true));
    }

    protected override void VeskWake()
    {
        // This popup answers the back key itself in LateUpdate, where the key means skip or OK
        // depending on what is on screen.
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        _currentEpisodeIndex = 0;
        _currentTextIndex = 0;
        ani_episode = Bind(Animator);
        canvasStory = Bind(StoryGroup);
        img_background_color = Bind(SceneColor);
        btn_next_story = Bind(NextStory);
        img_background_pic = Bind(BackgroundPicture);
        text_episode_index = Bind(EpisodeNumber);
        text_episode_title = Bind(EpisodeTitle);
        img_char_talker = Bind(Face);
        text_char_name = Bind(SpeakerName);
        text_story = Bind(Line);
        btn_skip = Bind(Skip);
        canvasCardOpen = Bind(CardOpen);
        canvasCardCompose = Bind(CardCompose);
        btn_ok = Bind(Ok);
        btn_mycard = Bind(MyCard);
        obj_heartEff = Bind(HeartEffect);
        obj_popup_gift_box = Bind(InnerGiftBox);
        rewardCard = new RewardCardView(Owner, RewardCard);
        starList = rewardCard.face.stars?.starList ?? [];
        var area = Bind(FrameArea);
        // Slots are looked up by number from "frame_01", with the child count as the upper limit.
        // A number that is not found is passed over and later slots move up: with three children
        // of which only "frame_01" and "frame_03" match, they become slots 0 and 1.
        for (var i = 1; i <= area.Children.Count; i++)
        {
            if (area.Find(FramePrefix + i.ToString("00", CultureInfo.InvariantCulture)) is { } slot)
                frameList.Add(new frameClass(slot));
        }
        // The holder must exist before the faces are loaded below and before InitData, which hands
        // it to the picture load.
        _assets = StoryAssets.Holder(Owner, "Pictures");
        StoryAssets.Load<CharFaceInspector>(FaceSetName, _assets, faces =>
        {
            charFaceInsector = faces;
            // Faces that arrive after the first line still reach it.
            SetStoryText();
        });
        btn_next_story.OnClick.AddListener(OnClickBtnNextStory);
        btn_skip.OnClick.AddListener(OnClickBtnSkip);
        btn_ok.OnClick.AddListener(OnClickBtnOK);
        btn_mycard.OnClick.AddListener(OnClickBtnMyCard);
        obj_popup_gift_box.SetActive(false);
    }

    /// <summary>
    /// The canvas transparencies tell which phase is on screen. TryConsume stands last in each
    /// condition, so the key is taken only when this popup is going to act on it.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!Host.BackPressed || BackKey.IsBlocked() || PopupSingleton.Instance.currentPopup != this)
            return;
        // A fully transparent card canvas means the story phase. The key skips only once the story
        // is fully visible, so a press during a fade is not used here.
        if (canvasCardOpen?.Alpha == 0f)
        {
            if (canvasStory?.Alpha == 1f && BackKey.TryConsume(Host))
                OnClickBtnSkip();
        }
        else if (canvasCardCompose?.Alpha == 1f && BackKey.TryConsume(Host))
        {
            OnClickBtnOK();
        }
    }

    protected override void VeskOnDestroy()
    {
        SceneTemplates.Loader?.UnloadAsset(FaceSetName);
        // The episode number given to InitData is not kept, so the bundle's name is rebuilt from
        // the first scene's episode_id.
        if (storyDataList.Length > 0)
            SceneTemplates.Loader?.UnloadAsset(EpisodeBundle.AssetName(storyDataList[0].episode_id));
        base.VeskOnDestroy();
    }

    /// <summary>
    /// An id without a row in the string table gives an empty text, so a line lacking a name or
    /// text clears what the line before left on screen.
    /// </summary>
    private static string LocalText(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "";

    /// <summary>
    /// Unlike the other two endings this one has no timer: the popup stays until OnClickBtnOK hides
    /// it. Without a card row the animation still plays, but the card view is not filled.
    /// </summary>
    private void ShowRewardCard()
    {
        MyInfo.Instance.account.specialPhotoCardGet++;
        if (rewardCardInfo is { } card)
            rewardCard?.SetRewardPhotoCard(card);
        ani_episode?.SetTrigger(CardTrigger);
    }

    private IEnumerator PopupCloseAni()
    {
        // The popup stays on screen for CloseSeconds while the close animation plays, so touches
        // are blocked first.
        SetTouchBlock(true);
        ani_episode?.SetTrigger(CloseTrigger);
        yield return WaitCache.WaitForSeconds(CloseSeconds);
        VKSound.Instance.bgm.Play(BGMFileName._bgm_Worldmap_01);
        Hide();
    }

    private IEnumerator ShowGiftBox()
    {
        obj_popup_gift_box?.SetActive(true);
        ani_episode?.SetTrigger(ItemTrigger);
        // Gives the animator a moment to act on the trigger, since the length read next is that of
        // whichever clip is current.
        yield return WaitCache.WaitForSeconds(0.01f);
        var clip = ani_episode?.CurrentClip?.Length ?? 0f;
        // Opens the gift box halfway through the clip, less the 0.01 s already waited: a 2 s clip
        // waits 0.99 s more. With no clip the sum would be negative, so it is held at 0.
        yield return WaitCache.WaitForSeconds(MathF.Max(0f, clip * 0.5f - 0.01f));
        var reward = GetRewardEpisode;
        var type = (E_Goods_Type)(reward?.episode_reward ?? VKDataManager.EMPTY);
        var amount = (float)(reward?.reward_content ?? 0);
        PopupSingleton.Instance.Show<PopupGiftBox>(null, popup =>
        {
            var box = (PopupGiftBox)popup;
            box.SetBgAlpha(0.001f);
            box.SetGiftData(type, amount);
            // Closing the gift box closes this popup too; nothing else in this ending hides it.
            box.delegateOnHideComplete = Hide;
        }, true);
    }

    /// <summary>One comic frame slot: the slot is the frame's border, its child "img" the picture.</summary>
    public sealed class frameClass
    {
        /// <summary>
        /// Added once to the width and once to the height, so it is the total for both sides: a 300
        /// by 200 picture gets a 308 by 208 border.
        /// </summary>
        public readonly int _frame_adventage = 8;
        public readonly Image? img_background;
        public readonly Image? img_frame;

        private readonly SceneObject _slot;

        public frameClass(SceneObject slot)
        {
            _slot = slot;
            img_background = slot.GetComponent<Image>();
            img_frame = slot.Find("img")?.GetComponent<Image>();
        }

        /// <summary>Shows the slot at <paramref name="position"/> around the picture at its own size; a missing picture leaves the frame empty.</summary>
        public void SetImage(Sprite? sprite, Vector3 position)
        {
            FrameOnOff(true);
            // Only x and y are used; the z of the position is dropped.
            _slot.Rect.LocalPosition = new Vector2(position.X, position.Y);
            if (img_frame is null)
                return;
            img_frame.Sprite = sprite;
            img_frame.Owner.SetActive(sprite is not null);
            // The border keeps the size it had, as there is no picture to measure.
            if (sprite is null)
                return;
            img_frame.SetNativeSize();
            _slot.Rect.Size = sprite.Size + new Vector2(_frame_adventage, _frame_adventage);
        }

        public void FrameOnOff(bool on) => _slot.SetActive(on);
    }
}

/// <summary>The HTML colour texts of the scene backdrops: "#RRGGBB", "#RRGGBBAA" or a colour's name.</summary>
public static class HtmlColor
{
    /// <summary>The backdrop colour when the text is no colour: the story's paper white.</summary>
    public static readonly Color Fallback = Color.White;

    /// <summary>
    /// Keys ignore case, so "Red" and "RED" find the same entry. Names are looked up only for texts
    /// that do not start with '#'.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1f, 0f, 0f),
        ["cyan"] = new(0f, 1f, 1f),
        ["aqua"] = new(0f, 1f, 1f),
        ["blue"] = new(0f, 0f, 1f),
        ["darkblue"] = new(0f, 0f, 160f / 255f),
        ["lightblue"] = new(173f / 255f, 216f / 255f, 230f / 255f),
        ["purple"] = new(128f / 255f, 0f, 128f / 255f),
        ["yellow"] = new(1f, 1f, 0f),
        ["lime"] = new(0f, 1f, 0f),
        ["fuchsia"] = new(1f, 0f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["white"] = Color.White,
        ["silver"] = new(192f / 255f, 192f / 255f, 192f / 255f),
        ["grey"] = new(128f / 255f, 128f / 255f, 128f / 255f),
        ["gray"] = new(128f / 255f, 128f / 255f, 128f / 255f),
        ["black"] = Color.Black,
        ["orange"] = new(1f, 165f / 255f, 0f),
        ["brown"] = new(165f / 255f, 42f / 255f, 42f / 255f),
        ["maroon"] = new(128f / 255f, 0f, 0f),
        ["green"] = new(0f, 128f / 255f, 0f),
        ["olive"] = new(128f / 255f, 128f / 255f, 0f),
        ["navy"] = new(0f, 0f, 128f / 255f),
        ["teal"] = new(0f, 128f / 255f, 128f / 255f),
    };

    /// <summary>
    /// Go by the return value and use the colour only when it is true; Parse puts in Fallback
    /// itself on false.
    /// </summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = Fallback;
        if (string.IsNullOrEmpty(text))
            return false;
        if (text[0] == '#')
        {
            // A text starting with '#' is read as hex or not at all; a malformed one fails here
            // and is not tried as a name.
            if (Color.FromHex(text) is not { } hex)
                return false;
            color = hex;
            return true;
        }
        return Named.TryGetValue(text, out color);
    }

    /// <summary>The colour of the text, or <see cref="Fallback"/> when it names none.</summary>
    public static Color Parse(string? text) => TryParse(text, out var color) ? color : Fallback;
}
