namespace Tarnello.Engine.UI;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes one axis.</summary>
public enum FitMode
{
    /// <summary>The axis keeps the size it is given.</summary>
    Unconstrained,

    /// <summary>The axis takes the text's preferred size.</summary>
    PreferredSize,
}

/// <summary>
/// Sizes its object's rectangle to the preferred size of the text on the same object, once per
/// frame before drawing, so a label can grow with its content.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Applies the fit now (it also runs every frame).</summary>
    public void Fit()
    {
        if (Owner.GetComponent<Text>() is not { } text)
            return;
        var size = Rect.Size;
        if (HorizontalFit == FitMode.PreferredSize)
            size.X = text.PreferredWidth;
        if (VerticalFit == FitMode.PreferredSize)
        {
            // The height follows the width just set, as the lines wrap to it.
            Rect.Size = size;
            size.Y = text.PreferredHeight;
        }
        Rect.Size = size;
    }

    protected override void LateUpdate() => Fit();
}
