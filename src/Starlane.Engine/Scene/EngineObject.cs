using System.Diagnostics.CodeAnalysis;

namespace Starlane.Engine.Scene;

/// <summary>Anything the scene can refer to and destroy: scene objects, components and assets.</summary>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has been removed; references to it then count as missing.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Shared authored data (data assets, meshes, clips, sprites): never cloned with a hierarchy.</summary>
public abstract class Asset : EngineObject
{
}

public static class EngineObjectExtensions
{
    /// <summary>Null, or destroyed (a component also counts as missing once its object is destroyed).</summary>
    public static bool IsMissing([NotNullWhen(false)] this EngineObject? value) => value switch
    {
        null => true,
        Component component => component.IsDestroyed || component.GameObject.IsDestroyed,
        _ => value.IsDestroyed,
    };

    public static bool Exists([NotNullWhen(true)] this EngineObject? value) => !value.IsMissing();
}
