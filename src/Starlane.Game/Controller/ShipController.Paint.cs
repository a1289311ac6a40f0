using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

// The paint shop: the materials of the active ship's three paint slots, chosen from one list or drawn at random,
// shown on a showcase ship in the world while the paint panel is open.
public partial class ShipController
{
    public const string PrimaryMaterialKey = "PrimaryMaterial";
    public const string SecondaryMaterialKey = "SecondaryMaterial";
    public const string DetailMaterialKey = "DetailMaterial";
    public const string ChooseColorRandomlyKey = "ChooseColorRandomly";

    // Ship Appearance
    /// <summary>An interface point; the showcase ship stands in the world under its screen position.</summary>
    public Transform? showCaseSpawnPoint;

    public Dropdown? primaryDropdown;

    public Dropdown? secondaryDropdown;

    public Dropdown? detailDropdown;

    public Toggle? chooseColorRandomlyToggle;

    /// <summary>Every selectable paint; a slot's index points into it. Must not be empty.</summary>
    public List<Material> materialList = [];

    public bool chooseColorRandomly;

    public int primaryMaterialIndex;

    public int secondaryMaterialIndex;

    public int detailMaterialIndex;

    /// <summary>The player ship template that was current when the showcase ship was made.</summary>
    private SceneObject? activatedShip;

    private SceneObject? showCaseShip;

    /// <summary>The paint-shop display ship while the paint panel is open, else none.</summary>
    public SceneObject? ShowCaseShip => showCaseShip.OrNull();

    /// <summary>The stored paint choice returns to the working fields and the controls.</summary>
    public void LoadPaint()
    {
        primaryMaterialIndex = Prefs.GetInt(PrimaryMaterialKey, 0);
        secondaryMaterialIndex = Prefs.GetInt(SecondaryMaterialKey, 0);
        detailMaterialIndex = Prefs.GetInt(DetailMaterialKey, 0);
        chooseColorRandomly = Prefs.GetInt(ChooseColorRandomlyKey, 1) == 1;

        // Setting a control to a different value runs its change handler, as a player's choice would.
        SelectIndex(primaryDropdown, primaryMaterialIndex);
        SelectIndex(secondaryDropdown, secondaryMaterialIndex);
        SelectIndex(detailDropdown, detailMaterialIndex);
        if (chooseColorRandomlyToggle.Exists())
        {
            chooseColorRandomlyToggle.IsOn = chooseColorRandomly;
        }

        ShowSlotCaptions();
    }

    public void SavePaint()
    {
        Prefs.SetInt(PrimaryMaterialKey, primaryMaterialIndex);
        Prefs.SetInt(SecondaryMaterialKey, secondaryMaterialIndex);
        Prefs.SetInt(DetailMaterialKey, detailMaterialIndex);
        Prefs.SetInt(ChooseColorRandomlyKey, chooseColorRandomly ? 1 : 0);
    }

    /// <summary>
    /// Opening the paint panel: an instance of the active ship stands in the world under the showcase point. The
    /// instance makes itself the game's player while it lives; the template comes back when it is removed.
    /// </summary>
    public void LoadShowCaseShip()
    {
        // Opened twice without closing: the first showcase goes, so the template is what we keep.
        if (showCaseShip.Exists())
        {
            DeleteShowCaseShip();
        }

        if (GameController.instance.OrNull() is not { } game || game.player.IsMissing() || Camera.Main is not { } camera)
        {
            return;
        }

        var screen = showCaseSpawnPoint.OrNull()?.GetComponent<RectTransform>()?.Position ?? Vector2.Zero;
        var p = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        activatedShip = game.player;
        showCaseShip = Instantiate(activatedShip, new Vector3(p.X, 0f, p.Z), Quaternion.Identity);
        showCaseShip.AddComponent<ShowcaseTurn>();
        ApplyPaintOnShowCaseShip();
    }

    public void ApplyPaintOnShowCaseShip()
    {
        if (showCaseShip.OrNull()?.GetComponent<PlayerController>() is { } ship)
        {
            ApplyPaint(ship);
        }
    }

    /// <summary>Paints the game's current player ship; called by every player ship as it is made.</summary>
    public void ApplyPaintOnShip()
    {
        if (GameController.instance.OrNull()?.player.OrNull()?.GetComponent<PlayerController>() is { } ship)
        {
            ApplyPaint(ship);
        }
    }

