using System.Collections.Concurrent;
using System.Numerics;
using RL = Raylib_cs;

namespace Tarnello.Engine.Raylib;

/// <summary>
/// Draws the engine's draw list onto a target (the window, or a picture of the frame's own size)
/// where a letterbox places the frame. Every command becomes textured quads through rlgl, so
/// rects, sprites and glyphs all follow their full transform (scale, rotation); nothing is drawn
/// outside the letterbox.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly Dictionary<int, RL.Texture2D> _textures = [];
    private readonly Stack<RectF> _clips = new();
    private readonly GlyphAtlases _glyphs;
    private readonly HashSet<int> _failedTextures = [];

    // Pictures decode on the thread pool as soon as they are made (raylib's PNG decoder needs no
    // GL context) and are uploaded a few a frame ahead of their first draw, so a screen that
    // brings twenty pictures at once neither decodes them one by one inside a frame nor uploads
    // them all in one.
    private readonly ConcurrentQueue<(int Id, Decoding Decoding)> _arrivals = new();
    private readonly Dictionary<int, Decoding> _decoding = [];
    private readonly List<int> _uploadOrder = [];
    private const int UploadsAheadPerFrame = 4;

    private Letterbox _target;
    private PixelRect? _bars;

    public RaylibRenderer(TrueTypeMetrics metrics)
    {
        _glyphs = new GlyphAtlases(metrics);
        Texture.Created += StartDecoding;
        Font.Created += metrics.CheckAhead;
    }

    /// <summary>Draws a frame onto the current target.</summary>
    /// <param name="frame">The frame's draw list.</param>
    /// <param name="target">Where the frame sits on the target.</param>
    /// <param name="targetSize">The target's size in pixels.</param>
    /// <param name="again">
    /// The frame was drawn before (a screenshot of it): textures released since are still drawn,
    /// so it comes out as it was shown.
    /// </param>
    public void Draw(DrawList frame, Letterbox target, Vector2 targetSize, bool again = false)
    {
        while (_arrivals.TryDequeue(out var arrival))
        {
            _decoding[arrival.Id] = arrival.Decoding;
            _uploadOrder.Add(arrival.Id);
        }
        if (!again)
        {
            FreeReleasedTextures();
            UploadAhead();
        }
        _target = target;
        // What spills off the frame would show in the bars; a frame that fills the target needs no scissor.
        _bars = target.FrameArea.Covers(targetSize) ? null : target.FrameArea;
        // Mirrored transforms (a negative scale) would otherwise lose their back-facing quads.
        RL.Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        if (_bars is not null)
            Scissor();
        var commands = frame.Span;
        // Every text of the frame names its missing characters first, so each atlas rasterises
        // once per frame however many new texts appear.
        foreach (ref readonly var command in commands)
        {
            if (command.Kind == DrawKind.Text && AtlasFor(command) is { } key)
                _glyphs.Require(_glyphs.Get(key.Font, key.Size), command.Text!);
        }
        _glyphs.RasteriseMisses();
        foreach (ref readonly var command in commands)
        {
            switch (command.Kind)
            {
                case DrawKind.Rect:
                    var shapes = RL.Raylib.GetShapesTexture();
                    var white = RL.Raylib.GetShapesTextureRectangle();
                    Quad(command.Transform, command.Rect, shapes, white, command.Color);
                    break;
                case DrawKind.Sprite:
                    DrawSprite(command);
                    break;
                case DrawKind.Text:
                    DrawText(command);
                    break;
                case DrawKind.PushClip:
                    _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(command.Rect) : command.Rect);
                    Scissor();
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0)
                        _clips.Pop();
                    Scissor();
                    break;
            }
        }
        if (_clips.Count > 0 || _bars is not null)
            RL.Raylib.EndScissorMode();
    }

    /// <summary>Characters to rasterise ahead of their first text.</summary>
    public void ExpectCharacters(string characters) => _glyphs.Expect(characters);

    public void Dispose()
    {
        Texture.Created -= StartDecoding;
        Font.Created -= _glyphs.Metrics.CheckAhead;
        while (_arrivals.TryDequeue(out var arrival))
            _decoding[arrival.Id] = arrival.Decoding;
        foreach (var decoding in _decoding.Values)
            Discard(decoding);
        _decoding.Clear();
        foreach (var texture in _textures.Values)
            RL.Raylib.UnloadTexture(texture);
        _textures.Clear();
        _glyphs.Dispose();
    }

    private void DrawSprite(in DrawCommand command)
    {
        var texture = command.Texture;
        // Released textures leave the uploads at the start of the next frame, so those still
        // there belong to the frame being drawn.
        if (texture is null || !(_textures.TryGetValue(texture.Id, out var uploaded) || (!texture.IsReleased && TryUpload(texture, out uploaded))))
            return;
        var source = command.Source.Width == 0 || command.Source.Height == 0
            ? new RectF(0, 0, texture.Width, texture.Height)
            : command.Source;
        Quad(command.Transform, command.Rect, uploaded, new RL.Rectangle(source.X, source.Y, source.Width, source.Height), command.Color);
    }

    /// <summary>The font and size class a text command draws from; null when it draws nothing.</summary>
    private (Font Font, int Size)? AtlasFor(in DrawCommand command)
    {
        // A font that failed its check never reaches the rasteriser; the default font stands in.
        if (_glyphs.Metrics.Usable(command.Font) is not { } font || string.IsNullOrEmpty(command.Text) || command.FontSize <= 0)
            return null;
        var m = command.Transform;
        // Rasterise at the size the text appears in the frame, so it stays crisp when scaled up.
        var axisScale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        return (font, GlyphAtlases.SizeClass(command.FontSize * axisScale));
    }

    private void DrawText(in DrawCommand command)
    {
        if (AtlasFor(command) is not { } key)
            return;
        var atlas = _glyphs.Get(key.Font, key.Size);
        var m = command.Transform;
        // Frame units per atlas pixel.
        var k = command.FontSize / atlas.File.UnitsPerEm / atlas.PixelsPerUnit;
        var pad = atlas.Padding;
        var pen = new Vector2(command.Rect.X, command.Rect.Y);
        foreach (var rune in command.Text!.EnumerateRunes())
        {
            if (atlas.TryGlyph(rune.Value, out var glyph, out var texture))
            {
                var rec = glyph.Source;
                var top = pen.Y + (atlas.AscentPixels - glyph.OffsetY + pad) * k;
                var height = (rec.Height + 2 * pad) * k;
                var local = new RectF(pen.X + (glyph.OffsetX - pad) * k, top - height, (rec.Width + 2 * pad) * k, height);
                var source = new RL.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                Quad(m, local, texture, source, command.Color);
            }
            pen.X += _glyphs.Metrics.Advance(command.Font, rune.Value, command.FontSize);
        }
    }

    /// <summary>
    /// One textured quad: <paramref name="local"/> (y up) through the transform into the frame,
    /// the source region given in texture pixels from the top left.
    /// </summary>
    private void Quad(Matrix3x2 transform, RectF local, RL.Texture2D texture, RL.Rectangle source, Color color)
    {
        if (color.A <= 0f)
            return;
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = (source.X + source.Width) / texture.Width, v1 = (source.Y + source.Height) / texture.Height;
        RL.Rlgl.SetTexture((uint)texture.Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));
        Vertex(transform, new Vector2(local.X, local.YMax), u0, v0);
        Vertex(transform, new Vector2(local.X, local.Y), u0, v1);
        Vertex(transform, new Vector2(local.XMax, local.Y), u1, v1);
        Vertex(transform, new Vector2(local.XMax, local.YMax), u1, v0);
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    private void Vertex(Matrix3x2 transform, Vector2 local, float u, float v)
    {
        var p = _target.ReferenceToTarget(Vector2.Transform(local, transform));
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex2f(p.X, p.Y);
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>The innermost clip, inside the letterbox.</summary>
    private void Scissor()
    {
        var area = _clips.Count > 0 ? _target.Scissor(_clips.Peek()) : _bars;
        if (area is { } a)
            RL.Raylib.BeginScissorMode(a.X, a.Y, a.Width, a.Height);
        else
            RL.Raylib.EndScissorMode();
    }

    private bool TryUpload(Texture texture, out RL.Texture2D uploaded)
    {
        if (_textures.TryGetValue(texture.Id, out uploaded))
            return true;
        if (_failedTextures.Contains(texture.Id))
            return false;
        // Decoded on a worker when it was made. One whose decoding has not finished, or that was
        // made before the window, decodes now: the frame never waits on a worker.
        RL.Image image;
        if (_decoding.Remove(texture.Id, out var decoding) && decoding.Image.IsCompleted)
        {
            image = FinishedTask.ResultOf(decoding.Image);
        }
        else
        {
            if (decoding is not null)
                Discard(decoding);
            image = Decode(texture.Png);
        }
        return Upload(texture.Id, texture.Name, image, out uploaded);
    }

    private bool Upload(int id, string name, RL.Image image, out RL.Texture2D uploaded)
    {
        uploaded = default;
        if (image.Width == 0)
        {
            // Reported once; the sprite is left out rather than failing every frame.
            _failedTextures.Add(id);
            EngineErrors.Report(new InvalidDataException($"texture '{name}' could not be decoded; it is not drawn"), "picture decoder");
            return false;
        }
        uploaded = RL.Raylib.LoadTextureFromImage(image);
        RL.Raylib.UnloadImage(image);
        RL.Raylib.SetTextureFilter(uploaded, RL.TextureFilter.Bilinear);
        _textures[id] = uploaded;
        return true;
    }

    private static RL.Image Decode(byte[] png) => RL.Raylib.LoadImageFromMemory(".png", png);

    private void StartDecoding(Texture texture)
    {
        var png = texture.Png;
        _arrivals.Enqueue((texture.Id, new Decoding(texture.Name, Task.Run(() => Decode(png)))));
    }

    /// <summary>Frees a decoded picture nobody will upload, once its worker is done with it.</summary>
    private static void Discard(Decoding decoding) =>
        decoding.Image.ContinueWith(static t => RL.Raylib.UnloadImage(FinishedTask.ResultOf(t)), TaskScheduler.Default);

    /// <summary>Uploads a few pictures whose decoding has finished, oldest first, before anything draws them.</summary>
    private void UploadAhead()
    {
        var uploads = 0;
        for (var i = 0; i < _uploadOrder.Count && uploads < UploadsAheadPerFrame; i++)
        {
            var id = _uploadOrder[i];
            if (!_decoding.TryGetValue(id, out var decoding))
            {
                // Drawn (and so uploaded) or released since.
                _uploadOrder.RemoveAt(i--);
                continue;
            }
            if (!decoding.Image.IsCompleted)
                continue;
            _decoding.Remove(id);
            _uploadOrder.RemoveAt(i--);
            Upload(id, decoding.Name, FinishedTask.ResultOf(decoding.Image), out _);
            uploads++;
        }
    }

    private void FreeReleasedTextures()
    {
        while (TextureReleases.TryDequeue(out var id))
        {
            if (_textures.Remove(id, out var texture))
                RL.Raylib.UnloadTexture(texture);
            if (_decoding.Remove(id, out var decoding))
                Discard(decoding);
            _failedTextures.Remove(id);
        }
    }

    /// <summary>A picture being decoded on the thread pool, with its name for the error report.</summary>
    private sealed record Decoding(string Name, Task<RL.Image> Image);
}
