using Starlane.Desktop.Cli;
using Starlane.Desktop.Hosting;
using Starlane.Desktop.Replay;
using Starlane.Desktop.Training;

namespace Starlane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = new CommandLine(Play, Console.Out, Console.Error).Register(new TrainAiCommand());
        return commandLine.Run(args);
    }

    private static int Play(LaunchOptions options)
    {
        // Before anything is made: a recording that takes no bytes (a full disk, /dev/full) ends the start here.
        if (options.RecordFile is { } recording && ReplayWriter.CannotWrite(recording) is { } problem)
        {
            Console.Error.WriteLine($"starlane: the recording cannot be written to {recording}: {problem}");
            return 1;
        }

        using var exit = new ExitSignal();
        try
        {
            return options.Headless ? HeadlessHost.Run(options, exit) : WindowHost.Run(options, exit);
        }
        catch (Exception e) when (e is not UsageException)
        {
            // The game's own faults are caught frame by frame; this is the program failing to start or draw.
            Console.Error.WriteLine($"starlane: stopped by an error: {e}");
            return 1;
        }
    }
}
