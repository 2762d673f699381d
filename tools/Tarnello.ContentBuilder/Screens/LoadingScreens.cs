using Tarnello.ContentBuilder.Art;
using Tarnello.Engine;
using VeskSoft;
using static Tarnello.ContentBuilder.Screens.ScreenKit;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The loading screen between the lobby and the stage, bundle "ui_loading": the lobby's sky and
/// hills over the whole screen (it takes every tap), the stage panel with the stage's number on
/// the ribbon, the mode's picture, the mode's name with its icon and the loading gauge; and the
/// world picture (the two friends under the title) shown on the way back to the lobby.
/// </summary>
public sealed class LoadingScreens : IContentSource
{
    public const string Bundle = LoadingArtSource.Bundle;

    private const int NormalModeText = 32002;

    private static readonly Color White = Color.White;

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        var pictures = Group("picture", At(0, 60), Size(LoadingArtSource.Width, LoadingArtSource.Height));
        for (var i = 0; i < LoadingArtSource.Pictures.Length; i++)
            pictures.Children.Add(Picture(PopupLoading.Pictures[i].Name, LoadingArtSource.Pictures[i], At(0, 0), Size(LoadingArtSource.Width, LoadingArtSource.Height)).Off());

        var mission = Group(PopupLoading.Mission, At(0, 10), Size(560, 700),
            Picture("plate", "panel_white", At(0, 0), Size(560, 640), sliced: true),
            Picture("ribbon", "ribbon", At(0, 310), Size(440, 100), sliced: true),
            Written(PopupLoading.StageText.Name, At(0, 316), Size(400, 80), 50, White),
            pictures,
            Label(PopupLoading.ModeText, At(30, -160), Size(300, 60), NormalModeText, 40, ScreenKit.TextInk).With(
                Icon(PopupLoading.ModeIcon, IconSource.ModeIcons[1], At(-190, 0), Size(72, 72))),
            Gauge("gauge", PopupLoading.Gauge, At(0, -250), Size(460, 40)));

        var world = Group(PopupLoading.Pictures[(int)PopupLoading.E_Load_Type.WorldMap], At(0, 0), Size(0, 0),
            Backdrop("sky", White, LobbyIconSource.Backdrop),
            Group("logo", At(0, 300), Size(440, 110),
                Picture("ribbon", "ribbon", At(0, 0), Size(440, 100), sliced: true),
                Caption("title", At(0, 6), Size(400, 80), "Tarnello", 56, White)),
            Group("friends", At(0, -20), Size(520, 300),
                Picture("plate", "panel_white", At(0, 0), Size(520, 300), sliced: true),
                Picture("halvi_plate", "panel_inner", At(-125, 0), Size(220, 220), sliced: true),
                Picture("halvi", "face_halvi", At(-125, 4), Size(200, 200)),
                Picture("osmerin_plate", "panel_inner", At(125, 0), Size(220, 220), sliced: true),
                Picture("osmerin", "face_osmerin_grin", At(125, 4), Size(200, 200)))).Filled().Off();

        yield return Popup<PopupLoading>(Bundle, Parts(mission, world), [], Backdrop("bg", White, LobbyIconSource.Backdrop));
    }
}
