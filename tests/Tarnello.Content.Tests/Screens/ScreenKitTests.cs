/*
 * Checks that ScreenKit refuses layouts that do not match the paths a popup class binds. Popup
 * compares the finished template with its class, while Captioned compares a button with its
 * caption at once. Both throw ContentBuildException, whose Problems the tests read.
 */
using Tarnello.ContentBuilder.Packing;
using Tarnello.ContentBuilder.Screens;
using VeskSoft;
using static Tarnello.ContentBuilder.Screens.ScreenKit;

namespace Tarnello.Content.Tests.Screens;

public class ScreenKitTests
{
    [Fact]
    public void ALayoutThatMissesABoundPathStopsTheBuildNamingTheTemplateAndThePath()
    {
        // The layout has the text and the button but no close button, so exactly one bound path is
        // missing.
        var e = Assert.Throws<ContentBuildException>(() => Popup<PopupNormal>("ui_test", Panel(Size(520, 380),
            Message(PopupNormal.DescText),
            Captioned(PopupNormal.OneButton, ButtonLook.Green, At(0, -120), 90002))));

        Assert.Equal(["the template PopupNormal lacks what its class binds: PopupNormal → Panel/closeButtton"], e.Problems);
    }

    [Fact]
    public void AControlPlacedInAnotherParentThanItsPathSaysIsRefused()
    {
        // The panel is named "Frame" while both buttons are bound below "Panel", so each of them
        // is reported.
        var e = Assert.Throws<ContentBuildException>(() => Popup<PopupQuit>("ui_test", Panel("Frame", PanelLook.Cream, At(0, 0), Size(520, 380),
            Captioned(PopupQuit.QuitButton, ButtonLook.Pink, At(115, -120), 90062),
            Captioned(PopupQuit.CancelButton, ButtonLook.Gray, At(-115, -120), 90063))));

        Assert.Equal(2, e.Problems.Count);
        Assert.Contains(e.Problems, p => p.EndsWith("PopupQuit → Panel/_buttonQuit", StringComparison.Ordinal));
    }

    [Fact]
    public void ACaptionBoundOutsideItsButtonIsRefused()
    {
        // The caption belongs to the cancel button, so Captioned throws by itself, before any
        // popup is assembled.
        var e = Assert.Throws<ContentBuildException>(() => Captioned(PopupOkCancel.OkButton, ButtonLook.Green, At(0, 0), 90002, PopupOkCancel.CancelCaption));

        Assert.Equal(["the caption Panel/_butttonCancel/text is bound outside its button Panel/_butttonOk"], e.Problems);
    }
}
