namespace Starlane.Engine.Ui;

/// <summary>A control that runs <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    protected internal override void OnSubmit()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
