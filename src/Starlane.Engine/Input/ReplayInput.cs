namespace Starlane.Engine.Input;

/// <summary>Input played back from a recording: every poll hands over <see cref="Next"/> whole, as it was consumed then.</summary>
public sealed class ReplayInput : IInputSource
{
    /// <summary>The frame the next poll reports; the player reads each recorded frame into it.</summary>
    public InputFrame Next { get; } = new();

    public void Poll(InputFrame frame) => Next.CopyTo(frame);
}
