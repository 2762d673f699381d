using System.Globalization;

namespace VeskSoft;

/// <summary>What one press of a card detail's level-up button did.</summary>
public enum E_LEVEL_UP_RESULT
{
    /// <summary>The card is at level 10: nothing happens.</summary>
    AT_MAX,

    /// <summary>The coins do not cover the price: the coin shop is offered, nothing else changes.</summary>
    SHORT_OF_COINS,

    /// <summary>One level up below level 10.</summary>
    LEVEL_UP,

    /// <summary>The level-up from 9 to 10.</summary>
    REACHED_MAX,
}

/// <summary>
/// The level-up of a card detail, the same in the my-cards, collection and composition screens;
/// each screen then redraws its own parts. A shortage asks whether to visit the coin shop, which
/// opens on its coin tab.
/// </summary>
public static class PhotoCardLevelUp
{
    /// <summary>The message of a level-up the coins do not cover.</summary>
    public const int ShortOfCoinsText = 90038;

    /// <summary>The class of the coin shop, asked for by name.</summary>
    public const string CoinShopClass = ScreenNames.Shop;

    public static E_LEVEL_UP_RESULT OnClickBtnPlus(VKData_photo_cardRow card)
    {
        var account = MyInfo.Instance.account;
        var level = account.GetPhotoCardPlus(card.id);
        if (level >= GameConfig.MAX_SKILL_PLUS)
            return E_LEVEL_UP_RESULT.AT_MAX;
        if (PhotoCardRules.LevelUpPrice(card, level) is not { } price)
            return E_LEVEL_UP_RESULT.AT_MAX;
        if (account.coin < price)
        {
            var text = VKDataManager.Instance.GetstringtableRow(ShortOfCoinsText)?.GetLocalString() ?? "";
            PopupSingleton.Instance.ShowPopup(text, null, OpenCoinShop, null);
            return E_LEVEL_UP_RESULT.SHORT_OF_COINS;
        }
        VKSound.Instance.effect.Play(SoundFileName.photocard_levelup);
        if (!account.LevelUpPhotoCard(card.id, price))
            return E_LEVEL_UP_RESULT.AT_MAX;
        FirebaseManager.EventLog("levelup", "name", string.Format(CultureInfo.InvariantCulture, "{0}성", card.grade));
        return level == GameConfig.MAX_SKILL_PLUS - 1 ? E_LEVEL_UP_RESULT.REACHED_MAX : E_LEVEL_UP_RESULT.LEVEL_UP;
    }

    /// <summary>
    /// The level-up button of a card screen's detail panel: on a level gained the panel shows the
    /// new level and pops (more at level 10); true then, so the screen redraws what shows the card.
    /// </summary>
    public static bool InDetail(CardEquip? panel, Tarnello.Engine.Animation.Animator? pop)
    {
        if (panel?.card_info is not { } row)
            return false;
        var result = OnClickBtnPlus(row);
        if (result is not (E_LEVEL_UP_RESULT.LEVEL_UP or E_LEVEL_UP_RESULT.REACHED_MAX))
            return false;
        panel.SetPhotoSkillCard(row);
        pop?.SetTrigger(result == E_LEVEL_UP_RESULT.REACHED_MAX ? PopupPhotoCard.MaxTrigger : PopupPhotoCard.UpTrigger);
        return true;
    }

    /// <summary>The coin shop over the current screen, on its coin tab.</summary>
    public static void OpenCoinShop() => OpenCoinShop(null);

    /// <summary>The coin shop on its coin tab; <paramref name="onHide"/> runs when it has closed (at once when the shop is not in the pack).</summary>
    public static void OpenCoinShop(Action? onHide) => ScreenRequests.Open(CoinShopClass, popup =>
    {
        if (popup is ICoinShop coinShop)
            coinShop.SetDefaultShopType(true);
        else
            (popup as IShopScreen)?.SetDefaultShopType(true);
    }, onHide);
}

/// <summary>A shop that can open on its coin tab.</summary>
public interface ICoinShop
{
    void SetDefaultShopType(bool isCoin);
}
