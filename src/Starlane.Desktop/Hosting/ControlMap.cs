using System.Text.Json;
using System.Text.Json.Serialization;
using Starlane.Engine.Loop;
using Starlane.Engine.Ui;

namespace Starlane.Desktop.Hosting;

/// <summary>A control a press could reach, by its object's name, in window pixels (origin top-left).</summary>
public sealed record ControlRect(string Name, int X, int Y, int Width, int Height)
{
    [JsonIgnore]
    public (int X, int Y) Centre => (X + (Width / 2), Y + (Height / 2));
}

/// <summary>
/// Keeps a JSON file listing the controls a press could reach right now, rewritten whenever that list changes,
/// so that a script driving the window clicks where the program lays its buttons out, once they take presses.
/// </summary>
public sealed class ControlMap(string file)
{
    private List<ControlRect> written = [];

    public void Update(Runtime runtime, int windowHeight)
    {
        var now = new List<ControlRect>();
        foreach (var control in runtime.Interface.ReachableControls())
        {
            if (control.GetComponent<RectTransform>() is not { } transform)
            {
                continue;
            }

            // The interface counts pixels from the bottom; windows count them from the top.
            var rect = transform.ScreenRect;
            now.Add(new ControlRect(
                control.GameObject.Name,
                (int)MathF.Round(rect.X),
                (int)MathF.Round(windowHeight - rect.YMax),
                (int)MathF.Round(rect.Width),
                (int)MathF.Round(rect.Height)));
        }

        if (now.SequenceEqual(written))
        {
            return;
        }

        written = now;
        // Whole files only: a reader never sees half a list.
        var partial = file + ".partial";
        File.WriteAllText(partial, JsonSerializer.Serialize(now, HostingJson.Default.ListControlRect));
        File.Move(partial, file, overwrite: true);
    }

    /// <summary>The list last written to <paramref name="file"/>; empty while there is none yet.</summary>
    public static IReadOnlyList<ControlRect> Read(string file)
    {
        if (!File.Exists(file))
        {
            return [];
        }

        return JsonSerializer.Deserialize(File.ReadAllText(file), HostingJson.Default.ListControlRect) ?? [];
    }
}
