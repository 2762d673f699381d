using System.Numerics;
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
        var texture = new Texture("demo-badge", Png.Encode(Badge(128)));
        sprite.AddComponent(new Image { Sprite = new Sprite("demo-badge", texture), HitTarget = false });

        var button = new SceneObject("Button", host.Root);
        button.Rect.SizeDelta = new Vector2(360, 100);
        button.Rect.AnchoredPosition = new Vector2(0, -300);
        var face = button.AddComponent(new Image { Color = ButtonColor });
        var label = Label(button, "Label", ButtonIdle, korean, 40f, 0f);
        label.HitTarget = false;
        var click = button.AddComponent<Button>();
        click.OnClick.AddListener(() =>
        {
            var done = label.Value == ButtonIdle;
            label.Value = done ? ButtonDone : ButtonIdle;
            face.Color = done ? ButtonPressedColor : ButtonColor;
        });

        DemoShell.Attach(host);
    }

    private static Text Label(SceneObject parent, string name, string text, Font font, float size, float y)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.SizeDelta = new Vector2(600, size * 1.5f);
        obj.Rect.AnchoredPosition = new Vector2(0, y);
        return obj.AddComponent(new Text
        {
            Value = text,
            Font = font,
            FontSize = size,
            Alignment = TextAlignment.MiddleCenter,
            Overflow = TextOverflow.Overflow,
            HitTarget = false,
        });
    }

    /// <summary>A round badge with a star, made in code so the demo needs no picture files.</summary>
    private static RgbaImage Badge(int size)
    {
        var pixels = new byte[size * size * 4];
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = new Vector2(x - centre, centre - y);
                var r = d.Length() / centre;
                var angle = MathF.Atan2(d.Y, d.X) + MathF.PI / 2f;
                // A five-pointed star: the radius swings between 0.45 and 0.8 around the circle.
                var star = 0.45f + 0.35f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 2.5f)), 3f);
                var (red, green, blue) = r < star ? (255, 214, 64) : (240, 96, 150);
                // Soft edge on the disc, one pixel wide.
                var alpha = Math.Clamp((1f - r) * centre, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = (byte)red;
                pixels[i + 1] = (byte)green;
                pixels[i + 2] = (byte)blue;
                pixels[i + 3] = (byte)(alpha * 255);
            }
        }
        return new RgbaImage(size, size, pixels);
    }
}
