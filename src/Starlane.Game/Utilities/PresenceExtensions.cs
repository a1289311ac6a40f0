using Starlane.Engine.Scene;

namespace Starlane.Game;

public static class PresenceExtensions
{
    /// <summary>
    /// The reference, or null when it is missing (null or destroyed), so that <c>x.OrNull()?.Call()</c> makes
    /// the step do nothing without a live target.
    /// </summary>
    public static T? OrNull<T>(this T? target) where T : EngineObject => target.Exists() ? target : null;
}
