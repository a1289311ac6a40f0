/*
 * Exercises the static Prefs facade through a memory store and a SQLite store, mostly by running
 * the same theory once per backend name. A test first calls Install, which swaps its backend into
 * Prefs and remembers the one it displaced; Dispose puts that one back. As the installed backend
 * is shared by the whole process, the collection keeps these tests from running beside others.
 */
using Starlane.Engine.Storage;

namespace Starlane.Storage.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PrefsTestGroup
{
    // Prefs is class-wide state; tests that install a backend must not overlap.
    public const string Name = "Prefs";
}

/// <summary>The facade's rules, checked on both backends.</summary>
[Collection(PrefsTestGroup.Name)]
public sealed class PrefsTests : IDisposable
{
    private readonly TempStoreFolder folder = new();
    private IPreferenceBackend? previous;

    public static TheoryData<string> Backends => ["memory", "sqlite"];

    public void Dispose()
    {
        // Null means that Install never ran or that the test has already restored the backend
        // itself.
        if (previous is not null)
        {
            // Use returns the backend it displaces, so this restores the old one and closes the
            // test's own in one step. It comes before the folder is disposed because a SQLite
            // backend still has files open there.
            Prefs.Use(previous).Dispose();
        }

        folder.Dispose();
    }

    private void Install(string backend)
    {
        // Call this once per test: a second call would replace the remembered backend with the
        // test's own first one.
        previous = Prefs.Use(backend == "sqlite" ? folder.Open() : new MemoryPreferenceStore());
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void ReadsBackEachKindAsWritten(string backend)
    {
        Install(backend);
        Prefs.SetInt("Zeziro", 1234);
        Prefs.SetInt("Negative", int.MinValue);
        Prefs.SetFloat("musicVolume", 0.25f);
        // SQLite turns a NaN bound as a REAL into NULL, so this value needs care that ordinary
        // floats don't.
        Prefs.SetFloat("NotANumber", float.NaN);
        Prefs.SetString("Name", "Ä 'quoted' \"text\" 🚀");

        Assert.Equal(1234, Prefs.GetInt("Zeziro"));
        Assert.Equal(int.MinValue, Prefs.GetInt("Negative"));
        Assert.Equal(0.25f, Prefs.GetFloat("musicVolume"));
        Assert.True(float.IsNaN(Prefs.GetFloat("NotANumber")));
        Assert.Equal("Ä 'quoted' \"text\" 🚀", Prefs.GetString("Name"));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void MissingKeyOrOtherKindAnswersTheDefault(string backend)
    {
        Install(backend);
        Prefs.SetInt("anInt", 7);
        Prefs.SetFloat("aFloat", 2.5f);
        Prefs.SetString("aString", "x");

        Assert.Equal(0, Prefs.GetInt("missing"));
        Assert.Equal(10, Prefs.GetInt("missing", 10));
        // Kinds are not converted: the stored integer 7 answers the default 1, not 7.
        Assert.Equal(1f, Prefs.GetFloat("anInt", 1f));
        Assert.Equal("d", Prefs.GetString("anInt", "d"));
        Assert.Equal(30, Prefs.GetInt("aFloat", 30));
        Assert.Equal(0, Prefs.GetInt("aString"));
        Assert.Equal(0f, Prefs.GetFloat("aString"));
        Assert.Equal("", Prefs.GetString("missing"));
        Assert.True(Prefs.HasKey("anInt"));
        Assert.False(Prefs.HasKey("missing"));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void WritingAnotherKindReplacesTheValue(string backend)
    {
        Install(backend);
        Prefs.SetInt("key", 5);
        Prefs.SetString("key", "five");

        Assert.Equal(-1, Prefs.GetInt("key", -1));
        Assert.Equal("five", Prefs.GetString("key"));
    }

    // Zeziro edited into text: the game reads nothing there and then writes its own value; the text is not lost.
    [Fact]
    public void AValueOfAnotherKindIsToldOnceAndKeptAsideWhenReplaced()
    {
        using (var store = folder.Open())
        {
            // The store must be closed again before Install opens the same file, or the second one
            // would come up read-only.
            store.Set("Zeziro", PreferenceValue.Of("29"));
        }

        Install("sqlite");
        Assert.Equal(0, Prefs.GetInt("Zeziro"));
        // The repeated read is there to show that the warning is not repeated.
        Assert.Equal(0, Prefs.GetInt("Zeziro"));
        Prefs.SetInt("Zeziro", 5);

        Assert.Equal(5, Prefs.GetInt("Zeziro"));
        Assert.Contains("Zeziro", Assert.Single(folder.Warnings), StringComparison.Ordinal);
        Prefs.Use(previous!).Dispose();
        // Otherwise Dispose would install the restored backend again, get that same backend back
        // and dispose it.
        previous = null;
        Assert.Equal([("Zeziro", 2L, "29")], folder.KeptAside());
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void DeleteKeyAndDeleteAllRestoreDefaults(string backend)
    {
        Install(backend);
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.SetFloat("c", 3f);

        Prefs.DeleteKey("a");
        Prefs.DeleteKey("never there");
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(2, Prefs.GetInt("b"));

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("b"));
        Assert.Equal(1f, Prefs.GetFloat("c", 1f));
        Assert.Equal(10, Prefs.GetInt("b", 10));
    }

    [Fact]
    public void NullKeyReadsAsMissingAndIsNeverStored()
    {
        Install("memory");
        Prefs.SetInt(null!, 3);
        Prefs.DeleteKey(null!);

        Assert.Equal(4, Prefs.GetInt(null!, 4));
        Assert.False(Prefs.HasKey(null!));
        // Shows that the null key was not turned into an empty one, which is a legal key.
        Assert.False(Prefs.HasKey(""));
    }
}
