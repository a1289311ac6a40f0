
namespace Starlane.Storage.Tests;

/// <summary>A throw-away data folder with a preference file path and recorded warning and player sinks.</summary>
internal sealed class TempStoreFolder : IDisposable
{
    public TempStoreFolder()
    {
        Directory.CreateDirectory(Path);
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "starlane-prefs-" + Guid.NewGuid().ToString("N"));

    public string PrefsFile => StorePaths.PrefsFile(Path);

    public List<string> Warnings { get; } = [];

    /// <summary>The short lines meant for the player.</summary>
    public List<string> Told { get; } = [];

    public SqlitePreferenceStore Open() => new(PrefsFile, Warnings.Add, Told.Add);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A left-over temp folder is harmless.
        }
    }
}
