using System.Text;
using Starlane.Desktop.Hosting;
using Starlane.Desktop.Replay;
using Starlane.Desktop.Window;
using Starlane.Game.Content;
using Starlane.Storage;

namespace Starlane.Desktop.Cli;

/// <summary>
/// The data folder's rules, however it is named (<c>--data-dir</c>, a variable, the home folder): it must be able
/// to hold the store, and no file the command line names may be one the game keeps there.
/// </summary>
public static class DataFolderRules
{
    private const int MaxNameBytes = 255;

    // The system's limit, less room for the longest name the store makes in the folder (a damaged copy's WAL).
    private const int MaxPathBytes = 4095 - 48;
    private const int MaxLinkDepth = 32;

    private static readonly string[] OwnedNames = [StartupJitProfile.FileName, ContentCacheFolder.FolderName, PlayerScreenshots.FolderName, ReplayShelf.FolderName];

    private static StringComparison NameComparison => OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    /// <summary>The data folder, checked; throws <see cref="UsageException"/> naming where it came from when it cannot hold the store.</summary>
    public static string CheckUsable(string? cliDataDir)
    {
        var choice = StorePaths.ChooseDataDirectory(cliDataDir);
        var named = choice.NamedBy.StartsWith("--", StringComparison.Ordinal) ? $"{choice.NamedBy} {OptionValues.Quote(choice.Value)}" : $"{choice.NamedBy}={OptionValues.Quote(choice.Value)}";
        var folder = choice.Path == Path.GetFullPath(choice.Value) ? "" : $" {OptionValues.Quote(choice.Path)}";
        return Problem(choice.Path) is { } problem
            ? throw new UsageException($"{named}: the data folder{folder} cannot hold the saved progress: {problem}")
            : choice.Path;
    }

    /// <summary>Refuses an output that is, or lies in, one of the game's own files or folders in the data folder (links followed).</summary>
    public static void CheckNotOwned(string dataFolder, string option, string? file)
    {
        if (file is null)
        {
            return;
        }

        var relative = Path.GetRelativePath(RealPath(dataFolder), RealPath(file));
        if (relative == "." || relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
        {
            return;
        }

        var first = relative.Split(Path.DirectorySeparatorChar)[0];
        if (first.StartsWith(StorePaths.PrefsFileName, NameComparison) || OwnedNames.Any(name => string.Equals(first, name, NameComparison)))
        {
            throw new UsageException($"{option} {OptionValues.Quote(file)}: is the game's own {first} in its data folder (writing it would destroy saved progress)");
        }
    }

    private static string? Problem(string folder)
    {
        if (folder.Split(Path.DirectorySeparatorChar).FirstOrDefault(name => Encoding.UTF8.GetByteCount(name) > MaxNameBytes) is { } longName)
        {
            return $"the name {OptionValues.Quote(longName)} in it is longer than the system allows";
        }

        if (Encoding.UTF8.GetByteCount(folder) > MaxPathBytes)
        {
            return "its path is longer than the system allows";
        }

        for (var above = folder; above is not null; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above) && !Directory.Exists(above))
            {
                return above == folder ? "it is a file, not a folder" : $"it lies under {OptionValues.Quote(above)}, which is a file";
            }
        }

        // A store already there is read even where nothing can be written (the game says it cannot save).
        if (File.Exists(StorePaths.PrefsFile(folder)))
        {
            return null;
        }

        var existing = (string?)folder;
        while (existing is not null && !Directory.Exists(existing))
        {
            existing = Path.GetDirectoryName(existing);
        }

        if (existing is null)
        {
            return "no folder on its path exists";
        }

        try
        {
            using var probe = new FileStream(Path.Combine(existing, $".starlane-{Guid.NewGuid():N}.tmp"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{OptionValues.Quote(existing)} cannot be written";
        }
    }

    // The path with every link on it followed, so a link to the store is known for what it is.
    private static string RealPath(string path, int depth = 0)
    {
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full)!;
        foreach (var name in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, name);
            FileSystemInfo? target = null;
            try
            {
                target = new FileInfo(next).ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                // A loop of links: keep the name as it is.
            }

            current = target is null ? next : depth < MaxLinkDepth ? RealPath(target.FullName, depth + 1) : target.FullName;
        }

        return current;
    }
}
