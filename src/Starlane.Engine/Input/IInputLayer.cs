namespace Starlane.Engine.Input;

/// <summary>
/// Reshapes each frame after the source reported it and before anything reads it: the game's keyboard and pad
/// play moves a pointer of its own here. It may read the runtime's input (the frame is already the current one).
/// Running it again on a frame it produced must give the same frame, so recorded frames play back unchanged.
/// </summary>
public interface IInputLayer
{
    void Apply(InputFrame frame, InputState input);
}

/// <summary>The kind of device the player touched last.</summary>
public enum InputDevice
{
    /// <summary>Mouse or touch: the pointer.</summary>
    Pointer,
    Keyboard,
    Pad,
}
