namespace Starlane.Desktop.Tests.Support;

/// <summary>Finds the command-line tools the window and sound tests lean on.</summary>
public static class Tools
{
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    /// <summary>Null when every tool is there, else which are missing.</summary>
    public static string? Missing(params string[] names)
    {
        var missing = names.Where(n => Find(n) is null).ToList();
        return missing.Count == 0 ? null : $"not installed: {string.Join(", ", missing)}";
    }
}
