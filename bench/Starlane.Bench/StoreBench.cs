/*
 * Times preference access on a temporary SQLite store: OpenStore swaps it in behind the static
 * Prefs facade and fills it, the benchmarks go through Prefs, and CloseStore puts the earlier
 * backend back.
 */
using BenchmarkDotNet.Attributes;
using Starlane.Engine.Storage;
using Starlane.Storage;

namespace Starlane.Bench;

/// <summary>Cost of 10,000 preference writes and reads through the facade on the SQLite file store.</summary>
[MemoryDiagnoser]
[Config(typeof(PlayerRuntimeConfig))]
public class StoreBench
{
    private const int Operations = 10_000;

    private readonly string[] keys = Enumerable.Range(0, Operations).Select(i => $"HazardTypeshipMediumSituation{i % 4}Move{i}").ToArray();
    private string folder = "";
    private IPreferenceBackend? previous;

    [GlobalSetup]
    public void OpenStore()
    {
        folder = Path.Combine(Path.GetTempPath(), "starlane-bench-" + Guid.NewGuid().ToString("N"));
        previous = Prefs.Use(new SqlitePreferenceStore(StorePaths.PrefsFile(folder), Console.Error.WriteLine));
        // Fills the store first, so reads find every key and the measured writes replace existing
        // values.
        WriteTenThousandInts();
    }

    [GlobalCleanup]
    public void CloseStore()
    {
        // Use hands back the backend it replaces, here the SQLite store, which must be closed
        // before its folder is deleted.
        Prefs.Use(previous!).Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void WriteTenThousandInts()
    {
        for (var i = 0; i < keys.Length; i++)
        {
            Prefs.SetInt(keys[i], i);
        }
    }

    [Benchmark]
    public int ReadTenThousandInts()
    {
        var sum = 0;
        for (var i = 0; i < keys.Length; i++)
        {
            sum += Prefs.GetInt(keys[i], 10);
        }

        return sum;
    }
}
