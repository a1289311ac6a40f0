using Starlane.Engine.Audio;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Feel;

namespace Starlane.Game;

/// <summary>
/// A dropped item floating in the play area. The player ship (or its shield) picks it up once: one more item in
/// the stock, saved at once, or one Zeziro. Unpicked, it goes after <see cref="LifeTime"/> seconds.
/// </summary>
public class Collectable : Behaviour
{
    public const float LifeTime = 15f;

    // Collectable Main
    /// <summary>The visible parts, hidden on pick-up while the sound finishes.</summary>
    public SceneObject[] bodyParts = [];

    public AudioClip? onItemCollectedSound;

    private AudioSource? source;

    // Collectable Effect
    public Effect effect;

    /// <summary>What the pick-up says it gave ("+1 Shield") and the colour it says it in.</summary>
    public string pickUpLabel = "";

    public Rgba pickUpColor = Rgba.White;

    private bool isEffectActivated;

    public void DeleteCollectable() => Destroy(GameObject);

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        Invoke(nameof(DeleteCollectable), LifeTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") && !other.CompareTag("PlayerMelee") && !other.CompareTag("Shield"))
        {
            return;
        }

        // Ship and shield touching at once still count as one pick-up.
        if (!isEffectActivated)
        {
            isEffectActivated = true;
            ApplyEffect();
            Moments.Report(new Moment(MomentKind.PickUp, Transform.Position, Color: pickUpColor, Label: pickUpLabel));
        }

        foreach (var part in bodyParts)
        {
            part.OrNull()?.SetActive(false);
        }

        if (onItemCollectedSound is not null)
        {
            Invoke(nameof(DeleteCollectable), onItemCollectedSound.Length);
        }
        else
        {
            DeleteCollectable();
        }
    }

    private void ApplyEffect()
    {
        if (source.Exists() && onItemCollectedSound is not null)
        {
            AudioController.instance.OrNull()?.RandomizeSfx(source, 0.98f, 1.02f, false, [onItemCollectedSound]);
        }

        var upgrades = UpgradeController.instance.OrNull();
        switch (effect)
        {
            case Effect.gainZeziro:
                UIController.instance.OrNull()?.ChangeZeziroCount(1, false, false);
                break;
            case Effect.gainShield when upgrades is not null:
                upgrades.shieldCount++;
                break;
            case Effect.activateMultiShot when upgrades is not null:
                upgrades.multishotCount++;
                break;
            case Effect.activateSpeedShot when upgrades is not null:
                upgrades.speedshotCount++;
                break;
            case Effect.bombWeapon when upgrades is not null:
                upgrades.bombWeaponCount++;
                break;
            case Effect.laserWeapon when upgrades is not null:
                upgrades.laserWeaponCount++;
                break;
            case Effect.activateRepair when upgrades is not null:
                upgrades.armorRepairCount++;
                break;
        }

        upgrades?.ButtonUpgradeApply();
        upgrades?.UpdateItemSlots();
    }
}
