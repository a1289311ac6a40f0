using System.Collections;
using Starlane.Engine;
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Feel;

namespace Starlane.Game;

/// <summary>
/// A boss: alternates volleys of bolts from all muzzle points and single seekers, with a rest between phases,
/// all scaled by the boss wave count. Every contact costs it one point of health; touching the player ends the run.
/// </summary>
public class BossController : Behaviour
{
    public const int VolleysPerPhase = 5;
    public const int SeekersPerPhase = 3;

    private const float WreckRadius = 3.2f;

    public SceneObject? explosion;

    /// <summary>Shown where the player's ship touched the boss.</summary>
    public SceneObject? playerExplosion;

    public int scoreValue;

    public int bossHealth;

    public Rgba hitColor;

    /// <summary>Seconds of scaled time the tint lasts.</summary>
    public float hitColorTime;

    private Rgba initialColor;

    /// <summary>Entry 0: the bolt template; entry 1: the seeker template.</summary>
    public SceneObject[] shots = [];

    /// <summary>Entry 0: bolt volleys per second; entry 1: seekers per second.</summary>
    public float[] fireRates = [];

    /// <summary>Entry 0: chance of a bolt phase; entry 1: chance of a seeker phase.</summary>
    public float[] weaponProbabilities = [];

    public Transform[] shotSpawns = [];

    /// <summary>Rest after a phase, in seconds, divided by the boss wave count.</summary>
    public float cooldown;

    public float delay;

    public float lowWeaponPitch;

    public float highWeaponPitch;

    public float lowSeekerPitch;

    public float highSeekerPitch;

    public AudioClip[] clips = [];

    private AudioSource? audioSource;

    private int bossWaveCount;

    private int shotsFired;

    private Renderer? tintedRenderer;

    private bool isDefeated;

    public int BossWaveCount => bossWaveCount;

    /// <summary>The health the boss started with, after scaling.</summary>
    public int MaxHealth { get; private set; }

    /// <summary>Health left as a share of <see cref="MaxHealth"/>, 0 to 1.</summary>
    public float HealthFraction => MaxHealth <= 0 ? 0f : Math.Clamp(bossHealth / (float)MaxHealth, 0f, 1f);

    protected override void Start()
    {
        var game = GameController.instance.OrNull();
        if (game is not null)
        {
            game.bossAlive = true;
        }

        tintedRenderer = GetComponentInChildren<Renderer>();
        if (tintedRenderer is not null)
        {
            initialColor = tintedRenderer.Material.GetColor(Material.MainColorProperty);
        }

        // The spawner counts every boss it sends; one placed otherwise still fights as n = 1.
        bossWaveCount = Math.Max(1, game?.bossWaveCount ?? 1);
        scoreValue *= bossWaveCount;
        bossHealth *= bossWaveCount;
        MaxHealth = bossHealth;
        audioSource = GetComponent<AudioSource>();
        StartSequence(Fire());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Boundary") || other.CompareTag("Enemy") || IsPilotSensor(other))
        {
            return;
        }

        var game = GameController.instance.OrNull();
        if (other.CompareTag("Player"))
        {
            if (playerExplosion is not null)
            {
                Instantiate(playerExplosion, other.Transform.Position, other.Transform.Rotation);
            }

            Moments.Report(new Moment(MomentKind.PlayerDeath, other.Transform.Position));
            game?.GameOver();
        }

        bossHealth -= 1;
        Moments.Report(new Moment(MomentKind.BossHit, other.Transform.Position));
        if (bossHealth <= 0 && !isDefeated)
        {
            Defeated(game);
        }

        if (tintedRenderer.Exists())
        {
            HitTint.Show(tintedRenderer.Material, hitColor, initialColor);
            Invoke(nameof(ResetColor), hitColorTime);
        }

        // A shield ends its own way, which brings the ship's colliders back: the ship behind it can then be hit.
        if (other.GetComponent<Shield>() is { } shield)
        {
            shield.DestroyShield();
        }
        else
        {
            Destroy(other.GameObject);
        }
    }

