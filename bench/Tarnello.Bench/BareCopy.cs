/*
 * Translates one recorded frame of the engine into a flat list of window-pixel draws that
 * BareFrame can replay. Of walks the frame once, in order, giving each texture and each
 * font-and-size pair an index the first time it is met, and keeping a stack of clips. Place, Clip
 * and Window carry positions from the y-up reference space through the letterbox to the window,
 * whose y runs down. The BareFrame is made only after the walk, when the characters of each font
 * are complete.
 */
using System.Numerics;
using Tarnello.BareWindow;
using Tarnello.Engine;
using Tarnello.Engine.Raylib;

namespace Tarnello.Bench;

/// <summary>
/// A frame of the game turned into what a bare raylib program would draw for it: each sprite,
/// rectangle and text at the place, size, turn and colour it has in the window, each picture and
/// font loaded once.
/// </summary>
internal static class BareCopy
{
    /// <summary>
    /// The window must be open, since making the BareFrame uploads its textures and fonts. The
    /// caller owns the result and disposes it.
    /// </summary>
    public static BareFrame Of(DrawList frame, TrueTypeMetrics metrics, Letterbox box)
    {
        var pictures = new List<byte[]>();
        var pictureIndex = new Dictionary<int, int>();
        var fonts = new List<(Font Font, int Size, System.Text.StringBuilder Characters)>();
        var draws = new List<BareDraw>();
        // Each entry is already cut to the ones below it, so the top alone is the clip in force.
        var clips = new Stack<RectF>();
        foreach (ref readonly var c in frame.Span)
        {
            // The game leaves out what cannot be seen; so does a bare program.
            if (c.Kind is DrawKind.Rect or DrawKind.Sprite or DrawKind.Text && c.Color.A <= 0f)
                continue;
            var color = Bytes(c.Color);
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    draws.Add(new BareDraw(BareDrawKind.Rect, Place(c.Transform, c.Rect, box, out _), color));
                    break;
                // A sprite with no texture or a released one matches no case and adds no draw.
                case DrawKind.Sprite when c.Texture is { IsReleased: false } texture:
                    if (!pictureIndex.TryGetValue(texture.Id, out var picture))
                    {
                        picture = pictureIndex[texture.Id] = pictures.Count;
                        pictures.Add(texture.Png);
                    }
                    // A source with no width or no height stands for the whole picture.
                    var source = c.Source.Width == 0 || c.Source.Height == 0 ? new RectF(0, 0, texture.Width, texture.Height) : c.Source;
                    var placed = Place(c.Transform, c.Rect, box, out var mirrored);
                    draws.Add(new BareDraw(BareDrawKind.Sprite, placed, color, picture, new BarePart(source.X, source.Y, mirrored ? -source.Width : source.Width, source.Height)));
                    break;
                case DrawKind.Text when metrics.Usable(c.Font) is { } font && !string.IsNullOrEmpty(c.Text) && c.FontSize > 0:
                    var file = metrics.File(font);
                    // The longer of the two transformed axes sets the text's scale: axes of 1 and
                    // 1.5 in a window scale of 2 give 3, so font size 20 becomes 60 pixels.
                    var scale = MathF.Max(new Vector2(c.Transform.M11, c.Transform.M12).Length(), new Vector2(c.Transform.M21, c.Transform.M22).Length()) * box.Scale;
                    var size = Math.Max(1, (int)MathF.Round(c.FontSize * scale));
                    // The same font at two sizes makes two entries, because BareFrame loads a font
                    // at one pixel size.
                    var index = fonts.FindIndex(f => ReferenceEquals(f.Font, font) && f.Size == size);
                    if (index < 0)
                    {
                        index = fonts.Count;
                        fonts.Add((font, size, new System.Text.StringBuilder()));
                    }
                    // The tuple is a copy but its builder is shared, so this reaches the stored
                    // entry. Repeats do no harm: BareFrame keeps distinct characters.
                    fonts[index].Characters.Append(c.Text);
                    // Raises the point by the ascent to reach the top of the line: an ascent of
                    // 800 in 1000 units at size 20 adds 16 to y.
                    var topLeft = Window(box, Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Y + c.FontSize * file.Ascent / file.UnitsPerEm), c.Transform));
                    // With a zero-sized box, centre and top left are the same point, so
                    // BareFrame's subtraction of half the size leaves it unmoved.
                    draws.Add(new BareDraw(BareDrawKind.Text, new BareBox(topLeft.X, topLeft.Y, 0f, 0f), color, index, Text: c.Text, FontSize: size));
                    break;
                case DrawKind.PushClip:
                    clips.Push(clips.Count > 0 ? clips.Peek().Intersect(c.Rect) : c.Rect);
                    draws.Add(Clip(clips.Peek(), box));
                    break;
                case DrawKind.PopClip:
                    if (clips.Count > 0)
                        clips.Pop();
                    // A raylib scissor replaces the last one and does not nest, so the outer clip
                    // has to be set again after a pop.
                    draws.Add(clips.Count > 0 ? Clip(clips.Peek(), box) : new BareDraw(BareDrawKind.Unclip, default, default));
                    break;
            }
        }
        return new BareFrame(pictures, [.. fonts.Select(f => new BareFont(f.Font.Data, f.Size, f.Characters.ToString()))], draws);
    }

    private static BareDraw Clip(RectF world, Letterbox box)
    {
        // YMax is the top edge where y runs up, so this corner becomes the window's top left.
        var topLeft = Window(box, new Vector2(world.X, world.YMax));
        var size = new Vector2(world.Width, world.Height) * box.Scale;
        return new BareDraw(BareDrawKind.Clip, new BareBox(topLeft.X + size.X / 2f, topLeft.Y + size.Y / 2f, size.X, size.Y), default);
    }

    /// <summary>A local rectangle through its transform into the window: centre, side lengths and turn.</summary>
    private static BareBox Place(Matrix3x2 m, RectF local, Letterbox box, out bool mirrored)
    {
        var centre = Window(box, Vector2.Transform(local.Center, m));
        // The local x axis after the transform, as long as the drawn side. A quarter turn (M11 0,
        // M12 1) of width 40 at scale 2 gives (0, 80): length 80, turn -90 degrees.
        var across = new Vector2(m.M11, m.M12) * local.Width * box.Scale;
        var up = new Vector2(m.M21, m.M22) * local.Height * box.Scale;
        // A negative determinant means the transform reverses handedness, which the side lengths
        // cannot show, having no sign.
        mirrored = m.GetDeterminant() < 0f;
        // The window's y runs down, the reference space's up.
        var degrees = -MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
        return new BareBox(centre.X, centre.Y, across.Length(), up.Length(), degrees);
    }

    private static Vector2 Window(Letterbox box, Vector2 reference) => box.Offset + Letterbox.ReferenceToFrame(box.FrameSize, reference) * box.Scale;

    private static (byte, byte, byte, byte) Bytes(Color c) => (Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamped before the cast so that a channel outside 0 to 1 cannot wrap: 1.2 rounds to 306 and
    /// becomes 255.
    /// </summary>
    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
