/*
 * Reads popup templates straight from the built content pack and checks them against the script
 * classes that bind to them. Read opens the bundle and parses one template; the tests then look
 * for missing bound paths and for the one script the root must carry. A template and its class can
 * drift apart without a compile error, and these checks catch that.
 */
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

/// <summary>The stock boxes' templates as the content pack holds them.</summary>
public sealed class StockTemplateTests
{
    private static TemplateFile Read(string popup)
    {
        // The bundle lies under the test's own output folder, so the content must be there before
        // these tests run; a missing bundle fails with the path in the exception.
        var path = Path.Combine(AppContext.BaseDirectory, "content", "AssetBundles", "Android", "ui_popup");
        var bundle = new ZipBundleStorage().OpenBundle(path) ?? throw new FileNotFoundException("the pack has no ui_popup bundle", path);
        var text = (TextAsset)bundle.LoadAsset(popup, typeof(TextAsset))!;
        return Template.Read(text.Text);
    }

    /// <summary>
    /// For these boxes the template name is also the script name, so a single argument serves for
    /// both.
    /// </summary>
    [Theory]
    [InlineData(nameof(PopupNormal))]
    [InlineData(nameof(PopupOkCancel))]
    [InlineData(nameof(PopupQuit))]
    [InlineData(nameof(PopupGDPR))]
    public void EachBoxTemplateHasWhatItsClassBindsAndTheThreePopupStates(string popup)
    {
        var scripts = ContentBoot.GameScripts();

        var file = Read(popup);

        // An empty result means that each path the scripts bind was found in the template.
        Assert.Empty(Template.MissingPaths(file, scripts));
        Assert.Equal(popup, Assert.Single(file.Root.Components.OfType<ScriptData>()).Name);
        Assert.NotNull(file.Root.Find(AbstractPopup.BlackBg.Path));
        var controller = Assert.Single(file.Controllers.Values);
        // AnimatorPopup names these three states, so the single controller must define all of
        // them.
        Assert.All(
            [AnimatorPopup.ShowStateName, AnimatorPopup.IdleStateName, AnimatorPopup.HideStateName],
            state => Assert.NotNull(controller.FindState(state)));
    }

    /// <summary>
    /// Template and script names differ here because several templates share one script, as both
    /// the consent form and the sign-in do with StandInDialog.
    /// </summary>
    [Theory]
    [InlineData("StandInAd", nameof(StandInAdScreen))]
    [InlineData("StandInConsentForm", nameof(StandInDialog))]
    [InlineData("StandInSignIn", nameof(StandInDialog))]
    [InlineData("StandInAchievements", nameof(StandInListScreen))]
    [InlineData("StandInLeaderboards", nameof(StandInListScreen))]
    public void EachStandInScreenTemplateHasWhatItsClassBinds(string template, string script)
    {
        var scripts = ContentBoot.GameScripts();

        var file = Read(template);

        Assert.Empty(Template.MissingPaths(file, scripts));
        Assert.Equal(script, Assert.Single(file.Root.Components.OfType<ScriptData>()).Name);
    }
}
