/*
 * Checks what shots do after they leave the ship: when a bomb bursts and into what, when a fresh
 * shot starts to collide, and what the real weapon templates carry. The bomb tests build a bomb
 * with Bomb, lay a tagged body over it with Touch, and step the run so that physics reports the
 * contact. Results are then found by object name, and since templates are not among the live scene
 * objects, the counts cover spawned copies only.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Game.Tests.Ship;

public class ProjectileTests
{
    /// <summary>
    /// Shots are 360 / count degrees apart, so 4 gives steps of 90: +Z, +X, -Z, -X, which is
    /// clockwise seen from above. A count of 0 makes an empty ring.
    /// </summary>
    public static TheoryData<int, Vector3[]> Rings => new()
    {
        { 1, [Vector3.UnitZ] },
        { 4, [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX] },
        { 0, [] },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void A_bomb_bursts_into_an_even_ring_starting_up_the_play_area_and_going_clockwise(int count, Vector3[] directions)
    {
        var run = new ShipRun();
        var bomb = Bomb(run, count, seeker: false);
        Touch(bomb, "Enemy");
        run.Step();

        var shards = run.Named("Test Shard");
        Assert.Equal(count, shards.Count);
        for (var i = 0; i < count; i++)
        {
            var body = shards[i].GetComponent<Rigidbody>()!;
            // 7 is the mover speed set in the Bomb helper.
            Assert.True(Vector3.Distance(directions[i] * 7f, body.Velocity) < 1e-3f, $"shard {i}: {body.Velocity}");
            Assert.True(Vector3.Distance(directions[i], shards[i].Transform.Forward) < 1e-3f);
        }

        // The burst effect appears once whatever the count, even when no shard is made.
        Assert.Single(run.Named("Test Burst"));
    }

    [Fact]
    public void Burst_shots_with_a_seeking_mover_fly_straight_at_the_seeker_speed()
    {
        var run = new ShipRun();
        var bomb = Bomb(run, 2, seeker: true);
        Touch(bomb, "Enemy");
        run.Step(10);

        var shard = run.Named("Test Shard")[0];
        // With its mover off nothing steers the shard, so after ten frames it still flies along
        // its ring direction, at seekerSpeed 11 instead of speed 7.
        Assert.False(shard.GetComponent<Mover>()!.Enabled);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 11f), shard.GetComponent<Rigidbody>()!.Velocity) < 1e-3f);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Player")]
    [InlineData("Bolt")]
    [InlineData("Shield")]
    [InlineData("Item")]
    [InlineData("Boundary")]
    public void A_bomb_ignores_its_own_side_collectables_and_the_play_area(string tag)
    {
        var run = new ShipRun();
        Touch(Bomb(run, 4, seeker: false), tag);
        run.Step();

        Assert.Empty(run.Named("Test Shard"));
        Assert.Empty(run.Named("Test Burst"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_bomb_never_bursts_while_paused_or_after_game_over(bool paused, bool over)
    {
        var run = new ShipRun();
        var bomb = Bomb(run, 4, seeker: false);
        (run.Harness.Game.isPaused, run.Harness.Game.gameOver) = (paused, over);
        // The flags are set before the contact exists, so the touch begins in the paused or
        // finished state.
        Touch(bomb, "Enemy");
        run.Step();

        Assert.Empty(run.Named("Test Shard"));
    }

    [Fact]
    public void A_fresh_shot_touches_nothing_until_it_has_flown_a_little_over_one_unit()
    {
        var run = new ShipRun();
        var template = SceneObject.CreateTemplate("Test Shot");
        template.AddComponent<SphereCollider>();
        template.AddComponent<Mover>().speed = 20f;
        template.AddComponent<WeaponDamage>();
        var shot = World.Instantiate(template);
        var collider = shot.GetComponent<SphereCollider>()!;
        Assert.False(collider.Enabled);

        // At speed 20 the delay is 1 / 20 + 0.01 = 0.06 seconds, or 1.2 units of flight. This
        // stops one frame short of it, and the two frames after the check go past it.
        run.StepSeconds((1f / 20f) + 0.01f - HeadlessRuntime.DefaultFrameSeconds);
        Assert.False(collider.Enabled);
        run.Step(2);
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void Every_player_weapon_is_found_by_its_text_form_and_its_shots_are_armed_projectiles()
    {
        var run = new ShipRun();
        var ship = run.Ship;
        foreach (var name in new[] { PlayerController.BoltWeaponName, PlayerController.BombWeaponName, PlayerController.LaserWeaponName })
        {
            Assert.NotNull(ship.GetObjectFromListByName(ship.playerWeaponList, name));
        }

        // The laser is a beam with no flight of its own, so the demands on projectiles leave it
        // out.
        foreach (var weapon in ship.playerWeaponList.Where(w => w.fxEffect!.GetComponent<Laser>() is null))
        {
            var shot = weapon.fxEffect!;
            Assert.True(shot.GetComponent<Mover>()!.speed > 0f);
            Assert.NotNull(shot.GetComponent<WeaponDamage>());
            Assert.NotNull(shot.GetComponent<Starlane.Engine.Audio.AudioSource>());
            // Bolt is among the tags a bomb ignores, so the ship's own shots do not set its bombs
            // off.
            Assert.Equal("Bolt", shot.Tag);
        }
    }

    private static Bomb Bomb(ShipRun run, int count, bool seeker)
    {
        var shard = SceneObject.CreateTemplate("Test Shard");
        // Gravity would add a downward part to the velocity and spoil the comparison with the flat
        // ring directions.
        shard.AddComponent<Rigidbody>().UseGravity = false;
        var mover = shard.AddComponent<Mover>();
        (mover.speed, mover.isSeeker, mover.seekerSpeed) = (7f, seeker, 11f);
        shard.AddComponent<WeaponDamage>();
        var burst = SceneObject.CreateTemplate("Test Burst");
        // One second outlasts the single frame stepped, so the burst is still there to be counted.
        burst.AddComponent<DestroyByTime>().lifetime = 1f;

        var bomb = new SceneObject("Test Bomb").AddComponent<Bomb>();
        // Far up the play area, beyond the 7.5 at which the ship stops, so the ship cannot touch
        // the bomb.
        bomb.Transform.Position = new Vector3(0f, 0f, 20f);
        bomb.spawnOnDestroy = new Weapon("Test Shard", shard, 3, 1f, 0f, 1f, 1f, []);
        bomb.spawnCount = count;
        bomb.bombExplosionVFX = burst;
        return bomb;
    }

    /// <summary>A body with the tag that starts touching the bomb at the next physics step.</summary>
    private static void Touch(Bomb bomb, string tag)
    {
        bomb.GameObject.AddComponent<SphereCollider>().IsTrigger = true;
        var other = new SceneObject(tag + " Target") { Tag = tag };
        // Copies the bomb's present position, so the bomb must be in its place before Touch is
        // called.
        other.Transform.Position = bomb.Transform.Position;
        other.AddComponent<Rigidbody>().IsKinematic = true;
        other.AddComponent<SphereCollider>();
    }
}
