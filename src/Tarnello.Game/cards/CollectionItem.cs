/*
 * Draws one recycled row of the collection's step list and handles its claim button. Awake looks
 * the row's parts up once by name, and a part that is missing is skipped when drawing. Reload then
 * binds the row to a step and takes state and progress from CollectionRules, so the row keeps no
 * progress of its own. A click claims the step last stored in collectionData, and closing the
 * reward popup reloads the list so the rows are drawn from the updated account.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// One step of the collection's step list: its text, its reward (goods as a count, a boost in
/// seconds), and its face by its state: received, claimable with the claim button, in progress
/// with its gauge, or locked. Row i shows the step with id i + 1.
/// </summary>
public sealed class CollectionItem : ScrollListCell
{
    public VKData_collectionRow? collectionData;

    private VKText? _title;
    private SceneObject? _buffBox;
    private SceneObject? _itemBox;
    private SceneObject? _on;
    private SceneObject? _off;
    private Button? _claim;
    private SceneObject? _inProgress;
    private SceneObject? _received;
    private SceneObject? _lock;

    protected override void Awake()
    {
        base.Awake();
        _title = Owner.Find("text_title")?.GetComponent<VKText>();
        _buffBox = Owner.Find("buff_box");
        _itemBox = Owner.Find("item_box");
        _on = Owner.Find("reward_on");
        _off = Owner.Find("reward_off");
        _claim = _on?.Find("btn_reward_on")?.GetComponent<Button>();
        _inProgress = _on?.Find("btn_reward_ing");
        _received = _off?.Find("text_get_reward");
        _lock = _off?.Find("icon_lock");
        _claim?.OnClick.AddListener(OnClickBtnReward);
    }

    public override void Reload(RecyclingScrollList list, int index)
    {
        base.Reload(list, index);
        // Rows count from 0 and step ids from 1. An id without data leaves collectionData null,
        // which also makes the claim handler return early.
        collectionData = VKDataManager.Instance.GetcollectionRow(index + 1);
        if (collectionData is not { } step)
            return;
        var account = MyInfo.Instance.account;
        // A step without mission text falls back to "{0}", which shows the bare goal.
        if (_title is not null)
            _title.ChangeText = Format(step.mission_content_ref?.GetLocalString() ?? "{0}", step.collect_mission_goal);

        // Goods ids above 900 are boosts: a count of 30 reads "+30s" in the buff box, otherwise "x
        // 30" in the item box.
        var boost = CollectionRules.IsBoost(step);
        _buffBox?.SetActive(boost);
        _itemBox?.SetActive(!boost);
        var box = boost ? _buffBox : _itemBox;
        if (box?.Find("icon")?.GetComponent<Image>() is { } icon)
            icon.Sprite = GlobalManager.Instance.rewardIconList?.GetRewardIcon((E_Goods_Type)step.reward_goods_id);
        if (box?.Find("text")?.GetComponent<VKText>() is { } count)
            count.ChangeText = boost ? "+" + step.reward_goods_count.ToString(CultureInfo.InvariantCulture) + "s" : "x " + step.reward_goods_count.ToString(CultureInfo.InvariantCulture);

        var state = CollectionRules.StateOf(account, step);
        var (fill, text) = CollectionRules.ProgressOf(account, step);
        var onFace = state is E_STEP_STATE.CLAIMABLE or E_STEP_STATE.IN_PROGRESS;
        _on?.SetActive(onFace);
        _off?.SetActive(!onFace);
        _claim?.Owner.SetActive(state == E_STEP_STATE.CLAIMABLE);
        _inProgress?.SetActive(state == E_STEP_STATE.IN_PROGRESS);
        _received?.SetActive(state == E_STEP_STATE.RECEIVED);
        _lock?.SetActive(state == E_STEP_STATE.LOCKED);
        // The off face serves both received and locked steps; only a received one keeps its gauge,
        // drawn full.
        _off?.Find("gauge")?.SetActive(state != E_STEP_STATE.LOCKED);
        // Both faces get the same values, whichever is showing: 3 cards of 5 give a fill of 0.6
        // and "3/5".
        foreach (var face in new[] { _on, _off })
        {
            if (face?.Find("gauge/gauge_full")?.GetComponent<Image>() is { } gauge)
                gauge.FillAmount = fill;
            if (face?.Find("gauge/text_gauge")?.GetComponent<VKText>() is { } progress)
                progress.ChangeText = text;
        }
    }

    /// <summary>The claim: stored at once, then presented by the gift box (a boost) or the item reward; either reloads the step list when it closes.</summary>
    public void OnClickBtnReward()
    {
        // Claim checks the state again and returns false unless the step is claimable, so such a
        // click pays nothing and opens no popup.
        if (collectionData is not { } step || !CollectionRules.Claim(MyInfo.Instance.account, step))
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        var goods = (E_Goods_Type)step.reward_goods_id;
        // The collection screen is looked up when the popup closes, and nothing is reloaded if it
        // is not found then.
        void Reload() => PopupSingleton.Instance.Get<PopupCollection>()?.RewardLoadScrollView();
        if (CollectionRules.IsBoost(step))
            ScreenRequests.Open(nameof(PopupGiftBox), popup => (popup as IGiftBoxScreen)?.SetGiftData(goods, step.reward_goods_count), Reload);
        else
            ScreenRequests.Open(nameof(PopupItemReward), popup => (popup as PopupItemReward)?.SetRewardType(goods, (int)step.reward_goods_count), Reload);
    }

    /// <summary>
    /// Text with a malformed placeholder, or one such as "{1}", is shown unformatted instead of
    /// stopping the row's drawing.
    /// </summary>
    private static string Format(string format, int value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
