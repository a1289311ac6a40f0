namespace Starlane.Storage;

/// <summary>Where the preference file lives on this machine.</summary>
public static class StorePaths
{
    public const string PrefsFileName = "prefs.db";
    public const string DataDirEnvironmentVariable = "STARLANE_DATA_DIR";

    /// <summary>
    /// The <c>--data-dir</c> value if given, else <c>STARLANE_DATA_DIR</c>, else
    /// <c>$XDG_DATA_HOME/starlane</c>, else <c>~/.local/share/starlane</c>. Does not create it.
    /// </summary>
    public static string ResolveDataDirectory(string? cliDataDir) =>
        ResolveDataDirectory(cliDataDir, Environment.GetEnvironmentVariable, HomeDirectory());

    internal static string ResolveDataDirectory(string? cliDataDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(cliDataDir))
        {
            return Path.GetFullPath(cliDataDir);
        }

        var fromEnvironment = environment(DataDirEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdgDataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, "starlane");
        }

        return Path.Combine(home, ".local", "share", "starlane");
    }

    public static string PrefsFile(string dataDirectory) => Path.Combine(dataDirectory, PrefsFileName);

    private static string HomeDirectory()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
