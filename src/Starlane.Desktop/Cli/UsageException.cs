namespace Starlane.Desktop.Cli;

/// <summary>A command line that cannot be run as written; the message says what is wrong.</summary>
public sealed class UsageException(string message) : Exception(message);
