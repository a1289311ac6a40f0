using Starlane.Engine.Storage;

namespace Starlane.Game.Content;

/// <summary>Where a data folder keeps made content between starts, and which build's content it is.</summary>
public static class ContentCacheFolder
{
    public const string FolderName = "cache";

    /// <summary>
    /// Names the build of the game and the engine: builds are deterministic, so the same code keeps its version and
    /// any change to the code that makes content (or reads it) makes the cache stale.
    /// </summary>
    public static string Version { get; } = string.Concat(
        typeof(ContentCacheFolder).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12],
        typeof(ContentCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12]);

    public static ContentCache In(string dataFolder) => new(Path.Combine(dataFolder, FolderName), Version);
}
