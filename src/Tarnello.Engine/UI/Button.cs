namespace Tarnello.Engine.UI;

/// <summary>
/// Runs <see cref="OnClick"/> when pressed and released over the button without the pointer
/// moving past the drag threshold (a drag is not a click). A button that is not interactable, or
/// sits under a canvas group that is not, ignores the click and shows its disabled tint.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
