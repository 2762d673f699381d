using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The story's rules outside any screen: which episodes are open, and how many the list shows
/// while stages that carry episodes are still closed to play.
/// </summary>
public static class StoryRules
{
    /// <summary>Episode <paramref name="id"/> is open once the reward list holds that many entries.</summary>
    public static bool IsUnlocked(MyInfo.AccountProperties account, int id) => account.episodeRewardList.Count >= id;

    /// <summary>
    /// The rows the list shows: every story row, less one for each episode mark on a stage above
    /// <paramref name="maxOpenStage"/> in either kind. Only stage ids the tables hold are looked
    /// at, and the count never falls below nothing.
    /// </summary>
    public static int ListedCount(int storyRows, int stageRows, int maxOpenStage, Func<int, bool> differentHasEpisode, Func<int, bool> hideHasEpisode)
    {
        if (stageRows == maxOpenStage)
            return storyRows;
        var hidden = 0;
        for (var id = Math.Max(maxOpenStage, 0) + 1; id <= stageRows; id++)
        {
            if (differentHasEpisode(id))
                hidden++;
            if (hideHasEpisode(id))
                hidden++;
        }
        return Math.Max(0, storyRows - hidden);
    }

    /// <summary><see cref="ListedCount(int, int, int, Func{int, bool}, Func{int, bool})"/> over the loaded tables and the account.</summary>
    public static int ListedCount(MyInfo.AccountProperties account)
    {
        var data = VKDataManager.Instance;
        var stages = data.GetstageDDatabase()?.Rows.Count ?? 0;
        return ListedCount(data.GetstoryDatabase()?.Rows.Count ?? 0, stages, account.max_open_stage,
            id => data.GetstageDRow(id) is { } d && d.episode != VKDataManager.EMPTY,
            id => data.GetstageHRow(id) is { } h && h.episode != VKDataManager.EMPTY);
    }

    /// <summary>
    /// The episode list as stored, sorted and without repeats: only its length opens episodes, so
    /// a list some other writer doubled an entry in would open an episode no stage opened.
    /// </summary>
    public static List<int> RepairedEpisodeList(List<int> stored)
    {
        var repaired = stored.Distinct().Order().ToList();
        if (!repaired.SequenceEqual(stored))
            VKDebug.LogWarning($"[Story] the stored episode list [{string.Join(",", stored)}] is read as [{string.Join(",", repaired)}]");
        return repaired;
    }

    /// <summary>"Episode {0}" in the player's language.</summary>
    public static string NumberText(int id) => FlowText.Format(PopupStoryList.NumberText, id);
}

/// <summary>
/// The story screen: the episodes in a list and, above it, the selected episode's picture, number,
/// title and lock. Locked episodes can be selected and looked at; only an open one shows the
/// button that plays it. The list is made anew at each opening and starts on episode 1.
/// </summary>
public sealed class PopupStoryList : AbstractPopup
{
    public const int NumberText = 70005;
    public const int TitleText = 11007;
    public const int OpenText = 87051;
    public const int LockedText = 87052;
    public const string IconSetName = "StoryIconInspecter";
    public const string UpdateTrigger = "update";

    private const string Root = "AnimationRoot/";

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>(Root + "X_btn");
    public static readonly BoundPath<Animator> EpisodeInfo = Paths.Add<Animator>(Root + "episode");
    public static readonly BoundPath<Image> EpisodePicture = Paths.Add<Image>(Root + "episode/img");
    public static readonly BoundPath<SceneObject> EpisodeLocked = Paths.Add<SceneObject>(Root + "episode/episode_off");
    public static readonly BoundPath<Button> EpisodeOpen = Paths.Add<Button>(Root + "episode/episode_on");
    public static readonly BoundPath<VKText> EpisodeNumber = Paths.Add<VKText>(Root + "episode/text_episode");
    public static readonly BoundPath<VKText> EpisodeTitle = Paths.Add<VKText>(Root + "episode/text_title");
    public static readonly BoundPath<RecyclingScrollList> ScrollView = Paths.Add<RecyclingScrollList>(Root + "scrollView");
    public static readonly BoundPath<SceneObject> RowPool = Paths.Add<SceneObject>(Root + "scrollView/pool");
    public static readonly BoundPath<Button> Help = Paths.Add<Button>(Root + "Question");

    private static readonly HostSlot<ImageListInspecter> s_icons = new();

    /// <summary>The selected episode; back to 1 whenever a list is set up.</summary>
    public static int SelectStoryIndex = 1;

    public VKData_storyRow? _selectStoryData;
    public Button? btn_close;
    public Animator? ani_episode_info;
    public Image? img_select_episode;
    public SceneObject? obj_select_episode_off;
    public Button? btn_select_episode;
    public VKText? text_select_episode_index;
    public VKText? text_select_episode_title;
    public RecyclingScrollList? scrollView;

    /// <summary>The story icon set, loaded at each opening and kept after the list closes.</summary>
    public static ImageListInspecter? storyIconList
    {
        get => s_icons.Value;
        set => s_icons.Set(value);
    }

    /// <summary>The number of rows the list shows.</summary>
    public int CheckOpenStory => StoryRules.ListedCount(MyInfo.Instance.account);

    /// <summary>Fills the information panel from <see cref="SelectStoryIndex"/>.</summary>
    public void SetSelectEpisodeInfo()
    {
        _selectStoryData = VKDataManager.Instance.GetstoryRow(SelectStoryIndex);
        ani_episode_info?.SetTrigger(UpdateTrigger);
        if (_selectStoryData is not { } row)
            return;
        if (img_select_episode is not null)
            img_select_episode.Sprite = storyIconList?.GetSpriteByName(row.episode_img);
        text_select_episode_index!.ChangeText = StoryRules.NumberText(SelectStoryIndex);
        text_select_episode_title!.ChangeText = row.episode_string_id_ref?.GetLocalString() ?? "";
        var locked = !StoryRules.IsUnlocked(MyInfo.Instance.account, row.id);
        obj_select_episode_off?.SetActive(locked);
        btn_select_episode?.Owner.SetActive(!locked);
    }

