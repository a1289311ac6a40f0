using System.Text;
using Starlane.Engine.Storage;
using Starlane.Game.Controls;
using Starlane.Storage;

namespace Starlane.Desktop.Cli;

/// <summary><c>starlane --controls</c>: the table of actions with the keys and pad controls in force for the data folder in use.</summary>
public static class ControlsListing
{
    /// <summary>Writes the table; a stored binding that made no sense is shown at its default and named on <paramref name="error"/>.</summary>
    public static void Write(string? dataDir, TextWriter output, TextWriter error)
    {
        var file = StorePaths.PrefsFile(StorePaths.ResolveDataDirectory(dataDir));

        // Nothing stored yet: the defaults, without making a store just to read it.
        var bindings = PlayerBindings.Defaults();
        if (File.Exists(file))
        {
            using var store = PreferenceStores.OpenUserStore(dataDir, error.WriteLine);
            var previous = Prefs.Use(store);
            try
            {
                var notices = new List<string>();
                bindings = PlayerBindings.Load(notices, forget: false);
                notices.ForEach(error.WriteLine);
            }
            finally
            {
                Prefs.Use(previous);
            }
        }

        output.Write(Table(bindings));
    }

    public static string Table(PlayerBindings bindings)
    {
        var rows = ControlTable.All.Select(a => (a.Label, Keys: bindings.Describe(a.Action, pad: false), Pad: bindings.Describe(a.Action, pad: true))).ToList();
        var labelWidth = rows.Max(r => r.Label.Length) + 2;
        var keysWidth = Math.Max("Keys".Length, rows.Max(r => r.Keys.Length)) + 2;
        var text = new StringBuilder();
        text.Append("Action".PadRight(labelWidth)).Append("Keys".PadRight(keysWidth)).AppendLine("Pad");
        foreach (var (label, keys, pad) in rows)
        {
            text.Append(label.PadRight(labelWidth)).Append(keys.PadRight(keysWidth)).AppendLine(pad);
        }

        text.Append("Mouse: ").AppendLine(ControlHints.PointerHint.Replace('\n', ' '));
        return text.ToString();
    }
}
