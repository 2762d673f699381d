using System.Buffers.Binary;
using System.Numerics;
using Tarnello.Engine.UI;

namespace Tarnello.Engine.Tests.UI;

/// <summary>Small scene-building helpers shared by the widget tests.</summary>
internal static class Fixtures
{
    /// <summary>A texture of a given size; only the PNG header is real, which is all headless runs read.</summary>
    public static Texture Texture(int width, int height, string name = "tex")
    {
        var png = new byte[33];
        ReadOnlySpan<byte> header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        header.CopyTo(png);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return new Texture(name, png);
    }

    public static Sprite Sprite(int width, int height, Vector4 border = default, string name = "sprite") =>
        new(name, Texture(width, height, name), null, border);

    /// <summary>An object of a given size at a local position, with an image that takes hits.</summary>
    public static Image Box(SceneObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.SizeDelta = size;
        obj.Rect.AnchoredPosition = position;
        return obj.AddComponent<Image>();
    }

    /// <summary>A button with an image, counting its clicks.</summary>
    public static (Button Button, Func<int> Clicks) Button(SceneObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var image = Box(parent, name, size, position);
        var button = image.Owner.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    public static List<DrawCommand> Commands(HeadlessHost h, DrawKind kind) =>
        h.Host.LastFrame.Commands.Where(c => c.Kind == kind).ToList();
}
