using System.Collections;
using System.Globalization;
using System.Net;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// Customer support, from the settings screen: the player's short id, a prepared support mail
/// carrying it, and a request to the support server for compensation coins owed to this install.
/// The server is a setting and is asked over https only, one request at a time, with a time-out;
/// its reply must be a plain whole number of coins within bounds, and anything else (no server
/// set, a failed request, 0, a negative or oversized number, any other text) reads as nothing to
/// claim. Coins it grants are added before the message shows.
/// </summary>
public sealed class PopupNotice : AnimatorPopup
{
    public const string CompensationPath = "/V500/getCoin.php?id={0}&gameid=1";

    public const int IdLine = 19019;
    public const int NothingToClaim = 19020;
    public const int CoinsSent = 19021;
    public const int MailAddress = 19045;
    public const int MailSubject = 19046;
    public const int MailBody = 19047;

    /// <summary>The most coins one reply may grant; a larger number is no reply the server meant.</summary>
    public const int MaxCoins = 1_000_000;

    public const int TimeoutMilliseconds = 10_000;

    /// <summary>The short id is this many last characters of the device id.</summary>
    public const int ShortIdLength = 12;

    private const string Root = "AnimationRoot";

    // A reply is a number of coins: anything longer is no reply of the support server.
    private const int MaxReplyBytes = 64;

    /// <summary>What the screen binds in its template.</summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>(Root + "/ButtonClose");
    public static readonly BoundPath<Button> MailButton = Paths.Add<Button>(Root + "/BtnNotice");
    public static readonly BoundPath<Button> CompensationButton = Paths.Add<Button>(Root + "/BtnOk");
    public static readonly BoundPath<VKText> IdText = Paths.Add<VKText>(Root + "/User_ID");

    public Button? btn_close;
    public Button? btn_QnA;
    public Button? btn_progress;
    public VKText? text_uuid;

    private string _uuid = "";
    private bool _requesting;

    /// <summary>The player's short id as the screen shows it.</summary>
    public string ShortId => _uuid;

    /// <summary>Tests serve plain http on this machine; the game never does.</summary>
    internal static bool allowLoopbackHttp { get; set; }

    /// <summary>How long the request may take; tests shorten it.</summary>
    internal static int requestTimeoutMilliseconds { get; set; } = TimeoutMilliseconds;

    /// <summary>The last <see cref="ShortIdLength"/> characters of a device id, in upper case.</summary>
    public static string MakeShortId(string deviceId) =>
        (deviceId.Length > ShortIdLength ? deviceId[^ShortIdLength..] : deviceId).ToUpperInvariant();

    /// <summary>The support mail: the address, and the subject and body encoded so every space reaches the mail program as %20.</summary>
    public static string MailLink(string shortId)
    {
        var body = string.Format(CultureInfo.InvariantCulture, "{0}\n\n{1}", MenuWaits.Format(IdLine, shortId), MenuWaits.Text(MailBody));
        return "mailto:" + MenuWaits.Text(MailAddress) + "?subject=" + MailEncode(MenuWaits.Text(MailSubject)) + "&body=" + MailEncode(body);
    }

    /// <summary>UTF-8 form encoding (a space becomes "+", a "+" its percent code), then each "+" made "%20".</summary>
    public static string MailEncode(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>The coins a reply grants: a plain whole number from 1 to <see cref="MaxCoins"/> (blanks around it allowed); null for anything else.</summary>
    public static int? ParseCoins(string reply) =>
        int.TryParse(reply.AsSpan().Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var coins) && coins is > 0 and <= MaxCoins ? coins : null;

    /// <summary>The request's address on the support server; null when none is set. The request itself refuses any but https.</summary>
    public static string? CompensationAddress(string? server, string shortId) =>
        server is null ? null : server.TrimEnd('/') + string.Format(CultureInfo.InvariantCulture, CompensationPath, Uri.EscapeDataString(shortId));

    /// <summary>The support mail in the player's mail program; no click of its own.</summary>
    public void OnClickBtnQnA()
    {
        _uuid = MakeShortId(VKUtility.GetDeviceID());
        UrlOpener.OpenURL(MailLink(_uuid));
    }

    /// <summary>Asks the support server for coins owed; no click of its own, and a press while one is asked is ignored.</summary>
    public void OnClickBtnProgress()
    {
        if (_requesting)
            return;
        MenuWaits.WhenOnline(() =>
        {
            if (_requesting)
                return;
            _requesting = true;
            StartTask(DataGet());
        }, host: this);
    }

    public void OnClickBtnClose()
    {
        MenuWaits.Click();
        Hide();
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        btn_close = Bind(CloseButton);
        btn_QnA = Bind(MailButton);
        btn_progress = Bind(CompensationButton);
        text_uuid = Bind(IdText);
        _uuid = MakeShortId(VKUtility.GetDeviceID());
        text_uuid.text = MenuWaits.Format(IdLine, _uuid);
        btn_close.OnClick.AddListener(OnClickBtnClose);
        btn_QnA.OnClick.AddListener(OnClickBtnQnA);
        btn_progress.OnClick.AddListener(OnClickBtnProgress);
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    private IEnumerator DataGet()
    {
        var address = CompensationAddress(GameSettings.Current.SupportServerUrl, _uuid);
        int? coins = null;
        if (address is null)
        {
            VKDebug.LogWarning("no \"support_server_url\" is set; there is no server to ask for compensation");
        }
        else
        {
            using var fetch = new WebFetch(address, secureOnly: true, allowLoopbackHttp, requestTimeoutMilliseconds, MaxReplyBytes);
            yield return new WaitUntil(() => fetch.IsDone);
            if (fetch.Error is { } error)
                VKDebug.LogWarning("the compensation request failed: " + error);
            else if ((coins = ParseCoins(fetch.Text)) is null && fetch.Text.Trim() != "0")
                VKDebug.LogWarning("the support server's reply is no number of coins: " + VKUtility.LimitLengthString(fetch.Text, 20));
        }
        MenuWaits.Spinner(false);
        _requesting = false;
        if (coins is not { } granted)
        {
            PopupSingleton.Instance.ShowNormal(MenuWaits.Text(NothingToClaim));
            yield break;
        }
        MyInfo.Instance.account.AddCoinAndCheckMax = granted;
        PopupSingleton.Instance.ShowNormal(MenuWaits.Format(CoinsSent, granted), () => LobbyUI.Instance?.UpdateLobbyUI());
    }
}
