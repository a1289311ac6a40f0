
namespace Starlane.Storage.Tests;

/// <summary>A throw-away data folder with a preference file path and a recorded warning sink.</summary>
internal sealed class TempStoreFolder : IDisposable
{
    public TempStoreFolder()
    {
        Directory.CreateDirectory(Path);
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "starlane-prefs-" + Guid.NewGuid().ToString("N"));

    public string PrefsFile => StorePaths.PrefsFile(Path);

    public List<string> Warnings { get; } = [];

    public SqlitePreferenceStore Open() => new(PrefsFile, Warnings.Add);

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
