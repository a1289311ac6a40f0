using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>Tints a control's target graphic by its state. Disabled is greyed and half transparent.</summary>
public readonly record struct ControlColors(Rgba Normal, Rgba Highlighted, Rgba Pressed, Rgba Disabled)
{
    public static ControlColors Default { get; } = new(
        Rgba.White,
        new Rgba(0.96f, 0.96f, 0.96f),
        new Rgba(0.78f, 0.78f, 0.78f),
        new Rgba(0.6f, 0.6f, 0.6f, 0.5f));
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// Base of the controls the pointer works (buttons, toggles, sliders, dropdowns). A control is
/// usable when <see cref="Interactable"/> is on, it is live, and no canvas group above it locks it.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;

    [NonCloned]
    private bool hovered;

    [NonCloned]
    private bool pressed;

    [NonCloned]
    private bool groupAllows = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic tinted by state; the graphic on the control's own object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ControlColors Colors { get; set; } = ControlColors.Default;

    /// <summary>Keys and pads can put the focus here (off for controls that belong to play, not to a menu).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The main action of its screen: focused when the screen comes up.</summary>
    public bool FocusFirst { get; set; }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : pressed ? SelectionState.Pressed
        : hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsInteractable() => interactable && IsLive && CanvasGroup.StateOf(GameObject).Interactable;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        RefreshTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        RefreshTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pressed = IsInteractable();
        RefreshTint();
    }

    /// <summary>The focused control was worked with Enter, Space or the pad's A.</summary>
    protected internal virtual void OnSubmit()
    {
    }

    /// <summary>A move key while focused; true when the control used it (a slider moving) rather than the focus moving on.</summary>
    protected internal virtual bool OnNavigate(NavigationDirection direction) => false;

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        RefreshTint();
    }

    internal override bool ShapesInterface => true;

    internal void SyncGroup(bool allowed)
    {
        if (groupAllows != allowed)
        {
            groupAllows = allowed;
            RefreshTint();
        }
    }

    protected internal override void OnActivated()
    {
        RefreshTint();
        Runtime.Current?.Interface.Focus.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        hovered = false;
        pressed = false;
        Runtime.Current?.Interface.Focus.Unregister(this);
    }

    protected void RefreshTint()
    {
        if (!IsAttached)
        {
            return;
        }

        var graphic = TargetGraphic.Exists() ? TargetGraphic : GetComponent<Graphic>();
        if (graphic is null)
        {
            return;
        }

        graphic.Tint = State switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
    }
}
