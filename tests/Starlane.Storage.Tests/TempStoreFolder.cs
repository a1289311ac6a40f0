using Microsoft.Data.Sqlite;

namespace Starlane.Storage.Tests;

/// <summary>A throw-away data folder with a preference file path and recorded warning and player sinks.</summary>
internal sealed class TempStoreFolder : IDisposable
{
    public TempStoreFolder()
    {
        Directory.CreateDirectory(Path);
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "starlane-prefs-" + Guid.NewGuid().ToString("N"));

    public string PrefsFile => StorePaths.PrefsFile(Path);

    public List<string> Warnings { get; } = [];

    /// <summary>The short lines meant for the player.</summary>
    public List<string> Told { get; } = [];

    public SqlitePreferenceStore Open() => new(PrefsFile, Warnings.Add, Told.Add);

    /// <summary>The rows the store kept aside (key, kind, value as text), read straight from the file.</summary>
    public List<(string Key, long Kind, string Value)> KeptAside()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = PrefsFile, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, CAST(value AS TEXT) FROM prefs_aside ORDER BY rowid";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, long, string)>();
        while (reader.Read())
        {
            rows.Add((reader.GetString(0), reader.GetInt64(1), reader.GetString(2)));
        }

        return rows;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A left-over temp folder is harmless.
        }
    }
}
