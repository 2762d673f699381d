using VeskSoft;
using static Tarnello.ContentBuilder.Screens.ScreenKit;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The stock message, confirm and quit boxes, bundle "ui_popup": a cream panel over the black
/// cover with the box's text and buttons, popped in and out by the popup animator.
/// </summary>
public sealed class StockBoxScreens : IContentSource
{
    public const string Bundle = "ui_popup";

    // String-table rows of the captions and of the quit question.
    public const int OkText = 90002;
    public const int QuitQuestion = 90061;
    public const int QuitText = 90062;
    public const int CancelText = 90063;

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return Popup<PopupNormal>(Bundle, Panel(Size(520, 380),
            Message(PopupNormal.DescText),
            CloseButton(PopupNormal.CloseButton, At(220, 150)),
            Captioned(PopupNormal.OneButton, ButtonLook.Green, At(0, -120), OkText)));

        yield return Popup<PopupOkCancel>(Bundle, Panel(Size(520, 380),
            Message(PopupOkCancel.Message),
            CloseButton(PopupOkCancel.CloseButton, At(220, 150)),
            Captioned(PopupOkCancel.OkButton, ButtonLook.Green, At(115, -120), OkText, PopupOkCancel.OkCaption),
            Captioned(PopupOkCancel.CancelButton, ButtonLook.Gray, At(-115, -120), CancelText, PopupOkCancel.CancelCaption)));

        yield return Popup<PopupQuit>(Bundle, Panel(Size(520, 380),
            Label("Question", At(0, 40), Size(440, 160), QuitQuestion, fontSize: 34),
            Captioned(PopupQuit.QuitButton, ButtonLook.Pink, At(115, -120), QuitText),
            Captioned(PopupQuit.CancelButton, ButtonLook.Gray, At(-115, -120), CancelText)));
    }
}
