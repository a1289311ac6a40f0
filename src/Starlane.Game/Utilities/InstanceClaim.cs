using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>The claiming rule of the single-instance controllers.</summary>
internal static class InstanceClaim
{
    /// <summary>
    /// Claims <paramref name="slot"/> for <paramref name="candidate"/> when it is empty (a destroyed holder counts
    /// as empty, so a freshly loaded scene claims anew). A later duplicate destroys its own scene object.
    /// Answers whether the candidate holds the slot.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Component
    {
        if (slot.IsMissing())
        {
            slot = candidate;
            return true;
        }

        if (slot == candidate)
        {
            return true;
        }

        World.Destroy(candidate.GameObject);
        return false;
    }
}
