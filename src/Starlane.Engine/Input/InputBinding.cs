using System.Numerics;

namespace Starlane.Engine.Input;

/// <summary>What kind of input a binding listens to.</summary>
public enum BindingKind
{
    None,
    Key,
    Mouse,
    PadButton,

    /// <summary>A stick or trigger pushed towards its positive end (right, up, pressed).</summary>
    PadAxisPositive,

    /// <summary>A stick pushed towards its negative end (left, down).</summary>
    PadAxisNegative,
}

/// <summary>
/// One key, mouse button, pad button or stick direction that holds a named button. A key binding may ask for
/// Shift held as well (Shift+Tab). Kept in the preference store as a single int (<see cref="Code"/>), so a
/// stored binding is checked by <see cref="TryDecode"/> before it is used.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Index, bool WithShift = false)
{
    /// <summary>How far a stick or trigger must travel to count as held.</summary>
    public const float AxisHeld = 0.5f;

    private const int KindStride = 1000;
    private const int ShiftFlag = 100_000;

    public static InputBinding None => default;

    public bool IsNone => Kind == BindingKind.None;

    /// <summary>A pad button or stick: what a pad slot takes.</summary>
    public bool IsPad => Kind is BindingKind.PadButton or BindingKind.PadAxisPositive or BindingKind.PadAxisNegative;

    public bool IsAxis => Kind is BindingKind.PadAxisPositive or BindingKind.PadAxisNegative;

    /// <summary>The int kept in the store; 0 for none.</summary>
    public int Code => Kind == BindingKind.None ? 0 : ((int)Kind * KindStride) + Index + (WithShift ? ShiftFlag : 0);

    public static InputBinding Of(Key key, bool withShift = false) => new(BindingKind.Key, (int)key, withShift);

    public static InputBinding Of(PadButton button) => new(BindingKind.PadButton, (int)button);

    public static InputBinding OfMouse(int button) => new(BindingKind.Mouse, button);

    /// <summary>A stick or trigger pushed one way: <paramref name="positive"/> is right, up or pressed.</summary>
    public static InputBinding Of(PadAxis axis, bool positive) => new(positive ? BindingKind.PadAxisPositive : BindingKind.PadAxisNegative, (int)axis);

    /// <summary>Reads a stored code; false for a code no binding has (an unknown key, a trigger pushed below released...).</summary>
    public static bool TryDecode(int code, out InputBinding binding)
    {
        binding = None;
        if (code == 0)
        {
            return true;
        }

        var shift = code >= ShiftFlag;
        var rest = shift ? code - ShiftFlag : code;
        var kind = (BindingKind)(rest / KindStride);
        var index = rest % KindStride;
        var valid = rest > 0 && kind switch
        {
            BindingKind.Key => index != (int)Key.None && Enum.IsDefined((Key)index),
            BindingKind.Mouse => !shift && index < InputFrame.MouseButtonCount,
            BindingKind.PadButton => !shift && Enum.IsDefined((PadButton)index),
            BindingKind.PadAxisPositive => !shift && Enum.IsDefined((PadAxis)index),
            BindingKind.PadAxisNegative => !shift && Enum.IsDefined((PadAxis)index) && (PadAxis)index < PadAxis.LeftTrigger,
            _ => false,
        };
        if (!valid)
        {
            return false;
        }

        binding = new InputBinding(kind, index, shift);
        return true;
    }

    public Key Key => (Key)Index;

    public PadButton PadButton => (PadButton)Index;

    public PadAxis PadAxis => (PadAxis)Index;

    /// <summary>How far it is pushed in <paramref name="frame"/>: 0 or 1 for keys and buttons, 0..1 for sticks and triggers.</summary>
    public float Strength(InputFrame frame) => Kind switch
    {
        BindingKind.Key => frame.IsKeyHeld(Key) && (!WithShift || ShiftHeld(frame)) ? 1f : 0f,
        BindingKind.Mouse => frame.IsMouseButtonHeld(Index) ? 1f : 0f,
        BindingKind.PadButton => frame.IsPadButtonHeld(PadButton) ? 1f : 0f,
        BindingKind.PadAxisPositive => Math.Max(0f, frame.GetPadAxis(PadAxis)),
        BindingKind.PadAxisNegative => Math.Max(0f, -frame.GetPadAxis(PadAxis)),
        _ => 0f,
    };

    public bool IsHeld(InputFrame frame) => IsAxis ? Strength(frame) > AxisHeld : Strength(frame) > 0f;

    /// <summary>Went down, or up, during the frame (a tap quicker than a frame); sticks have no such reports.</summary>
    public bool Changed(InputFrame frame, bool pressed) => Kind switch
    {
        BindingKind.Key => (pressed ? frame.WasKeyPressed(Key) : frame.WasKeyReleased(Key)) && (!WithShift || ShiftHeld(frame)),
        BindingKind.Mouse => pressed ? frame.WasMousePressed(Index) : frame.WasMouseReleased(Index),
        _ => false,
    };

    // Held, or tapped during the frame: Shift+Tab played as a quick chord still counts.
    private static bool ShiftHeld(InputFrame frame) =>
        frame.IsKeyHeld(Key.LeftShift) || frame.IsKeyHeld(Key.RightShift)
        || frame.WasKeyPressed(Key.LeftShift) || frame.WasKeyPressed(Key.RightShift);
}

/// <summary>The shape of a stick's travel: a round dead zone in the middle, the rest of the range rescaled to start from 0.</summary>
public static class StickShape
{
    /// <summary>The share of a stick's travel that counts as resting: worn sticks do not drift the ship.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>
    /// Zero inside the dead zone; beyond it the length grows from 0 at the zone's edge to 1 at full travel, so
    /// there is no jump where the zone ends and the whole range is still reached. The direction is kept.
    /// </summary>
    public static Vector2 Apply(Vector2 raw, float deadZone = DeadZone)
    {
        var length = raw.Length();
        if (length <= deadZone || float.IsNaN(length))
        {
            return Vector2.Zero;
        }

        var shaped = (Math.Min(length, 1f) - deadZone) / (1f - deadZone);
        return raw / length * shaped;
    }
}