    /// <summary>
    /// The pilot's own mesh-less triggers: those over the parts of the player's ship, there only to knock a part off,
    /// and the AI pilot's detection zone, which only looks ahead. A ram reaches the boss through the ship's hull (and
    /// its shield) alone.
    /// </summary>
    private static bool IsPilotSensor(Collider other) =>
        other.GetComponent<ShipPartDestroyerClient>() is { IsOnPlayerShip: true } || other.GetComponent<AIDetectionZone>() is not null;

    /// <summary>The phase for the draw <paramref name="r"/>, or none when the draw falls past both chances.</summary>
    internal BossPhase? ChoosePhase(float r)
    {
        if (r < weaponProbabilities[0])
        {
            return BossPhase.Bolts;
        }

        return r < weaponProbabilities[0] + weaponProbabilities[1] ? BossPhase.Seekers : null;
    }

    private void Defeated(GameController? game)
    {
        // Two contacts in one step could both find the health used up; the boss dies and scores once.
        isDefeated = true;
        GameController.CountDestroyed(HazardType.shipBoss);
        if (explosion is not null)
        {
            Instantiate(explosion, Transform.Position, Transform.Rotation);
        }

        var shownScore = game is { bossMode: true } ? 0 : scoreValue;
        Moments.Report(new Moment(MomentKind.BossDeath, Transform.Position, WreckRadius, shownScore));
        BossWreck.Leave(GetComponent<BossLook>()?.Kept, WreckRadius, shownScore);
        GetComponent<Dropper>()?.DropRandomItem();
        var ui = UIController.instance.OrNull();
        if (game is { bossMode: true })
        {
            ui?.UpdateBossScore();
        }
        else
        {
            ui?.AddScore(scoreValue);
        }

        Destroy(GameObject);
        if (game is not null)
        {
            game.bossAlive = false;
        }
    }

    private void ResetColor()
    {
        if (tintedRenderer.Exists())
        {
            HitTint.End(tintedRenderer.Material, initialColor);
        }
    }

    private IEnumerator Fire()
    {
        yield return Wait.Seconds(delay);
        // Both chances at 0 would redraw for ever; such a boss never opens fire.
        if (weaponProbabilities.Length < 2 || weaponProbabilities[0] + weaponProbabilities[1] <= 0f)
        {
            yield break;
        }

        while (true)
        {
            BossPhase? phase;
            do
            {
                phase = ChoosePhase(Rand.Value);
            }
            while (phase is null);

            yield return phase == BossPhase.Bolts ? BoltPhase() : SeekerPhase();
            yield return Wait.Seconds(cooldown / bossWaveCount);
            shotsFired = 0;
        }
    }

    private IEnumerator BoltPhase()
    {
        while (true)
        {
            yield return Wait.Seconds(1f / fireRates[0]);
            if (shotsFired >= VolleysPerPhase * bossWaveCount)
            {
                yield break;
            }

            shotsFired++;
            foreach (var muzzle in shotSpawns)
            {
                if (muzzle.Exists())
                {
                    AIDetectionZone.SetObjectID(Instantiate(shots[0], muzzle.Position, muzzle.Rotation));
                    Moments.Report(new Moment(MomentKind.EnemyMuzzle, muzzle.Position, 1.6f));
                }
            }

            AudioController.instance.OrNull()?.RandomizeSfx(audioSource, lowWeaponPitch, highWeaponPitch, true, clips);
        }
    }

    private IEnumerator SeekerPhase()
    {
        while (true)
        {
            yield return Wait.Seconds(1f / fireRates[1]);
            if (shotsFired >= SeekersPerPhase * bossWaveCount)
            {
                yield break;
            }

            shotsFired++;
            var muzzle = shotSpawns[MathX.RoundToInt(Rand.Value)];
            if (muzzle.Exists())
            {
                AIDetectionZone.SetObjectID(Instantiate(shots[1], muzzle.Position, muzzle.Rotation));
            }

            AudioController.instance.OrNull()?.RandomizeSfx(audioSource, lowSeekerPitch, highSeekerPitch, true, clips);
        }
    }
}

/// <summary>The two attack phases of a boss.</summary>
public enum BossPhase
{
    Bolts,
    Seekers,
}
