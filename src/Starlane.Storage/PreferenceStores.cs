using Microsoft.Data.Sqlite;
using Starlane.Engine.Storage;

namespace Starlane.Storage;

public static class PreferenceStores
{
    /// <summary>
    /// Opens the player's preference file in the resolved data folder. If no file can be
    /// opened there at all, warns once and keeps preferences in memory for this session,
    /// so the game still starts. <paramref name="tellPlayer"/> gets a short line for the
    /// player with each problem.
    /// </summary>
    public static IPreferenceBackend OpenUserStore(string? cliDataDir, Action<string> warning, Action<string>? tellPlayer = null)
    {
        var file = StorePaths.PrefsFileName;
        try
        {
            file = StorePaths.PrefsFile(StorePaths.ResolveDataDirectory(cliDataDir));
            return new SqlitePreferenceStore(file, warning, tellPlayer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            warning($"The preference file {file} could not be opened ({e.Message}); settings are kept for this session only.");
            tellPlayer?.Invoke("Your progress could not be loaded and nothing is saved this session.");
            return new MemoryPreferenceStore();
        }
    }
}
