using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The save data page: the progress on this device beside the progress in the cloud saved game,
/// with a save of the device's account to the cloud and a load of the cloud's account onto the
/// device, each after its confirmation. The page is reached only online and signed in. Offline
/// inside the page and every cloud failure close the whole screen after the message; a load
/// takes the cloud's account whole or not at all.
/// </summary>
public sealed partial class PopupSetting
{
    public const int SAVE_DATA_UPLOAD = 90018;
    public const int LOAD_DATA_FROM_SERVER = 90020;
    public const int GPGS_CONNECT_FAIL = 90034;

    private const string Data = Base + "/data";

    public static readonly UISaveData.BlockPaths DeviceBlock = UISaveData.Under(Paths, Data + "/deviceData");
    public static readonly UISaveData.BlockPaths ServerBlock = UISaveData.Under(Paths, Data + "/serverData");
    public static readonly BoundPath<Button> SaveButton = Paths.Add<Button>(Data + "/deviceData/btn");
    public static readonly BoundPath<Button> DownloadButton = Paths.Add<Button>(Data + "/serverData/btn");
    public static readonly BoundPath<Button> DataBackButton = Paths.Add<Button>(Data + "/btn_back");

    public UISaveData? deviceData;
    public UISaveData? serverData;
    public Button? btn_save;
    public Button? btn_download;
    public Button? btn_data_back;

    /// <summary>The way in from the main panel: online and signed in, the page; otherwise the main panel stays.</summary>
    public void OnClickBtnData()
    {
        MenuWaits.Click();
        MenuWaits.WhenOnline(() => VKGpgs.GpgsLogin(
            () => PopupCase(MiniPopupCase.DATA),
            _ => MenuWaits.Fail(MenuWaits.Text(GPGS_CONNECT_FAIL))));
    }

    public void OnClickBtnSaveToServer()
    {
        MenuWaits.Click();
        Confirm(SAVE_DATA_UPLOAD, () => VKGpgs.SaveGameData(OnDataSaveSuccess, OnDataFailed));
    }

    public void OnClickBtnLoadFromServer()
    {
        MenuWaits.Click();
        Confirm(LOAD_DATA_FROM_SERVER, () => VKGpgs.LoadGameData(UpdateDeviceData, OnDataFailed));
    }

    /// <summary>Draws both blocks (the spinner off); with <paramref name="isUpdateLobby"/> the lobby's counters too.</summary>
    public void UpdateUserInfo(bool isUpdateLobby)
    {
        MenuWaits.Spinner(false);
        deviceData?.Draw(MyInfo.Instance.account);
        serverData?.Draw(MyInfo.Instance.accountServer);
        if (isUpdateLobby)
            LobbyUI.Instance?.UpdateLobbyUI();
    }

    /// <summary>The page shown: both blocks as last known, then the cloud read again.</summary>
    private void RefreshDataPage()
    {
        UpdateUserInfo(false);
        LoadServerData();
    }

    private void LoadServerData() =>
        MenuWaits.WhenOnline(() => VKGpgs.LoadGameData(UpdateServerData, OnDataFailed), Hide);

    /// <summary>
    /// The cloud block from a read. A saved game that is no valid save is logged and leaves the
    /// block as it was: the page stays, so the player can still save over it.
    /// </summary>
    private void UpdateServerData(string text)
    {
        if (text.Length > 0)
            VKUtility.SetUserAccountFromJsonData(MyInfo.Instance.accountServer, text);
        UpdateUserInfo(false);
    }

    /// <summary>The save went up: the cloud block now shows what the device sent.</summary>
    private void OnDataSaveSuccess(string text)
    {
        VKUtility.SetUserAccountFromJsonData(MyInfo.Instance.accountServer, text);
        UpdateUserInfo(false);
    }

    /// <summary>
    /// The cloud's account onto the device. A text that is no valid save changes nothing and
    /// ends as a cloud failure; a valid one replaces the live account whole, which is saved at
    /// once, and then the cloud copy. A saved game never written changes no account value and
    /// still refreshes everything below.
    /// </summary>
    private void UpdateDeviceData(string text)
    {
        if (text.Length > 0)
        {
            if (!VKGpgs.ApplyLoadedGameData(text))
            {
                OnDataFailed(MenuWaits.Text(GPGS_CONNECT_FAIL));
                return;
            }
            VKUtility.SetUserAccountFromJsonData(MyInfo.Instance.accountServer, text);
        }
        UpdateUserInfo(true);
        VKGpgs.CheckAchievements();
        VKGpgs.UploadStoryRankingScore(null, null);
        GlobalManager.Instance.isFirstDay = false;
        MyInfo.Instance.account.SetCardSkillList();
        var option = MyInfo.Instance.option;
        option.isNewAlbumMode = false;
        option.isNewSpecialMode = false;
        option.SaveData();
    }

    /// <summary>Every cloud failure reads the same, and its OK and close both close the screen.</summary>
    private void OnDataFailed(string _)
    {
        MenuWaits.Spinner(false);
        PopupSingleton.Instance.ShowNormal(MenuWaits.Text(GPGS_CONNECT_FAIL), Hide);
    }

    /// <summary>A confirm box whose OK runs <paramref name="request"/> once online; close and cancel only dismiss it.</summary>
    private void Confirm(int question, Action request) =>
        PopupSingleton.Instance.ShowPopup(MenuWaits.Text(question), null, () => MenuWaits.WhenOnline(request, Hide), null);

    private void BindDataPage()
    {
        deviceData = DeviceBlock.Bind(Owner);
        serverData = ServerBlock.Bind(Owner);
        btn_save = Bind(SaveButton);
        btn_download = Bind(DownloadButton);
        btn_data_back = Bind(DataBackButton);
        btn_save.OnClick.AddListener(OnClickBtnSaveToServer);
        btn_download.OnClick.AddListener(OnClickBtnLoadFromServer);
        btn_data_back.OnClick.AddListener(() =>
        {
            MenuWaits.Click();
            PopupCase(MiniPopupCase.SETTING);
        });
    }

    /// <summary>One block of the page: the open stage of each kind and the coins of one account record.</summary>
    public sealed class UISaveData(VKText text_different, VKText text_hide, VKText text_coin)
    {
        public VKText text_different = text_different;
        public VKText text_hide = text_hide;
        public VKText text_coin = text_coin;

        public static BlockPaths Under(BoundPaths paths, string block) => new(
            paths.Add<VKText>(block + "/different_text/text"),
            paths.Add<VKText>(block + "/hide_text/text"),
            paths.Add<VKText>(block + "/coin_text/text"));

        public void Draw(MyInfo.AccountProperties record)
        {
            text_different.text = record.OpenDifferentIndex.ToString(CultureInfo.InvariantCulture);
            text_hide.text = record.OpenHideIndex.ToString(CultureInfo.InvariantCulture);
            text_coin.text = record.coin.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>Where a block's three texts lie.</summary>
        public sealed record BlockPaths(BoundPath<VKText> Different, BoundPath<VKText> Hide, BoundPath<VKText> Coin)
        {
            public UISaveData Bind(SceneObject owner) => new(Need(owner, Different), Need(owner, Hide), Need(owner, Coin));

            private static VKText Need(SceneObject owner, BoundPath<VKText> path) =>
                path.Find(owner) ?? throw new InvalidOperationException($"the settings template lacks {path}");
        }
    }
}
