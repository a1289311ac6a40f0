/*
 * Takes hits on the player's ship, spends them from armor or life, and ends the run when life is
 * gone. Each counted hit also tints the recorded renderers and sends health, armor and shield
 * values to the status display. An armor repair swaps the ship for a new instance of its template,
 * so state that must survive has to be copied in GetWholeNewShip before the old object is
 * destroyed. The tint depends on GetInitColors having run after the last paint change, because
 * ResetColor restores what was recorded then.
 */
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Feel;

namespace Starlane.Game;

/// <summary>Damage through shield, armor and life; the hit tint; death; the armor repair and the shield item.</summary>
public partial class PlayerController
{
    private const float LargeWreckDelay = 0.5f;

    // Hit Feedback
    public bool isHitFeedbackActive = true;

    public Rgba hitColor;

    /// <summary>Seconds of real time the tint lasts.</summary>
    public float hitColorTime;

    public SceneObject? playerExplosion;

    /// <summary>
    /// Index-paired with initialColorList: entry i of both belongs to the same renderer, so change
    /// them only together.
    /// </summary>
    private List<MeshRenderer> rendererList = [];

    private List<Rgba> initialColorList = [];

    /// <summary>Armor takes the whole hit while it lasts (nothing carries over to life); then life.</summary>
    public void PlayerTakesDamage(int damage)
    {
        if (GameController.instance.Exists() && GameController.instance.gameOver)
        {
            return;
        }

        // Reported before the armor and life branches, so both kinds of hit produce it.
        Moments.Report(new Moment(MomentKind.PlayerHit, Transform.Position));
        if (armor > 0)
        {
            armor -= damage;
            ChangeColor();
            UpdateIndicators();
            // This branch is entered only with armor above 0, so the condition holds just for the
            // hit that uses it up. With armor 10 and damage 25, armor becomes -15, health is
            // unchanged, and the next hit goes to health.
            if (armor <= 0 && shipPartDestroyer.Exists())
            {
                shipPartDestroyer.ShipArmorDestroyed(GetPrimaryMaterial());
            }

            return;
        }

        health -= damage;
        ChangeColor();
        UpdateIndicators();
        if (health <= 0)
        {
            DestroyPlayerShip();
        }
    }

    public void ActivateArmorRepair()
    {
        // Full armor leaves the ship as it is, with no replacement and no effect.
        if (shipInfo is null || armor == shipInfo.armor)
        {
            return;
        }

        // Must precede the replacement, which copies this field to the new ship. If there is no
        // template to copy, the armor is still refilled on the present ship.
        armor = shipInfo.armor;
        GetWholeNewShip();
        UpdateIndicators();
    }

    /// <summary>Replaces this (possibly battered) ship by a fresh copy that carries over everything else.</summary>
    public void GetWholeNewShip()
    {
        if (shipInfo?.shipObject is not { } template)
        {
            return;
        }

        var newShip = Instantiate(template, Transform.Position, Transform.Rotation);
        if (GameController.instance.Exists())
        {
            GameController.instance.SetPlayer(newShip);
        }

        var c = newShip.GetComponent<PlayerController>();
        if (c is null)
        {
            return;
        }

        c.health = health;
        c.armor = armor;
        if (shield.Exists())
        {
            // Creates a full shield and shows its full value; the old health is then written over
            // it, and the caller's UpdateIndicators shows the carried value.
            c.ActivateShield();
            if (c.shield.Exists())
            {
                c.shield.health = shield.health;
            }
        }

        // Without this the new ship would head for the world origin while the pointer is over the
        // interface, since its target is not updated then.
        c.targetPosition = targetPosition;
        CarryRunningItemOver(c);
        c.nextFire = nextFire;

        // The paint, not a hit tint that may be showing right now.
        ResetColor();
        c.ChangePrimaryMaterial(GetPrimaryMaterial());
        c.ChangeSecondaryMaterial(GetSecondaryMaterial());
        c.ChangeDetailMaterial(GetDetailMaterial());
        // Recorded again because set-up stored the colours before this paint was copied; otherwise
        // the end of the first tint would bring those back.
        c.GetInitColors();

        if (armorRepairParticle.Exists() && c.accessoiresHolder.Exists())
        {
            var effect = Instantiate(armorRepairParticle, c.accessoiresHolder.Transform);
            effect.Transform.LocalScale *= SizeFactor(shipInfo.size);
        }

        Destroy(GameObject);
    }

