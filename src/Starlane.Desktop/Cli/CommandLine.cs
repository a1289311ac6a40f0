namespace Starlane.Desktop.Cli;

/// <summary>
/// Top of the program: a registered subcommand when the first argument names one, else the game
/// with its play options. A bad command line prints one line saying what is wrong, and exits 2.
/// </summary>
public sealed class CommandLine(Func<LaunchOptions, int> play, TextWriter output, TextWriter error)
{
    public const int UsageError = 2;

    private readonly List<ISubcommand> subcommands = [];

    public IReadOnlyList<ISubcommand> Subcommands => subcommands;

    public CommandLine Register(ISubcommand subcommand)
    {
        if (subcommands.Exists(s => s.Name == subcommand.Name))
        {
            throw new ArgumentException($"A subcommand named '{subcommand.Name}' is registered already.", nameof(subcommand));
        }

        subcommands.Add(subcommand);
        return this;
    }

    public int Run(IReadOnlyList<string> args)
    {
        var subcommand = args.Count > 0 ? subcommands.Find(s => s.Name == args[0]) : null;
        try
        {
            if (subcommand is not null)
            {
                return subcommand.Run(args.Skip(1).ToArray(), output, error);
            }

            var options = LaunchOptions.Parse(args);
            if (options.Help)
            {
                output.Write(Usage());
                return 0;
            }

            if (options.Version)
            {
                output.WriteLine($"starlane {ProgramVersion.Informational}");
                return 0;
            }

            if (options.ShowControls)
            {
                ControlsListing.Write(options.DataDir, output, error);
                return 0;
            }

            return play(options);
        }
        catch (UsageException e)
        {
            var prefix = subcommand is null ? "starlane" : $"starlane {subcommand.Name}";
            error.WriteLine($"{prefix}: {OneLine(e.Message)}; see {prefix} --help");
            return UsageError;
        }
    }

    // Values in a message come quoted and cut already; what the system adds (an error's text) is held to one line too.
    private static string OneLine(string message)
    {
        const int MaxLength = 400;
        var line = string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
        return line.Length > MaxLength ? line[..MaxLength] + "…" : line;
    }

    public string Usage()
    {
        var text = "Usage: starlane [OPTIONS]\n" + (subcommands.Count > 0 ? "       starlane COMMAND [ARGS]\n" : "") + "\nOptions:\n" + LaunchOptions.Definitions.Describe();
        if (subcommands.Count > 0)
        {
            var width = subcommands.Max(s => s.Name.Length) + 2;
            text += "\nCommands:\n" + string.Concat(subcommands.Select(s => $"  {s.Name.PadRight(width)}{s.Summary}\n"));
        }

        return text;
    }
}
