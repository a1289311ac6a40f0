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

    public static int Main(string[] args)
    {
        if (args is [PrefsWriterRole, var file])
        {
            RunPrefsWriter(file);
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

    public static string KillTestKey(int i) => $"written{i}";
}
