namespace Tarnello.Engine.UI;

/// <summary>
/// Base of the widgets the player presses (button, toggle): the interactable flag, which an
/// enclosing canvas group can override, and the look of its target graphic — a tint for the
/// normal, pressed and disabled states and, for an image, an optional pressed sprite.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _target;
    private Sprite? _normalSprite;
    private bool _pressed;

    /// <summary>The widget's own switch; see <see cref="IsInteractable"/> for the effective state.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; by default the first graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target is not null)
                _target.TintSource = null;
            _target = value;
            if (_target is not null)
                _target.TintSource = this;
        }
    }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Shown by an image target while pressed; null keeps the sprite.</summary>
    public Sprite? PressedSprite { get; set; }

    /// <summary>True between a press on the widget and the release.</summary>
    public bool IsPressed => _pressed;

    /// <summary>The tint the target graphic is drawn with now.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledTint : _pressed ? PressedTint : NormalTint;

    /// <summary>Interactable, enabled, and no enclosing canvas group takes interaction away.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    public void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable())
            SetPressed(true);
    }

    public void OnPointerUp(PointerEvent e) => SetPressed(false);

    protected override void Awake() => TargetGraphic ??= Owner.GetComponent<Graphic>();

    protected override void OnDisable() => SetPressed(false);

    private void SetPressed(bool pressed)
    {
        if (_pressed == pressed)
            return;
        _pressed = pressed;
        if (PressedSprite is null || _target is not Image image)
            return;
        if (pressed)
        {
            _normalSprite = image.Sprite;
            image.Sprite = PressedSprite;
        }
        else
        {
            image.Sprite = _normalSprite;
        }
    }
}
