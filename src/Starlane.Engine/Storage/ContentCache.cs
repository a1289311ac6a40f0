using System.Runtime.InteropServices;

namespace Starlane.Engine.Storage;

/// <summary>
/// Made content kept between runs so a start need not make it again (painted icons, synthesized sounds).
/// Each entry is one file named by its key and the content version, written to a temporary file and renamed,
/// so a reader sees a whole file or none, and ends in a checksum. A missing, stale or damaged entry reads as
/// nothing and the caller makes it again; a cache that cannot be written only costs that work next time.
/// Nothing lasting lives here: deleting the folder loses no progress. Safe to use from several threads.
/// </summary>
public sealed class ContentCache
{
    private const string Extension = ".bin";
    private const int ChecksumBytes = sizeof(ulong);

    public ContentCache(string folder, string version)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(version);
        Folder = folder;
        Version = Safe(version);
    }

    public string Folder { get; }

    public string Version { get; }

    /// <summary>
    /// Reads an entry of exactly <paramref name="into"/>'s length straight into it (no copy of a large entry on the
    /// way); false, with <paramref name="into"/> left in any state, when it is missing, stale, damaged or of another length.
    /// </summary>
    public bool TryRead(string key, Span<byte> into)
    {
        try
        {
            using var stream = File.OpenRead(PathOf(key));
            return stream.Length == into.Length + ChecksumBytes && ReadChecked(stream, into);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keeps <paramref name="content"/> under <paramref name="key"/>, replacing the entries other versions left.</summary>
    public void Write(string key, ReadOnlySpan<byte> content)
    {
        var target = PathOf(key);
        var temporary = $"{target}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                var checksum = Checksum(content);
                stream.Write(content);
                stream.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<ulong>(in checksum)));
            }

            File.Move(temporary, target, overwrite: true);
            RemoveOtherVersions(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
        }
    }

    private static bool ReadChecked(FileStream stream, Span<byte> content)
    {
        if (stream.Length != content.Length + ChecksumBytes)
        {
            return false;
        }

        Span<byte> checksum = stackalloc byte[ChecksumBytes];
        stream.ReadExactly(content);
        stream.ReadExactly(checksum);
        return Checksum(content) == MemoryMarshal.Read<ulong>(checksum);
    }

    private string PathOf(string key) => Path.Combine(Folder, $"{Safe(key)}-{Version}{Extension}");

    private void RemoveOtherVersions(string key)
    {
        var current = Path.GetFileName(PathOf(key));
        foreach (var file in Directory.EnumerateFiles(Folder, $"{Safe(key)}-*{Extension}"))
        {
            if (Path.GetFileName(file) != current)
            {
                TryDelete(file);
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }

    // FNV-1a over whole words, then the tail bytes: each step is a bijection, so any one changed word changes the
    // sum. Enough against torn or damaged files (nobody forges a cache); no crypto library to load at start-up.
    private static ulong Checksum(ReadOnlySpan<byte> content)
    {
        const ulong prime = 0x100000001b3;
        var sum = 0xcbf29ce484222325 ^ (ulong)content.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(content);
        foreach (var word in words)
        {
            sum = (sum ^ word) * prime;
        }

        foreach (var tail in content[(words.Length * sizeof(ulong))..])
        {
            sum = (sum ^ tail) * prime;
        }

        return sum;
    }

    // Keys and versions become file names: letters, digits, spaces and a few marks; the rest becomes '_'. With no
    // '-' left in either, "key-*" finds that key's versions and never another key's.
    private static string Safe(string text) =>
        string.Create(text.Length, text, (chars, source) =>
        {
            for (var i = 0; i < chars.Length; i++)
            {
                var c = source[i];
                chars[i] = char.IsAsciiLetterOrDigit(c) || c is ' ' or '.' or '_' ? c : '_';
            }
        });
}
