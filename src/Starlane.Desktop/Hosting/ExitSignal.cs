using System.Runtime.InteropServices;

namespace Starlane.Desktop.Hosting;

/// <summary>
/// Ctrl+C, SIGTERM or SIGHUP (the terminal closing) ends the loop at the next frame, so the game hears it is closing,
/// the store folds its log back and the report is written.
/// </summary>
public sealed class ExitSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private readonly TaskCompletionSource stopping = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ExitSignal()
    {
        Console.CancelKeyPress += OnCancel;
        registrations = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(signal => PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            Request();
        }))];
    }

    public bool Requested => stopping.Task.IsCompleted;

    /// <summary>Completes when a stop is asked for, for whoever waits on it instead of asking every frame.</summary>
    public Task Stopping => stopping.Task;

    /// <summary>Asks for the same stop as a signal would (the trainer's workers, told by their parent).</summary>
    public void Request() => stopping.TrySetResult();

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        Request();
    }
}
