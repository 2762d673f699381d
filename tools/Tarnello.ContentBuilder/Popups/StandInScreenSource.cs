/*
 * Builds five full-screen templates in code and hands them out one at a time as ".tpl" assets of
 * the stock popups' bundle. Produce lays out the ad itself and leaves the two question boxes to
 * Dialog and the two scrolling-free lists to List; all of them end in Asset, which adds the cover
 * and the script component and serialises the tree. Labels, buttons and the fill rectangle come
 * from StockPopupSource, so a change to its helpers changes these screens too. Literal turns one
 * of its table-bound labels into fixed text.
 */
using System.Numerics;
using System.Text;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace Tarnello.ContentBuilder.Popups;

/// <summary>
/// The screens of the outside services' desktop stand-ins, bundle "ui_popup": the ad with its
/// countdown and close button, the consent form, the sign-in question, and the achievements and
/// leaderboards lists. They stand for screens the platforms draw themselves, so apart from the
/// consent form's title and text they carry the platforms' own plain English captions.
/// Object names are the ones the stand-in classes bind.
/// </summary>
public sealed class StandInScreenSource : IContentSource
{
    /// <summary>
    /// Rows are numbered row0 to row9. The panel is 1040 high, so its lower edge lies at -520; the
    /// tenth row is centred at -406 and ends at -444. An eleventh would be centred at -490 and
    /// reach -528, past the edge, so a larger count needs a new layout.
    /// </summary>
    public const int ListRows = 10;

    // String-table rows of the consent form's title and question.
    public const int ConsentTitle = 90024;
    /// <summary>
    /// Consent rows go through Label, which stores the id in the text's script fields; the captions
    /// of the other screens go through Literal and store no id.
    /// </summary>
    public const int ConsentText = 90025;

    /// <summary>
    /// The same brown as the stock popups' own ink, which is private there, so a change of colour
    /// has to be made in both classes.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x2A);

