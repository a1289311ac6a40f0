using System.Globalization;
using Microsoft.Data.Sqlite;
using Starlane.Engine.Storage;

namespace Starlane.Storage;

/// <summary>
/// Preferences in one SQLite file, one row per key. Reads are answered from a cache filled
/// at open; every write goes through to the file before the call returns.
/// </summary>
/// <remarks>
/// WAL with synchronous=NORMAL: each commit is written into the WAL file (handed to the OS)
/// before the call returns, so a killed or crashed process loses nothing acknowledged. Only
/// a power cut or OS crash can drop the last few commits; an fsync per write (FULL) would
/// cost far more than a game's settings are worth.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceBackend
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private const string CreateTable = """
        CREATE TABLE prefs (
            key TEXT PRIMARY KEY NOT NULL,
            kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)),
            value
        ) WITHOUT ROWID
        """;

    private static readonly string[] ExpectedColumns = ["key", "kind", "value"];

    private readonly Action<string> warning;
    private readonly Dictionary<string, PreferenceValue> cache = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private SqliteConnection? connection;
    private PreparedWrites? writes;
    private bool isWriteFailureReported;

    /// <summary>
    /// Opens or creates the file (and its folder). A damaged file is moved aside with one
    /// warning and a fresh one is used. Throws only when no file can be opened or created at all.
    /// </summary>
    public SqlitePreferenceStore(string path, Action<string> warning)
    {
        FilePath = Path.GetFullPath(path);
        this.warning = warning;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        try
        {
            OpenRecoveringDamage();
        }
        catch
        {
            Close();
            throw;
        }
    }

    public string FilePath { get; }

    public bool TryGet(string key, out PreferenceValue value)
    {
        lock (gate)
        {
            return cache.TryGetValue(key, out value);
        }
    }

    public void Set(string key, PreferenceValue value)
    {
        lock (gate)
        {
            cache[key] = value;
            if (writes is not null)
            {
                Run(writes.Upsert(key, value), key);
            }
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            cache.Remove(key);
            if (writes is not null)
            {
                Run(writes.Delete(key), key);
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            cache.Clear();
            if (writes is not null)
            {
                Run(writes.DeleteAll(), "all keys");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (connection is null)
            {
                return;
            }

            try
            {
                // Fold the WAL back into the main file so the folder holds one tidy file.
                Execute("PRAGMA wal_checkpoint(TRUNCATE)");
            }
            catch (SqliteException e)
            {
                warning($"The preference file {FilePath} could not be checkpointed on close: {e.Message}");
            }

            Close();
        }
    }

    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private void OpenRecoveringDamage()
    {
        try
        {
            Open();
        }
        catch (Exception e) when (IsDamage(e))
        {
            Close();
            cache.Clear();
            var asidePath = MoveAside();
            warning($"The preference file {FilePath} was damaged ({e.Message}); kept it as {asidePath} and started a fresh one.");
            Open();
        }
    }

    private void Open()
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling a close really releases the file, so a damaged one can be moved.
            Pooling = false,
        }.ToString();
        connection = new SqliteConnection(connectionString);
        connection.Open();
        // Check before anything writes, so a file that is moved aside keeps its original bytes.
        var hasTable = CheckSchema();
        Execute("PRAGMA journal_mode=WAL");
        Execute("PRAGMA synchronous=NORMAL");
        if (!hasTable)
        {
            Execute(CreateTable);
        }

        LoadAll();
        writes = new PreparedWrites(connection);
    }

    /// <summary>Whether the preference table exists; throws <see cref="InvalidDataException"/> for a file that is not ours.</summary>
    private bool CheckSchema()
    {
        var check = Scalar("PRAGMA quick_check") as string;
        if (check != "ok")
        {
            throw new InvalidDataException($"integrity check: {check}");
        }

        var columns = Column("SELECT name FROM pragma_table_info('prefs')");
        if (columns.Count == 0)
        {
            if (Column("SELECT name FROM sqlite_master").Count > 0)
            {
                throw new InvalidDataException("it holds other tables but no preference table");
            }

            return false;
        }

        if (!columns.SequenceEqual(ExpectedColumns))
        {
            throw new InvalidDataException("its preference table has other columns");
        }

        return true;
    }

    private void LoadAll()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // A row whose value does not fit its kind reads as missing, like any unknown key.
            if (Decode(reader.GetInt64(1), reader.GetValue(2)) is { } value)
            {
                cache[reader.GetString(0)] = value;
            }
        }
    }

    private static PreferenceValue? Decode(long kind, object stored) => (kind, stored) switch
    {
        ((long)PreferenceKind.Int, long number) when number is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of((int)number),
        ((long)PreferenceKind.Float, double number) => PreferenceValue.Of((float)number),
        ((long)PreferenceKind.Float, DBNull) => PreferenceValue.Of(float.NaN),
        ((long)PreferenceKind.String, string text) => PreferenceValue.Of(text),
        _ => null,
    };

    private void Run(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
            isWriteFailureReported = false;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // The cache keeps the value for this session; say so once per run of failures.
            if (!isWriteFailureReported)
            {
                warning($"The preference file {FilePath} could not save {what}: {e.Message}");
                isWriteFailureReported = true;
            }
        }
    }

    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var asidePath = $"{FilePath}.damaged-{stamp}";
        for (var n = 2; File.Exists(asidePath); n++)
        {
            asidePath = $"{FilePath}.damaged-{stamp}-{n}";
        }

        if (File.Exists(FilePath))
        {
            File.Move(FilePath, asidePath);
        }

        foreach (var suffix in (string[])["-wal", "-shm"])
        {
            if (File.Exists(FilePath + suffix))
            {
                File.Move(FilePath + suffix, asidePath + suffix);
            }
        }

        return asidePath;
    }

    private void Close()
    {
        writes?.Dispose();
        writes = null;
        connection?.Dispose();
        connection = null;
    }

    private void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private List<string> Column(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
        {
            names.Add(reader.GetString(0));
        }

        return names;
    }

    /// <summary>The three write statements, prepared once; keys and values only ever travel as parameters.</summary>
    private sealed class PreparedWrites : IDisposable
    {
        private readonly SqliteCommand upsert;
        private readonly SqliteParameter upsertKey;
        private readonly SqliteParameter upsertKind;
        private readonly SqliteParameter upsertValue;
        private readonly SqliteCommand delete;
        private readonly SqliteParameter deleteKey;
        private readonly SqliteCommand deleteAll;

        public PreparedWrites(SqliteConnection connection)
        {
            upsert = connection.CreateCommand();
            upsert.CommandText = """
                INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value)
                ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value
                """;
            upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
            upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            // No declared type: each value binds as its own SQLite type.
            upsertValue = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            upsert.Prepare();

            delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM prefs WHERE key = $key";
            deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
            delete.Prepare();

            deleteAll = connection.CreateCommand();
            deleteAll.CommandText = "DELETE FROM prefs";
            deleteAll.Prepare();
        }

        public SqliteCommand Upsert(string key, PreferenceValue value)
        {
            upsertKey.Value = key;
            upsertKind.Value = (int)value.Kind;
            upsertValue.Value = value.Kind switch
            {
                PreferenceKind.Int => value.IntValue,
                // SQLite has no NaN; NULL stands for it and reads back as NaN.
                PreferenceKind.Float => float.IsNaN(value.FloatValue) ? DBNull.Value : (double)value.FloatValue,
                _ => value.StringValue ?? "",
            };
            return upsert;
        }

        public SqliteCommand Delete(string key)
        {
            deleteKey.Value = key;
            return delete;
        }

        public SqliteCommand DeleteAll() => deleteAll;

        public void Dispose()
        {
            upsert.Dispose();
            delete.Dispose();
            deleteAll.Dispose();
        }
    }
}
