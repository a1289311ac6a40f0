/*
 * Checks the ship list that ShipContent builds from the weapons. List order is the order of
 * purchase: each ship is compared with the one before it, and names are compared with the fixed
 * keys and with each other.
 */
using Starlane.Game.Content;

namespace Starlane.Game.Tests.Ship;

public class ShipCatalogTests
{
    private static readonly string[] FixedKeys =
    [
        "Zeziro", "HScore", "lastTimeDoubleReward", "SpeedModifier", "FireRateModifier", "ItemModifier", "Life",
        "ArmorRepairCount", "ShieldCount", "MultishotCount", "SpeedshotCount", "BombWeaponCount", "LaserWeaponCount",
        "PrimaryMaterial", "SecondaryMaterial", "DetailMaterial", "ChooseColorRandomly", "musicVolume", "SFXVolume", "FPS",
    ];

    [Fact]
    public void The_shop_ships_form_a_chain_from_a_free_starter_to_dearer_bigger_ships()
    {
        var ships = ShipContent.BuildShips(WeaponContent.Build());

        Assert.True(ships.Count >= 4);
        Assert.Equal(0, ships[0].costs);
        Assert.Null(ships[0].requiredShip);
        for (var i = 1; i < ships.Count; i++)
        {
            Assert.Same(ships[i - 1], ships[i].requiredShip);
            Assert.True(ships[i].costs > ships[i - 1].costs);
            // Size and health may stay level from one ship to the next, while price, armor and
            // muzzle count must rise.
            Assert.True(ships[i].size >= ships[i - 1].size);
            Assert.True(ships[i].health >= ships[i - 1].health && ships[i].armor > ships[i - 1].armor);
            Assert.True(Muzzles(ships[i]) > Muzzles(ships[i - 1]), ships[i].name);
        }

        var names = ships.Select(s => s.name).ToList();
        Assert.All(ships, s =>
        {
            Assert.DoesNotContain(s.name, FixedKeys);
            // With a ship called X, no ship may be called XActive.
            Assert.DoesNotContain(s.name, names.Select(n => n + "Active"));
            Assert.NotEmpty(s.mainDescription);
            Assert.NotEmpty(s.rightDescription);
            Assert.NotNull(s.icon);
            Assert.Same(s, s.shipObject!.GetComponent<PlayerController>()!.shipInfo);
        });
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void A_ship_made_with_its_constructor_is_small_with_no_health_or_armor()
    {
        // The full name is needed because plain Ship means the enclosing test namespace here.
        var ship = new Starlane.Game.Ship("Test", null, null, 10, "story", "stats", null);

        Assert.Equal((ShipSize.small, 0, 0), (ship.size, ship.health, ship.armor));
        Assert.Equal("Test", ship.name);
    }

    /// <summary>
    /// Adds the lengths of both arrays, so a muzzle listed for single and multi shot counts twice.
    /// </summary>
    private static int Muzzles(Starlane.Game.Ship ship)
    {
        var player = ship.shipObject!.GetComponent<PlayerController>()!;
        return player.singleShotSpawns.Length + player.multiShotSpawns.Length;
    }
}
