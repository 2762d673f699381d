namespace VeskSoft;

/// <summary>
/// Opens a popup by class name for a screen that may not be in the pack yet, through the game's
/// one request by class name (<see cref="ScreenRequests"/>): a class without a template is logged
/// once and the chain goes on at once, with <c>onMissing</c> in place of the on-hide action when
/// the stage needs another way on.
/// </summary>
public static class PopupHandOff
{
    public static void Show(string className, Action<AbstractPopup>? setUp, Action? onClosed, Action? onMissing = null)
    {
        if (onMissing is null)
        {
            ScreenRequests.Open(className, setUp, onClosed);
            return;
        }
        ScreenRequests.Open(className, setUp, () => (ScreenRequests.IsMissing(className) ? onMissing : onClosed)?.Invoke());
    }

    /// <summary>Whether a request for the class went on without its popup.</summary>
    public static bool IsMissing(string className) => ScreenRequests.IsMissing(className);
}

/// <summary>A screen opened with a stage (or episode) number: the ready screen, the episode viewer.</summary>
public interface IStageNumberScreen
{
    void InitData(int index, bool flag);
}

/// <summary>The coin bank as the results screen opens it.</summary>
public interface ICoinBankAfterClear
{
    void EnterByGameClear(int getCount);
}

/// <summary>The gift box showing one granted gift.</summary>
public interface IGiftBoxScreen
{
    void SetGiftData(E_Goods_Type _type, float _value);
}

/// <summary>The reward popup showing goods and a count.</summary>
public interface IRewardScreen
{
    void InitData(E_Goods_Type _type, int _count);
}

/// <summary>The shop opened on its coin page (true) or its package page.</summary>
public interface IShopScreen
{
    void SetDefaultShopType(bool isCoinTap);
}
