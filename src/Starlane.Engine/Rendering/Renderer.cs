using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering;

/// <summary>
/// Something drawn with materials. <see cref="SharedMaterials"/> are the slots as assigned; <see cref="Material"/> and
/// <see cref="Materials"/> first replace each slot that is not yet this renderer's own copy with one, so tinting
/// through them never touches a shared asset or a sibling. Cloning gives the clone fresh copies of the original's
/// own materials; shared ones stay shared. A destroyed renderer's own copies that no other renderer was given go
/// to <see cref="SpareMaterials"/> for the next copy, so hazards tinted on every spawn allocate no materials.
/// </summary>
public abstract class Renderer : RenderComponent
{
    private static readonly Material DefaultMaterial = new("Default-Material");

    private Material[] materials = [];

    /// <summary>The first slot as assigned, or none.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => SetFirstSlot(value);
    }

    /// <summary>A copy of the slots as assigned; assign a new array to change them.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])materials.Clone();
        set => materials = Sanitize(value);
    }

    /// <summary>The slots as assigned, without copying (for drawing).</summary>
    public ReadOnlySpan<Material> MaterialSlots => materials;

    /// <summary>This renderer's own copy of the first slot (made on first access); a renderer without materials gets a default one.</summary>
    public Material Material
    {
        get
        {
            if (materials.Length == 0)
            {
                materials = [DefaultMaterial];
            }

            return OwnSlot(0);
        }
        set => SetFirstSlot(value);
    }

    /// <summary>This renderer's own copies of all slots (made on first access); assign an array to change the slots.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[materials.Length];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = OwnSlot(i);
            }

            return result;
        }
        set => materials = Sanitize(value);
    }

    /// <summary>This renderer's own copy of slot <paramref name="slot"/> (made on first access), without the array <see cref="Materials"/> makes.</summary>
    public Material OwnMaterial(int slot) => OwnSlot(slot);

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Live and inside the view of some live camera.</summary>
    public bool IsVisible => IsLive && World is { } world && world.IsInView(Bounds);

    protected internal override void OnCloned(Component original, Func<object?, object?> remap)
    {
        base.OnCloned(original, remap);
        var source = (Renderer)original;
        for (var i = 0; i < materials.Length; i++)
        {
            if (source.IsOwn(materials[i]))
            {
                materials[i] = MakeOwnCopy(materials[i]);
            }
        }
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        for (var i = 0; i < materials.Length; i++)
        {
            var material = materials[i];
            if (IsOwn(material) && !material.HandedOn && !material.IsDestroyed)
            {
                materials[i] = material.CopiedFrom!;
                material.Maker = null;
                material.CopiedFrom = null;
                SpareMaterials.Give(material);
            }
        }
    }

    private bool IsOwn(Material material) => ReferenceEquals(material.Maker, this);

    private Material OwnSlot(int index)
    {
        var material = materials[index];
        if (!IsOwn(material))
        {
            material = MakeOwnCopy(material);
            materials[index] = material;
        }

        return material;
    }

    private Material MakeOwnCopy(Material shared)
    {
        var copy = SpareMaterials.Take() ?? new Material();
        copy.TakeLookOf(shared);
        copy.Name = shared.InstanceName;
        copy.Maker = this;
        copy.CopiedFrom = shared;
        copy.HandedOn = false;
        return copy;
    }

    // A copy of this renderer's put into another's slot is shared from then on: it stays when this one goes.
    private void NoteHandedOn(Material material)
    {
        if (material.Maker is { } maker && !ReferenceEquals(maker, this))
        {
            material.HandedOn = true;
        }
    }

    private void SetFirstSlot(Material? value)
    {
        if (value is null)
        {
            // Emptying the only slot leaves nothing to draw; other slots keep their indices.
            if (materials.Length <= 1)
            {
                materials = [];
            }
            else
            {
                materials[0] = DefaultMaterial;
            }

            return;
        }

        NoteHandedOn(value);
        if (materials.Length == 0)
        {
            materials = [value];
        }
        else
        {
            materials[0] = value;
        }
    }

    private Material[] Sanitize(Material[]? slots)
    {
        if (slots is null)
        {
            return [];
        }

        var result = (Material[])slots.Clone();
        for (var i = 0; i < result.Length; i++)
        {
            if (result[i] is null)
            {
                Loop.Runtime.Current?.App.Write(LogLevel.Warning, $"{Name}: material slot {i} was set to none; it draws with the default material.");
                result[i] = DefaultMaterial;
            }

            NoteHandedOn(result[i]);
        }

        return result;
    }
}
