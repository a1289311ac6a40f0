using System.Numerics;
using Starlane.Engine.Rendering;

namespace Starlane.Engine.Animation;

/// <summary>What a track moves on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The canvas group's alpha (x).</summary>
    Alpha,

    /// <summary>The transform's local scale (x, y, z).</summary>
    Scale,

    /// <summary>The rect's lower-left anchor (x, y).</summary>
    AnchorMin,

    /// <summary>The rect's upper-right anchor (x, y).</summary>
    AnchorMax,

    /// <summary>The rect's anchored position (x, y), reference pixels.</summary>
    AnchoredPosition,

    /// <summary>The graphic's colour (r, g, b, a).</summary>
    Color,
}

/// <summary>
/// One property tweened from <see cref="From"/> to <see cref="To"/> on the object at <see cref="Path"/>
/// below the animator ("" is the animator's own object, "Panel/Icon" a descendant by names).
/// </summary>
public sealed record PropertyTrack(string Path, AnimatedProperty Property, Vector4 From, Vector4 To, Easing Easing = Easing.Linear)
{
    public string Path { get; init; } = Path ?? "";

    public static PropertyTrack Alpha(string path, float from, float to, Easing easing = Easing.Linear) =>
        new(path, AnimatedProperty.Alpha, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), easing);

    public static PropertyTrack Scale(string path, Vector3 from, Vector3 to, Easing easing = Easing.Linear) =>
        new(path, AnimatedProperty.Scale, new Vector4(from, 0), new Vector4(to, 0), easing);

    public static PropertyTrack AnchorMin(string path, Vector2 from, Vector2 to, Easing easing = Easing.Linear) =>
        new(path, AnimatedProperty.AnchorMin, new Vector4(from, 0, 0), new Vector4(to, 0, 0), easing);

    public static PropertyTrack AnchorMax(string path, Vector2 from, Vector2 to, Easing easing = Easing.Linear) =>
        new(path, AnimatedProperty.AnchorMax, new Vector4(from, 0, 0), new Vector4(to, 0, 0), easing);

    public static PropertyTrack AnchoredPosition(string path, Vector2 from, Vector2 to, Easing easing = Easing.Linear) =>
        new(path, AnimatedProperty.AnchoredPosition, new Vector4(from, 0, 0), new Vector4(to, 0, 0), easing);

    public static PropertyTrack Color(string path, Rgba from, Rgba to, Easing easing = Easing.Linear) =>
        new(path, AnimatedProperty.Color, from.ToVector4(), to.ToVector4(), easing);

    /// <summary>The value at progress t (0 to 1), eased.</summary>
    public Vector4 Evaluate(float t) => Vector4.Lerp(From, To, Ease.Apply(Easing, t));
}
