using System.Numerics;
using Tarnello.Desktop.Gallery;
using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace Tarnello.Desktop.Demo;

/// <summary>
/// What the window shows until the game boots: a Korean and a Japanese line in the system fonts,
/// a generated sprite and a button that changes when clicked; the back key asks to quit.
/// </summary>
internal static class DemoScene
{
    public const string KoreanLine = "안녕하세요, 타르넬로!";
    public const string JapaneseLine = "こんにちは、世界！";
    public const string ButtonIdle = "눌러 보세요";
    public const string ButtonDone = "고마워요!";

    // Where the lines sit, as the pivot's height above the centre; the window test looks there.
    public const float KoreanY = 360f;
    public const float JapaneseY = 240f;

    private static readonly Color Background = Color.FromBytes(0x1E, 0x2A, 0x44);
    private static readonly Color ButtonColor = Color.FromBytes(0x3A, 0x7B, 0xD5);
    private static readonly Color ButtonPressedColor = Color.FromBytes(0xE0, 0x5A, 0x47);

    public static void Build(GameHost host)
    {
        var korean = SystemFonts.Korean;
        var japanese = SystemFonts.Japanese;

        var background = new SceneObject("Background", host.Root);
        background.Rect.Fill();
        background.AddComponent(new Image { Color = Background });

        Label(host.Root, "Korean", KoreanLine, korean, 44f, KoreanY);
        Label(host.Root, "Japanese", JapaneseLine, japanese, 44f, JapaneseY);

        var sprite = new SceneObject("Sprite", host.Root);
        sprite.Rect.SizeDelta = new Vector2(220, 220);
        sprite.Rect.AnchoredPosition = new Vector2(0, 0);
        sprite.AddComponent(new Image { Sprite = GalleryArt.Make("demo-badge", 128, GalleryArt.Badge), HitTarget = false });

        var button = new SceneObject("Button", host.Root);
        button.Rect.SizeDelta = new Vector2(360, 100);
        button.Rect.AnchoredPosition = new Vector2(0, -300);
        var face = button.AddComponent(new Image { Color = ButtonColor });
        var label = Label(button, "Label", ButtonIdle, korean, 40f, 0f);
        var click = button.AddComponent<Button>();
        click.OnClick.AddListener(() =>
        {
            var done = label.Value == ButtonIdle;
            label.Value = done ? ButtonDone : ButtonIdle;
            face.Color = done ? ButtonPressedColor : ButtonColor;
        });

        DemoShell.Attach(host);
    }

    private static Text Label(SceneObject parent, string name, string text, Font font, float size, float y) =>
        GalleryScene.Label(parent, name, text, font, size, new Vector2(0, y), new Vector2(600, size * 1.5f), Color.White);
}
