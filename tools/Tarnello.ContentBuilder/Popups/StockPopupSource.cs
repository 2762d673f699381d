/*
 * Builds the three stock popup templates and supplies the label, button and fill helpers that
 * StandInScreenSource also uses. Produce gives each box its texts and buttons, and Asset wraps
 * them in a root with an animator, a script named after the box, a cover and a panel. The popup
 * controller is written into each template, and its curves find the panel by the name "Panel", so
 * that name and the controller key have to stay in step.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace Tarnello.ContentBuilder.Popups;

/// <summary>
/// The templates of the stock message, confirm and quit boxes, bundle "ui_popup": a black cover,
/// a cream panel with the box's text and buttons, and the popup animator whose show state pops
/// the panel in and whose hide state shrinks it away. Object names are the ones the box classes
/// bind; captions are texts bound to the string table.
/// </summary>
public sealed class StockPopupSource : IContentSource
{
    /// <summary>
    /// StandInScreenSource puts its assets into this bundle too, so asset names have to differ
    /// across both classes.
    /// </summary>
    public const string Bundle = "ui_popup";
    /// <summary>
    /// Used three times: as the animator's reference, as the key in the template's Controllers and
    /// as the controller's own name. The state names repeat the text as literals and do not follow
    /// a change made here.
    /// </summary>
    public const string Controller = "popup_animator";

    // String-table rows of the captions and of the quit question.
    public const int OkText = 90002;
    public const int QuitQuestion = 90061;
    public const int QuitText = 90062;
    public const int CancelText = 90063;

    private const string Font = "default_font_bold";
    /// <summary>
    /// The overshoot key sits at 65 % of this time, so with 0.3 s the panel reaches scale 1.08 at
    /// 0.195 s and is back at 1 at 0.3 s.
    /// </summary>
    private const float ShowSeconds = 0.3f;
    private const float HideSeconds = 0.2f;
    private static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x2A);

    /// <summary>
    /// Built lazily, one box for each step of the enumeration; the context is not used. The quit
    /// box asks a fixed question from the string table, whereas the other two carry an unbound
    /// message.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return Asset("PopupNormal",
            Message("descText"),
            Button("closeButtton", "btn_close", new Vector2(220, 150), new Vector2(72, 72)),
            Captioned("oneButtton", "btn_green", new Vector2(0, -120), OkText));
        yield return Asset("PopupOkCancel",
            Message("_textMessage"),
            Button("_butttonClose", "btn_close", new Vector2(220, 150), new Vector2(72, 72)),
            Captioned("_butttonOk", "btn_green", new Vector2(115, -120), OkText),
            Captioned("_butttonCancel", "btn_gray", new Vector2(-115, -120), CancelText));
        yield return Asset("PopupQuit",
            Label("Question", new Vector2(0, 40), new Vector2(440, 160), 34, QuitQuestion),
            Captioned("_buttonQuit", "btn_pink", new Vector2(115, -120), QuitText),
            Captioned("_buttonCancel", "btn_gray", new Vector2(-115, -120), CancelText));
    }

    /// <summary>
    /// The popup's name serves three times: as the root object, as the script and as the asset
    /// name. Renaming a box therefore also changes which script its root asks for.
    /// </summary>
    private static ContentAsset Asset(string popup, params TemplateNode[] content)
    {
        var root = new TemplateNode
        {
            Name = popup,
            Rect = Fill(),
            Components =
            [
                new AnimatorData { Controller = Controller },
                new ScriptData { Name = popup },
            ],
            Children =
            [
                new TemplateNode
                {
                    // Black with alpha 0, so it is not visible as built, and the controller's
                    // curves do not touch it. It comes before the panel in the list and so lies
                    // behind it.
                    Name = "imageBlackBg",
                    Rect = Fill(),
                    Components = [new ImageData { Color = new Color(0f, 0f, 0f, 0f) }],
                },
                new TemplateNode
                {
                    Name = "Panel",
                    Rect = new RectData { SizeDelta = new Vector2(520, 380) },
                    Components = [new ImageData { Sprite = "panel_cream", ImageType = ImageType.Sliced }],
                    Children = [.. content],
                },
            ],
        };
        // Each template gets a controller of its own from a fresh call, so the templates share no
        // controller object.
        var file = new TemplateFile { Root = root, Controllers = { [Controller] = PopupController() } };
        return new ContentAsset(Bundle, popup, ".tpl", Encoding.UTF8.GetBytes(Template.Write(file)));
    }

    /// <summary>Show: the panel grows from 60 % past full size and settles; idle holds it; hide shrinks it.</summary>
    private static AnimatorController PopupController() => new()
    {
        Name = Controller,
        DefaultState = "popup_animator_idle",
        States =
        [
            State("popup_animator_show", ShowSeconds, false, (0f, 0.6f), (ShowSeconds * 0.65f, 1.08f), (ShowSeconds, 1f)),
            State("popup_animator_idle", 1f, true, (0f, 1f), (1f, 1f)),
            State("popup_animator_hide", HideSeconds, false, (0f, 1f), (HideSeconds, 0.6f)),
        ],
    };

    /// <summary>
    /// One list of keys drives both ScaleX and ScaleY, which keeps the panel's proportions. Keys
    /// are given in rising time and the last one falls on the clip's length. The controller has no
    /// transitions or parameters, so a state other than the default idle has to be started by name
    /// from code.
    /// </summary>
    private static AnimatorState State(string name, float length, bool loop, params (float Time, float Scale)[] keys)
    {
        ClipCurve Curve(CurveProperty property) => new()
        {
            Path = "Panel",
            Property = property,
            Keys = [.. keys.Select(k => new Keyframe { Time = k.Time, Value = k.Scale })],
        };
        return new AnimatorState
        {
            Name = name,
            Clip = new AnimationClip { Name = name, Length = length, Loop = loop, Curves = [Curve(CurveProperty.ScaleX), Curve(CurveProperty.ScaleY)] },
        };
    }

    /// <summary>The box's message: an unbound text, so that every message may be written into it.</summary>
    private static TemplateNode Message(string name) => Label(name, new Vector2(0, 40), new Vector2(440, 180), 30, 0);

    /// <summary>
    /// Id 0 means that the text is bound to no row, as Message uses it. Callers here and in
    /// StandInScreenSource cast Components[0] to TextData, so the text has to stay the first
    /// component.
    /// </summary>
    internal static TemplateNode Label(string name, Vector2 position, Vector2 size, float fontSize, int stringTableId) => new()
    {
        Name = name,
        Rect = new RectData { Position = position, SizeDelta = size },
        Components =
        [
            new TextData
            {
                Font = Font,
                FontSize = fontSize,
                Color = Ink,
                Alignment = TextAlignment.MiddleCenter,
                Overflow = TextOverflow.Wrap,
                HitTarget = false,
                Script = "VKText",
                Fields = new Dictionary<string, JsonElement> { ["stringTableId"] = JsonSerializer.SerializeToElement(stringTableId) },
            },
        ],
    };

    /// <summary>
    /// Gives only the sliced picture and the button behaviour; a caption has to be added as a
    /// child, and the close buttons have none.
    /// </summary>
    internal static TemplateNode Button(string name, string sprite, Vector2 position, Vector2 size) => new()
    {
        Name = name,
        Rect = new RectData { Position = position, SizeDelta = size },
        Components = [new ImageData { Sprite = sprite, ImageType = ImageType.Sliced }, new ButtonData()],
    };

    /// <summary>
    /// The string-table counterpart of StandInScreenSource's method of the same name: here the
    /// caption is a row id, there it is plain text. The label comes in ink and is turned white for
    /// the coloured buttons.
    /// </summary>
    private static TemplateNode Captioned(string name, string sprite, Vector2 position, int caption)
    {
        var button = Button(name, sprite, position, new Vector2(200, 84));
        var text = Label("text", Vector2.Zero, new Vector2(190, 70), 32, caption);
        ((TextData)text.Components[0]).Color = Color.White;
        button.Children.Add(text);
        return button;
    }

    /// <summary>
    /// Anchors at opposite corners with a zero size delta make the rectangle exactly as large as
    /// its parent, at any screen size. Each call returns a new object, so a caller may change its
    /// own copy.
    /// </summary>
    internal static RectData Fill() => new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero };
}
