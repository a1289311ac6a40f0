using System.Diagnostics.CodeAnalysis;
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
    // Codes that say something about the machine (locks, permissions, disk), not about the file's bytes.
    private const int SqlitePermission = 3;
    private const int SqliteAbort = 4;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteNoMemory = 7;
    private const int SqliteReadOnly = 8;
    private const int SqliteInterrupt = 9;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;
    private const int SqliteProtocol = 15;
    private const int SqliteAuthorization = 23;

    // Another process holding the write lock is found out in this time instead of the 30 s default.
    private const int LockWaitSeconds = 1;

    private const string CreateTable = """
        CREATE TABLE prefs (
            key TEXT PRIMARY KEY NOT NULL,
            kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)),
            value
        ) WITHOUT ROWID
        """;

    // Rows of the wrong kind are moved here rather than dropped or overwritten; the game never reads them.
    private const string CreateAsideTable = """
        CREATE TABLE IF NOT EXISTS prefs_aside (
            key TEXT NOT NULL,
            kind INTEGER NOT NULL,
            value,
            reason TEXT NOT NULL,
            kept_at TEXT NOT NULL
        )
        """;

    private static readonly string[] ExpectedColumns = ["key", "kind", "value"];

    private readonly Action<string> warning;
    private readonly Action<string> tellPlayer;
    private readonly Dictionary<string, PreferenceValue> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> keysToldOfKind = new(StringComparer.Ordinal);
    private readonly List<string> undecodedKeys = [];
    private readonly Lock gate = new();
    private SqliteConnection? connection;
    private PreparedWrites? writes;
    private SqliteTransaction? batch;
    private int batchDepth;
    private FileStream? copyLock;
    private bool isWriteFailureReported;

    /// <summary>
    /// Opens or creates the file (and its folder). A damaged file is moved aside with one
    /// warning and a fresh one is used. A file that can be read but not written (read-only
    /// folder, another copy of the game, another program holding the write lock) is read and
    /// the session goes on without saving. Throws only when no file can be opened at all.
    /// <paramref name="tellPlayer"/> gets a short line for the player with each problem.
    /// </summary>
    public SqlitePreferenceStore(string path, Action<string> warning, Action<string>? tellPlayer = null)
    {
        FilePath = Path.GetFullPath(path);
        this.warning = warning;
        this.tellPlayer = tellPlayer ?? (_ => { });
        try
        {
            OpenForSession();
        }
        catch
        {
            Close();
            ReleaseCopyLock();
            throw;
        }
    }

    public string FilePath { get; }

    /// <summary>Progress was read but nothing is saved this session; <see cref="ReadOnlyReason"/> says why.</summary>
    public bool IsReadOnly => ReadOnlyReason is not null;

    public string? ReadOnlyReason { get; private set; }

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
            if (cache.TryGetValue(key, out var old) && old.Kind != value.Kind)
            {
                TellOfKind(key, $"held {KindName(old.Kind)} and is now given {KindName(value.Kind)}; the old value is kept aside");
                KeepAside(key, $"replaced by {KindName(value.Kind)}");
            }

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

    public void ReadAsOtherKind(string key, PreferenceKind wanted)
    {
        lock (gate)
        {
            if (cache.TryGetValue(key, out var stored))
            {
                TellOfKind(key, $"holds {KindName(stored.Kind)} where {KindName(wanted)} is read; it reads as missing, and is kept aside before anything replaces it");
            }
        }
    }

    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Snapshot()
    {
        lock (gate)
        {
            return [.. cache.OrderBy(entry => entry.Key, StringComparer.Ordinal)];
        }
    }

    /// <summary>
    /// Writes until the scope ends go into one commit: a learning pilot rewriting ratings many times a second
    /// pays one commit, not one per value. They are acknowledged when the outermost scope ends; a process
    /// killed inside a scope loses that scope's writes and nothing committed before.
    /// </summary>
    public IDisposable Batch()
    {
        lock (gate)
        {
            if (batchDepth++ == 0 && writes is not null)
            {
                try
                {
                    batch = connection!.BeginTransaction();
                    writes.Join(batch);
                }
                catch (Exception e) when (e is SqliteException or InvalidOperationException)
                {
                    // Then each write commits on its own, as outside a batch.
                    batch = null;
                    ReportWriteFailure("a batch of values", e);
                }
            }
        }

        return new BatchScope(this);
    }

    public void Dispose()
    {
        lock (gate)
        {
            CommitBatch();
            if (connection is not null)
            {
                try
                {
                    // Fold the WAL back into the main file so the folder holds one tidy file.
                    Execute("PRAGMA wal_checkpoint(TRUNCATE)");
                }
                catch (SqliteException e)
                {
                    warning($"The preference file {FilePath} could not be checkpointed on close: {e.Message}");
                }
            }

            Close();
            ReleaseCopyLock();
        }
    }

    /// <summary>Whatever keeps the file from opening as our store, as opposed to the machine being in the way.</summary>
    private static bool IsDamage(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is not (SqlitePermission or SqliteAbort or SqliteBusy or SqliteLocked
            or SqliteNoMemory or SqliteReadOnly or SqliteInterrupt or SqliteIoError or SqliteFull or SqliteCannotOpen or SqliteProtocol or SqliteAuthorization),
        _ => false,
    };

    /// <summary>
    /// A folder, or a link to a device or to nowhere, where the store's file goes: SQLite cannot open it, and
    /// every later start would fail the same way unless it is moved aside like a damaged file.
    /// </summary>
    private bool IsNoStoreFile(Exception e) =>
        e is SqliteException sqlite && (sqlite.SqliteErrorCode & 0xFF) is SqliteCannotOpen or SqliteIoError
        && (Directory.Exists(FilePath) || new FileInfo(FilePath).LinkTarget is not null);

    private static bool IsLockedByOther(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked;

    private void OpenForSession()
    {
        string? reason;
        string? detail = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            reason = TakeCopyLock();
            if (reason is null)
            {
                OpenRecoveringDamage();
                ProbeWrite();
                MoveUndecodedAside();
                return;
            }
        }
        catch (Exception e) when ((e is SqliteException or IOException or UnauthorizedAccessException) && !IsDamage(e) && File.Exists(FilePath))
        {
            Close();
            ForgetLoaded();
            reason = e is SqliteException sqlite && IsLockedByOther(sqlite) ? "another program holds its write lock" : "its folder or the file cannot be written";
            detail = e.Message;
        }

        OpenReadOnly(reason, detail);
    }

    /// <summary>
    /// One copy of the game writes the store at a time: two would each save from their own cache and undo
    /// each other's progress. The lock is the operating system's, so it goes with a crashed process. Null when
    /// the lock is held, else why it cannot be.
    /// </summary>
    private string? TakeCopyLock()
    {
        var lockPath = FilePath + ".lock";
        try
        {
            // An existing lock file is only read, so a read-only folder can still hold the lock.
            copyLock = File.Exists(lockPath)
                ? new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None)
                : new FileStream(lockPath, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
            return null;
        }
        catch (IOException) when (File.Exists(lockPath) && !Directory.Exists(lockPath))
        {
            return "another copy of the game is using it";
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && (Directory.Exists(lockPath) || File.Exists(lockPath)))
        {
            // A folder (or a file we may not open) where the lock goes: without the lock two copies would both write.
            return $"its lock {Path.GetFileName(lockPath)} cannot be taken";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot write: opening read-write fails next and the file is read instead.
            return null;
        }
    }

    /// <summary>A store that opens may still refuse writes: a read-only file, or another program mid-transaction.</summary>
    private void ProbeWrite()
    {
        using var command = connection!.CreateCommand();
        command.CommandTimeout = LockWaitSeconds;
        command.CommandText = "BEGIN IMMEDIATE; COMMIT;";
        command.ExecuteNonQuery();
    }

    private void OpenRecoveringDamage()
    {
        try
        {
            Open();
        }
        catch (Exception e) when (IsDamage(e) || IsNoStoreFile(e))
        {
            Close();
            ForgetLoaded();
            var asidePath = MoveAside();
            warning($"The preference file {FilePath} was damaged ({e.Message}); kept it as {asidePath} and started a fresh one.");
            tellPlayer($"Your saved progress was damaged and could not be read. It was kept as {Path.GetFileName(asidePath)} and a fresh save was started.");
            Open();
        }
    }

    /// <summary>Reads the file without writing anything; the session keeps its changes in memory only.</summary>
    private void OpenReadOnly(string reason, string? detail)
    {
        try
        {
            Connect(FilePath, SqliteOpenMode.ReadOnly);
            Load();
        }
        catch (SqliteException e) when (!IsDamage(e))
        {
            // A WAL store in a folder where its side files cannot be made reads only as an unchanging file.
            Close();
            ForgetLoaded();
            Connect(new Uri(FilePath).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly);
            Load();
        }

        Close();
        MoveUndecodedAside();
        ReadOnlyReason = reason;
        warning($"The preference file {FilePath} is read but not saved this session: {reason}{(detail is null ? "" : $" ({detail})")}.");
        tellPlayer($"Your progress was loaded but cannot be saved: {reason}.");
    }

    private void Load()
    {
        if (CheckSchema())
        {
            LoadAll();
        }
    }

    [MemberNotNull(nameof(connection))]
    private void Connect(string dataSource, SqliteOpenMode mode)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            // Without pooling a close really releases the file, so a damaged one can be moved.
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        }.ToString();
        connection = new SqliteConnection(connectionString);
        connection.Open();
    }

    private void Open()
    {
        Connect(FilePath, SqliteOpenMode.ReadWriteCreate);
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

    private void MoveUndecodedAside()
    {
        if (undecodedKeys.Count == 0)
        {
            return;
        }

        warning($"The preference file {FilePath} held {undecodedKeys.Count} value(s) that do not fit their kind ({string.Join(", ", undecodedKeys.Take(5))}); they read as missing{(writes is null ? "" : " and are kept in its table prefs_aside")}.");
        if (writes is not null)
        {
            foreach (var key in undecodedKeys)
            {
                KeepAside(key, "does not fit its kind");
                Run(writes.Delete(key), key);
            }
        }

        undecodedKeys.Clear();
    }

    // Copies the stored row of the key, as it is, into the aside table (a read-only session keeps it where it is).
    private void KeepAside(string key, string reason)
    {
        if (writes is null)
        {
            return;
        }

        try
        {
            Execute(CreateAsideTable);
            using var command = connection!.CreateCommand();
            command.Transaction = batch;
            command.CommandText = "INSERT INTO prefs_aside SELECT key, kind, value, $reason, $at FROM prefs WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            command.Parameters.AddWithValue("$reason", reason);
            command.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            command.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            ReportWriteFailure($"{key} aside", e);
        }
    }

    private void ForgetLoaded()
    {
        cache.Clear();
        undecodedKeys.Clear();
    }

    private void TellOfKind(string key, string what)
    {
        if (keysToldOfKind.Add(key))
        {
            warning($"The stored value '{key}' {what}.");
        }
    }

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number",
        PreferenceKind.Float => "a number",
        _ => "text",
    };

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
            // A row whose value does not fit its kind reads as missing, like any unknown key, and is kept aside.
            if (Decode(reader.GetInt64(1), reader.GetValue(2)) is { } value)
            {
                cache[reader.GetString(0)] = value;
            }
            else
            {
                undecodedKeys.Add(reader.GetString(0));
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
            ReportWriteFailure(what, e);
        }
    }

    // The cache keeps the values for this session; say so once per run of failures.
    private void ReportWriteFailure(string what, Exception e)
    {
        if (!isWriteFailureReported)
        {
            warning($"The preference file {FilePath} could not save {what}: {e.Message}");
            tellPlayer("Your progress could not be saved. It is kept until you close the game.");
            isWriteFailureReported = true;
        }
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (batchDepth > 0 && --batchDepth == 0)
            {
                CommitBatch();
            }
        }
    }

    private void CommitBatch()
    {
        if (batch is null)
        {
            return;
        }

        try
        {
            batch.Commit();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            ReportWriteFailure("a batch of values", e);
        }
        finally
        {
            batch.Dispose();
            batch = null;
            writes?.Join(null);
        }
    }

    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var asidePath = $"{FilePath}.damaged-{stamp}";
        for (var n = 2; File.Exists(asidePath) || Directory.Exists(asidePath); n++)
        {
            asidePath = $"{FilePath}.damaged-{stamp}-{n}";
        }

        MoveEntry(FilePath, asidePath);
        foreach (var suffix in (string[])["-wal", "-shm"])
        {
            MoveEntry(FilePath + suffix, asidePath + suffix);
        }

        return asidePath;
    }

    // A file, a folder or a link (moved itself, never what it points at).
    private static void MoveEntry(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else if (File.Exists(from) || new FileInfo(from).LinkTarget is not null)
        {
            File.Move(from, to);
        }
    }

    private void ReleaseCopyLock()
    {
        copyLock?.Dispose();
        copyLock = null;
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
        command.Transaction = batch;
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
    private sealed class BatchScope(SqlitePreferenceStore store) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (!ended)
            {
                ended = true;
                store.EndBatch();
            }
        }
    }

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

        /// <summary>Runs the writes inside <paramref name="transaction"/> (none: each commits on its own).</summary>
        public void Join(SqliteTransaction? transaction)
        {
            upsert.Transaction = transaction;
            delete.Transaction = transaction;
            deleteAll.Transaction = transaction;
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
