namespace Starlane.Engine.Input;

/// <summary>Where input comes from: the desktop window, a scripted test, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Writes the current held state into <paramref name="frame"/>, which still holds the last report.</summary>
    void Poll(InputFrame frame);
}

/// <summary>No pointer, nothing held: the headless default.</summary>
public sealed class NullInputSource : IInputSource
{
    public static NullInputSource Instance { get; } = new();

    public void Poll(InputFrame frame) => frame.Clear();
}
