/*
 * Checks the settings screen's main panel by pressing its buttons and comparing the options, the
 * sound players, the store and what is drawn. Each test builds its own MenuWorld, opens
 * PopupSetting from the lobby and reads the popup's fields directly. AssertToggle holds the
 * drawing rules shared by the music and effects switches. The remaining tests cover the consent
 * button, the links and pages reached from the panel, and what the back key closes.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Menus;

/// <summary>The settings screen's main panel: the sound switches, the privacy options, the pages and links it leads to.</summary>
[Collection(GlobalState.Name)]
public sealed class SettingScenarios
{
    [Fact]
    public void MusicOffAndOnAgainInTheLobbyResumesTheLobbyTrackAndStoresEachChange()
    {
        using var menu = new MenuWorld();
        // The track is started by the test, so that switching music on again has a known lobby
        // track to be compared with.
        menu.World.Step("the lobby's music plays", () => VKSound.Instance.bgm.Play(BGMFileName._bgm_Worldmap_01));
        var setting = menu.Open<PopupSetting>(LobbyUI.SettingButton);
        menu.World.Check("music starts on, drawn on", () => AssertToggle(setting, setting.image_bgm_check!, setting.image_bgm_icon!, setting.text_bgm!, setting.obj_bgm_check!, on: true));

        menu.Tap<PopupSetting>(PopupSetting.Music.Button);
        menu.World.Check("music is off: muted, stored and drawn off", () =>
        {
            Assert.False(MyInfo.Instance.option.isBGM);
            Assert.True(VKSound.Instance.bgm.mute);
            // The default passed to GetInt is the opposite of the expected value, here and in the
            // checks below, so a key that was not stored fails the test.
            Assert.Equal(0, PrefsStore.GetInt("isBGM", 1));
            AssertToggle(setting, setting.image_bgm_check!, setting.image_bgm_icon!, setting.text_bgm!, setting.obj_bgm_check!, on: false);
        });

        menu.Tap<PopupSetting>(PopupSetting.Music.Button);
        menu.World.Check("music is on again with the lobby track", () =>
        {
            Assert.True(MyInfo.Instance.option.isBGM);
            Assert.False(VKSound.Instance.bgm.mute);
            Assert.Equal(1, PrefsStore.GetInt("isBGM", 0));
            // The track name is read from VKBGMPlayer, so the assertion also serves as the cast.
            Assert.Equal(BGMFileName._bgm_Worldmap_01, Assert.IsAssignableFrom<VKBGMPlayer>(VKSound.Instance.bgm).nowBGMName);
            AssertToggle(setting, setting.image_bgm_check!, setting.image_bgm_icon!, setting.text_bgm!, setting.obj_bgm_check!, on: true);
        });
    }

    [Fact]
    public void EffectsOffAndOnAreOneMuteStoredWithTheOptions()
    {
        using var menu = new MenuWorld();
        var setting = menu.Open<PopupSetting>(LobbyUI.SettingButton);

        menu.Tap<PopupSetting>(PopupSetting.Effects.Button);
        menu.World.Check("effects are off", () =>
        {
            Assert.False(MyInfo.Instance.option.isEffect);
            Assert.True(VKSound.Instance.effect.mute);
            Assert.Equal(0, PrefsStore.GetInt("isEffect", 1));
            AssertToggle(setting, setting.image_sound_check!, setting.image_sound_icon!, setting.text_sound!, setting.obj_sound_check!, on: false);
        });
        // The screen is closed through its own handler and opened again, so the switch has to be
        // drawn from the option and cannot simply be left over from the press.
        menu.World.Step("the screen is closed and opened again", () => setting.OnClickBtnCloseSetting());
        menu.World.RunUntilClosed<PopupSetting>();
        // The variable has to take the newly opened popup, since the checks below read its fields.
        setting = menu.Open<PopupSetting>(LobbyUI.SettingButton);
        menu.World.Check("a new screen draws the stored switch", () =>
            AssertToggle(setting, setting.image_sound_check!, setting.image_sound_icon!, setting.text_sound!, setting.obj_sound_check!, on: false));

        menu.Tap<PopupSetting>(PopupSetting.Effects.Button);
        menu.World.Check("effects are on", () =>
        {
            Assert.True(MyInfo.Instance.option.isEffect);
            Assert.False(VKSound.Instance.effect.mute);
            Assert.Equal(1, PrefsStore.GetInt("isEffect", 0));
        });
    }

    [Theory]
    [InlineData(E_PrivacyOptionsRequirementStatus.Unknown, false)]
    [InlineData(E_PrivacyOptionsRequirementStatus.NotRequired, false)]
    [InlineData(E_PrivacyOptionsRequirementStatus.Required, true)]
    public void ThePrivacyButtonShowsOnlyWhereTheOptionsAreRequiredAndOpensTheirForm(E_PrivacyOptionsRequirementStatus status, bool shown)
    {
        // The status is set before the lobby is made, so it is in place when the settings screen
        // opens and decides on the button.
        using var menu = new MenuWorld(m => m.Consent.PrivacyOptionsRequirementStatus = status);
        var setting = menu.Open<PopupSetting>(LobbyUI.SettingButton);

        menu.World.Check("the button follows the consent service", () => Assert.Equal(shown, setting.btn_gdpr!.Owner.ActiveSelf));
        // With the button hidden there is nothing to press, so the Unknown and NotRequired cases
        // end here.
        if (!shown)
            return;
        menu.Tap<PopupSetting>(PopupSetting.GdprButton);
        menu.World.Check("the form was shown", () => Assert.Equal(1, menu.Consent.FormsShown));
    }

    [Fact]
    public void TheVersionReviewWriterPageAndSupportAreReachedFromTheMainPanel()
    {
        using var menu = new MenuWorld();
        var setting = menu.Open<PopupSetting>(LobbyUI.SettingButton);
        // The pattern fixes the form and not the numbers: "Ver 1.0.0" passes, "Ver 1.0" does not.
        menu.World.Check("the version line", () => Assert.Matches(@"^Ver \d+\.\d+\.\d+$", setting.text_version!.Value));

        menu.Tap<PopupSetting>(PopupSetting.ReviewButton);
        // The whole list is compared, so a second link opened by the same press would fail.
        menu.World.Check("the store page is opened for a review", () =>
            Assert.Equal(["https://tarnello.example/store"], menu.World.Links.Opened.Select(u => u.AbsoluteUri)));

        menu.Tap<PopupSetting>(PopupSetting.WriterButton);
        menu.World.Check("the writer's page alone shows", () =>
        {
            Assert.Equal(PopupSetting.MiniPopupCase.WRITER_SAY, setting.CurrentCase);
            Assert.False(setting.obj_setting!.ActiveSelf);
            Assert.False(setting.obj_data!.ActiveSelf);
        });
        menu.Tap<PopupSetting>(PopupSetting.WriterBackButton);
        menu.World.Check("its back button returns to the main panel", () => Assert.True(setting.obj_setting!.ActiveSelf));

        menu.Tap<PopupSetting>(PopupSetting.QnAButton);
        menu.World.RunUntilOpen<PopupNotice>();
        menu.World.Check("support opens over the settings", () => Assert.True(menu.World.Shows<PopupSetting>()));
        // Two popups are open now, and the back key must take only the upper one.
        menu.World.PressBack();
        menu.World.RunUntilClosed<PopupNotice>();
        menu.World.Check("the back key closed support only", () => Assert.True(menu.World.Shows<PopupSetting>()));
    }

    [Theory]
    [InlineData(PopupSetting.MiniPopupCase.WRITER_SAY)]
    [InlineData(PopupSetting.MiniPopupCase.DATA)]
    public void TheBackKeyOnAPageClosesTheWholeScreen(PopupSetting.MiniPopupCase page)
    {
        // The data page is reached only by a signed-in player; the writer page is opened in the
        // same world.
        using var menu = new MenuWorld(m => m.Games.IsAuthenticated = true);
        menu.Open<PopupSetting>(LobbyUI.SettingButton);
        menu.Tap<PopupSetting>(page == PopupSetting.MiniPopupCase.DATA ? PopupSetting.DataButton : PopupSetting.WriterButton);
        menu.Settle("the page is up");
        menu.World.Check("the page shows", () => Assert.Equal(page, menu.World.Popup<PopupSetting>().CurrentCase));

        // The back key differs from a page's own back button, which returns to the main panel:
        // here the whole screen has to close.
        menu.World.PressBack();
        menu.World.RunUntilClosed<PopupSetting>();
    }

    /// <summary>
    /// Compares the four parts of a switch with the popup's own colours. When off, the icon takes
    /// textOffColor, the same colour as the label, while the check image has its own checkOffColor;
    /// the mark is active only when on.
    /// </summary>
    private static void AssertToggle(PopupSetting setting, Tarnello.Engine.UI.Image check, Tarnello.Engine.UI.Image icon, VKText label, Tarnello.Engine.SceneObject mark, bool on)
    {
        Assert.Equal(on ? setting.checkOnColor : setting.checkOffColor, check.Color);
        Assert.Equal(on ? setting.iconOnColor : setting.textOffColor, icon.Color);
        Assert.Equal(on ? setting.textOnColor : setting.textOffColor, label.Color);
        Assert.Equal(on, mark.ActiveSelf);
    }
}
