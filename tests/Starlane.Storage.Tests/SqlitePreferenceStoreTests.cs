/*
 * Tests the SQLite store against real files: exact round trips, deletions, damaged or misplaced
 * files, mismatched rows, crashes and batches. Most tests write through one store, close it, and
 * check through a second one on the same path, so that what is read comes from disk and not from
 * memory. The folder object gathers warnings and user messages over all its opens, which lets a
 * test assert that a problem was reported once and not again on reopening. For a real crash, a
 * child process writes numbered keys until it is killed, and the numbers it printed say what must
 * have survived.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Starlane.Engine.Storage;

namespace Starlane.Storage.Tests;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempStoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row is a value that careless storage would change. Quotes and SQL fragments would break
    /// statements built by joining strings, "0012" would become 12 in a column that converts
    /// numeric text, and 0.1f must come back as the same float. The empty key and the empty string
    /// count as real data, not as missing.
    /// </summary>
    public static TheoryData<string, PreferenceValue> StoredLiterally => new()
    {
        { "Zeziro", PreferenceValue.Of(int.MaxValue) },
        { "zeziro", PreferenceValue.Of(-5) },
        { "", PreferenceValue.Of(1) },
        { "it's \"quoted\"", PreferenceValue.Of("it's \"quoted\"") },
        { "'; DROP TABLE prefs; --", PreferenceValue.Of("x'); DELETE FROM prefs; --") },
        { "Robert') OR 1=1 --", PreferenceValue.Of(0.1f) },
        { "HazardTypeasteroidBigSituation2Move5", PreferenceValue.Of(10) },
        { "Ünïcødé 🚀", PreferenceValue.Of("") },
        { "infinite", PreferenceValue.Of(float.NegativeInfinity) },
        { "nan", PreferenceValue.Of(float.NaN) },
        { "numeric text", PreferenceValue.Of("0012") },
    };

    [Theory]
    [MemberData(nameof(StoredLiterally))]
    public void ValuesSurviveReopenExactly(string key, PreferenceValue value)
    {
        using (var store = folder.Open())
        {
            // A second row shows that writing the tested key leaves others alone; a DROP or DELETE
            // that got executed would take this one with it.
            store.Set("neighbour", PreferenceValue.Of(42));
            store.Set(key, value);
        }

        Assert.False(File.Exists(folder.PrefsFile + "-wal"), "closing checkpoints the WAL away");
        using var reopened = folder.Open();
        Assert.True(reopened.TryGet(key, out var read));
        // Compares kind and content together. The "nan" row passes only while PreferenceValue's
        // equality counts NaN as equal to itself.
        Assert.Equal(value, read);
        Assert.True(reopened.TryGet("neighbour", out var neighbour));
        Assert.Equal(42, neighbour.IntValue);
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void DeletionsSurviveReopen()
    {
        using (var store = folder.Open())
        {
            store.Set("kept", PreferenceValue.Of(1));
            store.Set("gone", PreferenceValue.Of(2));
            store.DeleteKey("gone");
        }

        // The second session checks the single deletion and makes the full one, which only the
        // third session can confirm.
        using (var store = folder.Open())
        {
            Assert.False(store.TryGet("gone", out _));
            Assert.True(store.TryGet("kept", out _));
            store.DeleteAll();
        }

        using var reopened = folder.Open();
        Assert.False(reopened.TryGet("kept", out _));
    }

    [Fact]
    public void CreatesMissingDataFolder()
    {
        // Two levels are missing, so creating just the last folder would not be enough.
        var nested = Path.Combine(folder.Path, "a", "b", StorePaths.PrefsFileName);
        using (var store = new SqlitePreferenceStore(nested, folder.Warnings.Add))
        {
            store.Set("k", PreferenceValue.Of(1));
        }

        Assert.True(File.Exists(nested));
    }

    /// <summary>
    /// Each name selects a case in WriteDamagedFile. A name without its own case there falls
    /// through to the "wrong columns" table, so add both together.
    /// </summary>
    public static TheoryData<string> DamagedFiles => ["garbage", "text", "other tables", "wrong columns", "truncated header", "unsupported schema format"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsideWithOneWarningAndReplaced(string damage)
    {
        WriteDamagedFile(damage);
        // Taken before the store opens, because opening moves this file away and puts a new one in
        // its place.
        var original = File.ReadAllBytes(folder.PrefsFile);

        using (var store = folder.Open())
        {
            Assert.False(store.TryGet("anything", out _));
            store.Set("fresh", PreferenceValue.Of(3));
        }

        var warning = Assert.Single(folder.Warnings);
        // The pattern also matches -wal and -shm files set aside under the same name, so they are
        // left out of the count.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, StorePaths.PrefsFileName + ".damaged-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains(aside, warning, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(aside));
        // The warning carries the full path, while the message to the user must at least contain
        // the file name.
        Assert.Contains(Path.GetFileName(aside), Assert.Single(folder.Told), StringComparison.Ordinal);

        using var reopened = folder.Open();
        Assert.True(reopened.TryGet("fresh", out var fresh));
        Assert.Equal(3, fresh.IntValue);
        // Still the one warning from the first open: the replacement store opened without
        // complaint.
        Assert.Single(folder.Warnings);
    }

    // Left as it was, each of these makes every start a session that saves nothing.
    [Theory]
    [InlineData("folder")]
    [InlineData("link to a missing folder")]
    [InlineData("link to a device")]
    [InlineData("link to a folder")]
    public void SomethingOtherThanAFileWhereTheStoreGoesIsKeptAsideAndAFreshStoreStarted(string what)
    {
        // Only "link to a folder" points here, but it is made in each case so that the last
        // assertion can run for all of them.
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder.Path, "elsewhere")).FullName;
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(folder.PrefsFile);
                File.WriteAllText(Path.Combine(folder.PrefsFile, "inside.txt"), "kept");
                break;
            case "link to a missing folder":
                // The folder "gone" does not exist, so SQLite cannot create a database through
                // this link.
                File.CreateSymbolicLink(folder.PrefsFile, Path.Combine(folder.Path, "gone", "prefs.db"));
                break;
            case "link to a device":
                // Opening the device succeeds, but whatever is written to it is lost.
                File.CreateSymbolicLink(folder.PrefsFile, "/dev/null");
                break;
            default:
                Directory.CreateSymbolicLink(folder.PrefsFile, elsewhere);
                break;
        }

        using (var store = folder.Open())
        {
            Assert.False(store.IsReadOnly);
            store.Set("fresh", PreferenceValue.Of(3));
        }

        // Looks for entries of any type, since what was set aside may be a directory or a link.
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, StorePaths.PrefsFileName + ".damaged-*"));
        Assert.Contains(Path.GetFileName(aside), Assert.Single(folder.Told), StringComparison.Ordinal);
        Assert.Single(folder.Warnings);
        if (what == "folder")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        }
        else
        {
            // LinkTarget is null for anything but a link, so this shows that the link itself was
            // renamed and not followed or replaced by a copy.
            Assert.NotNull(new FileInfo(aside).LinkTarget);
        }

        using var reopened = folder.Open();
        Assert.True(reopened.TryGet("fresh", out var fresh));
        Assert.Equal(3, fresh.IntValue);
        Assert.Single(folder.Warnings);
        Assert.True(Directory.Exists(elsewhere));
    }

    [Fact]
    public void ARowWhoseValueDoesNotFitItsKindIsToldOnceAndKeptAside()
    {
        using (var store = folder.Open())
        {
            store.Set("Zeziro", PreferenceValue.Of(29));
        }

        // Edits the row behind the store's back, as its own interface always writes a value with
        // its matching kind. Pooling is off so that disposing the connection really closes the
        // file before the store opens it.
        using (var connection = new SqliteConnection($"Data Source={folder.PrefsFile};Pooling=False"))
        {
            connection.Open();
            using var edit = connection.CreateCommand();
            // Only the value changes; the row still claims to be an integer. SQLite keeps text
            // that is no number as text, even in an integer column.
            edit.CommandText = "UPDATE prefs SET value = 'lots' WHERE key = 'Zeziro'";
            edit.ExecuteNonQuery();
        }

        using (var store = folder.Open())
        {
            Assert.False(store.TryGet("Zeziro", out _));
            // Reading only reports the bad row. It is this write that moves the old content aside
            // before 3 replaces it.
            store.Set("Zeziro", PreferenceValue.Of(3));
        }

        using var reopened = folder.Open();
        Assert.True(reopened.TryGet("Zeziro", out var now));
        Assert.Equal(3, now.IntValue);
        Assert.Contains("Zeziro", Assert.Single(folder.Warnings), StringComparison.Ordinal);
        // The middle number is the kind the row claimed: 0 for this integer row, where a row
        // written as a string gives 2.
        Assert.Equal([("Zeziro", 0L, "lots")], folder.KeptAside());
    }

    [Fact]
    public void EmptyFileIsTakenAsANewStoreWithoutWarning()
    {
        // SQLite accepts a file of zero bytes as an empty database, unlike one with a cut-off
        // header, which counts as damaged.
        File.WriteAllBytes(folder.PrefsFile, []);
        using var store = folder.Open();
        store.Set("k", PreferenceValue.Of(1));
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void FilesLeftByAStoreThatWasNeverClosedHoldEveryWrite()
    {
        // What a crashed process leaves on disk is what the OS holds right now: copy it
        // while the writer is still open, with no close and no checkpoint.
        var writer = folder.Open();
        for (var i = 0; i < 200; i++)
        {
            writer.Set($"k{i}", PreferenceValue.Of(i));
        }

        writer.DeleteKey("k7");
        writer.Set("s", PreferenceValue.Of("last"));
        using var copy = new TempStoreFolder();
        // The -shm file is left out because SQLite rebuilds it from the WAL. The copy goes into
        // its own folder, so the writer's lock does not affect it.
        foreach (var suffix in (string[])["", "-wal"])
        {
            File.Copy(folder.PrefsFile + suffix, copy.PrefsFile + suffix);
        }

        using (var recovered = copy.Open())
        {
            // Recovery has to replay the log in order: k7 was written first and deleted later.
            Assert.False(recovered.TryGet("k7", out _));
            Assert.True(recovered.TryGet("k199", out var last));
            Assert.Equal(199, last.IntValue);
            Assert.True(recovered.TryGet("s", out var text));
            Assert.Equal("last", text.StringValue);
        }

        // Closing the writer before the copy was made would have checkpointed the WAL and turned
        // this into a test of a clean close.
        writer.Dispose();
        Assert.Empty(copy.Warnings);
    }

    [Theory]
    [InlineData(ChildProcessEntryPoint.PrefsWriterRole)]
    [InlineData(ChildProcessEntryPoint.PrefsBatchWriterRole)]
    public void KilledWriterProcessLosesNoAcknowledgedWrite(string writer)
    {
        // The batch writer prints only the last number of each batch (9, 19, 29 and so on), so its
        // first number to reach 300 is 309, and keys 0 to 309 are then checked. The single writer
        // stops the count at 300.
        var lastAcknowledged = RunWriterAndKillIt(writer, minimumWrites: 300);

        using var store = folder.Open();
        // Later keys may be in the file too, as the child goes on writing until the kill lands.
        // They are not checked, because their numbers were never read here.
        for (var i = 0; i <= lastAcknowledged; i++)
        {
            Assert.True(store.TryGet(ChildProcessEntryPoint.KillTestKey(i), out var value), $"write {i} of {lastAcknowledged} lost");
            Assert.Equal(i, value.IntValue);
        }

        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void CallsAfterDisposeDoNotThrow()
    {
        var store = folder.Open();
        store.Dispose();
        // Each call on the closed store must be a silent no-op, including the second Dispose,
        // which lets a using block follow an explicit close.
        store.Set("k", PreferenceValue.Of(1));
        store.DeleteKey("k");
        store.DeleteAll();
        store.Dispose();
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void Batched_writes_read_back_at_once_and_are_in_the_file_when_the_batch_ends()
    {
        using (var store = folder.Open())
        {
            using (store.Batch())
            {
                store.Set("a", PreferenceValue.Of(1));
                // The batch is still open, so the store has to answer with a write that is not yet
                // committed.
                Assert.True(store.TryGet("a", out var seen) && seen.IntValue == 1);
            }

            // A batch still open when the store closes is committed, not dropped.
            store.Batch();
            store.Set("b", PreferenceValue.Of(2));
        }

        using var reopened = folder.Open();
        Assert.True(reopened.TryGet("a", out var a) && a.IntValue == 1);
        Assert.True(reopened.TryGet("b", out var b) && b.IntValue == 2);
        Assert.Empty(folder.Warnings);
    }

    /// <summary>
    /// Returns the highest number read from the child, which prints a number only after the write
    /// or batch it belongs to has returned. The writer roles loop forever, so the kill is what ends
    /// them.
    /// </summary>
    private int RunWriterAndKillIt(string role, int minimumWrites)
    {
        var start = ChildProcess.StartInfo(role, folder.PrefsFile);
        using var writer = Process.Start(start)!;
        // Below the first real number, 0, so it stands for nothing acknowledged yet.
        var lastAcknowledged = -1;
        var deadline = Stopwatch.StartNew();
        while (lastAcknowledged < minimumWrites && deadline.Elapsed < TimeSpan.FromSeconds(60))
        {
            var line = writer.StandardOutput.ReadLine();
            // Null means the child closed its output, so it has ended early; the assertion below
            // then fails and shows its error text.
            if (line is null)
            {
                break;
            }

            lastAcknowledged = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        }

        // A kill leaves the child no chance to dispose its store, so there is no final commit or
        // checkpoint to help the data survive.
        writer.Kill(entireProcessTree: true);
        // The child's lock is released only when it is gone; opening the store sooner could find
        // it held and come up read-only.
        writer.WaitForExit();
        Assert.True(lastAcknowledged >= minimumWrites, "writer did not run: " + writer.StandardError.ReadToEnd());
        return lastAcknowledged;
    }

    private void WriteDamagedFile(string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed makes the same bytes on each run, so a failure can be repeated.
                new Random(4).NextBytes(bytes);
                File.WriteAllBytes(folder.PrefsFile, bytes);
                break;
            case "text":
                File.WriteAllText(folder.PrefsFile, "Zeziro=100\nHScore=5\n");
                break;
            case "truncated header":
                // These 16 bytes are the correct opening of a SQLite file, but the full header
                // takes 100.
                File.WriteAllBytes(folder.PrefsFile, "SQLite format 3\0"u8.ToArray());
                break;
            case "unsupported schema format":
                // A good store whose header claims a schema format no reader knows ("unsupported file format").
                using (var store = folder.Open())
                {
                    store.Set("Zeziro", PreferenceValue.Of(100));
                }

                // The store is closed by now, so the whole database is in this file and no WAL
                // page can override the edited header.
                var header = File.ReadAllBytes(folder.PrefsFile);
                // The schema format is a four-byte big-endian number at offset 44, so this is its
                // lowest byte. 0x74 makes it at least 116, while SQLite defines only 1 to 4.
                header[47] = 0x74;
                File.WriteAllBytes(folder.PrefsFile, header);
                break;
            default:
                // Both are sound SQLite databases that simply aren't this store's: one has no
                // prefs table, the other has one without the key and value columns.
                var table = damage == "other tables"
                    ? "CREATE TABLE scores (who TEXT, points INTEGER)"
                    : "CREATE TABLE prefs (name TEXT PRIMARY KEY, number INTEGER)";
                using (var connection = new SqliteConnection($"Data Source={folder.PrefsFile};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = table;
                    command.ExecuteNonQuery();
                }

                break;
        }
    }
}
