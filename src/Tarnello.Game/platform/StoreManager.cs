namespace VeskSoft;

/// <summary>The app store's purchase of one real-money product, as the game sees it.</summary>
public interface IStoreService
{
    /// <summary>Asks for the product; <paramref name="done"/> runs once, true only when the purchase went through.</summary>
    void Purchase(string productId, string title, Action<bool> done);
}

/// <summary>
/// The game's front to the app store. The coin packs and packages are real-money products; on
/// the desktop they go through <see cref="TestPurchaseStandIn"/>, which charges nothing and asks
/// first. The store answers on the main thread; whatever it answers, <c>done</c> runs at most once
/// per purchase.
/// </summary>
public static class StoreManager
{
    public static IStoreService Service { get; set; } = new TestPurchaseStandIn();

    public static void Purchase(string productId, string title, Action<bool> done)
    {
        var answered = false;
        Service.Purchase(productId, title, ok =>
        {
            if (answered)
                return;
            answered = true;
            done(ok);
        });
    }

    public static void Reset() => Service = new TestPurchaseStandIn();
}

/// <summary>
/// The desktop store: a confirm box saying that this is a test purchase and nothing is charged.
/// OK buys; cancel and close do not.
/// </summary>
public sealed class TestPurchaseStandIn : IStoreService
{
    /// <summary>"Test purchase: {0}. Nothing is charged. Buy it?"</summary>
    public const int ConfirmText = 85001;

    public void Purchase(string productId, string title, Action<bool> done)
    {
        var format = VKDataManager.Instance.GetstringtableRow(ConfirmText)?.GetLocalString() ?? "{0}";
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, title);
        PopupSingleton.Instance.ShowPopup(text, () => done(false), () => done(true), () => done(false));
    }
}
