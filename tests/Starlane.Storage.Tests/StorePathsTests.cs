/*
 * Checks how the data directory is chosen from the command line, the environment and the home
 * folder, and what happens when the chosen one cannot be used. The environment is passed in as a
 * lookup function, so the path cases don't depend on the machine's own variables.
 */
using Starlane.Engine.Storage;

namespace Starlane.Storage.Tests;

public sealed class StorePathsTests
{
    /// <summary>
    /// Empty or blank entries count as unset, and a relative XDG path is passed over. Only the XDG
    /// and home results get "starlane" appended; a directory given outright is used as it is.
    /// </summary>
    [Theory]
    [InlineData("/cli/dir", "/env/dir", "/xdg", "/cli/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData("", "  ", "/xdg", "/xdg/starlane")]
    [InlineData(null, null, "relative/xdg", "/home/pilot/.local/share/starlane")]
    [InlineData(null, null, null, "/home/pilot/.local/share/starlane")]
    public void ResolvesInOrderCliThenEnvironmentThenXdgThenHome(string? cli, string? dataDirVariable, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [StorePaths.DataDirEnvironmentVariable] = dataDirVariable,
            ["XDG_DATA_HOME"] = xdgDataHome,
        };

        Assert.Equal(expected, StorePaths.ResolveDataDirectory(cli, name => environment.GetValueOrDefault(name), "/home/pilot"));
    }

    [Fact]
    public void RelativeCliDirectoryIsMadeAbsolute()
    {
        var resolved = StorePaths.ResolveDataDirectory("saves", _ => null, "/home/pilot");
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }

    [Fact]
    public void UnusableDataFolderFallsBackToMemoryWithOneWarning()
    {
        using var folder = new TempStoreFolder();
        // A plain file stands where a parent folder is needed, so creating the data folder fails
        // whatever the user's permissions are.
        var blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "");

        using var store = PreferenceStores.OpenUserStore(Path.Combine(blocker, "data"), folder.Warnings.Add);

        Assert.IsType<MemoryPreferenceStore>(store);
        Assert.Single(folder.Warnings);
        store.Set("k", PreferenceValue.Of(1));
        Assert.True(store.TryGet("k", out _));
    }
}
