using System.Collections;
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>The ship shop (ships bought in a chain of requirements, one active) and the paint shop.</summary>
public class ShipController : Utilities
{
    public static ShipController? instance;

    // Purchable Ships
    public List<Ship> shipList = [];

    // Ship Appearance
    /// <summary>An interface point; the showcase ship stands in the world under its screen position.</summary>
    public Transform? showCaseSpawnPoint;

    /// <summary>Every selectable paint; a slot's index points into it.</summary>
    public List<Material> materialList = [];

    public bool chooseColorRandomly;

    public int primaryMaterialIndex;

    public int secondaryMaterialIndex;

    public int detailMaterialIndex;

    private SceneObject? activatedShip;

    private SceneObject? showCaseShip;

    protected override void Start()
    {
        if (InstanceClaim.Claim(ref instance, this))
        {
            LoadShips();
            LoadPaint();
        }
    }

    public void LoadShips() => StartSequence(LoadShipsSequence());

    /// <summary>Refunds the unapplied ship purchases and brings the stored ship state back.</summary>
    public void ButtonShipBack()
    {
        GiveShipMoneyBack();
        LoadShips();
    }

    /// <summary>The stored paint choice returns to the working fields.</summary>
    public void LoadPaint()
    {
        primaryMaterialIndex = Prefs.GetInt("PrimaryMaterial", 0);
        secondaryMaterialIndex = Prefs.GetInt("SecondaryMaterial", 0);
        detailMaterialIndex = Prefs.GetInt("DetailMaterial", 0);
        chooseColorRandomly = Prefs.GetInt("ChooseColorRandomly", 1) == 1;
    }

    /// <summary>Paints the game's current player ship with the chosen (or randomly drawn) materials.</summary>
    public void ApplyPaintOnShip()
    {
        if (GameController.instance.OrNull()?.player.OrNull()?.GetComponent<PlayerController>() is { } ship)
        {
            ApplyPaint(ship);
        }
    }

    public void ApplyPaintOnShowCaseShip()
    {
        if (showCaseShip.OrNull()?.GetComponent<PlayerController>() is { } ship)
        {
            ApplyPaint(ship);
        }
    }

    // Random paint draws primary, secondary and detail independently, in this order.
    private void ApplyPaint(PlayerController ship)
    {
        if (materialList.Count == 0)
        {
            return;
        }

        ship.ChangePrimaryMaterial(ChooseMaterial(primaryMaterialIndex));
        ship.ChangeSecondaryMaterial(ChooseMaterial(secondaryMaterialIndex));
        ship.ChangeDetailMaterial(ChooseMaterial(detailMaterialIndex));
    }

    private Material? ChooseMaterial(int storedIndex)
    {
        var index = chooseColorRandomly ? Rand.Range(0, materialList.Count) : storedIndex;
        return index >= 0 && index < materialList.Count ? materialList[index] : null;
    }

    /// <summary>Shows an instance of the active ship under the showcase point while the paint panel is open.</summary>
    public void LoadShowCaseShip()
    {
        if (GameController.instance.OrNull() is not { } game || game.player.IsMissing() || Camera.Main is not { } camera || showCaseSpawnPoint.IsMissing())
        {
            return;
        }

        var screen = showCaseSpawnPoint!.GetComponent<RectTransform>()?.Position ?? Vector2.Zero;
        var p = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        activatedShip = game.player;
        showCaseShip = Instantiate(activatedShip!, new Vector3(p.X, 0f, p.Z), Quaternion.Identity);
    }

    /// <summary>Removes the paint-shop display ship and puts the active template back in place.</summary>
    public void DeleteShowCaseShip()
    {
        // Without a showcase there is nothing to put back: the active template stays in place.
        if (activatedShip.IsMissing())
        {
            return;
        }

        Destroy(showCaseShip);
        showCaseShip = null;
        if (GameController.instance.OrNull() is { } game)
        {
            game.player = activatedShip;
        }

        activatedShip = null;
    }

    // No waits: runs to its end when started.
    private IEnumerator LoadShipsSequence()
    {
        foreach (var ship in shipList)
        {
            if (Prefs.GetInt(ship.name + "Active") != 0)
            {
                Activate(ship);
            }
        }

        FirstShip();
        yield break;
    }

    // The free ship is handed out (and made active) until it is owned.
    private void FirstShip()
    {
        foreach (var ship in shipList)
        {
            if (ship.costs != 0)
            {
                continue;
            }

            if (Prefs.GetInt(ship.name) != 0)
            {
                return;
            }

            Prefs.SetInt(ship.name + "Active", 1);
            Activate(ship);
        }
    }

    private static void Activate(Ship ship)
    {
        if (GameController.instance.OrNull() is { } game)
        {
            game.player = ship.shipObject;
        }
    }
}
