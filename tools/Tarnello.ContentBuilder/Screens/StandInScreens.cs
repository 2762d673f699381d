using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using VeskSoft;
using static Tarnello.ContentBuilder.Screens.ScreenKit;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The screens of the outside services' desktop stand-ins, bundle "ui_popup": the ad with its
/// countdown and close button, the consent form, the sign-in question, and the achievements and
/// leaderboards lists. They stand for screens the platforms draw themselves, so apart from the
/// consent form's title and question they carry the platforms' own plain English captions.
/// </summary>
public sealed class StandInScreens : IContentSource
{
    // String-table rows of the consent form's title and question.
    public const int ConsentTitle = 90024;
    public const int ConsentText = 90025;

    private static readonly Color AdBackground = new(0.08f, 0.09f, 0.14f, 1f);
    private static readonly Color AdNote = new(0.7f, 0.72f, 0.8f, 1f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color RowShade = new(1f, 1f, 1f, 0.55f);

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return Overlay<StandInAdScreen>(StockBoxScreens.Bundle, StandInAdScreen.TemplateName, AdBackground,
            Layer("Panel",
                Caption(StandInAdScreen.Kind, At(-140, 500), Size(320, 70), "Ad", 44, Color.White, TextAlignment.MiddleLeft),
                Caption(StandInAdScreen.Countdown, At(0, 60), Size(400, 240), "5", 180, Color.White),
                Caption("note", At(0, -200), Size(560, 100), "This ad stands in for the ads service's own.", 26, AdNote),
                CloseButton(StandInAdScreen.CloseButton, At(250, 500))));

        yield return Overlay<StandInDialog>(StockBoxScreens.Bundle, StandInDialog.ConsentTemplate, Dim,
            Panel(Size(540, 560),
                Label("title", At(0, 200), Size(460, 70), ConsentTitle, fontSize: 38),
                Label("text", At(0, 30), Size(460, 240), ConsentText, fontSize: 28),
                Captioned(StandInDialog.YesButton, ButtonLook.Green, At(115, -190), "Agree"),
                Captioned(StandInDialog.NoButton, ButtonLook.Gray, At(-115, -190), "Decline")));

        // Shares its screen type and its button names with the consent form above; only the
        // template name tells the two apart. Renaming a button in one of them alone would break
        // that match.
        yield return Overlay<StandInDialog>(StockBoxScreens.Bundle, StandInDialog.SignInTemplate, Dim,
            Panel(Size(540, 560),
                Caption("title", At(0, 200), Size(460, 70), "Game services", 38),
                Caption("text", At(0, 30), Size(460, 240), "Sign in to keep your achievements, rankings and cloud save.", 28),
                Captioned(StandInDialog.YesButton, ButtonLook.Green, At(115, -190), "Sign in"),
                Captioned(StandInDialog.NoButton, ButtonLook.Gray, At(-115, -190), "Not now")));

        yield return List(StandInListScreen.AchievementsTemplate);
        yield return List(StandInListScreen.LeaderboardsTemplate);
    }

    private static ContentAsset List(string name)
    {
        var panel = Panel(Size(600, 1040),
            Caption(StandInListScreen.Title, At(0, 450), Size(440, 70), "", 40),
            CloseButton(StandInListScreen.CloseButton, At(250, 470)));
        // Row i takes its object name, its name text and its state text from three arrays by the
        // same index, so each array needs at least MaxRows entries or the build stops with an
        // index error.
        for (var i = 0; i < StandInListScreen.MaxRows; i++)
        {
            var row = Layer(StandInListScreen.RowObjects[i].Name,
                Caption(StandInListScreen.RowNames[i], At(-60, 0), Size(420, 70), "", 24, alignment: TextAlignment.MiddleLeft),
                Caption(StandInListScreen.RowStates[i], At(200, 0), Size(150, 70), "", 22, alignment: TextAlignment.MiddleRight));
            // The rect puts the rows 84 apart from 350 downwards: row 0 is at 350, row 1 at 266,
            // row 2 at 182. At a height of 76 that leaves a gap of 8 between neighbours.
            row.Rect = new RectData { Position = At(0, 350 - (i * 84)), SizeDelta = Size(560, 76) };
            row.Components.Add(new ImageData { Color = RowShade, HitTarget = false });
            panel.Children.Add(row);
        }
        return Overlay<StandInListScreen>(StockBoxScreens.Bundle, name, Dim, panel);
    }
}
