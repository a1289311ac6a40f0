using System.Globalization;
using System.Text;

namespace Starlane.Desktop.Cli;

/// <summary>
/// The options one command accepts: flags and options with a value (<c>--name VALUE</c> or <c>--name=VALUE</c>),
/// each applied to a settings object <typeparamref name="T"/> as it is read. Also writes the usage text.
/// </summary>
public sealed class OptionSet<T>
{
    private readonly List<Option> options = [];

    public OptionSet<T> Flag(string name, string help, Action<T> apply, bool hidden = false)
    {
        options.Add(new Option(name, null, help, (target, _) => apply(target), hidden));
        return this;
    }

    public OptionSet<T> Value(string name, string placeholder, string help, Action<T, string> apply, bool hidden = false)
    {
        options.Add(new Option(name, placeholder, help, apply, hidden));
        return this;
    }

    /// <summary>
    /// Applies every argument to <paramref name="target"/> and returns the names of the options given; throws
    /// <see cref="UsageException"/> at the first bad one.
    /// </summary>
    public IReadOnlySet<string> Parse(IReadOnlyList<string> args, T target)
    {
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                throw new UsageException($"unexpected argument {OptionValues.Quote(arg)}");
            }

            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg : arg[..equals];
            var option = options.Find(o => o.Name == name) ?? throw new UsageException($"unknown option {OptionValues.Quote(name)}");
            given.Add(name);
            if (option.Placeholder is null)
            {
                if (equals >= 0)
                {
                    throw new UsageException($"{name} takes no value");
                }

                option.Apply(target, "");
                continue;
            }

            var value = equals >= 0 ? arg[(equals + 1)..] : i + 1 < args.Count ? args[++i] : null;
            // A value that looks like the next option means the value was left out (`--data-dir --headless`).
            if (value is null || value.StartsWith("--", StringComparison.Ordinal))
            {
                throw new UsageException($"{name} needs a value ({option.Placeholder})");
            }

            try
            {
                option.Apply(target, value);
            }
            catch (UsageException e)
            {
                throw new UsageException($"{name} {OptionValues.Quote(value)}: {e.Message}");
            }
        }

        return given;
    }

    /// <summary>One line per visible option, names aligned.</summary>
    public string Describe()
    {
        var visible = options.Where(o => !o.Hidden).ToList();
        var heads = visible.Select(o => o.Placeholder is null ? o.Name : $"{o.Name} {o.Placeholder}").ToList();
        var width = heads.Max(h => h.Length) + 2;
        var text = new StringBuilder();
        for (var i = 0; i < visible.Count; i++)
        {
            text.Append("  ").Append(heads[i].PadRight(width)).AppendLine(visible[i].Help);
        }

        return text.ToString();
    }

    private sealed record Option(string Name, string? Placeholder, string Help, Action<T, string> Apply, bool Hidden);
}

/// <summary>Value readers shared by every command's options; each throws <see cref="UsageException"/> with the rule broken.</summary>
public static class OptionValues
{
    public static int Integer(string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            throw new UsageException("not a whole number");
        }

        return number >= min && number <= max ? number : throw new UsageException($"must be from {min} to {max}");
    }

    public static double Seconds(string value, bool allowZero)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds))
        {
            throw new UsageException("not a number of seconds");
        }

        return seconds > 0 || (allowZero && seconds == 0) ? seconds : throw new UsageException(allowZero ? "must not be negative" : "must be more than 0");
    }

    public static T Choice<T>(string value, IReadOnlyDictionary<string, T> choices) =>
        choices.TryGetValue(value, out var choice) ? choice : throw new UsageException($"must be one of {string.Join(", ", choices.Keys)}");

    /// <summary>A file the program will write: its folder must exist and, when given, its extension match.</summary>
    public static string OutputFile(string value, string? extension = null)
    {
        var path = FullPath(value);
        if (extension is not null && !path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            throw new UsageException($"must end in {extension}");
        }

        if (Directory.Exists(path))
        {
            throw new UsageException("is a folder, not a file");
        }

        var folder = Path.GetDirectoryName(path);
        if (folder is not null && !Directory.Exists(folder))
        {
            throw new UsageException($"folder {folder} does not exist");
        }

        CheckWritable(path);
        return path;
    }

    /// <summary>A file the program will read: it must exist.</summary>
    public static string InputFile(string value)
    {
        var path = FullPath(value);
        return File.Exists(path) ? path : throw new UsageException(Directory.Exists(path) ? "is a folder, not a file" : "no such file");
    }

    /// <summary>A folder's path; whether it can hold the store is <see cref="DataFolderRules"/>' to say once all options are read.</summary>
    public static string Folder(string value) => FullPath(value);

    /// <summary>A value as a message shows it: in quotes, control characters spelled out, cut to a line's worth.</summary>
    public static string Quote(string value)
    {
        const int MaxShown = 80;
        var text = new StringBuilder("\"");
        foreach (var c in value.Length > MaxShown ? value[..MaxShown] : value)
        {
            text.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '"' => "\\\"",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }

        return text.Append(value.Length > MaxShown ? "…\"" : "\"").ToString();
    }

    // Permission bits alone do not say (root, read-only mounts, /proc): try it. An existing file is opened but
    // not changed, so it survives a run that stops before writing; a new one is made under its own name (which
    // may be too long for the system) and removed again.
    private static void CheckWritable(string file)
    {
        try
        {
            using var probe = File.Exists(file)
                ? new FileStream(file, FileMode.Open, FileAccess.Write)
                : new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot be written there ({e.Message})");
        }
    }

    private static string FullPath(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0', StringComparison.Ordinal))
        {
            throw new UsageException("not a usable path");
        }

        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException("not a usable path");
        }
    }
}
