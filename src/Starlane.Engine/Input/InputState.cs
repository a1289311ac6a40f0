namespace Starlane.Engine.Input;

public sealed class InputState
{
    internal void BeginFrame()
    {
    }
}
