/*
 * Tests the path of a pickup from its drop to its effect: the chance that a Dropper spawns it, the
 * touch that collects it, its lifetime when nobody does, and the count or currency stored
 * afterwards. The Collectable helper builds a template for an effect, and a test either hands it
 * to a Dropper or instantiates it directly. Frames must be stepped after placing a pickup, because
 * contact and ageing happen as the game runs.
 */
using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Content;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Shops;

public class DropTests
{
    private static SceneObject Collectable(Effect effect) =>
        CollectableContent.Collectable("Test " + effect, effect, Sprite.Create(Texture2D.Solid(Rgba.White)), Rgba.White, Rgba.White);

    /// <summary>
    /// Spawned copies are recognised by a name that begins with the template's name. The cases that
    /// expect 0 rely on the template itself not being among the scene's objects.
    /// </summary>
    private static int CountOf(GameHarness h, SceneObject template) =>
        h.Runtime.Scene.AllObjects().Count(o => !o.IsDestroyed && o.GetComponent<Collectable>() is not null && o.Name.StartsWith(template.Name, StringComparison.Ordinal));

    /// <summary>
    /// Each case works out to a certain or an impossible drop, so 200 draws give an exact count:
    /// 0.5 × 2 = 1 gives 200, 0.8 × 0 gives 0, a rate of 3 is capped at 1 and gives 200, and a
    /// general rate of 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 2f, 200)]
    [InlineData(1f, 0.8f, 0f, 0)]
    [InlineData(1f, 3f, 1f, 200)]
    [InlineData(0f, 1f, 1f, 0)]
    public void The_drop_chance_is_the_general_rate_times_the_capped_item_rate(float general, float droprate, float multiplier, int expected)
    {
        var h = new GameHarness();
        var body = Collectable(Effect.gainShield);
        var dropper = new SceneObject("Rock").AddComponent<Dropper>();
        dropper.generalDroprate = general;
        dropper.itemDroprateMultiplier = multiplier;
        dropper.isItemlist = true;
        dropper.itemsToDrop = [new Item("Shield Drop", body, droprate)];

        for (var i = 0; i < 200; i++)
        {
            dropper.DropRandomItem();
        }

        Assert.Equal(expected, CountOf(h, body));
    }

    [Fact]
    public void Nothing_drops_in_AI_mode()
    {
        var h = new GameHarness();
        var body = Collectable(Effect.gainZeziro);
        var dropper = new SceneObject("Rock").AddComponent<Dropper>();
        dropper.isDroplist = true;
        // With a rate of 1, the item's own chance can't be what stops the drop.
        dropper.droplist = new Droplist("Test Drops", [new Item("Zeziro Drop", body, 1f)]);
        h.Game.aiMode = true;

        dropper.DropRandomItem();

        Assert.Equal(0, CountOf(h, body));
    }

    [Fact]
    public void Ship_and_shield_touching_at_once_pick_it_up_once_and_it_goes_after_its_sound()
    {
        var h = new GameHarness();
        h.Runtime.Time.TimeScale = 1f;
        var collectable = World.Instantiate(Collectable(Effect.gainShield), new Vector3(0f, 0f, 2f), Quaternion.Identity).GetComponent<Collectable>()!;
        // Both probes sit on the pickup, so their contacts arrive together; a pickup that answered
        // each of them would store 2 shields instead of 1.
        foreach (var tag in (string[])["Player", "Shield"])
        {
            var toucher = new SceneObject(tag + " Probe") { Tag = tag };
            toucher.Transform.Position = new Vector3(0f, 0f, 2f);
            toucher.AddComponent<Rigidbody>().IsKinematic = true;
            toucher.AddComponent<SphereCollider>().IsTrigger = true;
        }

        h.StepFrames(3);

        Assert.Equal(1, Prefs.GetInt(UpgradeController.ShieldCountKey));
        Assert.All(collectable.bodyParts, part => Assert.False(part.ActiveSelf));
        // The parts vanish at once, but the object has to outlive its pickup sound.
        h.StepSeconds(collectable.onItemCollectedSound!.Length + 0.1);
        Assert.True(collectable.IsMissing());
    }

    [Fact]
    public void An_unpicked_collectable_goes_after_fifteen_seconds()
    {
        var h = new GameHarness();
        h.Runtime.Time.TimeScale = 1f;
        var collectable = World.Instantiate(Collectable(Effect.bombWeapon), new Vector3(0f, 0f, 8f), Quaternion.Identity);
        // Held in place, so that the play area's edge doesn't take it first.
        collectable.GetComponent<Mover>()!.speed = 0f;
        // Stops 0.1 seconds short of the lifetime; the next 0.2 seconds end 0.1 past it.
        h.StepSeconds(Game.Collectable.LifeTime - 0.1);
        Assert.False(collectable.IsDestroyed);
        h.StepSeconds(0.2);
        Assert.True(collectable.IsDestroyed);
    }

    [Fact]
    public void A_laser_picked_up_mid_run_is_stored_at_once_and_its_slot_appears()
    {
        var h = new GameHarness();
        h.StartRun();
        var ship = h.Game.player!;
        var shop = UpgradeController.instance!;
        var slot = shop.ItemSlots.Single(s => s.itemEffect == ItemEffect.laser);
        // The slot already exists with no laser in stock, and is merely hidden.
        Assert.False(slot.GameObject.ActiveSelf);

        World.Instantiate(Collectable(Effect.laserWeapon), ship.Transform.Position, Quaternion.Identity);
        h.StepFrames(3);

        Assert.Equal(1, Prefs.GetInt(UpgradeController.LaserWeaponCountKey));
        Assert.True(slot.GameObject.ActiveSelf);
        Assert.Equal("1", slot.countText!.Value);
    }

    /// <summary>
    /// One Zeziro counts as 2 while the daily double is unspent, and as 1 afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_collected_Zeziro_is_doubled_when_the_daily_double_is_due(bool doubleSpent, int gain)
    {
        var h = new GameHarness();
        if (doubleSpent)
        {
            h.SpendDailyDoubleReward();
        }

        h.StartRun();
        World.Instantiate(Collectable(Effect.gainZeziro), h.Game.player!.Transform.Position, Quaternion.Identity);
        h.StepFrames(3);

        Assert.Equal(gain, GameHarness.Zeziro);
    }
}
