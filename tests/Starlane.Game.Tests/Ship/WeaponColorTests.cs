/*
 * Collects the colors of each player weapon's effect template, from its materials and its line
 * ends, and fails if ShipController.IsWarm accepts any of them.
 */
using Starlane.Engine.Rendering;
using Starlane.Game.Content;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Ship;

public class WeaponColorTests
{
    // Warm hues belong to the enemies; every colour a player weapon glows in reads as the player's.
    [Fact]
    public void Every_player_weapon_shows_only_cool_colors()
    {
        _ = new GameHarness();
        var weapons = WeaponContent.Build();

        foreach (var weapon in new[] { weapons.Bolt, weapons.Bomb, weapons.Shard, weapons.Laser })
        {
            var template = weapon.fxEffect!;
            // Inactive children are included so that hidden effect parts count too. Line colors
            // are added separately because they are not part of the materials.
            var colors = template.GetComponentsInChildren<Renderer>(includeInactive: true)
                .SelectMany(r => r.SharedMaterials).Select(m => m.Color)
                .Concat(template.GetComponentsInChildren<LineRenderer>(includeInactive: true).SelectMany(l => new[] { l.StartColor, l.EndColor }));
            Assert.All(colors, c => Assert.False(ShipController.IsWarm(c), $"{weapon.Name} glows in a warm {c}"));
        }
    }
}
