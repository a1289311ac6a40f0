using Starlane.Desktop.Cli;
using Starlane.Desktop.Hosting;

namespace Starlane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = new CommandLine(Play, Console.Out, Console.Error);
        return commandLine.Run(args);
    }

    private static int Play(LaunchOptions options)
    {
        using var exit = new ExitSignal();
        return options.Headless ? HeadlessHost.Run(options, exit) : WindowHost.Run(options, exit);
    }
}
