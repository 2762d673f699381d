using System.Collections;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// Centres an icon and a text side by side with <see cref="space"/> units between them. The pair
/// waits out of view until its first alignment; each enable aligns again two frames later, once
/// the picture's size and the text's layout are known.
/// </summary>
public sealed class UIHorizontalAligner : Component
{
    // Far enough left that the pair is off screen until it is placed.
    private const float OutOfView = -10000f;

    public Image? image;

    public Text? text;

    public int space;

    protected override void Awake()
    {
        foreach (var rect in Rects())
        {
            rect.LocalPosition = rect.LocalPosition with { X = OutOfView };
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    protected override void OnEnable() => StartTask(Align());

    private IEnumerable<RectTransform> Rects()
    {
        if (image is not null)
            yield return image.Rect;
        if (text is not null)
            yield return text.Rect;
    }

    private IEnumerator Align()
    {
        yield return null;
        var w = image?.Rect.Size.X ?? 0f;
        yield return null;
        var t = text?.CharacterAdvances.Sum() ?? 0f;
        var imageX = w / 2f - (w + t + space) / 2f;
        if (image is not null)
            image.Rect.LocalPosition = image.Rect.LocalPosition with { X = imageX };
        if (text is not null)
            text.Rect.LocalPosition = text.Rect.LocalPosition with { X = imageX + w / 2f + space + t / 2f };
    }
}
