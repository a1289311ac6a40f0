namespace Starlane.Engine.Input;

/// <summary>Input played back from a recording: every poll hands over <paramref name="next"/> whole, as it was consumed then.</summary>
/// <param name="next">The frame the next poll reports; the replay reads each recorded frame into it.</param>
public sealed class ReplayInput(InputFrame next) : IInputSource
{
    public void Poll(InputFrame frame) => next.CopyTo(frame);
}
