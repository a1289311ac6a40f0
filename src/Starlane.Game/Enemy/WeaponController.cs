using System.Collections;
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Feel;

namespace Starlane.Game;

/// <summary>
/// Arms an enemy ship: one weapon drawn by weight, maybe a shield from a given wave on, then fire on a fixed
/// rhythm while the ship is farther up the play area than the player: volleys of shots, or a visible laser
/// load followed by beams that hurt in ticks.
/// </summary>
public class WeaponController : Utilities
{
    public const string EnemyLaserName = "Enemy Laser";

    public const float BeamReach = 50f;
    private const float BeamCastRadius = 0.01f;
    private const float BeamEndPause = 1f / 30f;

    // Ship Accessoires
    /// <summary>Child under which the shield and the beams are created.</summary>
    public SceneObject? accessoireHolder;

    public SceneObject? shield;

    /// <summary>First wave number at which the enemy may carry a shield.</summary>
    public int shieldAtWave;

    /// <summary>Chance, 0 to 1, of a shield from that wave on.</summary>
    public float shieldChance;

    private SceneObject? currentShield;

    // Weapons
    public Weapon[] availableWeapons = [];

    public Transform[] shotSpawns = [];

    /// <summary>Seconds before the first fire step.</summary>
    public float delay;

    /// <summary>Tick periods a laser beam lasts.</summary>
    public int maxLaserDmgPerBeam = 3;

    /// <summary>Switched on one after another before a beam, all off when it ends.</summary>
    public SceneObject[] laserLoadParticles = [];

    private bool isLaserLoading;

    private bool isLaserFiring;

    private int laserDmgPerBeam;

    // Per muzzle; kept with its room when a recycled ship is made again.
    private readonly List<float> nextLaserFire = [];

    private List<SceneObject> laserList = [];

    private SceneObject? player;

    private AudioSource? audioSource;

    private Weapon? currentWeapon;

    public SceneObject? CurrentShield => currentShield;

    public bool IsLaserLoading => isLaserLoading;

    public bool IsLaserFiring => isLaserFiring;

    public IReadOnlyList<SceneObject> LaserBeams => laserList;

    protected override void Start()
    {
        player = GameController.instance.OrNull()?.GetPlayer();
        audioSource = GetComponent<AudioSource>();
        ChooseRandomWeapon();
        EquipShield();
        if (currentWeapon is { fireRate: > 0f })
        {
            InvokeRepeating(nameof(Fire), delay, 1f / currentWeapon.fireRate);
        }
    }

    /// <summary>The first weapon whose running weight reaches <paramref name="r"/> of the total; with all weights 0, the first.</summary>
    internal static int PickByWeight(Weapon[] weapons, float r)
    {
        var total = 0f;
        foreach (var weapon in weapons)
        {
            total += weapon.weaponProbability;
        }

        var runningSum = 0f;
        for (var i = 0; i < weapons.Length; i++)
        {
            runningSum += weapons[i].weaponProbability;
            if (total * r <= runningSum)
            {
                return i;
            }
        }

        return weapons.Length - 1;
    }

    private void ChooseRandomWeapon()
    {
        currentWeapon = availableWeapons.Length == 0 ? null : availableWeapons[PickByWeight(availableWeapons, Rand.Value)];
        nextLaserFire.Clear();
        for (var i = 0; i < shotSpawns.Length; i++)
        {
            nextLaserFire.Add(0f);
        }
    }

    private void EquipShield()
    {
        var game = GameController.instance.OrNull();
        if (game is null || game.waveCount < shieldAtWave || !(Rand.Value < shieldChance) || shield is null || accessoireHolder.IsMissing())
        {
            return;
        }

        currentShield = Instantiate(shield, accessoireHolder.Transform);
        var contact = GetComponent<DestroyByContact>();
        if (contact is not null)
        {
            contact.Wear(currentShield.GetComponent<Shield>()!);
            contact.scoreValue *= 2;
        }
    }

    private void Fire()
    {
        var game = GameController.instance.OrNull();
        if (game is null || currentWeapon is null)
        {
            return;
        }

        if (player.IsMissing())
        {
            player = game.GetPlayer();
        }

        if (game.gameOver || player.IsMissing() || Transform.Position.Z <= player.Transform.Position.Z)
        {
            return;
        }

        if (currentWeapon.Name == EnemyLaserName)
        {
            if (!isLaserLoading && !isLaserFiring && HasMuzzleLeft())
            {
                RunSequence(StartLaserLoadSequence());
            }

            return;
        }

        FireVolley(game);
    }

