using Starlane.Engine.Storage;

namespace Starlane.Storage.Tests;

/// <summary>
/// The test runner never calls this. Tests that need a real process to kill start this
/// assembly with <c>dotnet exec</c> and a role name.
/// </summary>
internal static class ChildProcessEntryPoint
{
    public const string PrefsWriterRole = "prefs-writer";

    public static int Main(string[] args)
    {
        if (args is [PrefsWriterRole, var file])
        {
            RunPrefsWriter(file);
        }

        return 0;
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
