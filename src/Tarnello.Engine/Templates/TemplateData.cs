using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnello.Engine.Animation;
using Tarnello.Engine.UI;

namespace Tarnello.Engine.Templates;

/// <summary>
/// A template file (.tpl): a tree of scene objects with their rectangles and widgets, the
/// animator controllers (with their clips) the tree's animators use, and the names of script
/// components that the game's <see cref="ScriptRegistry"/> turns into components.
/// </summary>
public sealed class TemplateFile
{
    /// <summary>The format version this engine reads and writes.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; set; } = CurrentFormat;

    public TemplateNode Root { get; set; } = new();

    /// <summary>Controllers by name, referenced by <see cref="AnimatorData.Controller"/>.</summary>
    public Dictionary<string, AnimatorController> Controllers { get; set; } = [];

    /// <summary>The assets the clips' sprite keys were resolved with, so a shared file resolves once.</summary>
    [JsonIgnore]
    internal ITemplateAssets? ResolvedWith { get; set; }
}

/// <summary>One scene object of a template.</summary>
public sealed class TemplateNode
{
    public string Name { get; set; } = "";

    public bool Active { get; set; } = true;

    public string? Tag { get; set; }

    public RectData Rect { get; set; } = new();

    public List<ComponentData> Components { get; set; } = [];

    public List<TemplateNode> Children { get; set; } = [];

    /// <summary>The descendant at a path of names ("a/b"), or null; "" is this node.</summary>
    public TemplateNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.Children.Find(c => c.Name == part);
            if (node is null)
                return null;
        }
        return node;
    }
}

/// <summary>A rect transform's settings; the defaults are a 100 × 100 box centred in its parent.</summary>
public sealed class RectData
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 Scale { get; set; } = Vector2.One;

    public float Rotation { get; set; }

    internal void ApplyTo(RectTransform r)
    {
        r.AnchorMin = AnchorMin;
        r.AnchorMax = AnchorMax;
        r.Pivot = Pivot;
        r.AnchoredPosition = Position;
        r.SizeDelta = SizeDelta;
        r.LocalScale = Scale;
        r.LocalRotation = Rotation;
    }
}

/// <summary>A component of a template node; the "type" member of the JSON tells which.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(ImageData), "Image")]
[JsonDerivedType(typeof(TextData), "Text")]
[JsonDerivedType(typeof(ButtonData), "Button")]
[JsonDerivedType(typeof(ToggleData), "Toggle")]
[JsonDerivedType(typeof(CanvasGroupData), "CanvasGroup")]
[JsonDerivedType(typeof(RectMaskData), "RectMask")]
[JsonDerivedType(typeof(ContentSizeFitterData), "ContentSizeFitter")]
[JsonDerivedType(typeof(BoxCollider2DData), "BoxCollider2D")]
[JsonDerivedType(typeof(ScrollListData), "ScrollList")]
[JsonDerivedType(typeof(AnimatorData), "Animator")]
[JsonDerivedType(typeof(ScriptData), "Script")]
public abstract class ComponentData
{
    public bool Enabled { get; set; } = true;

    /// <summary>Makes the component (not yet attached); scripts return null here and are made last.</summary>
    internal abstract Component? Create(TemplateContext context);

    /// <summary>Fills in references to other objects once the whole tree exists.</summary>
    internal virtual void Link(Component component, SceneObject owner, TemplateContext context)
    {
    }
}

public sealed class ImageData : ComponentData
{
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public ImageType ImageType { get; set; }

    public FillMethod FillMethod { get; set; }

    public float FillAmount { get; set; } = 1f;

    public bool HitTarget { get; set; } = true;

    internal override Component Create(TemplateContext context) => new Image
    {
        Sprite = context.Sprite(Sprite),
        Color = Color,
        Type = ImageType,
        FillMethod = FillMethod,
        FillAmount = FillAmount,
        HitTarget = HitTarget,
    };
}

public sealed class TextData : ComponentData
{
    public string Value { get; set; } = "";

