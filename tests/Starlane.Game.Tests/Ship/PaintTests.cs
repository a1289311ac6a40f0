/*
 * Checks how a ship reads and writes its primary, secondary and detail materials through the
 * entries of its parts. Most tests build a bare ship with the Ship helper, whose renderers start
 * with Grey at three indexes, then change a slot and compare the shared materials index by index.
 * The last test does the same on a copy of each ship template in the game's content.
 */
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Hosting;

namespace Starlane.Game.Tests.Ship;

/// <summary>The paint slots on small hand-made ships, each part with its renderers and slot entries.</summary>
public class PaintTests
{
    /// <summary>
    /// The three paints are shared by the tests and compared by reference, so a write has to place
    /// the very object it was given.
    /// </summary>
    private static readonly Material Red = new("Red") { Color = Rgba.Red };
    private static readonly Material Blue = new("Blue") { Color = Rgba.Blue };
    private static readonly Material Grey = new("Grey") { Color = Rgba.Gray };

    public PaintTests()
    {
        // xUnit creates the class anew for each test, so this runs before each one. State is
        // cleared first, and the runtime is built only for what its construction sets up.
        HeadlessGame.ForgetClassWideState();
        _ = new HeadlessRuntime();
    }

    [Fact]
    public void A_ship_without_a_primary_entry_reads_none_and_ignores_writes()
    {
        var (ship, renderers) = Ship((1, [Entry(0, secondary: true)]));
        Assert.Null(ship.GetPrimaryMaterial());

        ship.ChangePrimaryMaterial(Red);
        Assert.All(renderers[0].SharedMaterials, m => Assert.Same(Grey, m));
    }

    [Fact]
    public void A_read_takes_the_first_part_with_the_slot_and_looks_at_its_first_renderer()
    {
        // Renderers 0 to 2 belong to the first part and renderer 3 to the second. Blue on renderer
        // 1 and Red on renderer 3 are decoys: the answer must be index 1 of renderer 0, which is
        // still Grey.
        var (ship, renderers) = Ship((3, [Entry(1, primary: true)]), (1, [Entry(0, primary: true)]));
        renderers[1].SharedMaterials = [Grey, Blue, Grey];
        renderers[3].SharedMaterials = [Red, Grey, Grey];

        Assert.Same(Grey, ship.GetPrimaryMaterial());
    }

    [Fact]
    public void A_write_puts_the_material_at_the_same_index_of_every_renderer_of_the_part()
    {
        var (ship, renderers) = Ship((3, [Entry(2, detail: true)]));
        ship.ChangeDetailMaterial(Blue);

        Assert.All(renderers, r => Assert.Equal<Material>([Grey, Grey, Blue], r.SharedMaterials));
        Assert.Same(Blue, ship.GetDetailMaterial());
    }

    [Fact]
    public void An_entry_in_two_slots_shows_the_slot_written_last()
    {
        // Index 0 is in both slots and index 1 only in the primary one. Red goes to both, then
        // Blue replaces it at index 0, which gives Blue, Red, Grey. The primary slot then reads
        // Blue, because its first entry is index 0.
        var (ship, renderers) = Ship((1, [Entry(0, primary: true, detail: true), Entry(1, primary: true)]));
        ship.ChangePrimaryMaterial(Red);
        ship.ChangeDetailMaterial(Blue);

        Assert.Equal<Material>([Blue, Red, Grey], renderers[0].SharedMaterials);
        Assert.Same(Blue, ship.GetPrimaryMaterial());
    }

    [Fact]
    public void The_real_templates_wear_their_paint_slot_by_slot()
    {
        foreach (var info in Content.ShipContent.BuildShips(Content.WeaponContent.Build()))
        {
            var ship = World.Instantiate(info.shipObject!).GetComponent<PlayerController>()!;
            ship.ChangePrimaryMaterial(Red);
            ship.ChangeSecondaryMaterial(Blue);
            // Both slots are written before either is read. If a template's first primary and
            // secondary entries shared an index, Blue would come back here.
            Assert.Same(Red, ship.GetPrimaryMaterial());
            Assert.Same(Blue, ship.GetSecondaryMaterial());
            Assert.NotNull(ship.GetDetailMaterial());
            Assert.All(ship.shipPartList, part => Assert.NotEmpty(part.Renderers));
        }
    }

    /// <summary>
    /// The material number is an index into a renderer's SharedMaterials, so the helper below
    /// allows 0 to 2.
    /// </summary>
    private static ShipPartPriority Entry(int material, bool primary = false, bool secondary = false, bool detail = false) =>
        new() { materialNumber = material, isPrimary = primary, isSecondary = secondary, isDetail = detail };

    /// <summary>One part per (renderer count, entries); a single renderer goes in partRenderer, more in the list.</summary>
    private static (PlayerController Ship, List<MeshRenderer> Renderers) Ship(params (int Renderers, ShipPartPriority[] Entries)[] parts)
    {
        var root = new SceneObject("Paint Test Ship");
        var all = new List<MeshRenderer>();
        var records = new List<ShipPart>();
        foreach (var (count, entries) in parts)
        {
            // ToList runs the factory once. A lazy sequence would create new scene objects each
            // time it was enumerated.
            var renderers = Enumerable.Range(0, count).Select(_ =>
            {
                var child = new SceneObject("Part");
                child.Transform.SetParent(root.Transform);
                var r = child.AddComponent<MeshRenderer>();
                r.SharedMaterials = [Grey, Grey, Grey];
                return r;
            }).ToList();
            // The flat list keeps part order, which lets tests address a renderer by counting
            // through the parts.
            all.AddRange(renderers);
            records.Add(count == 1
                ? new ShipPart { partRenderer = renderers[0], shipPartPriorityList = [.. entries] }
                : new ShipPart { partRendererList = renderers, shipPartPriorityList = [.. entries] });
        }

        var ship = root.AddComponent<PlayerController>();
        ship.shipPartList = records;
        // Set-up records the hit colours through each renderer's own copy of slot 0; start from the shared paint.
        all.ForEach(r => r.SharedMaterials = [Grey, Grey, Grey]);
        return (ship, all);
    }
}
