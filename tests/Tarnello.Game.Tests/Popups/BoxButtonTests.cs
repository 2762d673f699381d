/*
 * Checks what the buttons of two stock boxes do beyond closing them: the message box's side
 * buttons and the quit box's link to more games. Both tests open the box from the built pack, call
 * its button handler directly and read the results from recorded sounds, opened URLs and log
 * lines.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

[Collection(GlobalState.Name)]
public sealed class BoxButtonTests
{
    [Fact]
    public void TheSideButtonsCloseTheMessageBoxWithItsSoundAndRunNoAction()
    {
        using var world = new PopupWorld();
        foreach (var press in new Action<PopupNormal>[] { b => b.OnLeftButton(), b => b.OnRightButton() })
        {
            // One counter serves all three actions, so a call to any of them would show.
            var runs = 0;
            world.Manager.ShowNormal("hello", PopupNormal.E_ButtonType.CANCEL_OK, () => runs++, () => runs++, () => runs++);
            world.Settle();
            var box = world.Manager.Get<PopupNormal>()!;
            var sounds = world.SoundsOf(() => press(box));

            Assert.Equal(PopupNormal.E_ButtonType.CANCEL_OK, box._currentButtonType);
            Assert.False(box.Owner.ActiveSelf);
            Assert.Equal(0, runs);
            Assert.Equal([PopupWorld.ClipOf(SoundFileName.menu_select)], sounds);
        }
    }

    /// <summary>
    /// A web address is opened, a file address is refused with an error, and a missing key only
    /// leaves a log line.
    /// </summary>
    [Theory]
    [InlineData("{\"more_games_url\":\"https://example.invalid/more\"}", "https://example.invalid/more", false)]
    [InlineData("{\"more_games_url\":\"file:///etc/passwd\"}", null, true)]
    [InlineData("{}", null, false)]
    public void MoreGamesOpensTheSettingsPageThroughTheUrlOpener(string settings, string? opened, bool error)
    {
        using var world = new PopupWorld();
        var opener = RecordingUrlOpener.Install();
        GameSettings.Current = GameSettings.Parse(settings);
        var quit = world.Open<PopupQuit>();

        quit.OnClickBtnMoreGames();

        Assert.Equal(opened is null ? [] : [opened], opener.Opened);
        Assert.Equal(error, world.Errors.Count > 0);
        // The line naming the key is expected only for the empty settings; the refused file
        // address must not produce it.
        Assert.Equal(opened is null && !error, world.Log.Lines.Any(l => l.Text.Contains("more_games_url", StringComparison.Ordinal)));
    }
}
