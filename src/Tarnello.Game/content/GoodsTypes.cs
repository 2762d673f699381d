namespace VeskSoft;

/// <summary>The kinds of goods: currencies, items, boosts, cards and the premium ticket.</summary>
public enum E_Goods_Type
{
    Coin = 101,
    Heart = 102,
    ADDPlayTime = 201,
    Shield = 202,
    ADDComboTime = 203,
    Hint = 301,
    Stop = 302,
    PhotoCard = 501,
    BoostTime = 901,
    BoostCombo = 902,
    PremiumTicket = 999,
}
