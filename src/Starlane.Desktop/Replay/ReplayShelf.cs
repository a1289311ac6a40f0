using System.Globalization;
using System.Text.Json;
using Starlane.Desktop.Hosting;

namespace Starlane.Desktop.Replay;

/// <summary>One file of the replays folder as the list shows it.</summary>
/// <param name="Problem">Why it cannot play: damaged (said how), or made by another build; null when it plays.</param>
public sealed record ShelfEntry(string Path, RunSummary? Summary, string? Problem, bool Foreign, long Bytes)
{
    public bool Playable => Problem is null && Summary is not null;
}

/// <summary>
/// The <c>replays/</c> folder of the data folder: each replay beside a small side record
/// (<see cref="RunSummary"/>). With the keep option on, every run is kept and the folder trimmed to the newest
/// <see cref="KeptRuns"/> and the best of each mode, within a size cap; what the player saved is never removed.
/// Touches files only, never the store.
/// </summary>
public sealed class ReplayShelf(string dataFolder, long capBytes = ReplayShelf.DefaultCapBytes)
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    public const string SideExtension = ".json";
    public const int KeptRuns = 20;
    public const long DefaultCapBytes = 256L << 20;

    public string Folder { get; } = System.IO.Path.Combine(dataFolder, FolderName);

    /// <summary>Writes a replay and its side record; the path of the replay. Throws IO errors (a full disc, no rights).</summary>
    public string Save(IReadOnlyList<ReadOnlyMemory<byte>> replay, RunSummary summary)
    {
        Directory.CreateDirectory(Folder);
        var path = FreeName(summary);
        WriteWhole(path, replay);
        WriteWhole(SideOf(path), [JsonSerializer.SerializeToUtf8Bytes(summary, HostingJson.Default.RunSummary)]);
        return path;
    }

    /// <summary>Marks a kept replay as the player's own, so the keep rule leaves it.</summary>
    public void MarkSaved(string path, RunSummary summary) =>
        WriteWhole(SideOf(path), [JsonSerializer.SerializeToUtf8Bytes(summary with { PlayerSaved = true }, HostingJson.Default.RunSummary)]);

    /// <summary>Every replay in the folder, newest first; damaged and foreign ones included, said so.</summary>
    public IReadOnlyList<ShelfEntry> List(string build)
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }

        return [.. Directory.EnumerateFiles(Folder, "*" + Extension)
            .Select(path => Read(path, build))
            .OrderByDescending(entry => entry.Summary?.Ended ?? File.GetLastWriteTimeUtc(entry.Path))];
    }

    /// <summary>The keep rule: of the runs kept without asking, the newest twenty and each mode's best stay, then the oldest go while the folder is over its cap.</summary>
    public void Trim(string build)
    {
        var kept = List(build).Where(e => e.Summary is { PlayerSaved: false }).ToList();
        var best = kept.GroupBy(e => e.Summary!.Mode).Select(g => g.OrderByDescending(e => e.Summary!.Score).ThenByDescending(e => e.Summary!.Ended).First()).ToHashSet();
        foreach (var entry in kept.Skip(KeptRuns).Where(e => !best.Contains(e)))
        {
            Remove(entry.Path);
        }

        var left = List(build);
        var total = left.Sum(e => e.Bytes);
        var newest = left.FirstOrDefault(e => e.Summary is { PlayerSaved: false });
        // Oldest first, and each mode's best only once nothing else is left to give up; the run just kept stays.
        foreach (var entry in left.Where(e => e.Summary is { PlayerSaved: false } && e != newest).OrderBy(e => best.Any(b => b.Path == e.Path)).ThenBy(e => e.Summary!.Ended))
        {
            if (total <= capBytes)
            {
                break;
            }

            Remove(entry.Path);
            total -= entry.Bytes;
        }
    }

    private static ShelfEntry Read(string path, string build)
    {
        var bytes = new FileInfo(path).Length;
        RunSummary? summary = null;
        try
        {
            summary = JsonSerializer.Deserialize(File.ReadAllBytes(SideOf(path)), HostingJson.Default.RunSummary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
        }

        if (summary is not { IsSound: true })
        {
            return new ShelfEntry(path, null, "Damaged: its record is missing or unreadable", false, bytes);
        }

        try
        {
            using var run = RecordedRun.Load(path);
            if (run.Header.Build != build)
            {
                return new ShelfEntry(path, summary, $"Made by another build ({Shortened(run.Header.Build)}): it cannot play here", true, bytes);
            }

            return run.FrameCount <= summary.StartFrame
                ? new ShelfEntry(path, summary, "Damaged: it stops before its run begins", false, bytes)
                : new ShelfEntry(path, summary, null, false, bytes);
        }
        catch (InvalidDataException e)
        {
            return new ShelfEntry(path, summary, "Damaged: " + e.Message, false, bytes);
        }
    }

    private static string Shortened(string build) => build.Length <= 16 ? build : build[..15] + "…";

    private string FreeName(RunSummary summary)
    {
        var stem = string.Create(CultureInfo.InvariantCulture, $"{summary.Ended:yyyyMMdd-HHmmss}-{summary.Mode}-{summary.Score}");
        var path = System.IO.Path.Combine(Folder, stem + Extension);
        for (var n = 2; File.Exists(path); n++)
        {
            path = System.IO.Path.Combine(Folder, $"{stem}-{n}{Extension}");
        }

        return path;
    }

    private static string SideOf(string path) => System.IO.Path.ChangeExtension(path, SideExtension);

    // Written beside its place and moved in: a file cut short by a full disc never takes a replay's name.
    private static void WriteWhole(string path, IReadOnlyList<ReadOnlyMemory<byte>> pieces)
    {
        var part = path + ".part";
        try
        {
            using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1 << 16))
            {
                foreach (var piece in pieces)
                {
                    file.Write(piece.Span);
                }
            }

            File.Move(part, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(part);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The write's own failure is the one to tell.
            }

            throw;
        }
    }

    private static void Remove(string path)
    {
        File.Delete(path);
        File.Delete(SideOf(path));
    }
}
