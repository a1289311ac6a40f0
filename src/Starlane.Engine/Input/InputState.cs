using System.Numerics;

namespace Starlane.Engine.Input;

/// <summary>
/// The input snapshot of one runtime, taken at the start of every frame from <see cref="Source"/>.
/// "Down" and "Up" answers hold for the one frame in which the change was seen.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame current = new();
    private readonly InputFrame previous = new();
    private readonly Dictionary<string, ButtonBinding> bindings = new(StringComparer.Ordinal)
    {
        ["Fire1"] = new([Key.LeftControl], [0]),
        ["Fire2"] = new([Key.LeftAlt], [1]),
        ["Fire3"] = new([Key.LeftShift], [2]),
        ["Submit"] = new([Key.Enter, Key.Space], []),
        ["Cancel"] = new([Key.Escape], []),
    };

    public IInputSource Source { get; set; } = NullInputSource.Instance;

    /// <summary>Screen pixels, origin bottom-left, y up. Keeps its last value while the pointer is away.</summary>
    public Vector2 MousePosition => current.PointerPosition;

    public bool MousePresent => current.PointerPresent;

    /// <summary>Pointer movement since the frame before (zero when it was away in either frame).</summary>
    public Vector2 MouseDelta => current.PointerPresent && previous.PointerPresent ? current.PointerPosition - previous.PointerPosition : Vector2.Zero;

    public Vector2 MouseScrollDelta => current.ScrollDelta;

    public int TouchCount => current.Touches.Count;

    public bool AnyKey
    {
        get
        {
            foreach (var key in AllKeys)
            {
                if (current.IsKeyHeld(key))
                {
                    return true;
                }
            }

            return current.IsMouseButtonHeld(0) || current.IsMouseButtonHeld(1) || current.IsMouseButtonHeld(2);
        }
    }

    private static Key[] AllKeys { get; } = Enum.GetValues<Key>();

    public Touch GetTouch(int index) => current.Touches[index];

    public bool GetKey(Key key) => current.IsKeyHeld(key);

    public bool GetKeyDown(Key key) => current.IsKeyHeld(key) && !previous.IsKeyHeld(key);

    public bool GetKeyUp(Key key) => !current.IsKeyHeld(key) && previous.IsKeyHeld(key);

    /// <summary>0 = left, 1 = right, 2 = middle.</summary>
    public bool GetMouseButton(int button) => current.IsMouseButtonHeld(button);

    public bool GetMouseButtonDown(int button) => current.IsMouseButtonHeld(button) && !previous.IsMouseButtonHeld(button);

    public bool GetMouseButtonUp(int button) => !current.IsMouseButtonHeld(button) && previous.IsMouseButtonHeld(button);

    /// <summary>A named button ("Fire1", "Submit", "Cancel"...): held through any of its bindings. Unknown names are never held.</summary>
    public bool GetButton(string name) => IsHeld(name, current);

    public bool GetButtonDown(string name) => IsHeld(name, current) && !IsHeld(name, previous);

    public bool GetButtonUp(string name) => !IsHeld(name, current) && IsHeld(name, previous);

    /// <summary>Replaces the keys and mouse buttons that hold a named button.</summary>
    public void BindButton(string name, IReadOnlyList<Key> keys, IReadOnlyList<int> mouseButtons)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        bindings[name] = new ButtonBinding([.. keys], [.. mouseButtons]);
    }

    internal void BeginFrame()
    {
        current.CopyTo(previous);
        current.ScrollDelta = Vector2.Zero;
        try
        {
            Source.Poll(current);
        }
        catch (Exception e)
        {
            // A broken device must not stop the frame: treat it as no input this frame.
            current.Clear();
            Loop.Runtime.Current?.App.Write(LogLevel.Error, $"Input source failed: {e.Message}");
        }
    }

    private bool IsHeld(string name, InputFrame frame)
    {
        if (frame.HeldButtons.Contains(name))
        {
            return true;
        }

        if (!bindings.TryGetValue(name, out var binding))
        {
            return false;
        }

        foreach (var key in binding.Keys)
        {
            if (frame.IsKeyHeld(key))
            {
                return true;
            }
        }

        foreach (var button in binding.MouseButtons)
        {
            if (frame.IsMouseButtonHeld(button))
            {
                return true;
            }
        }

        return false;
    }

    private sealed record ButtonBinding(Key[] Keys, int[] MouseButtons);
}
