/*
 * Presses the ranking panel's two buttons under scripted sign-in, connection and platform answers,
 * and checks what the player is left with. Each row of Presses carries an action that MenuWorld
 * runs before it makes the lobby, together with the expected message, screens and sign-in count.
 * Results are read after Settle has run frames until the world is idle. A separate test follows a
 * refused sign-in into the options and the store.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Menus;

/// <summary>The lobby's ranking panel: its two buttons reach the platform's screens, or say why not.</summary>
[Collection(GlobalState.Name)]
public sealed class RankingScenarios
{
    /// <summary>
    /// A case: how the player and the platform stand, the button pressed, the message that ends
    /// the press (0: none, the screen opened), the platform screens asked for and the sign-ins tried.
    /// </summary>
    public static TheoryData<string, Action<MenuWorld>, string, int, string[], int> Presses => new()
    {
        { "signed in and online, the screen opens", m => m.Games.IsAuthenticated = true, "achievements", 0, ["achievements"], 0 },
        { "the leaderboard button opens the leaderboards", m => m.Games.IsAuthenticated = true, "leaderboard", 0, ["leaderboard"], 0 },
        { "signed out, one press signs in and goes on to the screen", _ => { }, "achievements", 0, ["achievements"], 1 },
        { "offline and signed out, no sign-in is tried", m => m.Connection.Online = false, "achievements", 90004, [], 0 },
        { "offline and signed in", m => (m.Games.IsAuthenticated, m.Connection.Online) = (true, false), "leaderboard", 90004, [], 0 },
        { "a refused sign-in", m => m.Games.Authentication = (false, false), "achievements", 90034, [], 1 },
        { "a sign-in that says yes but leaves the player out is tried once more", m => m.Games.Authentication = (true, false), "leaderboard", 90034, [], 2 },
        { "the screen times out", m => (m.Games.IsAuthenticated, m.Games.UIStatus) = (true, E_UIStatus.Timeout), "achievements", 90004, ["achievements"], 0 },
        { "the screen fails inside", m => (m.Games.IsAuthenticated, m.Games.UIStatus) = (true, E_UIStatus.InternalError), "leaderboard", 90004, ["leaderboard"], 0 },
        { "the platform says not authorised", m => (m.Games.IsAuthenticated, m.Games.UIStatus) = (true, E_UIStatus.NotAuthorized), "achievements", 90034, ["achievements"], 0 },
        { "the platform is busy", m => (m.Games.IsAuthenticated, m.Games.UIStatus) = (true, E_UIStatus.UiBusy), "achievements", 90034, ["achievements"], 0 },
        { "the platform needs an update", m => (m.Games.IsAuthenticated, m.Games.UIStatus) = (true, E_UIStatus.VersionUpdateRequired), "leaderboard", 90034, ["leaderboard"], 0 },
    };

    /// <summary>
    /// For example, Authentication (true, false) expects message 90034, no screen and 2 sign-ins:
    /// the yes does not count while the player is still signed out, so one more try follows. A
    /// plain refusal, (false, false), ends after 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void APressEndsOnThePlatformScreenOrItsMessage(string because, Action<MenuWorld> arrange, string button, int message, string[] screens, int signIns)
    {
        using var menu = new MenuWorld(arrange);
        var panel = menu.Open<PopupRanking>(LobbyUI.RankingButton);
        menu.World.Check("the Android icon and the platform's name show", () =>
        {
            Assert.True(panel.obj_google!.ActiveSelf);
            Assert.False(panel.obj_ios!.ActiveSelf);
            Assert.Equal(PopupRanking.PlatformTitle, panel.text_title!.Value);
        });

        menu.Tap<PopupRanking>(button == "achievements" ? PopupRanking.AchievementsButton : PopupRanking.RankingButton);
        menu.Settle("the press has ended");

        menu.World.Check(because, () =>
        {
            // Message 0 means no box, for which Message is null. Other numbers are string-table
            // ids, looked up so that the test does not depend on the language.
            Assert.Equal(message == 0 ? null : MenuWorld.Text(message), menu.Message);
            // A screen counts once it is asked for, even if the platform then fails: the timeout
            // row expects both "achievements" and 90004. Offline and refused rows expect an empty
            // list, as the press stops earlier.
            Assert.Equal(screens, menu.Games.Screens);
            Assert.Equal(signIns, menu.Games.Authentications);
            Assert.False(menu.SpinnerUp);
            Assert.True(menu.World.Shows<PopupRanking>());
        });
    }

    [Fact]
    public void AFailedSignInSwitchesAutomaticCloudSavingOffAndIsRemembered()
    {
        // The player starts signed out, so the press has to try the sign-in that fails.
        using var menu = new MenuWorld(m => m.Games.Authentication = (false, false));
        menu.Open<PopupRanking>(LobbyUI.RankingButton);

        menu.Tap<PopupRanking>(PopupRanking.AchievementsButton);
        menu.Settle("the sign-in has failed");

        menu.World.Check("the options and the store remember it", () =>
        {
            Assert.False(MyInfo.Instance.option.isAutoSave);
            // The default of 1 would come back for a missing key, so 0 proves that the value was
            // written.
            Assert.Equal(0, PrefsStore.GetInt(VKGpgs.PrefsAutoSaveKey, 1));
            Assert.Equal(0, PrefsStore.GetInt(VKGpgs.PrefsLoginKey, 1));
        });
        // The message box lies over the panel and has to go first, so that the back key reaches
        // the ranking panel.
        menu.AcknowledgeMessage();
        menu.World.PressBack();
        menu.World.RunUntilClosed<PopupRanking>();
    }
}