    /// <summary>The font's name; null for the backend's default font.</summary>
    public string? Font { get; set; }

    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; }

    public TextOverflow Overflow { get; set; }

    public float LineSpacing { get; set; } = 1f;

    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 40f;

    public bool HitTarget { get; set; } = true;

    /// <summary>A registered game text type (a text bound to the string table, say) to make instead of a plain text.</summary>
    public string? Script { get; set; }

    /// <summary>Settings for <see cref="Script"/>'s factory.</summary>
    public Dictionary<string, JsonElement>? Fields { get; set; }

    internal override Component Create(TemplateContext context)
    {
        var text = context.MakeText(this);
        text.Value = Value;
        text.Font = context.Font(Font);
        text.FontSize = FontSize;
        text.Color = Color;
        text.Alignment = Alignment;
        text.Overflow = Overflow;
        text.LineSpacing = LineSpacing;
        text.BestFit = BestFit;
        text.MinSize = MinSize;
        text.MaxSize = MaxSize;
        text.HitTarget = HitTarget;
        return text;
    }
}

/// <summary>Settings a button and a toggle share.</summary>
public abstract class SelectableData : ComponentData
{
    public bool Interactable { get; set; } = true;

    public string? PressedSprite { get; set; }

    private protected T Fill<T>(T selectable, TemplateContext context) where T : Selectable
    {
        selectable.Interactable = Interactable;
        selectable.PressedSprite = context.Sprite(PressedSprite);
        return selectable;
    }
}

public sealed class ButtonData : SelectableData
{
    internal override Component Create(TemplateContext context) => Fill(new Button(), context);
}

public sealed class ToggleData : SelectableData
{
    public bool IsOn { get; set; }

    /// <summary>Path from the toggle's object to the object whose graphic is the checkmark.</summary>
    public string? Checkmark { get; set; }

    internal override Component Create(TemplateContext context) => Fill(new Toggle(), context);

    internal override void Link(Component component, SceneObject owner, TemplateContext context)
    {
        var toggle = (Toggle)component;
        if (Checkmark is not null)
            toggle.Checkmark = context.Find(owner, Checkmark)?.GetComponent<Graphic>();
        toggle.SetIsOnWithoutNotify(IsOn);
    }
}

public sealed class CanvasGroupData : ComponentData
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksHits { get; set; } = true;

    internal override Component Create(TemplateContext context) =>
        new CanvasGroup { Alpha = Alpha, Interactable = Interactable, BlocksHits = BlocksHits };
}

public sealed class RectMaskData : ComponentData
{
    internal override Component Create(TemplateContext context) => new RectMask();
}

public sealed class ContentSizeFitterData : ComponentData
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal override Component Create(TemplateContext context) =>
        new ContentSizeFitter { HorizontalFit = HorizontalFit, VerticalFit = VerticalFit };
}

public sealed class BoxCollider2DData : ComponentData
{
    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    internal override Component Create(TemplateContext context) => new BoxCollider2D { Offset = Offset, Size = Size };
}

/// <summary>A recycling scroll list; the script that owns it supplies the row factory.</summary>
public sealed class ScrollListData : ComponentData
{
    public ScrollAxis Axis { get; set; }

    public float RowSize { get; set; } = 100f;

    public float Spacing { get; set; }

    public int PoolSize { get; set; }

    internal override Component Create(TemplateContext context) =>
        new RecyclingScrollList { Axis = Axis, RowSize = RowSize, Spacing = Spacing, PoolSize = PoolSize };
}

public sealed class AnimatorData : ComponentData
{
    /// <summary>The name of a controller in <see cref="TemplateFile.Controllers"/>.</summary>
    public string Controller { get; set; } = "";

    public float Speed { get; set; } = 1f;

    internal override Component Create(TemplateContext context) =>
        new Animator { Controller = context.Controller(Controller), Speed = Speed };
}

/// <summary>A game component, made by the factory registered under <see cref="Name"/>, with its settings.</summary>
public sealed class ScriptData : ComponentData
{
    public string Name { get; set; } = "";

    /// <summary>Settings handed to the factory (numbers, texts, flags, paths to other objects).</summary>
    public Dictionary<string, JsonElement> Fields { get; set; } = [];

    internal override Component? Create(TemplateContext context) => null;
}