    /// <summary>
    /// An iterator: each template is built only when the caller asks for the next one, and nothing
    /// is read from the context.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        // This cover has alpha 1 and hides what lies behind it, while the dialogs and lists use a
        // black one at 0.6 that only dims it. The "5" is just the text the countdown starts with
        // in the template.
        yield return Asset("StandInAd", "StandInAdScreen", new Color(0.08f, 0.09f, 0.14f, 1f),
            new TemplateNode
            {
                Name = "Panel",
                Rect = StockPopupSource.Fill(),
                Children =
                [
                    Literal("kind", "Ad", new Vector2(-170, 500), new Vector2(260, 70), 44, Color.White, TextAlignment.MiddleLeft),
                    Literal("countdown", "5", new Vector2(0, 60), new Vector2(400, 240), 180, Color.White),
                    Literal("note", "This ad stands in for the ads service's own.", new Vector2(0, -200), new Vector2(560, 100), 26, new Color(0.7f, 0.72f, 0.8f, 1f)),
                    StockPopupSource.Button("closeButton", "btn_close", new Vector2(250, 500), new Vector2(80, 80)),
                ],
            });
        // The form and the sign-in box share the script "StandInDialog" and so the same four
        // object names: title, text, yesButton and noButton. Renaming one in a single box would
        // break that match.
        yield return Dialog("StandInConsentForm",
            StockPopupSource.Label("title", new Vector2(0, 200), new Vector2(460, 70), 38, ConsentTitle),
            StockPopupSource.Label("text", new Vector2(0, 30), new Vector2(460, 240), 28, ConsentText),
            Captioned("yesButton", "btn_green", new Vector2(115, -190), "Agree"),
            Captioned("noButton", "btn_gray", new Vector2(-115, -190), "Decline"));
        yield return Dialog("StandInSignIn",
            Literal("title", "Game services", new Vector2(0, 200), new Vector2(460, 70), 38, Ink),
            Literal("text", "Sign in to keep your achievements, rankings and cloud save.", new Vector2(0, 30), new Vector2(460, 240), 28, Ink),
            Captioned("yesButton", "btn_green", new Vector2(115, -190), "Sign in"),
            Captioned("noButton", "btn_gray", new Vector2(-115, -190), "Not now"));
        yield return List("StandInAchievements");
        yield return List("StandInLeaderboards");
    }

    /// <summary>
    /// The rectangle sets no position, and the children are placed around the panel's middle: the
    /// buttons at 115 and -115 are 200 wide, which leaves 30 between them.
    /// </summary>
    private static ContentAsset Dialog(string name, params TemplateNode[] content) =>
        Asset(name, "StandInDialog", new Color(0f, 0f, 0f, 0.6f), new TemplateNode
        {
            Name = "Panel",
            Rect = new RectData { SizeDelta = new Vector2(540, 560) },
            Components = [new ImageData { Sprite = "panel_cream", ImageType = ImageType.Sliced }],
            Children = [.. content],
        });

    /// <summary>
    /// Both lists are the same tree under different names. The title and the row texts are left
    /// empty, as the template holds no entries of its own.
    /// </summary>
    private static ContentAsset List(string name)
    {
        var panel = new TemplateNode
        {
            Name = "Panel",
            Rect = new RectData { SizeDelta = new Vector2(600, 1040) },
            Components = [new ImageData { Sprite = "panel_cream", ImageType = ImageType.Sliced }],
            Children =
            [
                Literal("title", "", new Vector2(0, 450), new Vector2(440, 70), 40, Ink),
                StockPopupSource.Button("closeButton", "btn_close", new Vector2(250, 470), new Vector2(72, 72)),
            ],
        };
        for (var i = 0; i < ListRows; i++)
        {
            // Rows step down by 84 and are 76 high, leaving 8 between them: row0 is centred at
            // 350, row1 at 266. HitTarget is off so that the pale strip takes no taps.
            panel.Children.Add(new TemplateNode
            {
                Name = $"row{i}",
                Rect = new RectData { Position = new Vector2(0, 350 - (i * 84)), SizeDelta = new Vector2(560, 76) },
                Components = [new ImageData { Color = new Color(1f, 1f, 1f, 0.55f), HitTarget = false }],
                Children =
                [
                    Literal("name", "", new Vector2(-60, 0), new Vector2(420, 70), 24, Ink, TextAlignment.MiddleLeft),
                    Literal("state", "", new Vector2(200, 0), new Vector2(150, 70), 22, Ink, TextAlignment.MiddleRight),
                ],
            });
        }
        return Asset(name, "StandInListScreen", new Color(0f, 0f, 0f, 0.6f), panel);
    }

    /// <summary>A full-screen cover that takes every tap, the stand-in's script, and its content.</summary>
    private static ContentAsset Asset(string name, string script, Color cover, TemplateNode content)
    {
        // The cover image sits on the root itself, so it is the parent of the panel and fills the
        // whole screen behind it. No animator is added here, unlike in the stock popups.
        var root = new TemplateNode
        {
            Name = name,
            Rect = StockPopupSource.Fill(),
            Components = [new ImageData { Color = cover }, new ScriptData { Name = script }],
            Children = [content],
        };
        var file = new TemplateFile { Root = root };
        return new ContentAsset(StockPopupSource.Bundle, name, ".tpl", Encoding.UTF8.GetBytes(Template.Write(file)));
    }

    /// <summary>
    /// Makes a label with id 0 and then rewrites its text component. The cast relies on Label
    /// putting its TextData first in Components; another component placed before it would make the
    /// cast throw.
    /// </summary>
    private static TemplateNode Literal(string name, string text, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var node = StockPopupSource.Label(name, position, size, fontSize, 0);
        var data = (TextData)node.Components[0];
        data.Value = text;
        data.Color = color;
        data.Alignment = alignment;
        // The script and its fields go together: the fields hold only the string-table id for that
        // script, and without both the literal text stands by itself.
        data.Script = null;
        data.Fields = null;
        return node;
    }

    private static TemplateNode Captioned(string name, string sprite, Vector2 position, string caption)
    {
        // The caption is 190 by 70 inside a 200 by 84 button, and Label has switched its HitTarget
        // off, so the text on top does not take the button's taps.
        var button = StockPopupSource.Button(name, sprite, position, new Vector2(200, 84));
        button.Children.Add(Literal("text", caption, Vector2.Zero, new Vector2(190, 70), 32, Color.White));
        return button;
    }
}
