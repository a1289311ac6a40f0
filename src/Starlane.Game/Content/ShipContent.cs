using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Game.Content.Ships;

namespace Starlane.Game.Content;

/// <summary>
/// The player ships: the four ships of the shop in their chain of requirements, their templates, weapons and
/// effects, the paints of the paint shop, and the layers laser beams test.
/// </summary>
public static class ShipContent
{
    /// <summary>Answers the weapons, which the AI ship flies too.</summary>
    public static WeaponContent Build(MainSceneContext scene)
    {
        var weapons = WeaponContent.Build();
        var ships = BuildShips(weapons);
        scene.Ships.shipList.AddRange(ships);
        scene.Ships.materialList.AddRange(ShipPaint.Palette);
        // Not on "Ignore Raycast", where the player's shots live, nor on ship parts: beams stop at ships and shields.
        scene.Game.weaponHitLayerMask = GameLayers.BeamTargets;
        return weapons;
    }

    /// <summary>The ships in shop order; each requires the one before, the first is free.</summary>
    public static List<Ship> BuildShips(WeaponContent weapons)
    {
        var assembler = new ShipAssembler(weapons, new ShipEffects());
        var ships = new List<Ship>();
        Ship? previous = null;
        foreach (var design in ShipDesigns.All)
        {
            var ship = new Ship(design.Name, null, ShipIcon(design), design.Costs, design.Story, design.Stats, previous)
            {
                Name = design.Name,
                size = design.Size,
                health = design.Health,
                armor = design.Armor,
            };
            ship.shipObject = assembler.Build(design, ship);
            ships.Add(ship);
            previous = ship;
        }

        return ships;
    }

    // The ship's outline from above, hull over wings, in its fresh paint.
    private static Sprite ShipIcon(ShipDesign design)
    {
        // Icon units run from 0 to 1 across the texture.
        var reach = Math.Max(design.WingOutline.Max(p => p.X), design.NoseZ) * 1.1f;
        Vector2 ToIcon(Vector2 p) => new(0.5f + (p.X / reach * 0.5f), 0.5f + (p.Y / reach * 0.5f));
        var texture = IconPainter.Create(128, painter =>
        {
            var wing = ShipPaint.Primary.Color;
            painter.Polygon([.. design.WingOutline.Select(ToIcon)], wing);
            painter.Polygon([.. ShipMeshes.Mirrored(design.WingOutline).Select(ToIcon)], wing);
            painter.Polygon([.. design.HullOutline.Select(ToIcon)], IconPaint.Linear(ToIcon(new Vector2(0f, design.NoseZ)), ToIcon(new Vector2(0f, -design.NoseZ)), wing, ShipPaint.Secondary.Color));
            var canopy = ToIcon(new Vector2(design.CanopyPosition.X, design.CanopyPosition.Z));
            painter.Circle(canopy, design.CanopySize.X * 0.5f / reach * 0.5f, ShipPaint.Detail.Color);
        }, design.Name + " Icon", kept: true);
        return Sprite.Create(texture);
    }
}
