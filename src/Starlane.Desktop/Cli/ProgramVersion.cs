using System.Reflection;

namespace Starlane.Desktop.Cli;

/// <summary>The version the build stamped on the program (with the source revision when it was built from a checkout).</summary>
public static class ProgramVersion
{
    public static string Informational { get; } =
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