    public void DropdownChangePrimaryMaterial(int value)
    {
        primaryMaterialIndex = value;
        ApplyPaintOnShowCaseShip();
    }

    public void DropdownChangeSecondaryMaterial(int value)
    {
        secondaryMaterialIndex = value;
        ApplyPaintOnShowCaseShip();
    }

    public void DropdownChangeDetailMaterial(int value)
    {
        detailMaterialIndex = value;
        ApplyPaintOnShowCaseShip();
    }

    /// <summary>With random paint the slot choices don't apply, so their dropdowns are locked; the showcase shows a new draw.</summary>
    public void ToggleRandomMaterials(bool value)
    {
        chooseColorRandomly = value;
        foreach (var dropdown in (ReadOnlySpan<Dropdown?>)[primaryDropdown, secondaryDropdown, detailDropdown])
        {
            if (dropdown.Exists())
            {
                dropdown.Interactable = !value;
            }
        }

        ShowSlotCaptions();
        ApplyPaintOnShowCaseShip();
    }

    public void ButtonPaintApply()
    {
        SavePaint();
        DeleteShowCaseShip();
    }

    public void ButtonPaintBack()
    {
        LoadPaint();
        DeleteShowCaseShip();
    }

    /// <summary>Removes the showcase ship and puts the active template back as the game's player.</summary>
    public void DeleteShowCaseShip()
    {
        Destroy(showCaseShip);
        showCaseShip = null;

        // Without a showcase made before there is nothing to put back: the current player stays.
        if (activatedShip is not null && GameController.instance.OrNull() is { } game)
        {
            game.player = activatedShip;
        }

        activatedShip = null;
    }

    /// <summary>What a paint slot's dropdown reads while random paint is on.</summary>
    public const string RandomCaption = "Random";

    // While random paint is on no slot choice applies: the captions say so instead of naming a colour.
    private void ShowSlotCaptions()
    {
        foreach (var dropdown in (ReadOnlySpan<Dropdown?>)[primaryDropdown, secondaryDropdown, detailDropdown])
        {
            if (dropdown.IsMissing())
            {
                continue;
            }

            dropdown.RefreshShownValue();
            if (chooseColorRandomly && dropdown.CaptionText.Exists())
            {
                dropdown.CaptionText.Value = RandomCaption;
                if (dropdown.CaptionImage.Exists())
                {
                    dropdown.CaptionImage.Enabled = false;
                }
            }
        }
    }

    // One option per material, named by its colour, with a swatch of it; the three dropdowns share them.
    private void LoadPaintShop()
    {
        for (var i = 0; i < materialList.Count; i++)
        {
            var swatch = Texture2D.Solid(materialList[i].Color);
            swatch.Name = materialList[i].Name;
            var option = new DropdownOption(materialList[i].Name, Sprite.Create(swatch, Vector2.Zero));
            foreach (var dropdown in (ReadOnlySpan<Dropdown?>)[primaryDropdown, secondaryDropdown, detailDropdown])
            {
                dropdown.OrNull()?.AddOptions([option]);
            }
        }

        LoadPaint();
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

    // A stored index the list no longer holds leaves that slot's paint as it is.
    private Material? ChooseMaterial(int storedIndex)
    {
        if (chooseColorRandomly)
        {
            var cool = materialList.Where(m => !IsWarm(m.Color)).ToList();
            return cool.Count > 0 ? cool[Rand.Range(0, cool.Count)] : null;
        }

        return storedIndex >= 0 && storedIndex < materialList.Count ? materialList[storedIndex] : null;
    }

    /// <summary>Red, orange, amber and magenta belong to the enemies: a drawn paint never makes the player's ship look like one.</summary>
    internal static bool IsWarm(Rgba color)
    {
        var max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        var min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        if (max <= 0f || (max - min) / max < 0.35f)
        {
            return false;
        }

        var hue = max == color.R ? 60f * ((color.G - color.B) / (max - min))
            : max == color.G ? 60f * (2f + ((color.B - color.R) / (max - min)))
            : 60f * (4f + ((color.R - color.G) / (max - min)));
        hue = (hue + 360f) % 360f;
        return hue < 55f || hue > 300f;
    }

    private static void SelectIndex(Dropdown? dropdown, int index)
    {
        if (dropdown.Exists())
        {
            dropdown.Value = index;
        }
    }
}