    /// <summary>A damaged shield is replaced by a full one; a whole one stays.</summary>
    public void ActivateShield()
    {
        var template = GetShieldByShipSize();
        if (template is null || accessoiresHolder.IsMissing())
        {
            return;
        }

        if (shield.Exists())
        {
            if (shield.health >= template.health)
            {
                return;
            }

            shield.DestroyShield();
        }

        shield = Instantiate(template.GameObject, accessoiresHolder.Transform).GetComponent<Shield>();
        UpdateIndicators();
    }

    private static float SizeFactor(ShipSize size) => size switch
    {
        ShipSize.medium => 2f,
        ShipSize.large => 4f,
        _ => 1f,
    };

    /// <summary>
    /// Carries at most one item, the first active in this order. The remaining amount is written
    /// after the activation call so that it is the value that stands.
    /// </summary>
    private void CarryRunningItemOver(PlayerController c)
    {
        if (isMultiShotActive)
        {
            c.ActivateMultiShot(true);
            c.remainingMultifireShots = remainingMultifireShots;
        }
        else if (isSpeedShotActive)
        {
            c.ActivateSpeedShot(true);
            c.remainingSpeedShots = remainingSpeedShots;
        }
        else if (isBombWeaponActive)
        {
            c.ActivateBombWeapon(true);
            c.remainingBombs = remainingBombs;
        }
        else if (isLaserWeaponActive)
        {
            c.ActivateLaserWeapon(true);
            c.remainingLaserTime = remainingLaserTime;
            c.nextLaserFire = nextLaserFire;
        }
    }

    private Shield? GetShieldByShipSize()
    {
        // Without ship data the size is null and falls to the small shield.
        var template = shipInfo?.size switch
        {
            ShipSize.large => bigShield,
            ShipSize.medium => mediumShield,
            _ => smallShield,
        };
        return template.Exists() ? template.GetComponent<Shield>() : null;
    }

    private void DestroyPlayerShip()
    {
        // Lets the death steps run once, even if further hits arrive with health at or below 0.
        if (isPlayerDead)
        {
            return;
        }

        isPlayerDead = true;
        if (playerExplosion.Exists())
        {
            Instantiate(playerExplosion, Transform.Position, Transform.Rotation);
        }

        Moments.Report(new Moment(MomentKind.PlayerDeath, Transform.Position));

        if (GameController.instance.Exists())
        {
            GameController.instance.GameOver();
        }

        if (shipPartDestroyer.Exists())
        {
            shipPartDestroyer.DestroyWholeShip();
        }
        else
        {
            Destroy(GameObject, shipInfo?.size == ShipSize.large ? LargeWreckDelay : 0f);
        }
    }

    private void UpdateIndicators()
    {
        if (PlayerStatus.instance.Exists())
        {
            PlayerStatus.instance.SetAllValues(health, armor, shield.Exists() ? shield.health : 0);
        }
    }

    /// <summary>Records every mesh renderer of the ship with its colour, after the paint.</summary>
    private void GetInitColors()
    {
        // With feedback off nothing is recorded, so switching it on later tints nothing until this
        // runs again.
        if (!isHitFeedbackActive)
        {
            return;
        }

        rendererList.Clear();
        initialColorList.Clear();
        foreach (var meshRenderer in GetComponentsInChildren<MeshRenderer>())
        {
            rendererList.Add(meshRenderer);
            initialColorList.Add(meshRenderer.Material.Color);
        }
    }

    private void ChangeColor()
    {
        if (!isHitFeedbackActive)
        {
            return;
        }

        for (var i = 0; i < rendererList.Count; i++)
        {
            // Destroyed parts keep their list entry, so the indexes still match.
            if (rendererList[i].Exists())
            {
                HitTint.Show(rendererList[i].Material, hitColor, initialColorList[i]);
            }
        }

        InvokeRealTime(nameof(ResetColor), hitColorTime);
    }

    // Lost parts are skipped; every other renderer gets back its own recorded colour.
    private void ResetColor()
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
}
