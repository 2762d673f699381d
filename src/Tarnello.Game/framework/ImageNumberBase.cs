using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// A number drawn with digit sprites, one image per digit place (place 0 the ones). The base keeps
/// the places' spacing, lines them up by <see cref="align"/> and scales the widget by the number's
/// length; a subclass puts a sprite on a place. Its set-up is at creation; nothing else runs.
/// </summary>
public abstract class ImageNumberBase : Component
{
    /// <summary>The digit sprites 0 to 9.</summary>
    public Sprite[] arrSpriteNumber = [];

    /// <summary>The digit places, place 0 first.</summary>
    public SceneObject[] arrGoNumber = [];

    public DynamicImageResize dynamicImageResize = new();

    private E_ImageNumberAlign _eAlign = E_ImageNumberAlign.CENTER;
    private float _nDistanceX;
    private RectTransform[] _arrTransformNumber = [];

    /// <summary>How a number's length scales the widget.</summary>
    public sealed class DynamicImageResize
    {
        public bool useDynamicResize;
        public SizeDef[] sizeDef = [];
        public RectTransform? trsParent;
    }

    /// <summary>One length and its scale.</summary>
    public readonly record struct SizeDef(int numberLength, float sizeRatio);

    public E_ImageNumberAlign align
    {
        get => _eAlign;
        set => _eAlign = value;
    }

    protected override void Awake() => VeskWake();

    protected virtual void VeskWake()
    {
        if (arrGoNumber.Length < 2)
            return;
        _nDistanceX = arrGoNumber[1].Rect.LocalPosition.X - arrGoNumber[0].Rect.LocalPosition.X;
        _arrTransformNumber = [.. arrGoNumber.Select(g => g.Rect)];
    }

    /// <summary>Puts a sprite on a digit place; a subclass overrides it.</summary>
    protected virtual void SetSprite(int nIndex_, Sprite sprite_) =>
        VKDebug.LogError("자식 클래스에서 오버라이딩하여 사용하며, base.SetSprite를 호출하지 말 것. ");

    /// <summary>Lines the first <paramref name="length"/> places up by the alignment, keeping their heights.</summary>
    protected void SetAlign(int length)
    {
        if (length <= 0)
            return;
        var start = _eAlign switch
        {
            E_ImageNumberAlign.RIGHT => 0f,
            E_ImageNumberAlign.CENTER => -(length - 1) / 2f,
            _ => 1f - length,
        };
        for (var i = 0; i < length && i < _arrTransformNumber.Length; i++)
        {
            var t = _arrTransformNumber[i];
            t.LocalPosition = new Vector2((start + i) * _nDistanceX, t.LocalPosition.Y);
        }
    }

    /// <summary>Scales the widget (or its chosen parent) by the first size whose length matches, else back to 1.</summary>
    protected void Resizing(int length)
    {
        if (!dynamicImageResize.useDynamicResize)
            return;
        var target = dynamicImageResize.trsParent ?? Rect;
        var ratio = 1f;
        foreach (var def in dynamicImageResize.sizeDef)
        {
            if (def.numberLength == length)
            {
                ratio = def.sizeRatio;
                break;
            }
        }
        target.LocalScale = new Vector2(ratio, ratio);
    }
}

/// <summary>A digit number on UI images.</summary>
public sealed class ImageNumber : ImageNumberBase
{
    private Image[] arrImageNumber = [];

    /// <summary>The image of each place, for the widget's own users.</summary>
    public IReadOnlyList<Image> Places => arrImageNumber;

    protected override void VeskWake()
    {
        base.VeskWake();
        arrImageNumber = [.. arrGoNumber.Select(g => g.GetComponent<Image>() ?? g.AddComponent<Image>())];
    }

    protected override void SetSprite(int nIndex_, Sprite sprite_)
    {
        var image = arrImageNumber[nIndex_];
        image.Sprite = sprite_;
        image.SetNativeSize();
    }
}

/// <summary>A digit number on 2D sprites; the engine draws sprites as images, so each place is one.</summary>
public sealed class SpriteRenderNumber : ImageNumberBase
{
    private Image[] arrSpriteRendererNumber = [];

    public IReadOnlyList<Image> Places => arrSpriteRendererNumber;

    protected override void VeskWake()
    {
        base.VeskWake();
        arrSpriteRendererNumber = [.. arrGoNumber.Select(g => g.GetComponent<Image>() ?? g.AddComponent<Image>())];
    }

    protected override void SetSprite(int nIndex_, Sprite sprite_) => arrSpriteRendererNumber[nIndex_].Sprite = sprite_;
}
