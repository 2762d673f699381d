/*
 * Drives the share popup and the share panel through a simulated menu and checks which banners are
 * visible and what leaves the game. Each test sets the language, and where needed the settings, in
 * the callback given to MenuWorld, then opens the screen, presses buttons and reads the recorded
 * links, clipboard, toasts and log. Language and settings are static state, so the class belongs
 * to the GlobalState collection, whose tests xUnit does not run in parallel with one another.
 * Shown reduces three caption objects to one comparable string, and SharePanel builds the object
 * tree that the panel test needs.
 */
using Tarnello.Engine;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Support;
using VeskSoft;
using Language = VeskSoft.MyInfo.LocalizationProperties.E_LanguageIndex;

namespace Tarnello.Game.Tests.Menus;

/// <summary>The share screen and the share panel: which banners a language sees, and where each button goes.</summary>
[Collection(GlobalState.Name)]
public sealed class ShareScenarios
{
    private const string Comic = "https://comic.example/tarnello";

    /// <summary>
    /// Each row gives the language, whether the comic banner shows, and the caption set. Korean,
    /// English and Japanese have captions of their own, while TW and VN fall back to "en".
    /// </summary>
    public static TheoryData<Language, bool, string> Languages => new()
    {
        { Language.KOR, true, "kr" },
        { Language.ENG, false, "en" },
        { Language.JP, false, "jp" },
        { Language.TW, false, "en" },
        { Language.VN, false, "en" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void OnlyKoreanPlayersSeeTheComicAndEachLanguageItsOwnCaptions(Language language, bool comic, string pictures)
    {
        // The language is set before the popup is opened, because the test never asks an open
        // popup to refresh itself.
        using var menu = new MenuWorld(_ => MyInfo.LocalizationProperties.currentLanguage = language);
        var share = menu.Open<PopupShare>(LobbyUI.ShareButton);

        menu.World.Check("the banners of the language show", () =>
        {
            Assert.Equal(comic, share.komiraObj!.ActiveSelf);
            // Comparing the joined names checks the hidden captions too: if "kr" and "en" were
            // both active the result would be "kr+en" and the test would fail.
            Assert.Equal(pictures, Shown(share.titleObj_kr!, share.titleObj_en!, share.titleObj_jp!));
            Assert.Equal(pictures, Shown(share.moregameObj_kr!, share.moregameObj_en!, share.moregameObj_jp!));
        });
    }

    /// <summary>A case: the settings file, the button, what reaches the browser, the clipboard and whether an error is logged.</summary>
    public static TheoryData<string, string, string, string?, bool> Buttons => new()
    {
        { "the comic's page", $$"""{"comic_url":"{{Comic}}"}""", "comic", Comic, false },
        { "no comic address: nothing opens", "{}", "comic", null, false },
        { "a comic address that is no web page is refused", """{"comic_url":"file:///etc/passwd"}""", "comic", null, true },
        { "the maker's other games, from the share table", "{}", "more games", "https://tarnello.example/games", false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void TheLinksOpenTheirAddressThroughTheUrlOpener(string because, string settings, string button, string? opened, bool refused)
    {
        // The settings text is parsed into the static GameSettings.Current before the popup opens.
        // Korean is needed because the comic banner, which some rows press, is visible in that
        // language only.
        using var menu = new MenuWorld(_ =>
        {
            GameSettings.Current = GameSettings.Parse(settings);
            MyInfo.LocalizationProperties.currentLanguage = Language.KOR;
        });
        // Errors are allowed only in the row that expects one, the file address; its presence in
        // the log is then asserted below.
        menu.World.AllowErrors = refused;
        menu.Open<PopupShare>(LobbyUI.ShareButton);

        // Only the exact word "comic" selects the comic button; other text in a row presses the
        // more-games button.
        menu.Tap<PopupShare>(button == "comic" ? PopupShare.ComicButton : PopupShare.MoreGamesButton);

        menu.World.Check(because, () =>
        {
            // A null address stands for no link at all, so it is compared with an empty list.
            // Otherwise exactly one link must have been opened.
            Assert.Equal(opened is null ? Array.Empty<string>() : [opened], menu.World.Links.Opened.Select(u => u.AbsoluteUri));
            Assert.Equal(refused, menu.World.Log.Errors.Any(e => e.Contains("file:///etc/passwd", StringComparison.Ordinal)));
            // Following a link must leave the clipboard alone; only the share button writes to it.
            Assert.Null(menu.World.Headless.Platform.Clipboard);
        });
    }

    [Theory]
    [InlineData(Language.KOR)]
    [InlineData(Language.JP)]
    public void ShareCopiesTheStorePageWhateverTheLanguageAndSaysSo(Language language)
    {
        // Two languages with different captions are expected to give the same store address, while
        // the toast is looked up through the text table.
        using var menu = new MenuWorld(_ => MyInfo.LocalizationProperties.currentLanguage = language);
        menu.Open<PopupShare>(LobbyUI.ShareButton);

        menu.Tap<PopupShare>(PopupShare.ShareButton);

        menu.World.Check("the store page is on the clipboard and a toast tells the player", () =>
        {
            Assert.Equal("https://tarnello.example/store", menu.World.Headless.Platform.Clipboard);
            Assert.Equal([MenuWorld.Text(ShareSheet.CopiedText)], menu.Plugin.Toasts);
            // Sharing is a copy only, so no link may reach the browser.
            Assert.Empty(menu.World.Links.Opened);
        });
    }

    [Theory]
    [InlineData(Language.KOR, true, "kr")]
    [InlineData(Language.VN, false, "en")]
    public void TheSharePanelPicksItsPicturesWhenShownAndOpensItsOwnComicAddress(Language language, bool comic, string pictures)
    {
        using var menu = new MenuWorld(_ =>
        {
            // The two comic settings hold different addresses, so the test fails if the panel
            // reads the popup's comic_url instead of its own comic_panel_url.
            GameSettings.Current = GameSettings.Parse($$"""{"comic_url":"https://comic.example/popup","comic_panel_url":"{{Comic}}"}""");
            MyInfo.LocalizationProperties.currentLanguage = language;
        });
        // The panel is created inside the step below, so it is null until that step has run; the
        // later lambdas rely on that order.
        ShareMode? panel = null;
        menu.World.Step("a share panel placed in a screen", () => panel = SharePanel(menu.World.Host.Root));
        menu.World.Wait(1);

        menu.World.Check("its pictures follow the language", () =>
        {
            Assert.Equal(comic, panel!.komiraLinkObj!.ActiveSelf);
            Assert.Equal(pictures, Shown(panel.titleObj_kr!, panel.titleObj_en!, panel.titleObj_jp!));
        });
        menu.World.Step("press its comic, share and more-games buttons", () =>
        {
            // The buttons are invoked directly rather than tapped, so this step does not depend on
            // where the panel lies on screen.
            panel!.btn_komiraLink!.OnClick.Invoke();
            panel.btn_share!.OnClick.Invoke();
            panel.btn_MoreGames!.OnClick.Invoke();
        });
        menu.World.Check("each reached its address", () =>
        {
            // Three presses give two links, in the order pressed: the comic, then the other games.
            // The share press between them shows up only on the clipboard.
            Assert.Equal([Comic, "https://tarnello.example/games"], menu.World.Links.Opened.Select(u => u.AbsoluteUri));
            Assert.Equal("https://tarnello.example/store", menu.World.Headless.Platform.Clipboard);
        });
    }

    /// <summary>
    /// Joins the names of the active objects in the fixed order kr, en, jp. One active object gives
    /// its name, none gives an empty string, and several are joined by a plus sign.
    /// </summary>
    private static string Shown(SceneObject korean, SceneObject english, SceneObject japanese) =>
        string.Join("+", new[] { ("kr", korean), ("en", english), ("jp", japanese) }.Where(p => p.Item2.ActiveSelf).Select(p => p.Item1));

    /// <summary>The panel's objects as a template would lay them out, under the given parent.</summary>
    private static ShareMode SharePanel(SceneObject parent)
    {
        // The object names and nesting matter: the test assigns none of the panel's fields, so
        // ShareMode has to fill them from this tree. Renaming an object here can leave a field
        // null.
        var root = new SceneObject("share_panel", parent);
        var content = new SceneObject("Content", root);
        var comic = new SceneObject("komira_banner", content);
        new SceneObject("Image", comic).AddComponent<Button>();
        var share = new SceneObject("Image", new SceneObject("share_banner", content));
        share.AddComponent<Button>();
        // The three caption pictures are children of the share button's own object, not of the
        // banner around it.
        foreach (var name in new[] { "kr_text_image", "en_text_image", "jp_text_image" })
            _ = new SceneObject(name, share);
        new SceneObject("Image", new SceneObject("more_game_banner", content)).AddComponent<Button>();
        // The component is added last, when the whole tree already exists, so it can look up its
        // children as soon as it is attached.
        return root.AddComponent<ShareMode>();
    }
}
