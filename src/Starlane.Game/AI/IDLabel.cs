using System.Globalization;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>The object ID the AI's learning gives a hazard or enemy shot, kept as text on the object itself.</summary>
public sealed class IDLabel : Component
{
    public string text = "";

    /// <summary>The ID on <paramref name="obj"/>, or null when it carries no (readable) label.</summary>
    public static int? Read(SceneObject obj) =>
        obj.GetComponent<IDLabel>() is { } label && int.TryParse(label.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : null;
}
