using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>The player ship's health, armor and shield as rows of units; only the bar that protects the ship now shows.</summary>
public class PlayerStatus : Behaviour
{
    public static PlayerStatus? instance;

    public SceneObject? healthBar;

    public SceneObject? armorBar;

    public SceneObject? shieldBar;

    /// <summary>One unit of a bar; its anchors give the unit's size as fractions of the bar.</summary>
    public SceneObject? healthIndicator;

    public SceneObject? armorIndicator;

    public SceneObject? shieldIndicator;

    // The units built into each bar: a change of count touches exactly those, so a bar may carry its own decoration.
    [NonCloned]
    private readonly Dictionary<SceneObject, List<SceneObject>> unitsByBar = new(ReferenceEqualityComparer.Instance);

    protected override void Awake() => InstanceClaim.Claim(ref instance, this);

    public void SetAllValues(int health, int armor, int shield)
    {
        CreateIndicatorsInBar(healthBar, healthIndicator, health);
        CreateIndicatorsInBar(armorBar, armorIndicator, armor);
        CreateIndicatorsInBar(shieldBar, shieldIndicator, shield);

        healthBar.OrNull()?.SetActive(false);
        armorBar.OrNull()?.SetActive(false);
        shieldBar.OrNull()?.SetActive(false);
        var shown = shield >= 1 ? shieldBar : armor >= 1 ? armorBar : healthBar;
        shown.OrNull()?.SetActive(true);
    }

    private void CreateIndicatorsInBar(SceneObject? bar, SceneObject? indicator, int value)
    {
        if (bar.IsMissing())
        {
            return;
        }

        if (!unitsByBar.TryGetValue(bar, out var units))
        {
            units = [];
            unitsByBar[bar] = units;
        }

        var unitShape = indicator?.GetComponent<RectTransform>();
        var wanted = unitShape is null ? 0 : Math.Max(0, value);

        // Units beyond the new count go; those kept are placed again. A bar is set on every hit and pick-up, and
        // mostly keeps its count.
        for (var i = units.Count - 1; i >= wanted; i--)
        {
            // Out of the layout at once; the object itself goes at the end of the frame.
            units[i].SetActive(false);
            Destroy(units[i]);
            units.RemoveAt(i);
        }

        if (unitShape is null)
        {
            return;
        }

        // The unit's shape is one pitch of a full bar; more units than that (a hull with every Life upgrade) narrow
        // the pitch so they all fit, keeping the gap in proportion.
        var (min, max) = (unitShape.AnchorMin, unitShape.AnchorMax);
        var pitch = Math.Min(max.X, 1f / Math.Max(1, value));
        var gap = pitch * min.X / max.X;
        for (var i = 1; i <= value; i++)
        {
            if (i > units.Count)
            {
                units.Add(Instantiate(indicator!, bar.Transform));
            }
            else if (units[i - 1].IsMissing())
            {
                units[i - 1] = Instantiate(indicator!, bar.Transform);
            }

            units[i - 1].GetComponent<RectTransform>()!.SetAnchors(new Vector2((pitch * (i - 1)) + gap, min.Y), new Vector2(pitch * i, max.Y));
        }
    }
}
