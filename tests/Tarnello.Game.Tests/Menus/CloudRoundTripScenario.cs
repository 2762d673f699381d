/*
 * Saves an account to the cloud from the settings screen, changes it, loads it back, then starts
 * the game again to see that the loaded values last. Both MenuWorld instances and the
 * DesktopGameServices installed by StandInCloud use one temporary folder, so the second world
 * reads what the first left on disk. Settled must follow each press that starts a cloud request,
 * before any result is checked. The first world is disposed before the second is built, because
 * account and services are reached through statics.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Menus;

/// <summary>The cloud saved game through the desktop's own stand-in, across a restart of the game.</summary>
[Collection(GlobalState.Name)]
public sealed class CloudRoundTripScenario
{
    [Fact]
    public void ASavedAccountLoadedBackOverAChangedOneIsTheAccountAfterARestart()
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-cloud-").FullName;
        try
        {
            using (var menu = new MenuWorld(m => StandInCloud(m, folder), folder))
            {
                menu.World.Step("a player with progress", () =>
                {
                    (MenuWorld.Account.coin, MenuWorld.Account.open_different_no, MenuWorld.Account.Star) = (1234, 30, 17);
                    MenuWorld.Account.SaveData();
                });
                menu.Open<PopupSetting>(LobbyUI.SettingButton);
                menu.Tap<PopupSetting>(PopupSetting.DataButton);
                Settled(menu, "the save page is up");
                Confirm(menu, PopupSetting.SaveButton);
                Settled(menu, "the save has ended");
                menu.World.Check("the stand-in's saved game holds the account", () =>
                    Assert.Contains("\"coin\":\"1234\"", File.ReadAllText(Path.Combine(folder, DesktopGameServices.FolderName, VKGpgs.SaveDataFile)), StringComparison.Ordinal));

                // All three values are stored over the old ones, so 1234, 30 and 17 can come back
                // only through the cloud load.
                menu.World.Step("the account changes", () =>
                {
                    (MenuWorld.Account.coin, MenuWorld.Account.open_different_no, MenuWorld.Account.Star) = (5, 2, 0);
                    MenuWorld.Account.SaveData();
                });
                Confirm(menu, PopupSetting.DownloadButton);
                Settled(menu, "the load has ended");
                menu.World.Check("the saved account is back", () => Assert.Equal((1234, 30, 17), (MenuWorld.Account.coin, MenuWorld.Account.open_different_no, MenuWorld.Account.Star)));
            }

            // Nothing but the cloud is arranged here, so the account comes from the LoadData call
            // in MenuWorld's constructor. Coins of 1234 rather than 5 show that the load also
            // stored the account on the device.
            using var again = new MenuWorld(m => StandInCloud(m, folder), folder);
            again.World.Check("after the restart the account is the saved one", () =>
            {
                Assert.Equal((1234, 30, 17), (MenuWorld.Account.coin, MenuWorld.Account.open_different_no, MenuWorld.Account.Star));
                Assert.Equal("1234", LobbyUI.CoinText.Find(again.Lobby)!.Value);
            });
        }
        finally
        {
            // The second world is declared inside the try, so it is disposed before the folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The desktop's game-services stand-in in the world's data folder, signing in without asking.</summary>
    private static void StandInCloud(MenuWorld menu, string folder) =>
        OutsideServices.GameServices = new DesktopGameServices(folder, StandInSettings.Parse("""{"game_services":{"sign_in":"auto"}}"""));

    /// <summary>
    /// Returns as soon as OK is pressed, without waiting for the cloud; callers follow it with
    /// Settled.
    /// </summary>
    private static void Confirm(MenuWorld menu, Tarnello.Engine.Templates.BoundPath button)
    {
        menu.Tap<PopupSetting>(button);
        menu.World.RunUntilOpen<PopupOkCancel>();
        menu.World.Tap<PopupOkCancel>(PopupOkCancel.OkButton.Path);
    }

    /// <summary>The stand-in answers from a worker thread: frames run until the wait is over.</summary>
    private static void Settled(MenuWorld menu, string what) =>
        menu.World.Step(what, () => Assert.True(menu.World.Headless.RunUntilSettled(() => menu.World.Idle && !VKGpgs.IsRequestPending)));
}
