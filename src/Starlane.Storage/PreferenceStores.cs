using Microsoft.Data.Sqlite;
using Starlane.Engine.Storage;

namespace Starlane.Storage;

public static class PreferenceStores
{
    /// <summary>
    /// Opens the player's preference file in the resolved data folder. If no file can be
    /// opened there at all, warns once and keeps preferences in memory for this session,
    /// so the game still starts.
    /// </summary>
    public static IPreferenceBackend OpenUserStore(string? cliDataDir, Action<string> warning)
    {
        var file = StorePaths.PrefsFileName;
        try
        {
            file = StorePaths.PrefsFile(StorePaths.ResolveDataDirectory(cliDataDir));
            return new SqlitePreferenceStore(file, warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or ArgumentException or NotSupportedException)
        {
            warning($"The preference file {file} could not be opened ({e.Message}); settings are kept for this session only.");
            return new MemoryPreferenceStore();
        }
    }
}
