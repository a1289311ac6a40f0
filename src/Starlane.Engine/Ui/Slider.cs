using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> picked by pressing or dragging along the
/// track. The fill rectangle grows from the start side to the value and the handle sits at the value.
/// The track is the handle's parent, else the fill's parent, else the slider itself.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float min;
    private float max = 1f;
    private float value;
    private bool wholeNumbers;

    public float Min
    {
        get => min;
        set
        {
            min = value;
            Reclamp();
        }
    }

    public float Max
    {
        get => max;
        set
        {
            max = value;
            Reclamp();
        }
    }

    /// <summary>Clamped to Min..Max (rounded with <see cref="WholeNumbers"/>); fires <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Reclamp();
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0 : Math.Clamp((value - min) / (max - min), 0, 1);
        set => Value = min + (max - min) * Math.Clamp(value, 0, 1);
    }

    public SliderDirection Direction { get; set; }

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            FollowPointer(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            FollowPointer(eventData.Position);
        }
    }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        PlaceVisuals();
    }

    /// <summary>The keys along the slider's axis step the value: a twentieth of the range, or 1 with whole numbers.</summary>
    protected internal override bool OnNavigate(NavigationDirection direction)
    {
        var sign = (Vertical, direction) switch
        {
            (false, NavigationDirection.Right) or (true, NavigationDirection.Up) => 1,
            (false, NavigationDirection.Left) or (true, NavigationDirection.Down) => -1,
            _ => 0,
        };
        if (sign == 0 || !IsInteractable())
        {
            return false;
        }

        var step = wholeNumbers ? 1f : Math.Abs(max - min) / 20f;
        Value = value + (Reversed ? -sign : sign) * step;
        return true;
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(Vector2 screenPoint)
    {
        var track = Track();
        if (track is null)
        {
            return;
        }

        var fraction = track.ScreenToNormalized(screenPoint);
        var t = Vertical ? fraction.Y : fraction.X;
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private RectTransform? Track()
    {
        var moving = HandleRect.Exists() ? HandleRect : FillRect.Exists() ? FillRect : null;
        return moving?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
    }

    // The range changed: the value may need clamping, and the visuals move even when it doesn't.
    private void Reclamp()
    {
        Set(value, notify: true);
        PlaceVisuals();
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = float.IsNaN(newValue) ? min : Math.Clamp(newValue, Math.Min(min, max), Math.Max(min, max));
        if (wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (clamped == value)
        {
            return;
        }

        value = clamped;
        PlaceVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void PlaceVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect.Exists())
        {
            var (from, to) = Reversed ? (1 - n, 1f) : (0f, n);
            FillRect.SetAnchors(Along(axis, from, 0), Along(axis, to, 1));
        }

        if (HandleRect.Exists())
        {
            var at = Reversed ? 1 - n : n;
            HandleRect.SetAnchors(Along(axis, at, 0), Along(axis, at, 1));
        }
    }

    // A point at `along` on the slider's axis and `across` on the other one.
    private static Vector2 Along(int axis, float along, float across) => axis == 0 ? new Vector2(along, across) : new Vector2(across, along);
}
