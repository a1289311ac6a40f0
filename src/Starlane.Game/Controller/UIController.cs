using Starlane.Engine.Scene;
using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>Holds every reference into the on-screen interface: panels, texts, mode starts, score and currency display.</summary>
public class UIController : Utilities
{
    public const string LastTimeDoubleRewardKey = "lastTimeDoubleReward";

    public static UIController? instance;

    protected override void Awake()
    {
        InstanceClaim.Claim(ref instance, this);
    }

    /// <summary>
    /// Every change of the currency goes through here. The first non-purchase gain of each calendar day
    /// is doubled; purchases and refunds never are.
    /// </summary>
    public void ChangeZeziroCount(int count, bool withSound, bool isPurchase)
    {
        if (count == 0)
        {
            return;
        }

        if (!isPurchase && IsTimeUp(Prefs.GetInt(LastTimeDoubleRewardKey, 0), 1))
        {
            Prefs.SetInt(LastTimeDoubleRewardKey, Today);
            count *= 2;
        }

        Prefs.SetInt(ZeziroKey, Prefs.GetInt(ZeziroKey, 0) + count);
    }

    /// <summary>Shows the stored Zeziro amount and hides the change indicator.</summary>
    public void UpdateZeziroCount()
    {
    }
}
