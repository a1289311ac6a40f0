namespace Starlane.Desktop.Drawing.Effects;

/// <summary>
/// Holds the picture still for a few frames on heavy blows. The host simply does not step the game while it holds,
/// so nothing counted in game time changes. Never more than <see cref="MaxHoldSeconds"/> in a row.
/// </summary>
public sealed class HitStop
{
    public const float MaxHoldSeconds = 0.15f;

    private float left;
    private float heldInRow;

    public bool IsHolding => left > 0f;

    public void Hold(float seconds) => left = Math.Min(Math.Max(left, seconds), MaxHoldSeconds - heldInRow);

    public void Clear() => left = heldInRow = 0f;

    /// <summary>Real time passed; call once a frame.</summary>
    public void Advance(float seconds)
    {
        if (left <= 0f)
        {
            heldInRow = 0f;
            return;
        }

        heldInRow += seconds;
        left = Math.Max(0f, left - seconds);
    }
}
