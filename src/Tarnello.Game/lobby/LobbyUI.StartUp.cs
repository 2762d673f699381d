namespace VeskSoft;

/// <summary>
/// The lobby's start-up sequence: each step opens at most one popup and goes on from that popup's
/// on-hide action, so the popups follow each other. A push gift on every showing; the event page
/// and the day-after ticket once per run; then start-up is complete. A step whose popup cannot
/// show goes straight on, so completion is always reached.
/// </summary>
public sealed partial class LobbyUI
{
    private void StartPushGift()
    {
        if (!FirebaseManager.CheckPushReward)
        {
            CheckWebView();
            return;
        }
        var gift = FirebaseManager.GrantPushReward();
        // The coin adder saved; the counters show what the gift brought.
        CurrentCoin = 0;
        CurrentHeart = 0;
        ShowReward(gift?.Type ?? E_Goods_Type.Coin, gift?.Count ?? 0, () =>
        {
            FirebaseManager.InitPushReward();
            CheckWebView();
        });
    }

    /// <summary>The event page, once per run, when it is on, not declined for today and the network answers (the reachability probe).</summary>
    public void CheckWebView()
    {
        if (isFirstLogin)
            return;
        isFirstLogin = true;
        var shell = GlobalManager.Instance;
        if (MyInfo.Instance.account.webViewNotToday == 1
            || FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.is_webview_popup) == 0
            || !PopupWebView.HasAddress)
        {
            CheckOneStoreReward();
            return;
        }
        shell.LoadingPopup?.SetActive(true);
        VKUtility.SetStartTask(OutsideServices.Connection.Check(online =>
        {
            if (!online)
            {
                shell.LoadingPopup?.SetActive(false);
                CheckOneStoreReward();
                return;
            }
            // The page switches the spinner off as it shows; a page that cannot show must not hold it.
            ScreenRequests.Open(ScreenNames.WebView, onHide: () =>
            {
                shell.LoadingPopup?.SetActive(false);
                CheckOneStoreReward();
            });
        }), null);
    }

    /// <summary>The day-after gift: one premium ticket owed since the first run, paid on the first new day.</summary>
    public void CheckOneStoreReward()
    {
        var shell = GlobalManager.Instance;
        var account = MyInfo.Instance.account;
        if (!shell.CheckGiftTicket)
        {
            OnComplete();
            return;
        }
        shell.CheckGiftTicket = false;
        if (account.d1_ticket_reward != 1)
        {
            OnComplete();
            return;
        }
        account.d1_ticket_reward = 0;
        account.premium_ticket += 1;
        account.SaveData();
        ShowReward(E_Goods_Type.PremiumTicket, 1, OnComplete);
    }

    public void OnComplete() => GlobalManager.Instance.isStartComplete = true;

    /// <summary>
    /// The reward popup; <paramref name="next"/> runs once it has closed (at once when it cannot
    /// show). The step after a gift may open the same popup class, so it waits for the frame after
    /// the close, when the closed popup is gone.
    /// </summary>
    private void ShowReward(E_Goods_Type type, int count, Action next) =>
        ScreenRequests.Open(nameof(PopupADReward), popup => ((PopupADReward)popup).InitData(type, count), () => StartTask(NextFrame(next)));

    private static System.Collections.IEnumerator NextFrame(Action next)
    {
        yield return null;
        next();
    }
}
