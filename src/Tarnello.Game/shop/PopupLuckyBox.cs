using System.Collections;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The lucky boxes, opened one at a time: each tap on the box or OK draws one row of the lucky-box
/// table by weight, takes the box and credits its goods in one save, and shows them. Taps count
/// only while no opening plays (the animation dims the close icon meanwhile); with no box left the
/// next tap closes the screen. The back key is ignored for a moment after each opening.
/// </summary>
public sealed class PopupLuckyBox : AbstractPopup
{
    public const string OpenTrigger = "open";
    public const int OpenText = 55017;
    public const int OkText = 90002;
    public const float BackBlockSeconds = 1.5f;
    public const string GoodsLayer = "AnimationRoot/AdRewardGet/goods";

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Animator> Animator = Paths.Add<Animator>("AnimationRoot");
    public static readonly BoundPath<Button> Box = Paths.Add<Button>("AnimationRoot/box");
    public static readonly BoundPath<VKText> BoxCount = Paths.Add(Box.Child<VKText>("text_num"));
    public static readonly BoundPath<Button> Ok = Paths.Add<Button>("AnimationRoot/AdRewardGet/button_get");
    public static readonly BoundPath<VKText> OkCaption = Paths.Add(Ok.Child<VKText>("text"));
    public static readonly BoundPath<Button> Close = Paths.Add<Button>("AnimationRoot/btn_close");
    public static readonly BoundPath<Image> CloseIcon = Paths.Add(Close.Child<Image>("x-icon"));
    public static readonly BoundPath<SceneObject>[] Goods =
        [.. Enumerable.Range(0, GoodsRewardPopup.GoodsSlots).Select(i => Paths.Add<SceneObject>(GoodsLayer + "/" + GoodsRewardPopup.GoodsName(i)))];

    public List<SceneObject> rewardTypeObjList = [];
    public Animator? popupAni;
    public Button? btn_box;
    public VKText? text_luckybox_count;
    public Button? btn_ok;
    public VKText? text_btn;
    public Button? btn_close;
    public Image? img_close;
    public VKData_coinRandomBoxRow? rewardInfo;

    private TaskHandle? _backBlock;

    public override void Show()
    {
        base.Show();
        VKSound.Instance.effect.Play(SoundFileName.sm_giftbox_appear);
    }

    /// <summary>The box or OK: the next box opened, or the screen closed when none is left.</summary>
    public void OnClickOpen()
    {
        if (img_close is null || img_close.Alpha != 1f || IsHide())
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        var account = MyInfo.Instance.account;
        if (account.randomBoxCount <= 0)
        {
            Hide();
            return;
        }
        StopTask(_backBlock);
        _backBlock = StartTask(BlockBackKey());
        rewardInfo = VKDataManager.Instance.GetcoinRandomBoxDatabase()?.GetRewardLuckyOpen();
        popupAni?.SetTrigger(OpenTrigger);
        var slot = rewardInfo is null ? -1 : RewardSlots.Of((E_Goods_Type)rewardInfo.goods_id);
        if (slot >= GoodsRewardPopup.GoodsSlots)
            slot = -1;
        using (account.HoldSaves())
        {
            account.randomBoxCount--;
            if (slot >= 0)
                PopupCard.Credit((E_Goods_Type)rewardInfo!.goods_id, rewardInfo.count);
            account.SaveData();
        }
        if (text_btn is not null)
            text_btn.text = Shops.Text(account.randomBoxCount <= 0 ? OkText : OpenText);
        for (var i = 0; i < rewardTypeObjList.Count; i++)
        {
            var on = i == slot;
            rewardTypeObjList[i].SetActive(on);
            if (on && rewardTypeObjList[i].Find(GoodsRewardPopup.CountName)?.GetComponent<VKText>() is { } count)
                count.text = RewardSlots.CountText(rewardInfo!.count);
        }
        LobbyUI.Instance?.UpdateLobbyUI();
    }

    public void OnClickBtnClose()
    {
        if (img_close is null || img_close.Alpha != 1f)
            return;
        Hide();
    }

    protected override void VeskWake()
    {
        SetSilent();
        base.VeskWake();
        popupAni = Bind(Animator);
        btn_box = Bind(Box);
        text_luckybox_count = Bind(BoxCount);
        btn_ok = Bind(Ok);
        text_btn = Bind(OkCaption);
        btn_close = Bind(Close);
        img_close = Bind(CloseIcon);
        rewardTypeObjList = [.. Goods.Select(g => Bind(g))];
        btn_box.OnClick.AddListener(OnClickOpen);
        btn_ok.OnClick.AddListener(OnClickOpen);
        btn_close.OnClick.AddListener(OnClickBtnClose);
        text_btn.text = Shops.Text(OpenText);
        text_luckybox_count.text = RewardSlots.CountText(MyInfo.Instance.account.randomBoxCount);
    }

    private IEnumerator BlockBackKey()
    {
        _bApplyAndroidBackButton = false;
        yield return WaitCache.WaitForSeconds(BackBlockSeconds);
        _bApplyAndroidBackButton = true;
    }
}
