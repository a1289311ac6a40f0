/*
 * Reads and replaces the ship's paint by slot. Each part in shipPartList holds entries whose flags
 * name a slot and whose materialNumber is an index into a renderer's material array. The getters
 * sample one material per slot, while the setters write to every matching entry, so a get followed
 * by a set on another ship, as GetWholeNewShip does, spreads the sampled material over the whole
 * slot.
 */
using Starlane.Engine.Rendering;

namespace Starlane.Game;

/// <summary>The three paint slots: which entries of which renderer's material array belong to each.</summary>
public partial class PlayerController
{
    public Material? GetPrimaryMaterial() => GetSlotMaterial(entry => entry.isPrimary);

    public Material? GetSecondaryMaterial() => GetSlotMaterial(entry => entry.isSecondary);

    public Material? GetDetailMaterial() => GetSlotMaterial(entry => entry.isDetail);

    public void ChangePrimaryMaterial(Material? newMaterial) => ChangeSlotMaterial(entry => entry.isPrimary, newMaterial);

    public void ChangeSecondaryMaterial(Material? newMaterial) => ChangeSlotMaterial(entry => entry.isSecondary, newMaterial);

    public void ChangeDetailMaterial(Material? newMaterial) => ChangeSlotMaterial(entry => entry.isDetail, newMaterial);

    // The first flagged entry of the first part that has one, read from the part's first renderer.
    private Material? GetSlotMaterial(Func<ShipPartPriority, bool> isInSlot)
    {
        foreach (var part in shipPartList)
        {
            foreach (var entry in part.shipPartPriorityList)
            {
                if (!isInSlot(entry))
                {
                    continue;
                }

                // The search ends at the first flagged entry: with no renderer there the result is
                // null, and later parts are not tried.
                if (part.FirstRenderer is not { } firstRenderer)
                {
                    return null;
                }

                var slots = firstRenderer.MaterialSlots;
                // The cast turns a negative number into a very large one, so a single comparison
                // rejects both -1 and an index past the end.
                return (uint)entry.materialNumber < (uint)slots.Length ? slots[entry.materialNumber] : null;
            }
        }

        return null;
    }

    private void ChangeSlotMaterial(Func<ShipPartPriority, bool> isInSlot, Material? newMaterial)
    {
        // Null leaves the current paint in place, so a getter that found nothing can be passed
        // straight on.
        if (newMaterial is null)
        {
            return;
        }

        foreach (var part in shipPartList)
        {
            foreach (var entry in part.shipPartPriorityList)
            {
                if (!isInSlot(entry))
                {
                    continue;
                }

                foreach (var partRenderer in part.Renderers)
                {
                    var materials = partRenderer.SharedMaterials;
                    // Checked per renderer, as array lengths may differ: number 2 is skipped with
                    // two materials and written with three.
                    if ((uint)entry.materialNumber < (uint)materials.Length)
                    {
                        materials[entry.materialNumber] = newMaterial;
                        // Assigning the array back applies the change even if the property handed
                        // out a copy.
                        partRenderer.SharedMaterials = materials;
                    }
                }
            }
        }
    }
}
