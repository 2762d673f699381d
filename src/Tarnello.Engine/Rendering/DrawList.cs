using System.Numerics;

namespace Tarnello.Engine;

/// <summary>What one draw command does.</summary>
public enum DrawKind
{
    /// <summary>A filled rectangle in <see cref="DrawCommand.Color"/>.</summary>
    Rect,

    /// <summary>
    /// A region of a texture stretched over the rectangle, tinted by the colour. The region
    /// (<see cref="DrawCommand.Source"/>) is in texture pixels from the top left, as
    /// <see cref="Sprite.Region"/>; an empty one means the whole texture.
    /// </summary>
    Sprite,

    /// <summary>One line of text whose baseline starts at the rectangle's lower-left corner.</summary>
    Text,

    /// <summary>Narrows the clip to the rectangle (in world space, axis-aligned) until the matching pop.</summary>
    PushClip,

    /// <summary>Restores the clip before the matching push.</summary>
    PopClip,
}

/// <summary>
/// One entry of the frame's draw list. Rectangles are local to <see cref="Transform"/>, which maps
/// them into the reference space (origin at the centre, y up).
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Matrix3x2 Transform,
    RectF Rect,
    Color Color,
    Texture? Texture = null,
    RectF Source = default,
    string? Text = null,
    Font? Font = null,
    float FontSize = 0f);

/// <summary>The commands of one frame, in painter's order (later commands draw on top).</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new(1024);

    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>The commands as a span: walking it neither boxes an enumerator nor copies a command.</summary>
    public ReadOnlySpan<DrawCommand> Span => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_commands);

    public int Count => _commands.Count;

    public void Clear() => _commands.Clear();

    public void Add(in DrawCommand command) => _commands.Add(command);

    public void Rect(Matrix3x2 transform, RectF rect, Color color) =>
        _commands.Add(new DrawCommand(DrawKind.Rect, transform, rect, color));

    public void Sprite(Matrix3x2 transform, RectF rect, Texture texture, RectF source, Color color) =>
        _commands.Add(new DrawCommand(DrawKind.Sprite, transform, rect, color, texture, source));

    public void Text(Matrix3x2 transform, Vector2 baselineStart, string text, Font? font, float size, Color color) =>
        _commands.Add(new DrawCommand(DrawKind.Text, transform, new RectF(baselineStart.X, baselineStart.Y, 0, 0), color, Text: text, Font: font, FontSize: size));

    public void PushClip(RectF worldRect) =>
        _commands.Add(new DrawCommand(DrawKind.PushClip, Matrix3x2.Identity, worldRect, Color.White));

    public void PopClip() =>
        _commands.Add(new DrawCommand(DrawKind.PopClip, Matrix3x2.Identity, default, Color.White));
}

/// <summary>
/// Passed down the tree while the draw list is built: the running alpha of canvas groups and the
/// font metrics of the current backend.
/// </summary>
public sealed class DrawContext(DrawList list, IFontMetrics metrics)
{
    private readonly Stack<float> _alpha = new();

    public DrawList List { get; } = list;

    public IFontMetrics Metrics { get; } = metrics;

    /// <summary>The product of the alphas of every enclosing scope.</summary>
    public float Alpha { get; private set; } = 1f;

    public void PushAlpha(float alpha)
    {
        _alpha.Push(Alpha);
        Alpha *= alpha;
    }

    public void PopAlpha() => Alpha = _alpha.Pop();

    internal void Reset()
    {
        _alpha.Clear();
        Alpha = 1f;
    }
}

/// <summary>A component that adds commands for its own object while the draw list is built.</summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}

/// <summary>
/// A component that wraps the drawing of its object's children, such as a mask (clip) or a canvas
/// group (alpha). <see cref="BeginChildren"/> runs before the object's own drawables.
/// </summary>
public interface IDrawScope
{
    void BeginChildren(DrawContext context);

    void EndChildren(DrawContext context);
}
