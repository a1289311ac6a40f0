using System.Security.Cryptography;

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
    private const int ChecksumBytes = 16;

    public ContentCache(string folder, string version)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(version);
        Folder = folder;
        Version = Safe(version);
    }

    public string Folder { get; }

    public string Version { get; }

    /// <summary>The entry's bytes, or null when it is missing, made by another version or damaged.</summary>
    public byte[]? Read(string key)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(PathOf(key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (file.Length < ChecksumBytes)
        {
            return null;
        }

        var content = file.AsSpan(0, file.Length - ChecksumBytes);
        return Checksum(content).AsSpan().SequenceEqual(file.AsSpan(content.Length)) ? content.ToArray() : null;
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
                stream.Write(content);
                stream.Write(Checksum(content));
            }

            File.Move(temporary, target, overwrite: true);
            RemoveOtherVersions(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
        }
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

    private static byte[] Checksum(ReadOnlySpan<byte> content) => SHA256.HashData(content)[..ChecksumBytes];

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
