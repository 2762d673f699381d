/*
 * Walks through the lobby's screens and hands each one to Look, which compares it with the
 * reference picture of that name. Each test keeps a single MenuWorld, so a picture depends on the
 * steps before it.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Menus;

/// <summary>Each menu screen as the lobby opens it, held against its reference picture.</summary>
[Collection(GlobalState.Name)]
public sealed class MenuScreenPictures
{
    [Fact]
    public void TheSettingsScreenItsSavePageAndTheWriterPageLookAsDrawn()
    {
        using var menu = new MenuWorld(m => m.Games.IsAuthenticated = true);
        var setting = menu.Open<PopupSetting>(LobbyUI.SettingButton);
        // A fixed text keeps the picture the same when the game's version changes.
        menu.World.Step("the version line stands still", () => setting.text_version!.text = "Ver 1.0.0");
        Look(menu, "settings");

        menu.Tap<PopupSetting>(PopupSetting.DataButton);
        menu.Settle("the save page is up");
        Look(menu, "settings-save-page");

        menu.Tap<PopupSetting>(PopupSetting.DataBackButton);
        menu.Tap<PopupSetting>(PopupSetting.WriterButton);
        menu.World.Wait(2);
        Look(menu, "settings-writer");
    }

    [Fact]
    public void SupportRankingAndShareLookAsDrawn()
    {
        // A fixed device id, stored before the lobby is made, keeps it from differing between
        // runs.
        using var menu = new MenuWorld(_ => PrefsStore.SetString(VKUtility.DEVICE_ID_KEY, "0123456789abcdef0123456789abcdef"));
        menu.Open<PopupSetting>(LobbyUI.SettingButton);
        menu.Tap<PopupSetting>(PopupSetting.QnAButton);
        menu.World.RunUntilOpen<PopupNotice>();
        Look(menu, "support");
        // Support lies over the settings, so two back presses are needed before the lobby's
        // ranking button can be used.
        menu.World.PressBack();
        menu.World.RunUntilClosed<PopupNotice>();
        menu.World.PressBack();
        menu.World.RunUntilClosed<PopupSetting>();

        menu.Open<PopupRanking>(LobbyUI.RankingButton);
        Look(menu, "ranking");
        menu.World.PressBack();
        menu.World.RunUntilClosed<PopupRanking>();

        menu.Open<PopupShare>(LobbyUI.ShareButton);
        Look(menu, "share");
    }

    /// <summary>
    /// MENU_SHOTS names an existing folder that also receives the picture as a PNG. While
    /// MENU_SHOTS_ONLY is set, the comparison is skipped.
    /// </summary>
    private static void Look(MenuWorld menu, string name)
    {
        if (Environment.GetEnvironmentVariable("MENU_SHOTS") is { Length: > 0 } folder)
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), Png.Encode(menu.World.Picture().Image));
        if (Environment.GetEnvironmentVariable("MENU_SHOTS_ONLY") is null)
            menu.World.LooksLike(name);
    }
}
