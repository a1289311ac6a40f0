using Microsoft.Data.Sqlite;

namespace Starlane.Storage;

/// <summary>
/// Copies a preference file through SQLite's backup API: a consistent picture of the store even while a game has
/// it open and part of its changes still sit in the write-ahead log. The source is only read; it is opened for
/// writing all the same, because a read-only connection leaves the log's index file behind when it closes.
/// </summary>
public static class StoreCopy
{
    public static void Copy(string sourceFile, string targetFile)
    {
        if (!File.Exists(sourceFile))
        {
            throw new FileNotFoundException($"there is no preference file {sourceFile} to copy", sourceFile);
        }

        using var source = Connect(sourceFile, SqliteOpenMode.ReadWrite);
        using var target = Connect(targetFile, SqliteOpenMode.ReadWriteCreate);
        source.BackupDatabase(target);
    }

    private static SqliteConnection Connect(string file, SqliteOpenMode mode)
    {
        // Without pooling a close really releases the file.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
