namespace Starlane.Engine.Physics;

/// <summary>The names of the 32 object layers, shared by the whole game. A few are built in; the game names the rest.</summary>
public static class Layers
{
    public const int Count = 32;

    private static readonly string[] Names = CreateBuiltIns();

    /// <summary>Names a layer. Built-in names can't be moved; a name may stand for one layer only.</summary>
    public static void Define(int index, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (index is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Layers are 0 to 31.");
        }

        lock (Names)
        {
            if (IsBuiltIn(index) && Names[index] != name)
            {
                throw new ArgumentException($"Layer {index} is the built-in layer \"{Names[index]}\".", nameof(index));
            }

            var existing = Array.IndexOf(Names, name);
            if (existing >= 0 && existing != index)
            {
                throw new ArgumentException($"\"{name}\" already names layer {existing}.", nameof(name));
            }

            Names[index] = name;
        }
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int IndexOf(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string NameOf(int index) => index is >= 0 and < Count ? Names[index] : "";

    private static bool IsBuiltIn(int index) => index is 0 or 1 or 2 or 4 or 5;

    private static string[] CreateBuiltIns()
    {
        var names = Enumerable.Repeat("", Count).ToArray();
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
