using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// Receives the clip events of the templates' animations: each name plays a fixed effect,
/// switches the touch blocker, calls the stage, or forwards to the topmost popup when it is of the
/// named class (otherwise it does nothing). The names are the contract with the content; nothing
/// else on this component can be called from a clip.
/// </summary>
public sealed class AnimationEventScript : Component, INamedActions
{
    private static readonly Dictionary<string, Action> Table = new()
    {
        ["ChangeImage"] = static () => StageFlow.Current?.RefreshImageAniEnd(),
        ["PopupGetRewardSound"] = Sound("con_used_remove"),
        ["FrozenAniOff"] = static () => StageFlow.Current?.FrozenAniOff(),
        ["PopupGameClearStarCountAni"] = Forward<PopupGameClear>(static p => p.IncreaseStarCount()),
        ["PopupGameClearSoundStar"] = Sound("get_star"),
        ["PopupGameClearCheckStarCount"] = Forward<PopupGameClear>(static p => p.CheckGachaAble(true)),
        ["GachaAnimationEffectSound"] = Sound("gatcha"),
        ["GachaResultSound"] = static () => { },
        ["TouchBlock"] = static () => AbstractPopup.SetTouchBlock(true),
        ["TouchAble"] = static () => AbstractPopup.SetTouchBlock(false),
        ["PopupGameMissionHide"] = Forward<PopupGameMission>(static p => p.Hide()),
        ["PopupTimeBonusSound"] = Sound("efx_play_43_result_bonustime"),
        ["PopupTimeBonusAnimation"] = Forward<PopupTimebonus>(static p => p.TimeBonusAnimation()),
        ["PopupTimeBonusHide"] = Forward<PopupTimebonus>(static p => p.Hide()),
        ["PopupTimeBonusScaleAni"] = Forward<PopupTimebonus>(static p => p.ScaleIngameScore()),
        ["PopupHeartEffectMove"] = Forward<PopupHeartEffect>(static p => p.HeartMoveAni()),
        ["PopupIngameItemSkillSoundReady"] = Sound("ready"),
        ["PopupIngameItemSkillSoundGO"] = Sound("go"),
        ["PopupIngameItemSkillSoundBuff"] = Sound("Shining_block"),
        ["PopupCoinBankAddCoin"] = ForwardByName("PopupCoinBank", "ADDCoinBankCount"),
        ["PopupCoinBankOverSound"] = Sound("gemtime_count"),
        ["PopupCoinBankOpenSound"] = Sound("sm_giftbox_open"),
        ["PopupCoinBankCoinOpenSound"] = Sound("brindo_treasure_open"),
        ["PopupCoinBankNewCoinBankSound"] = Sound("dress_change"),
        ["PopupCoinBankFullSound"] = Sound("missionpopup_move"),
        ["PopupCoinBankHide"] = ForwardByName("PopupCoinBank", "Hide"),
        ["PopupLuckyBoxOpenSound"] = Sound("sm_giftbox_open"),
        ["SoundGetLimitedCard"] = Sound("get_limited_card"),
        ["PopupIntroGachaPhotoSound"] = ForwardByName("PopupIntroGacha", "PhotoSound"),
        ["PopupIntroGachaImageChangeSound"] = ForwardByName("PopupIntroGacha", "ImageChangeSound"),
        ["PopupIntroGachaFadeInSound"] = Sound("ad_reward_popup"),
    };

    public IReadOnlyDictionary<string, Action> NamedActions => Table;

    private static Action Sound(string name) => () => VKSound.Instance.effect.Play(name);

    private static Action Forward<TPopup>(Action<TPopup> call) where TPopup : AbstractPopup => () =>
    {
        if (PopupSingleton.Instance.currentPopup is TPopup popup)
            call(popup);
    };

    /// <summary>
    /// For screens of other parts of the game: the topmost popup, when its class (or a base) has
    /// that name, runs the action of that name from its own named actions.
    /// </summary>
    private static Action ForwardByName(string className, string action) => () =>
    {
        var popup = PopupSingleton.Instance.currentPopup;
        for (var type = popup?.GetType(); type is not null; type = type.BaseType)
        {
            if (type.Name != className)
                continue;
            if (popup is INamedActions named && named.NamedActions.TryGetValue(action, out var run))
                run();
            else if (action == nameof(AbstractPopup.Hide))
                popup!.Hide();
            return;
        }
    };
}
