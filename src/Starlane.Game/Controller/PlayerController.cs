using System.Numerics;
using Starlane.Engine.Audio;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// The component on every player ship template: set-up from its ship data, then each late frame update it
/// moves toward the pointer, banks and fires. Weapons, damage and paint live in the other parts of this class.
/// </summary>
public partial class PlayerController : Utilities
{
    /// <summary>Steepest bank of the body in degrees; its colliders and muzzles turn with it.</summary>
    public const float MaxTilt = 40f;
    private const float LaunchLowerBound = -10f;

    /// <summary>The four weapon items.</summary>
    public enum WeaponStats
    {
        multiShot = 0,
        speedShot = 1,
        bombWeapon = 2,
        laserWeapon = 3,
    }

    // Ship
    public Ship? shipInfo;

    /// <summary>The paintable parts.</summary>
    public List<ShipPart> shipPartList = [];

    public int health;

    /// <summary>Spent before life.</summary>
    public int armor;

    public ShipPartDestroyer? shipPartDestroyer;

    internal bool isPlayerDead;

    // Ship Movement
    /// <summary>This ship's own copy; set-up lowers its zMin for the launch.</summary>
    public Boundary boundary = new();

    /// <summary>World units per second; also a factor of the tilt.</summary>
    public float speed;

    public float tilt;

    /// <summary>Growth of the tilt divisor per frame while the ship presses against a side bound.</summary>
    public float tiltTime;

    private Rigidbody? rb;

    internal float currentTiltTime;

    private float zMinimum;

    internal Vector3 targetPosition;

    // Accessoires
    /// <summary>Child under which shields, beams and the repair effect are created.</summary>
    public SceneObject? accessoiresHolder;

    public SceneObject? armorRepairParticle;

    public SceneObject? smallShield;

    public SceneObject? mediumShield;

    public SceneObject? bigShield;

    // Upgrades
    public float maxSpeed;

    public float maxFireRate;

    public float maxItemDurability;

    public int maxLife;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        weaponSource = GetComponent<AudioSource>();
        weaponFireRate = weapon?.fireRate ?? 0f;
        activeShotSpawns.AddRange(singleShotSpawns);
        shipPartDestroyer = GetComponent<ShipPartDestroyer>();

        zMinimum = boundary.zMin;
        boundary.zMin = LaunchLowerBound;
        var game = GameController.instance;
        if (game.Exists())
        {
            Invoke(nameof(ShipInflight), game.startWaveWait);
            game.player = GameObject;
        }

        GetShipStats();
        GetUpgrades();
        if (ShipController.instance.Exists())
        {
            ShipController.instance.ApplyPaintOnShip();
        }

        GetInitColors();
    }

    protected override void LateUpdate()
    {
        if (GameController.instance.IsMissing() || GameController.instance.gameOver)
        {
            return;
        }

        MoveToMousePosition();
        Tilt();
        FireWeapon();
    }

    private void GetShipStats()
    {
        if (shipInfo is null)
        {
            return;
        }

        health = shipInfo.health;
        armor = shipInfo.armor;
    }

    // Ships made outside the in-game panel (the paint shop's show-case ship) keep their raw stats.
    private void GetUpgrades()
    {
        if (UIController.instance.IsMissing() || UIController.instance.ingamePanel is not { ActiveInHierarchy: true })
        {
            return;
        }

        // The caps come from the upgrade shop; without it there is nothing to apply or cap.
        if (UpgradeController.instance.Exists())
        {
            UpgradeController.instance.ApplyUpgradesOnPlayer();
            weaponFireRate = Math.Min(weaponFireRate, maxFireRate);
            speed = Math.Min(speed, maxSpeed);
            itemDurability = Math.Min(itemDurability, maxItemDurability);
            health = Math.Min(health, maxLife);
        }

        if (PlayerStatus.instance.Exists())
        {
            UpdateIndicators();
        }
    }

    private void ShipInflight() => boundary.zMin = zMinimum;

    private void MoveToMousePosition()
    {
        var cam = GameController.instance!.cam;
        var isMouseOverUI = UIController.instance.Exists() && UIController.instance.isMouseOverUI;
        if (cam.Exists() && !isMouseOverUI)
        {
            var pointer = Input.MousePosition;
            var world = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
            targetPosition = new Vector3(world.X, 0f, world.Z);
        }

        var position = Transform.Position;
        var step = speed * Time.DeltaTime;
        var distance = Vector3.Distance(position, targetPosition);
        var next = distance <= step || distance == 0f
            ? targetPosition
            : position + ((targetPosition - position) / distance * step);
        Transform.Position = KeepInBoundary(next);
    }

    private Vector3 KeepInBoundary(Vector3 nextPosition) =>
        new(boundary.ClampX(nextPosition.X), 0f, boundary.ClampZ(nextPosition.Z));

    // The longer the ship presses against a side, the less it banks; leaving the side brings full bank back at once.
    private void Tilt()
    {
        if (rb.IsMissing())
        {
            return;
        }

        var dx = Transform.Position.X - targetPosition.X;
        var bodyX = rb.Position.X;
        float angle;
        if (bodyX > boundary.xMin && bodyX < boundary.xMax)
        {
            currentTiltTime = 0f;
            angle = dx * tilt * speed;
        }
        else
        {
            currentTiltTime += tiltTime;
            angle = dx * tilt * speed / currentTiltTime;
        }

        // A tilt time of 0 at the side would divide 0 by 0: no bank then.
        rb.Rotation = Rot.Euler(0f, 0f, float.IsNaN(angle) ? 0f : Math.Clamp(angle, -MaxTilt, MaxTilt));
    }
}
