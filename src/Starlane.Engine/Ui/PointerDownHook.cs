using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>Pointer-down listeners added to an element at run time (see <see cref="InterfaceEvents.AddPointerDownHook"/>).</summary>
public sealed class PointerDownHook : Component, IPointerDownHandler
{
    public UiEvent<PointerEventData> OnDown { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => OnDown.Invoke(eventData);
}
