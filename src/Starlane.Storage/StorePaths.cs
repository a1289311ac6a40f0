namespace Starlane.Storage;

/// <summary>The data folder, what named it (<c>--data-dir</c>, a variable's name, HOME) and the value given there, for messages.</summary>
public sealed record DataFolderChoice(string Path, string NamedBy, string Value);

/// <summary>Where the preference file lives on this machine.</summary>
public static class StorePaths
{
    public const string PrefsFileName = "prefs.db";
    public const string DataDirEnvironmentVariable = "STARLANE_DATA_DIR";

    /// <summary>
    /// The <c>--data-dir</c> value if given, else <c>STARLANE_DATA_DIR</c>, else
    /// <c>$XDG_DATA_HOME/starlane</c>, else <c>~/.local/share/starlane</c>. Does not create it.
    /// </summary>
    public static string ResolveDataDirectory(string? cliDataDir) => ChooseDataDirectory(cliDataDir).Path;

    /// <summary>The folder <see cref="ResolveDataDirectory(string?)"/> gives, and which of its sources named it.</summary>
    public static DataFolderChoice ChooseDataDirectory(string? cliDataDir) =>
        ChooseDataDirectory(cliDataDir, Environment.GetEnvironmentVariable, HomeDirectory());

    internal static string ResolveDataDirectory(string? cliDataDir, Func<string, string?> environment, string home) =>
        ChooseDataDirectory(cliDataDir, environment, home).Path;

    internal static DataFolderChoice ChooseDataDirectory(string? cliDataDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(cliDataDir))
        {
            return new(Path.GetFullPath(cliDataDir), "--data-dir", cliDataDir);
        }

        var fromEnvironment = environment(DataDirEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return new(Path.GetFullPath(fromEnvironment), DataDirEnvironmentVariable, fromEnvironment);
        }

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdgDataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return new(Path.GetFullPath(Path.Combine(xdgDataHome, "starlane")), "XDG_DATA_HOME", xdgDataHome);
        }

        return new(Path.GetFullPath(Path.Combine(home, ".local", "share", "starlane")), "HOME", home);
    }

    public static string PrefsFile(string dataDirectory) => Path.Combine(dataDirectory, PrefsFileName);

    private static string HomeDirectory()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
