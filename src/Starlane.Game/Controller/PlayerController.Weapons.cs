/*
 * Decides each frame whether the ship shoots, and runs four mutually exclusive weapon items until
 * their count or time is spent. LateUpdate calls FireWeapon after moving and tilting the ship; it
 * instantiates one shot per muzzle point or, under the laser item, leaves the frame to
 * FireLaserWeapon, which casts, damages and redraws beams. An Activate method called with true
 * first switches the other items off through DeactivateOtherWeapons, then applies its own
 * settings; called with false it restores normal fire. They share weapon, weaponFireRate and
 * activeShotSpawns, so the order of these steps matters. The Reduce methods switch an item off
 * once it is used up.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Audio;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Feel;

namespace Starlane.Game;

/// <summary>Fire while "Fire1" is held: volleys from the muzzle points, or laser beams, and the four weapon items.</summary>
public partial class PlayerController
{
    /// <summary>
    /// These names are the lookup keys into playerWeaponList; when a lookup yields null,
    /// SwitchWeapon keeps the weapon already in use.
    /// </summary>
    public const string BoltWeaponName = "Player Bolt (Weapon)";
    public const string BombWeaponName = "Player Bomb (Weapon)";
    public const string LaserWeaponName = "Player Laser (Weapon)";

    public const string FireButton = "Fire1";
    private const int SoundingShotsPerVolley = 4;
    private const float LaserRadius = 0.01f;
    /// <summary>
    /// Serves as both the cast length and the drawn length of a beam that hits nothing, so the two
    /// stay in step.
    /// </summary>
    private const float LaserReach = 50f;

    // Weapons
    /// <summary>The weapon in use; authored as the weapon of normal fire.</summary>
    public Weapon? weapon;

    /// <summary>Used when every regular muzzle point is gone.</summary>
    public Transform[] emergencyShotSpawns = [];

    public Transform[] singleShotSpawns = [];

    public Transform[] multiShotSpawns = [];

    /// <summary>The weapons the items switch between, found by name.</summary>
    public List<Weapon> playerWeaponList = [];

    /// <summary>Volleys (or laser ticks) per second in use.</summary>
    public float weaponFireRate;

    /// <summary>Factor of item counts and durations.</summary>
    public float itemDurability = 1f;

    /// <summary>
    /// Earliest time of the next volley; the laser keeps its own times in nextLaserFire.
    /// </summary>
    internal float nextFire;

    private AudioSource? weaponSource;

    public Shield? shield;

    /// <summary>
    /// Working copy of the muzzle points, filled from the single points in Awake. Lost points are
    /// removed from it, so the authored arrays stay whole.
    /// </summary>
    internal List<Transform> activeShotSpawns = [];

    internal bool isMultiShotActive;

    /// <summary>
    /// Counted in volleys, not projectiles: a volley from five muzzle points costs one.
    /// </summary>
    internal int remainingMultifireShots;

    internal bool isSpeedShotActive;

    internal int remainingSpeedShots;

    internal bool isBombWeaponActive;

    internal int remainingBombs;

    internal bool isLaserWeaponActive;

    /// <summary>
    /// In seconds, and spent only in frames where the laser is really firing.
    /// </summary>
    internal float remainingLaserTime;

    /// <summary>
    /// Earliest next damage time per beam, by the same index as activeShotSpawns.
    /// </summary>
    internal float[] nextLaserFire = [];

    /// <summary>
    /// Beam objects by the same index as activeShotSpawns; when that list is refreshed they are
    /// deleted and built anew.
    /// </summary>
    internal List<SceneObject> laserList = [];

    private static float FireRateModifier => UpgradeController.instance.Exists() ? UpgradeController.instance.fireRateModifier : 1f;

    private static bool IsMouseOverUI => UIController.instance.Exists() && UIController.instance.isMouseOverUI;

    public void ActivateMultiShot(bool _isMultiShotActive)
    {
        isMultiShotActive = _isMultiShotActive;
        activeShotSpawns.Clear();
        if (_isMultiShotActive)
        {
            // Leaves this item's own count alone, so a second pickup stacks: 10 volleys left plus
            // 30 at durability 1 gives 40.
            DeactivateOtherWeapons(WeaponStats.multiShot);
            remainingMultifireShots += ItemAmount(30f);
            activeShotSpawns.AddRange(multiShotSpawns);
        }
        else
        {
            remainingMultifireShots = 0;
            activeShotSpawns.AddRange(singleShotSpawns);
        }
    }

    public void ActivateSpeedShot(bool _isSpeedShotActive)
    {
        isSpeedShotActive = _isSpeedShotActive;
        if (_isSpeedShotActive)
        {
            DeactivateOtherWeapons(WeaponStats.speedShot);
            remainingSpeedShots += ItemAmount(100f);
            // Has to follow the deactivations, because switching the bomb and the laser off each
            // resets the fire rate.
            weaponFireRate = maxFireRate;
        }
        else
        {
            remainingSpeedShots = 0;
            ResetFireRate();
        }
    }

    public void ActivateBombWeapon(bool _isBombWeaponActive)
    {
        isBombWeaponActive = _isBombWeaponActive;
        if (_isBombWeaponActive)
        {
            DeactivateOtherWeapons(WeaponStats.bombWeapon);
            remainingBombs += ItemAmount(30f);
            // Has to follow the deactivations, because switching the laser off selects the bolt
            // weapon.
            SwitchWeapon(BombWeaponName);
        }
        else
        {
            remainingBombs = 0;
            SwitchWeapon(BoltWeaponName);
        }

        // Runs after the switch in both branches, since the rate is computed from the weapon now
        // in use.
        ResetFireRate();
    }

    public void ActivateLaserWeapon(bool _isLaserWeaponActive)
    {
        isLaserWeaponActive = _isLaserWeaponActive;
        if (_isLaserWeaponActive)
        {
            DeactivateOtherWeapons(WeaponStats.laserWeapon);
            remainingLaserTime += ItemAmount(30f);
            // Sized after the deactivations have put the single muzzle points back. The new
            // entries are 0, so a beam's first hit does damage without waiting.
            nextLaserFire = new float[activeShotSpawns.Count];
            SwitchWeapon(LaserWeaponName);
        }
        else
        {
            SwitchWeapon(BoltWeaponName);
            DeleteLaserBeam();
            remainingLaserTime = 0f;
        }

        ResetFireRate();
    }

    private void FireWeapon()
    {
        if (GameController.instance!.isPaused)
        {
            return;
        }

        if (isLaserWeaponActive)
        {
            FireLaserWeapon();
            return;
        }

        // GetActiveShotSpawns also prunes the list here, before the loop below walks it. A count
        // of 0 means that there are no emergency points either.
        if (IsMouseOverUI || GetActiveShotSpawns().Count == 0 || !Input.GetButton(FireButton) || Time.Now <= nextFire)
        {
            return;
        }

        // A rate of 5 puts the next volley 0.2 seconds away.
        nextFire = Time.Now + (1f / weaponFireRate);
        var shots = 0;
        foreach (var spawn in activeShotSpawns)
        {
            // Still needed after the pruning: emergency points are added back without a check and
            // may be missing themselves.
            if (spawn.IsMissing() || weapon?.fxEffect is not { } shotTemplate)
            {
                continue;
            }

            var shot = Instantiate(shotTemplate, spawn.Position, spawn.Rotation);
            SetWeaponDamageInShot(shot, weapon);
            Moments.Report(new Moment(MomentKind.PlayerMuzzle, spawn.Position));
            // More than four shots at once would only add noise.
            if (++shots <= SoundingShotsPerVolley)
            {
                PlayFireSound(shot.GetComponent<AudioSource>());
            }
        }

        PlayFireSound(weaponSource);
        // Must stay behind the loop: the last multi-shot volley clears and refills
        // activeShotSpawns, which would break the enumeration.
        ReduceRemainigWeaponStats();
    }

    /// <summary>
    /// Redraws the beams every frame but limits damage to weaponFireRate per beam. The refreshed
    /// pass is a single nested call after lost muzzle points were dropped.
    /// </summary>
    private void FireLaserWeapon(bool isRefreshedPass = false)
    {
        if (!Input.GetButton(FireButton) || IsMouseOverUI)
        {
            DeleteLaserBeam();
            return;
        }

        for (var i = 0; i < activeShotSpawns.Count; i++)
        {
            var spawn = activeShotSpawns[i];
            if (spawn.IsMissing())
            {
                // One refresh per frame: when even the emergency points are gone, the refreshed list still holds
                // missing entries, and those are just skipped.
                if (isRefreshedPass)
                {
                    continue;
                }

                GetActiveShotSpawns();
                // Pruning shifts the indices, so the old beams no longer match their muzzle
                // points.
                DeleteLaserBeam();
                FireLaserWeapon(isRefreshedPass: true);
                // The nested pass has already charged this frame's laser time; going on would
                // charge it twice.
                return;
            }

            var isHit = Physics.SphereCast(spawn.Position, LaserRadius, spawn.Forward, out var hit, LaserReach, GameController.instance!.weaponHitLayerMask);
            // NextLaserTick also grows the array to hold index i, which keeps the write below in
            // range. The time moves on only with a hit, so a beam that has been off target for
            // longer than one interval damages at once.
            if (isHit && Time.Now > NextLaserTick(i))
            {
                nextLaserFire[i] = Time.Now + (1f / weaponFireRate);
                DamageByLaser(hit.Collider!);
            }

            CreateLaserBeam(i, hit);
        }

        ReduceRemainingLaserTime();
    }

    /// <summary>
    /// Looks for the receiving component on the collider's parents too, as the collider may sit on
    /// a child. Colliders with other tags stop the beam without taking damage.
    /// </summary>
    private static void DamageByLaser(Collider target)
    {
        if (target.CompareTag("Enemy"))
        {
            target.GetComponentInParent<DestroyByContact>()?.HitByLaser();
        }
        else if (target.CompareTag("EnemyShield"))
        {
            target.GetComponentInParent<Shield>()?.DamageShield(1);
        }
    }

    // The tick list is sized when the laser starts; muzzle points added later (emergency ones) get their entry here.
    private float NextLaserTick(int spawnNumber)
    {
        if (spawnNumber >= nextLaserFire.Length)
        {
            Array.Resize(ref nextLaserFire, spawnNumber + 1);
        }

        return nextLaserFire[spawnNumber];
    }

    private void CreateLaserBeam(int _shotSpawnNumber, RaycastHit _hit)
    {
        // Creates beams on demand until this index exists; without a template or a holder nothing
        // is drawn this frame.
        while (laserList.Count <= _shotSpawnNumber)
        {
            if (weapon?.fxEffect is not { } beamTemplate || accessoiresHolder.IsMissing())
            {
                return;
            }

            laserList.Add(Instantiate(beamTemplate, accessoiresHolder.Transform));
        }

        if (laserList[_shotSpawnNumber].GetComponent<LineRenderer>() is not { } line)
        {
            return;
        }

        var s = activeShotSpawns[_shotSpawnNumber].Position;
        // Both ends share X and Y, so the beam is drawn straight along Z, starting 0.2 behind the
        // muzzle point.
        line.SetPosition(0, new Vector3(s.X, s.Y, s.Z - 0.2f));
        // An empty cast result holds the origin: the beam then runs its full reach.
        var farZ = _hit.Point.LengthSquared() < 1e-10f ? s.Z + LaserReach : _hit.Point.Z;
        line.SetPosition(1, new Vector3(s.X, s.Y, farZ));
        // Drawn anew on each call, which makes the beam flicker between half and one and a half
        // times its width.
        line.WidthMultiplier = Rand.Range(0.5f, 1.5f);
    }

    private void DeleteLaserBeam() => Laser.DestroyBeams(laserList);

    /// <summary>Drops the muzzle points lost with their part; falls back to the emergency points when none is left.</summary>
    private List<Transform> GetActiveShotSpawns()
    {
        // Works on the shared list itself and returns it, not a copy, so indices held from before
        // the call may be stale.
        activeShotSpawns.RemoveAll(spawn => spawn.IsMissing());
        if (activeShotSpawns.Count == 0)
        {
            activeShotSpawns.AddRange(emergencyShotSpawns);
        }

        return activeShotSpawns;
    }

    /// <summary>
    /// The calls with false never lead back here, so there is no recursion. They run even for items
    /// that are not active, and so also reset muzzle points, weapon and fire rate; callers apply
    /// their own settings afterwards.
    /// </summary>
    private void DeactivateOtherWeapons(WeaponStats activeWeaponStat)
    {
        if (activeWeaponStat != WeaponStats.multiShot)
        {
            ActivateMultiShot(false);
        }

        if (activeWeaponStat != WeaponStats.speedShot)
        {
            ActivateSpeedShot(false);
        }

        if (activeWeaponStat != WeaponStats.bombWeapon)
        {
            ActivateBombWeapon(false);
        }

        if (activeWeaponStat != WeaponStats.laserWeapon)
        {
            ActivateLaserWeapon(false);
        }
    }

    private void ReduceRemainigWeaponStats()
    {
        ReduceRemainingMultiShots();
        ReduceRemainingSpeedShots();
        ReduceRemainingBombs();
    }

    private void ReduceRemainingMultiShots()
    {
        // The count drops only while the item is active. Starting from 30, the 30th volley brings
        // it to 0 and restores the single muzzle points.
        if (isMultiShotActive && --remainingMultifireShots <= 0)
        {
            remainingMultifireShots = 0;
            ActivateMultiShot(false);
        }
    }

    private void ReduceRemainingSpeedShots()
    {
        if (isSpeedShotActive && --remainingSpeedShots <= 0)
        {
            remainingSpeedShots = 0;
            ActivateSpeedShot(false);
        }
    }

    private void ReduceRemainingBombs()
    {
        if (isBombWeaponActive && --remainingBombs <= 0)
        {
            remainingBombs = 0;
            ActivateBombWeapon(false);
        }
    }

    private void ReduceRemainingLaserTime()
    {
        // Called only after a firing pass, so releasing the button or pointing at the interface
        // pauses the countdown.
        remainingLaserTime -= Time.DeltaTime;
        if (remainingLaserTime <= 0f)
        {
            remainingLaserTime = 0f;
            ActivateLaserWeapon(false);
        }
    }

    /// <summary>The whole part of the item durability times the item's base amount.</summary>
    private int ItemAmount(float baseAmount) => (int)(itemDurability * baseAmount);

    private void SwitchWeapon(string weaponName) => weapon = GetObjectFromListByName(playerWeaponList, weaponName) ?? weapon;

    /// <summary>
    /// Starts from the weapon's own rate each time, so the modifier never compounds; without a
    /// weapon the rate is 0.
    /// </summary>
    private void ResetFireRate() => weaponFireRate = (weapon?.fireRate ?? 0f) * FireRateModifier;

    private void PlayFireSound(AudioSource? source)
    {
        if (source is not null && weapon is not null && AudioController.instance.Exists())
        {
            AudioController.instance.RandomizeSfx(source, weapon.minPitch, weapon.maxPitch, true);
        }
    }
}