    /// <summary>Starts on episode 1 and lists the episodes from the first row.</summary>
    public void InitData()
    {
        SelectStoryIndex = 1;
        SetSelectEpisodeInfo();
        LoadScrollView();
    }

    /// <summary>Redraws the visible rows (the selected frame follows the selection).</summary>
    public void ReloadRows() => scrollView?.Reload();

    protected override void VeskWake()
    {
        base.VeskWake();
        btn_close = Bind(CloseButton);
        ani_episode_info = Bind(EpisodeInfo);
        img_select_episode = Bind(EpisodePicture);
        obj_select_episode_off = Bind(EpisodeLocked);
        btn_select_episode = Bind(EpisodeOpen);
        text_select_episode_index = Bind(EpisodeNumber);
        text_select_episode_title = Bind(EpisodeTitle);
        scrollView = Bind(ScrollView);
        var rows = Bind(RowPool).Children.Select(c => c.GetComponent<EpisodeItem>()).OfType<EpisodeItem>().ToList();
        scrollView.PoolSize = rows.Count;
        var next = 0;
        scrollView.RowFactory = _ => rows[next++ % rows.Count];
        btn_close.OnClick.AddListener(OnClickBtnClose);
        btn_select_episode.OnClick.AddListener(OnClickBtnSelectEpisode);
        Bind(Help).OnClick.AddListener(OnClickBtnHelp);
        // Until the icons arrive the panel keeps its template look; the list set-up follows them.
        StoryAssets.Load<ImageListInspecter>(IconSetName, StoryAssets.Holder(GlobalManager.Instance.Owner, "StoryIcons"), icons =>
        {
            if (Owner.IsDestroyed)
                return;
            if (storyIconList is { } old && old != icons)
                SceneObject.Destroy(old.Owner);
            storyIconList = icons;
            InitData();
        });
    }

    private void LoadScrollView()
    {
        if (scrollView is null)
            return;
        scrollView.RowCount = CheckOpenStory;
        scrollView.Reload();
        scrollView.ScrollToTop();
    }

    private void OnClickBtnSelectEpisode()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // The selection of this list, read at the press: it is the one the panel shows.
        var episode = SelectStoryIndex;
        if (!StoryRules.IsUnlocked(MyInfo.Instance.account, episode))
            return;
        PopupSingleton.Instance.Show<PopupEpisode>(null, popup => ((PopupEpisode)popup).InitData(episode, false), true);
    }

    private void OnClickBtnClose()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }

    private void OnClickBtnHelp()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        PopupTutorial.popupcase = PopupTutorial.StoryCase;
        PopupSingleton.Instance.Show<PopupTutorial>(null, null, true);
    }
}

/// <summary>One row of the story list: the episode's picture, number, lock and selection frame.</summary>
public sealed class EpisodeItem : ScrollListCell
{
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> Item = Paths.Add<Button>("image_base");
    public static readonly BoundPath<SceneObject> FrameDefault = Paths.Add<SceneObject>("frame_default");
    public static readonly BoundPath<SceneObject> FrameSelect = Paths.Add<SceneObject>("frame_click");
    public static readonly BoundPath<VKText> Number = Paths.Add<VKText>("text_episode");
    public static readonly BoundPath<SceneObject> Lock = Paths.Add<SceneObject>("obj_lock");

    public VKData_storyRow? itemStoryData;
    public Button? btn_item;
    public Image? img_episode;
    public SceneObject? obj_frame_default;
    public SceneObject? obj_frame_select;
    public VKText? text_episode_index;
    public SceneObject? obj_lock_icon;
    public RecyclingScrollList? scrollView;

    public override void Reload(RecyclingScrollList list, int index)
    {
        base.Reload(list, index);
        BindParts();
        scrollView = list;
        var story = VKDataManager.Instance.GetstoryDatabase()?.Rows;
        if (story is null || story.Count < index + 1)
            return;
        itemStoryData = VKDataManager.Instance.GetstoryRow(index + 1);
        if (itemStoryData is not { } row)
            return;
        if (PopupStoryList.storyIconList is { } icons && img_episode is not null)
            img_episode.Sprite = icons.GetSpriteByName(row.episode_img);
        text_episode_index!.ChangeText = StoryRules.NumberText(row.id);
        obj_lock_icon!.SetActive(!StoryRules.IsUnlocked(MyInfo.Instance.account, row.id));
        var selected = row.id == PopupStoryList.SelectStoryIndex;
        obj_frame_select!.SetActive(selected);
        obj_frame_default!.SetActive(!selected);
    }

    public void OnClickBtnEpisodeItem()
    {
        if (itemStoryData is not { } row)
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        PopupStoryList.SelectStoryIndex = row.id;
        (PopupSingleton.Instance.currentPopup as PopupStoryList)?.SetSelectEpisodeInfo();
        scrollView?.Reload();
    }

    protected override void Awake() => BindParts();

    private void BindParts()
    {
        if (btn_item is not null)
            return;
        btn_item = Item.Find(Owner);
        img_episode = btn_item?.Owner.GetComponent<Image>();
        obj_frame_default = FrameDefault.Find(Owner);
        obj_frame_select = FrameSelect.Find(Owner);
        text_episode_index = Number.Find(Owner);
        obj_lock_icon = Lock.Find(Owner);
        btn_item?.OnClick.AddListener(OnClickBtnEpisodeItem);
    }
}
