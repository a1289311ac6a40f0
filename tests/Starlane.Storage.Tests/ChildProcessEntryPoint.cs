using Starlane.Engine.Storage;

namespace Starlane.Storage.Tests;

/// <summary>
/// The test runner never calls this. Tests that need a real process to kill start this
/// assembly with <c>dotnet exec</c> and a role name.
/// </summary>
internal static class ChildProcessEntryPoint
{
    public const string PrefsWriterRole = "prefs-writer";
    public const string PrefsReaderRole = "prefs-reader";
    public const string PrefsBatchWriterRole = "prefs-batch-writer";

    public static int Main(string[] args)
    {
        if (args is [PrefsWriterRole, var file])
        {
            RunPrefsWriter(file);
        }

        if (args is [PrefsBatchWriterRole, var batchFile])
        {
            RunPrefsBatchWriter(batchFile);
        }

        if (args is [PrefsReaderRole, var readFile, .. var keys])
        {
            RunPrefsReader(readFile, keys);
        }

        return 0;
    }

    /// <summary>Opens the store, prints whether it is read-only and then key=value for each key; what it tells goes to stderr.</summary>
    private static void RunPrefsReader(string file, string[] keys)
    {
        using var store = new SqlitePreferenceStore(file, Console.Error.WriteLine, Console.Error.WriteLine);
        Console.Out.WriteLine(store.IsReadOnly ? "read-only" : "writable");
        foreach (var key in keys)
        {
            Console.Out.WriteLine(store.TryGet(key, out var value) ? $"{key}={(value.Kind == PreferenceKind.String ? value.StringValue : value.IntValue)}" : $"{key} missing");
        }

        store.Set(keys[0], PreferenceValue.Of(-1));
    }

    /// <summary>Writes numbered keys forever, printing each number once its write has returned.</summary>
    private static void RunPrefsWriter(string file)
    {
        using var store = new SqlitePreferenceStore(file, Console.Error.WriteLine);
        for (var i = 0; ; i++)
        {
            store.Set(KillTestKey(i), PreferenceValue.Of(i));
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
    }

    /// <summary>Writes numbered keys in batches of ten (one nested inside another), printing the last number once its batch has ended.</summary>
    private static void RunPrefsBatchWriter(string file)
    {
        using var store = new SqlitePreferenceStore(file, Console.Error.WriteLine);
        for (var i = 0; ; i += 10)
        {
            using (store.Batch())
            {
                for (var k = i; k < i + 5; k++)
                {
                    store.Set(KillTestKey(k), PreferenceValue.Of(k));
                }

                using (store.Batch())
                {
                    for (var k = i + 5; k < i + 10; k++)
                    {
                        store.Set(KillTestKey(k), PreferenceValue.Of(k));
                    }
                }
            }

            Console.Out.WriteLine(i + 9);
            Console.Out.Flush();
        }
    }

    public static string KillTestKey(int i) => $"written{i}";
}
