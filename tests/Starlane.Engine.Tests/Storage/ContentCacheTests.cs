/*
 * Checks that ContentCache returns exactly what was written or nothing at all: damaged, outdated,
 * mismatched and unwritable entries all read as a miss. Each test works on real files in a
 * temporary folder with a unique name, and Read turns a failed TryRead into null so that one
 * assertion covers content and misses alike.
 */
using Starlane.Engine.Storage;

namespace Starlane.Engine.Tests.Storage;

public sealed class ContentCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"starlane-cache-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // A test may end without the folder having been created, and Directory.Delete throws when
        // the path does not exist.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_entry_reads_back_as_written_and_leaves_no_temporary_file()
    {
        var cache = new ContentCache(folder, "v1");

        cache.Write("sound Pick Up 2", [1, 2, 3]);

        // Read through a second instance, so the bytes have to come from disk and not from memory
        // held by the writer.
        Assert.Equal([1, 2, 3], Read(new ContentCache(folder, "v1"), "sound Pick Up 2", 3));
        Assert.Null(Read(cache, "sound Pick Up", 3));
        // The entry holds 3 bytes. Asking for 2 is a miss and not a shortened read.
        Assert.Null(Read(cache, "sound Pick Up 2", 2));
        Assert.Single(Directory.GetFiles(folder));
    }

    public static TheoryData<string> Spoilers => ["truncated", "flipped", "empty", "stale"];

    [Theory]
    [MemberData(nameof(Spoilers))]
    public void A_damaged_or_stale_entry_reads_as_nothing(string spoiler)
    {
        var old = new ContentCache(folder, "v1");
        old.Write("icon", [5, 6, 7, 8]);
        var file = Directory.GetFiles(folder).Single();
        var bytes = File.ReadAllBytes(file);
        switch (spoiler)
        {
            case "truncated":
                File.WriteAllBytes(file, bytes[..^1]);
                break;
            case "flipped":
                // Flips a single bit and leaves the length as it was, so a check of size alone
                // would not notice the damage.
                bytes[1] ^= 0x40;
                File.WriteAllBytes(file, bytes);
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
        }

        // The stale case leaves the file untouched and changes only the version asked for.
        var reader = spoiler == "stale" ? new ContentCache(folder, "v2") : old;

        Assert.Null(Read(reader, "icon", 4));
    }

    [Fact]
    public void Writing_a_new_version_removes_the_old_one_of_that_key_only()
    {
        new ContentCache(folder, "v1").Write("icon", [1]);
        // This key begins with the other one, so a cleanup that matched files by a bare key prefix
        // would wrongly remove it.
        new ContentCache(folder, "v1").Write("icon 2", [2]);

        new ContentCache(folder, "v2").Write("icon", [3]);

        Assert.Null(Read(new ContentCache(folder, "v1"), "icon", 1));
        Assert.Equal([2], Read(new ContentCache(folder, "v1"), "icon 2", 1));
        Assert.Equal([3], Read(new ContentCache(folder, "v2"), "icon", 1));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_costs_nothing_but_the_entry()
    {
        // An ordinary file occupies the path the cache wants as its folder, so nothing can be
        // stored beneath it. It lies beside the test folder, where Dispose does not reach, hence
        // the delete in finally.
        var blocker = folder + ".file";
        File.WriteAllText(blocker, "not a folder");
        try
        {
            var cache = new ContentCache(blocker, "v1");

            cache.Write("icon", [1]);

            Assert.Null(Read(cache, "icon", 1));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    /// <summary>
    /// The caller states the expected length, because TryRead fills a buffer of a size fixed in
    /// advance.
    /// </summary>
    private static byte[]? Read(ContentCache cache, string key, int length)
    {
        var content = new byte[length];
        return cache.TryRead(key, content) ? content : null;
    }
}
