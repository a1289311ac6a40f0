namespace Starlane.Desktop.Hosting;

/// <summary>Ctrl+C (or SIGTERM) ends the loop at the next frame, so the game hears it is closing and the report is written.</summary>
public sealed class ExitSignal : IDisposable
{
    private readonly System.Runtime.InteropServices.PosixSignalRegistration terminate;

    public ExitSignal()
    {
        Console.CancelKeyPress += OnCancel;
        terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            Requested = true;
        });
    }

    public bool Requested { get; private set; }

    /// <summary>Asks for the same stop as a signal would (the trainer's workers, told by their parent).</summary>
    public void Request() => Requested = true;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        terminate.Dispose();
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        Requested = true;
    }
}
