using System.Collections;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Feel;

namespace Starlane.Game;

/// <summary>
/// Health, score and kind of a hazard (asteroid, enemy ship, enemy shot) and its reactions to whatever its
/// trigger touches: damage, hit colour, death with score, explosion, drop and break-up.
/// </summary>
public class DestroyByContact : Utilities
{
    /// <summary>What a "PlayerMelee" ramming part deals to a hazard.</summary>
    public const int MeleeDamage = 3;

    // Main Attributes
    public int health;

    /// <summary>Score for destroying it; doubled when an enemy is given a shield.</summary>
    public int scoreValue;

    public HazardType hazardType;

    private bool isDead;

    private bool isDestroyed;

    private SceneObject? player;

    /// <summary>The hazard's own shield; while it exists all damage goes to it.</summary>
    public Shield? shield;

    // The shield's life when it was given: once broken, its copy may be made again for another ship.
    private int shieldIncarnation;

    public ShipPartDestroyer? shipPartDestroyer;

    private int oID;

    // Explosion
    public SceneObject? explosion;

    // Hit Feedback
    public bool isHitFeedbackActive = true;

    public Rgba hitColor;

    /// <summary>Seconds of real time the hit colour stays.</summary>
    public float hitColorTime;

    private bool hasHittedPlayer;

    private List<MeshRenderer> rendererList = [];

    private List<Rgba> initialColorList = [];

    public bool IsDead => isDead;

    protected override void Start()
    {
        if (isHitFeedbackActive)
        {
            GetComponentsInChildren(rendererList);
            foreach (var meshRenderer in rendererList)
            {
                initialColorList.Add(meshRenderer.Material.GetColor(Material.MainColorProperty));
            }
        }

        player = GameController.instance.OrNull()?.GetPlayer();
        shipPartDestroyer = GetComponent<ShipPartDestroyer>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDead)
        {
            return;
        }

        switch (other.Tag)
        {
            case "Player":
                HitPlayer();
                break;
            case "PlayerAI":
                HitAIShip(other);
                break;
            case "Shield":
                HitShield(other);
                break;
            case "PlayerMelee":
                ObjectTakesDamage(MeleeDamage);
                break;
            case "Enemy" or "EnemyShield":
                // Enemy shots die on the hazards they meet, other shots among them; enemy ships pass each other.
                if (other.GetComponent<WeaponDamage>() is not null)
                {
                    Destroy(other.GameObject);
                }

                break;
            case "Item" or "Boundary" or "Untagged":
                break;
            default:
                ChangeColor();
                HitByProjectile(other);
                break;
        }
    }

    /// <summary>A tick of the player's laser beam.</summary>
    public void HitByLaser()
    {
        ChangeColor();
        ObjectTakesDamage(1);
    }

    /// <summary>Puts <paramref name="worn"/> on: while it lasts all damage goes to it.</summary>
    public void Wear(Shield worn)
    {
        shield = worn;
        shieldIncarnation = worn.GameObject.Incarnation;
    }

    public void ObjectTakesDamage(int damage)
    {
        if (shield.Exists() && shield.GameObject.Incarnation == shieldIncarnation)
        {
            shield.DamageShield(damage);
            return;
        }

        health -= damage;
        if (health <= 0)
        {
            InitDeath();
        }
    }

    public void ResetColor()
    {
        if (!isHitFeedbackActive)
        {
            return;
        }

        for (var i = 0; i < rendererList.Count; i++)
        {
            if (rendererList[i].Exists())
            {
                HitTint.End(rendererList[i].Material, initialColorList[i]);
            }
        }
    }

    /// <summary>What the hazard deals when it rams: its own weapon damage, or 1.</summary>
    private int OwnDamage => GetComponent<WeaponDamage>()?.weaponDamage ?? 1;

    private void HitPlayer()
    {
        if (hasHittedPlayer)
        {
            return;
        }

        if (player.IsMissing())
        {
            player = GameController.instance.OrNull()?.GetPlayer();
        }

        hasHittedPlayer = true;
        player.OrNull()?.GetComponent<PlayerController>()?.PlayerTakesDamage(OwnDamage);
        Destroyed();
    }

    // The AI ship has overlapping colliders; a hazard entering several of them in one step hits it once.
    private void HitAIShip(Collider other)
    {
        if (hasHittedPlayer)
        {
            return;
        }

        hasHittedPlayer = true;
        if (IDLabel.Read(GameObject) is { } id)
        {
            oID = id;
            if (AIDetectionZone.Record(oID) is { } record)
            {
                other.GetComponentInParent<AI>()?.Rate(hazardType, record, HazardOutcome.HitShip);
            }
        }

        UIController.instance.OrNull()?.AddDamage();
        Destroyed();
    }

    private void HitShield(Collider other)
    {
        other.GetComponent<Shield>()?.DamageShield(OwnDamage);
        InitDeath();
    }

    private void HitByProjectile(Collider other)
    {
        Moments.Report(new Moment(MomentKind.HazardHit, other.Transform.Position));
        ObjectTakesDamage(other.GetComponent<WeaponDamage>()?.weaponDamage ?? 1);
        Destroy(other.GameObject);
    }

    private void ChangeColor()
    {
        if (!isHitFeedbackActive)
        {
            return;
        }

        for (var i = 0; i < rendererList.Count; i++)
        {
            if (rendererList[i].Exists())
            {
                HitTint.Show(rendererList[i].Material, hitColor, initialColorList[i]);
            }
        }

        InvokeRealTime(nameof(ResetColor), hitColorTime);
    }

    private void InitDeath()
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        GameController.CountDestroyed(hazardType);
        UIController.instance.OrNull()?.AddScore(scoreValue);
        if (GameController.instance.OrNull() is { aiMode: true } && player.Exists() && player.CompareTag("PlayerAI"))
        {
            RunSequence(AIDestroyObject());
        }
        else
        {
            Destroyed();
        }
    }

    private IEnumerator AIDestroyObject()
    {
        if (IDLabel.Read(GameObject) is not { } id)
        {
            // Unlabelled: stays dead and flies on until it leaves the play area.
            yield break;
        }

        // A record a reset dropped has nothing to rate; the hazard still goes.
        if (AIDetectionZone.Record(id) is { } record)
        {
            player.OrNull()?.GetComponentInParent<AI>()?.Rate(hazardType, record, HazardOutcome.Destroyed);
        }

        yield return Wait.Seconds(0.001f);
        Destroyed();
    }

    /// <summary>How big the hazard's death reads on screen, by its kind.</summary>
    internal static float BlastRadius(HazardType type) => type switch
    {
        HazardType.asteroidSmall => 0.6f,
        HazardType.asteroidBig => 1.2f,
        HazardType.shipSmall => 0.7f,
        HazardType.shipMedium => 1f,
        HazardType.shipBig => 1.45f,
        HazardType.shipBoss => 3.2f,
        _ => 0.35f,
    };

    private void Destroyed()
    {
        if (isDestroyed)
        {
            return;
        }

        isDestroyed = true;
        if (explosion.Exists())
        {
            Instantiate(explosion, Transform.Position, Transform.Rotation);
        }

        Moments.Report(new Moment(MomentKind.HazardDeath, Transform.Position, BlastRadius(hazardType), isDead ? scoreValue : 0));

        GetComponent<Dropper>()?.DropRandomItem();
        ResetColor();
        if (shipPartDestroyer.Exists())
        {
            shipPartDestroyer.DestroyWholeShip();
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
