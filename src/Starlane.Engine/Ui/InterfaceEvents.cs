namespace Starlane.Engine.Ui;

public sealed class InterfaceEvents
{
    internal void Process()
    {
    }
}
