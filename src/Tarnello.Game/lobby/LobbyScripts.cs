using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>
/// The lobby's, the ready screen's and the reward screens' entries of the game's template script
/// table, each with the object paths it binds and the sprite and colour fields its template sets.
/// </summary>
public static class LobbyScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(_ => new LobbyUI(), LobbyUI.Paths);
        scripts.Register(_ => new PopupWebView(), PopupWebView.Paths);
        scripts.Register(args => new PopupReady
        {
            charSpriteList = args.GetSprites(nameof(PopupReady.charSpriteList)),
            modeIconList = args.GetSprites(nameof(PopupReady.modeIconList)),
        }, PopupReady.Paths);
        scripts.Register(args => new StageItem { bgImgList = args.GetSprites(nameof(StageItem.bgImgList)) }, StageItem.Paths);
        scripts.Register(_ => new PopupADReward(), PopupADReward.Paths);
        scripts.Register(_ => new PopupItemReward(), PopupItemReward.Paths);
        scripts.Register(args => new PopupGiftBox { rewardIconList = args.GetSprites(nameof(PopupGiftBox.rewardIconList)) }, PopupGiftBox.Paths);
        scripts.Register(args => new PopupHeartEffect
        {
            heartImageList = args.GetSprites(nameof(PopupHeartEffect.heartImageList)),
            coinImageList = args.GetSprites(nameof(PopupHeartEffect.coinImageList)),
        }, PopupHeartEffect.Paths);
        scripts.Register(_ => new AnimationEventScript());
    }
}
