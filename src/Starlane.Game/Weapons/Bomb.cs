using System.Numerics;
using Starlane.Engine.Audio;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;
using Starlane.Game.Feel;

namespace Starlane.Game;

/// <summary>A projectile that bursts into an even ring of shots when it touches a target.</summary>
public class Bomb : Utilities
{
    private static readonly string[] IgnoredTags = ["Untagged", "Player", "Bolt", "Shield", "Item", "Boundary"];

    /// <summary>The weapon whose shots make up the burst.</summary>
    public Weapon? spawnOnDestroy;

    public int spawnCount;

    /// <summary>Speed of a burst shot whose template has no mover.</summary>
    public float standardWeaponSpeed = 20f;

    /// <summary>Carries an audio source and a <see cref="DestroyByTime"/> with the pitch range of its sound.</summary>
    public SceneObject? bombExplosionVFX;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsGameHalted() || Array.IndexOf(IgnoredTags, other.Tag) >= 0)
        {
            return;
        }

        var position = Transform.Position;
        Moments.Report(new Moment(MomentKind.BombBurst, position, 2.5f));
        if (bombExplosionVFX.Exists())
        {
            var explosion = Instantiate(bombExplosionVFX, position, Quaternion.Identity);
            var timing = explosion.GetComponent<DestroyByTime>();
            PlaySound(explosion.GetComponent<AudioSource>(), timing?.lowExplosionPitch ?? 1f, timing?.highExplosionPitch ?? 1f);
        }

        if (spawnOnDestroy?.fxEffect is not { } shotTemplate)
        {
            return;
        }

        for (var i = 0; i < spawnCount; i++)
        {
            SpawnShard(shotTemplate, position, 2f * MathF.PI / spawnCount * i);
        }
    }

    private void SpawnShard(SceneObject shotTemplate, Vector3 position, float angle)
    {
        var shot = Instantiate(shotTemplate, position, Quaternion.Identity);
        SetWeaponDamageInShot(shot, spawnOnDestroy!);
        PlaySound(shot.GetComponent<AudioSource>(), spawnOnDestroy!.minPitch, spawnOnDestroy.maxPitch);

        var speed = standardWeaponSpeed;
        if (shot.GetComponent<Mover>() is { } mover)
        {
            speed = mover.isSeeker ? mover.seekerSpeed : mover.speed;
            // Off before it ever starts: the ring flies straight, no seeking toward the player.
            mover.Enabled = false;
        }

        var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        if (shot.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = direction * speed;
        }

        shot.Transform.Rotation = Rot.LookRotation(direction, Vector3.UnitY);
    }

    private static bool IsGameHalted() =>
        GameController.instance.Exists() && (GameController.instance.gameOver || GameController.instance.isPaused);

    private static void PlaySound(AudioSource? source, float lowPitch, float highPitch)
    {
        if (source is not null && AudioController.instance.Exists())
        {
            AudioController.instance.RandomizeSfx(source, lowPitch, highPitch, true);
        }
    }
}