    private void FireVolley(GameController game)
    {
        foreach (var muzzle in shotSpawns)
        {
            // A muzzle goes with the part that broke off.
            if (muzzle.IsMissing() || currentWeapon!.fxEffect is null)
            {
                continue;
            }

            var shot = Instantiate(currentWeapon.fxEffect, muzzle.Position, muzzle.Rotation);
            SetWeaponDamageInShot(shot, currentWeapon);
            Moments.Report(new Moment(MomentKind.EnemyMuzzle, muzzle.Position));
            AudioController.instance.OrNull()?.RandomizeSfx(audioSource, currentWeapon.minPitch, currentWeapon.maxPitch, true, currentWeapon.sfxClips);
            if (game.aiMode)
            {
                AIDetectionZone.SetObjectID(shot);
            }
        }
    }

    private IEnumerator StartLaserLoadSequence()
    {
        isLaserLoading = true;
        foreach (var effect in laserLoadParticles)
        {
            effect.OrNull()?.SetActive(true);
            yield return Wait.Seconds(1f / (currentWeapon!.fireRate * 1.5f));
            if (!HasMuzzleLeft())
            {
                isLaserLoading = false;
                DeleteLaserBeam();
                yield break;
            }
        }

        isLaserFiring = true;
        RunSequence(FireLaserWeapon());
        isLaserLoading = false;
    }

    private IEnumerator FireLaserWeapon()
    {
        var period = 1f / currentWeapon!.fireRate;
        var periodStart = Time.Now;
        while (true)
        {
            if (!HasMuzzleLeft())
            {
                // Every gun was shot off: no beam can be made, so the laser goes idle at once.
                laserDmgPerBeam = 0;
                DeleteLaserBeam();
                yield break;
            }

            for (var i = 0; i < shotSpawns.Length; i++)
            {
                if (shotSpawns[i].Exists())
                {
                    CastBeam(i);
                }
                else
                {
                    HideBeam(i);
                }
            }

            if (Time.Now >= periodStart + period)
            {
                laserDmgPerBeam++;
                if (laserDmgPerBeam >= maxLaserDmgPerBeam)
                {
                    yield return Wait.Seconds(BeamEndPause);
                    laserDmgPerBeam = 0;
                    DeleteLaserBeam();
                    yield break;
                }

                periodStart = Time.Now;
            }

            yield return null;
        }
    }

    private bool HasMuzzleLeft()
    {
        foreach (var muzzle in shotSpawns)
        {
            if (muzzle.Exists())
            {
                return true;
            }
        }

        return false;
    }

    private void CastBeam(int i)
    {
        var muzzle = shotSpawns[i];
        var mask = GameController.instance.OrNull()?.weaponHitLayerMask ?? LayerMask.Everything;
        var struck = Physics.SphereCast(muzzle.Position, BeamCastRadius, muzzle.Forward, out var hit, BeamReach, mask);
        if (struck && nextLaserFire[i] < Time.Now)
        {
            nextLaserFire[i] = Time.Now + 1f / currentWeapon!.fireRate;
            var target = hit.Collider!;
            if (target.CompareTag("Player"))
            {
                target.GetComponent<PlayerController>()?.PlayerTakesDamage(currentWeapon.damage);
            }
            else if (target.CompareTag("Shield"))
            {
                target.GetComponent<Shield>()?.DamageShield(currentWeapon.damage);
            }
        }

        CreateLaserBeam(i, hit);
    }

    // The beam of a muzzle shot off would hang where it was last drawn, or at the origin if it was never drawn.
    private void HideBeam(int i)
    {
        if (i < laserList.Count && laserList[i].Exists())
        {
            laserList[i].SetActive(false);
        }
    }

    private void CreateLaserBeam(int _shotSpawnNumber, RaycastHit _hit)
    {
        // Beam i belongs to muzzle i. Muzzles are cast in order, so a beam made here for an earlier one belongs to a
        // muzzle shot off: it stays dark.
        while (laserList.Count <= _shotSpawnNumber && laserList.Count < shotSpawns.Length && currentWeapon!.fxEffect is not null && accessoireHolder.Exists())
        {
            var beam = Instantiate(currentWeapon.fxEffect, accessoireHolder.Transform);
            beam.SetActive(laserList.Count == _shotSpawnNumber);
            laserList.Add(beam);
        }

        if (_shotSpawnNumber >= laserList.Count || laserList[_shotSpawnNumber].GetComponent<LineRenderer>() is not { } line)
        {
            return;
        }

        var s = shotSpawns[_shotSpawnNumber].Position;
        line.SetPosition(0, new Vector3(s.X, s.Y, s.Z - 0.2f));
        var nothingHit = _hit.Point.LengthSquared() < 1e-10f;
        line.SetPosition(1, new Vector3(s.X, s.Y, nothingHit ? s.Z - BeamReach : _hit.Point.Z));
        line.WidthMultiplier = Rand.Range(0.5f, 1.5f);
    }

    // Also when no beam was ever made: the load glow and the firing state must not outlive the beam.
    private void DeleteLaserBeam()
    {
        Laser.DestroyBeams(laserList);
        foreach (var effect in laserLoadParticles)
        {
            effect.OrNull()?.SetActive(false);
        }

        isLaserFiring = false;
    }
}
