/*
 * Covers the cases where a store opens read-only: a second copy holds the lock, the lock cannot be
 * taken, another program holds SQLite's write lock, or file permissions forbid writing. The tests
 * follow one path: write progress with a normal store, set up the obstacle, open again, and check
 * that values can be read and that the user is told once. Those that also try to write then check
 * that the stored progress is unchanged.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using Starlane.Engine.Storage;

namespace Starlane.Storage.Tests;

/// <summary>A store someone else is using, or that cannot be written: progress is read, kept, and never overwritten.</summary>
public sealed class SharedStoreTests : IDisposable
{
    private readonly TempStoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_copy_reads_the_progress_saves_nothing_and_says_another_copy_is_running()
    {
        using var first = folder.Open();
        first.Set("Zeziro", PreferenceValue.Of(150));

        using (var second = folder.Open())
        {
            Assert.True(second.IsReadOnly);
            Assert.True(second.TryGet("Zeziro", out var read));
            Assert.Equal(150, read.IntValue);
            // The write is dropped without an exception; the 150 read at the end proves that it
            // never reached the file.
            second.Set("Zeziro", PreferenceValue.Of(120));
            Assert.Contains("another copy", Assert.Single(folder.Told), StringComparison.Ordinal);
        }

        first.Set("HScore", PreferenceValue.Of(7));
        // The lock has to be released before the next open, which would otherwise be read-only
        // too.
        first.Dispose();
        using var after = folder.Open();
        Assert.False(after.IsReadOnly);
        Assert.True(after.TryGet("Zeziro", out var kept));
        Assert.Equal(150, kept.IntValue);
    }

    // Without the lock two copies would both write; a lock that cannot be taken is handled as a held one.
    [Fact]
    public void A_folder_where_the_lock_goes_reads_the_progress_saves_nothing_and_says_so()
    {
        using (var first = folder.Open())
        {
            first.Set("Zeziro", PreferenceValue.Of(150));
        }

        File.Delete(folder.PrefsFile + ".lock");
        // A directory cannot be opened as a lock file, so taking the lock fails although no other
        // copy is running.
        Directory.CreateDirectory(folder.PrefsFile + ".lock");
        using (var second = folder.Open())
        {
            Assert.True(second.IsReadOnly);
            Assert.True(second.TryGet("Zeziro", out var read));
            Assert.Equal(150, read.IntValue);
            second.Set("Zeziro", PreferenceValue.Of(0));
            Assert.Contains("cannot be saved: its lock prefs.db.lock cannot be taken", Assert.Single(folder.Told), StringComparison.Ordinal);
        }

        Directory.Delete(folder.PrefsFile + ".lock");
        using var after = folder.Open();
        Assert.True(after.TryGet("Zeziro", out var kept));
        Assert.Equal(150, kept.IntValue);
    }

    [Fact]
    public void A_write_lock_held_by_another_program_is_found_out_at_once_and_the_progress_is_read()
    {
        using (var store = folder.Open())
        {
            store.Set("Zeziro", PreferenceValue.Of(40));
        }

        using var other = new SqliteConnection($"Data Source={folder.PrefsFile};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // Takes SQLite's write lock without changing anything, and holds it until the
            // connection is disposed at the end of the test. A plain connection ignores the .lock
            // file, so the store gets past its own lock and meets this one.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        var watch = Stopwatch.StartNew();
        using var blocked = folder.Open();

        // Far below the 30 s a blocked open used to wait; the check itself allows one second.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 10);
        Assert.True(blocked.IsReadOnly);
        Assert.Contains("write lock", blocked.ReadOnlyReason, StringComparison.Ordinal);
        Assert.True(blocked.TryGet("Zeziro", out var read));
        Assert.Equal(40, read.IntValue);
        Assert.Single(folder.Told);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_with_a_good_store_reads_the_progress_and_says_it_cannot_be_saved()
    {
        using (var store = folder.Open())
        {
            store.Set("Zeziro", PreferenceValue.Of(250));
            store.Set("playerName", PreferenceValue.Of("Ada"));
        }

        var original = File.ReadAllBytes(folder.PrefsFile);
        File.SetUnixFileMode(folder.PrefsFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Without write permission on the folder no lock or WAL file can be created in it. Execute
        // permission stays, since it is needed to reach the files inside.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            var reader = ChildProcess.RunAsPlainUser(ChildProcessEntryPoint.PrefsReaderRole, folder.PrefsFile, "Zeziro", "playerName");

            Assert.True(reader.ExitCode == 0, reader.Error);
            // The child prints its mode first and then the keys in the order they were passed.
            Assert.Equal(["read-only", "Zeziro=250", "playerName=Ada"], reader.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("cannot be saved", reader.Error, StringComparison.Ordinal);
        }
        finally
        {
            // Deleting files on Unix needs write permission on their folder, so this must run even
            // when an assertion fails, or the clean-up could not remove the store.
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        // The child ends by setting its first key, Zeziro, to -1, so equal bytes show that neither
        // the open nor that write changed the file.
        Assert.Equal(original, File.ReadAllBytes(folder.PrefsFile));
    }
}
