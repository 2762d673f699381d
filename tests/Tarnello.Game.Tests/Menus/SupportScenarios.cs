/*
 * Checks the support popup from the id line to the mail link and the compensation request, with a
 * local HTTP server playing the support server. SupportWorld stores a known device id, applies the
 * test's own arrangement and walks from the lobby through the settings to the popup, so each test
 * starts with PopupNotice open. The theories then tap a button and compare links, coins, messages
 * and request paths. PopupNotice's loopback switch and timeout are static: the constructor sets
 * the switch for each case and Dispose puts both back.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;
using Language = VeskSoft.MyInfo.LocalizationProperties.E_LanguageIndex;

namespace Tarnello.Game.Tests.Menus;

/// <summary>Customer support: the short id, the support mail's link and the compensation request to the support server.</summary>
[Collection(GlobalState.Name)]
public sealed class SupportScenarios : IDisposable
{
    /// <summary>
    /// The short id is the last twelve of these 32 characters in capitals: "456789abcdef" becomes
    /// "456789ABCDEF".
    /// </summary>
    private const string DeviceId = "0123456789abcdef0123456789abcdef";
    private const string ShortId = "456789ABCDEF";

    public SupportScenarios() => PopupNotice.allowLoopbackHttp = true;

    public void Dispose()
    {
        PopupNotice.allowLoopbackHttp = false;
        // The reply test shortens the timeout to 300 milliseconds; without this reset, later tests
        // in the process would inherit it.
        PopupNotice.requestTimeoutMilliseconds = PopupNotice.TimeoutMilliseconds;
    }

    /// <summary>
    /// In the expected links a space is %20, a line break is %0A, and Korean text is the
    /// percent-encoded bytes of its UTF-8 form.
    /// </summary>
    [Theory]
    [InlineData(Language.ENG,
        "mailto:help@tarnello.example?subject=Tarnello%20support%20request&body=Your%20ID%3A%20456789ABCDEF%0A%0APlease%20tell%20us%20what%20happened%20here.")]
    [InlineData(Language.KOR,
        "mailto:help@tarnello.example?subject=%ED%83%80%EB%A5%B4%EB%84%AC%EB%A1%9C%20%EB%AC%B8%EC%9D%98&body=%EB%82%B4%20ID%3A%20456789ABCDEF%0A%0A%EC%96%B4%EB%96%A4%20%EB%AC%B8%EC%A0%9C%EA%B0%80%20%EC%9E%88%EC%97%88%EB%8A%94%EC%A7%80%20%EC%97%AC%EA%B8%B0%EC%97%90%20%EC%A0%81%EC%96%B4%20%EC%A3%BC%EC%84%B8%EC%9A%94.")]
    public void TheSupportMailCarriesTheShortIdWithEverySpaceAsPercent20(Language language, string link)
    {
        using var menu = SupportWorld(m => MyInfo.LocalizationProperties.currentLanguage = language);
        var notice = menu.World.Popup<PopupNotice>();
        menu.World.Check("the id line shows the last twelve characters in capitals", () =>
        {
            Assert.Equal(ShortId, notice.ShortId);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, MenuWorld.Text(PopupNotice.IdLine), ShortId), notice.text_uuid!.Value);
        });

        menu.Tap<PopupNotice>(PopupNotice.MailButton);

        menu.World.Check("the mail program is handed the link byte for byte", () =>
        {
            // The link is checked twice, once as MailLink builds it and once as it reached the
            // opener, so a change made to it on the way would be noticed.
            Assert.Equal(link, PopupNotice.MailLink(ShortId));
            Assert.Equal([link], menu.World.Links.Opened.Select(u => u.AbsoluteUri));
        });
    }

    /// <summary>
    /// A plus has to become %2B, since some mail programs read a bare plus as a space. A percent
    /// sign in the text becomes %25, so it is not taken for the start of an escape.
    /// </summary>
    [Theory]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("line\nnext", "line%0Anext")]
    [InlineData("100% & more?", "100%25%20%26%20more%3F")]
    public void TheMailEncodingTurnsSpacesIntoPercent20AndKeepsAPlusApart(string text, string encoded) =>
        Assert.Equal(encoded, PopupNotice.MailEncode(text));

    /// <summary>A case: what the server answers, the coins the player then has (from 1000) and the message.</summary>
    public static TheoryData<string, string, int, int> Replies => new()
    {
        { "0", "answer", 1000, PopupNotice.NothingToClaim },
        { "150", "answer", 1150, PopupNotice.CoinsSent },
        { "-50", "answer", 1000, PopupNotice.NothingToClaim },
        { "abc", "answer", 1000, PopupNotice.NothingToClaim },
        { "", "answer", 1000, PopupNotice.NothingToClaim },
        { " 12 ", "answer", 1012, PopupNotice.CoinsSent },
        { "2147483648", "answer", 1000, PopupNotice.NothingToClaim },
        { "1000001", "answer", 1000, PopupNotice.NothingToClaim },
        { "150", "http 500", 1000, PopupNotice.NothingToClaim },
        { "", "silent", 1000, PopupNotice.NothingToClaim },
        { "150", "plain http", 1000, PopupNotice.NothingToClaim },
    };

    /// <summary>
    /// The player starts with 1000 coins. "150" gives 1150, and " 12 " gives 1012 because blanks
    /// around the number are accepted. Zero, negative, empty and non-numeric replies grant nothing,
    /// nor does 2147483648, one more than an int can hold, or 1000001, which fits an int but is
    /// over the limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replies))]
    public void TheServersReplyGrantsItsCoinsOnlyWhenItIsAPlainNumberInBounds(string body, string server, int coins, int message)
    {
        // The "plain http" case uses the default arm, so this server would answer 150 with status
        // 200. Unchanged coins in that case therefore come from the client refusing to ask, not
        // from the reply.
        using var local = new LocalHttpServer(server switch
        {
            "http 500" => LocalReply.Answer(500, body),
            "silent" => LocalReply.Silent,
            _ => LocalReply.Answer(200, body),
        });
        // The local server has to exist first, because its port goes into the settings text.
        using var menu = SupportWorld(_ =>
        {
            GameSettings.Current = GameSettings.Parse($$"""{"support_server_url":"http://127.0.0.1:{{local.Port}}/"}""");
            Account.coin = 1000;
            // Keeps the silent case short: the client gives up after 300 milliseconds instead of
            // its normal timeout.
            PopupNotice.requestTimeoutMilliseconds = 300;
            PopupNotice.allowLoopbackHttp = server != "plain http";
        });

        menu.Tap<PopupNotice>(PopupNotice.CompensationButton);
        // The request ends at no fixed frame, so the world runs until the message popup shows and
        // nothing is pending; checking earlier could read the coins before the reply is handled.
        menu.World.Step("the request ends", () => Assert.True(menu.World.Headless.RunUntilSettled(() => menu.World.Shows<PopupNormal>() && menu.World.Idle)));

        menu.World.Check($"a reply \"{body}\" from a server that {server}s", () =>
        {
            Assert.Equal(coins, Account.coin);
            // The success text has a placeholder for the amount granted, not the new total: for
            // 1150 coins it is filled with 150.
            var expected = message == PopupNotice.CoinsSent
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, MenuWorld.Text(message), coins - 1000)
                : MenuWorld.Text(message);
            Assert.Equal(expected, menu.Message);
            // Even the failing replies must come from exactly one request carrying the short id.
            // Only with loopback http switched off does the server see none.
            Assert.Equal(server == "plain http" ? [] : ["/V500/getCoin.php?id=" + ShortId + "&gameid=1"], local.Requests.Select(r => r.Path));
        });
        // Only a grant changes the balance, so the lobby's display and the stored value are
        // checked in those cases alone.
        if (message == PopupNotice.CoinsSent)
        {
            menu.AcknowledgeMessage();
            menu.World.Check("closing the message refreshed the lobby's coins", () => Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), LobbyUI.CoinText.Find(menu.Lobby)!.Value));
            menu.World.Check("the coins were stored with the account", () => Assert.Equal(coins, PrefsStore.GetInt("coin", 0)));
        }
    }

    /// <summary>
    /// The numbers are text ids, resolved through MenuWorld.Text. The test sets no server address
    /// in either row; only the connection differs, and the message has to follow it.
    /// </summary>
    [Theory]
    [InlineData("no server set", 19020)]
    [InlineData("offline", 90004)]
    public void WithoutAServerOrAConnectionNothingIsGranted(string situation, int message)
    {
        using var menu = SupportWorld(m =>
        {
            Account.coin = 1000;
            m.Connection.Online = situation != "offline";
        });

        menu.Tap<PopupNotice>(PopupNotice.CompensationButton);
        menu.Settle("the press has ended");

        menu.World.Check(situation, () =>
        {
            Assert.Equal(MenuWorld.Text(message), menu.Message);
            Assert.Equal(1000, Account.coin);
        });
    }

    private static MyInfo.AccountProperties Account => MenuWorld.Account;

    /// <summary>The lobby with a known install id, and support opened from the settings screen.</summary>
    private static MenuWorld SupportWorld(Action<MenuWorld> arrange)
    {
        // The device id is stored before the caller's arrangement runs, so a test may overwrite
        // it, and before the popup that shows it is opened.
        var menu = new MenuWorld(m =>
        {
            PrefsStore.SetString(VKUtility.DEVICE_ID_KEY, DeviceId);
            arrange(m);
        });
        menu.Open<PopupSetting>(LobbyUI.SettingButton);
        menu.Tap<PopupSetting>(PopupSetting.QnAButton);
        // The tap alone does not promise an open popup, so callers get the world back only once
        // PopupNotice is there.
        menu.World.RunUntilOpen<PopupNotice>();
        return menu;
    }
}
