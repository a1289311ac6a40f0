namespace Starlane.Engine.Scene;

/// <summary>A field value that knows how to copy itself when its hierarchy is cloned (listener lists, for one).</summary>
public interface IRemapOnClone
{
    /// <summary>A copy in which references into the original hierarchy are passed through <paramref name="remap"/>.</summary>
    object CloneRemapped(Func<object?, object?> remap);
}
