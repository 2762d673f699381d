using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>The shops', the lucky box's, the coin bank's and the ad ladder's entries of the game's template script table.</summary>
public static class ShopScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(_ => new PopupShop(), PopupShop.Paths);
        scripts.Register(_ => new PopupHeartShop(), PopupHeartShop.Paths);
        scripts.Register(_ => new PopupItemShop(), PopupItemShop.Paths);
        scripts.Register(_ => new PopupLuckyBox(), PopupLuckyBox.Paths);
        scripts.Register(_ => new PopupCoinBank(), PopupCoinBank.Paths);
        scripts.Register(_ => new PopupOrderReward(), PopupOrderReward.Paths);
    }
}
