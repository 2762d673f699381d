using VeskSoft;
using static Tarnello.ContentBuilder.Screens.ScreenKit;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The game's own consent dialog, bundle "ui_popup": the title and question over three panels of
/// buttons (the title mode's, the option mode's and the notice after a refusal), of which the
/// dialog shows one.
/// </summary>
public sealed class ConsentScreens : IContentSource
{
    // String-table rows of the captions.
    public const int LearnMoreText = 90026;
    public const int AgreeText = 90027;
    public const int DisagreeText = 90028;

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return Popup<PopupGDPR>(StockBoxScreens.Bundle, Panel(Size(540, 620),
            Message(PopupGDPR.TitlePath, At(0, 230), Size(460, 70), fontSize: 38),
            Message(PopupGDPR.DescriptionPath, At(0, 70), Size(460, 220), fontSize: 28),
            CloseButton(PopupGDPR.CloseButton, At(235, 275)),
            Layer(PopupGDPR.TitlePanel.Name,
                Captioned(PopupGDPR.LearnMoreButton, ButtonLook.Blue, At(0, -100), LearnMoreText),
                Captioned(PopupGDPR.AgreeButton, ButtonLook.Green, At(115, -220), AgreeText),
                Captioned(PopupGDPR.QuitButton, ButtonLook.Gray, At(-115, -220), StockBoxScreens.QuitText)),
            Layer(PopupGDPR.OptionPanel.Name,
                Captioned(PopupGDPR.AgreeOptionButton, ButtonLook.Green, At(115, -220), AgreeText),
                Captioned(PopupGDPR.DisagreeOptionButton, ButtonLook.Gray, At(-115, -220), DisagreeText)),
            Layer(PopupGDPR.NoticePanel.Name,
                Captioned(PopupGDPR.AgreeNoticeButton, ButtonLook.Green, At(0, -220), StockBoxScreens.OkText))));
    }
}
