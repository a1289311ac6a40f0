namespace Starlane.Desktop.Cli;

/// <summary>A command run as <c>starlane NAME ARGS...</c> instead of the game (e.g. a trainer).</summary>
public interface ISubcommand
{
    string Name { get; }

    /// <summary>One line for the usage text.</summary>
    string Summary { get; }

    /// <summary>The command's own usage text, printed after a bad command line.</summary>
    string Usage { get; }

    /// <summary>Runs with the arguments after the name; throws <see cref="UsageException"/> for a bad command line.</summary>
    int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error);
}
