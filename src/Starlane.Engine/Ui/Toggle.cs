/*
 * Keeps an on/off state and shows it through a check graphic. Clicks and keyboard or pad submits
 * both go through OnSubmit, which flips the state only while the control is interactable; Set then
 * updates the graphic and, if asked, notifies listeners.
 */
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>An on/off control. A click flips it; <see cref="Graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    /// <summary>Setting it fires <see cref="OnValueChanged"/> when the state changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    protected internal override void OnSubmit()
    {
        if (IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    protected internal override void OnActivated()
    {
        // Set skips the graphic when the state is unchanged, so activation brings it in line.
        base.OnActivated();
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        // Stored before the listeners run, so they read the new state and setting it again does
        // nothing.
        isOn = value;
        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic.Exists())
        {
            Graphic.Enabled = isOn;
        }
    }
}
