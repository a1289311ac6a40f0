using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// Tells the interface controller whether the pointer is over an element that should keep the ship from
/// following the pointer and firing. There is no reaction to the pointer leaving: the next element reached
/// decides, so a detector with false on the open play area clears the flag again.
/// </summary>
public sealed class UIMouseDetector : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerMoveHandler
{
    /// <summary>The value written into <see cref="UIController.isMouseOverUI"/>.</summary>
    public bool setMouseOverUI = true;

    public void OnPointerDown(PointerEventData eventData) => Write();

    public void OnPointerEnter(PointerEventData eventData) => Write();

    public void OnPointerMove(PointerEventData eventData) => Write();

    private void Write()
    {
        if (UIController.instance.OrNull() is { } ui)
        {
            ui.isMouseOverUI = setMouseOverUI;
        }
    }
}
