using System.Collections;
using System.Globalization;
using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// Base of the game's larger components: the Zeziro purse with tentative shop spending, the once-a-day
/// calendar test, real-time delayed calls and a few small helpers.
/// </summary>
public abstract class Utilities : Behaviour
{
    public const string ZeziroKey = "Zeziro";

    /// <summary>Zeziro taken for ship purchases not confirmed yet.</summary>
    public int spendZeziroForShips;

    /// <summary>Zeziro taken for upgrade and item purchases not confirmed yet.</summary>
    public int spendZeziroForUpgrades;

    /// <summary>Today's local date as a whole OLE Automation day number (days since 30 December 1899).</summary>
    public static int Today => (int)Engine.Calendar.Today;

    public int GetCurrentZeziro() => Prefs.GetInt(ZeziroKey, 0);

    public void IncreaseZeziro(int increaseCount, bool withSound, bool isPurchase) =>
        ChangeZeziro(increaseCount, withSound, isPurchase);

    public void DecreaseZeziro(int decreaseCount, bool isPurchase) =>
        ChangeZeziro(-decreaseCount, false, isPurchase);

    public void GiveShipMoneyBack()
    {
        if (spendZeziroForShips > 0)
        {
            IncreaseZeziro(spendZeziroForShips, false, true);
        }

        spendZeziroForShips = 0;
    }

    public void GiveUpgradeMoneyBack()
    {
        if (spendZeziroForUpgrades > 0)
        {
            IncreaseZeziro(spendZeziroForUpgrades, false, true);
        }

        spendZeziroForUpgrades = 0;
    }

    /// <summary>True once today is at least <paramref name="daysBeforeTimeUp"/> days after the stored day number.</summary>
    public bool IsTimeUp(int oldDateTime, int daysBeforeTimeUp) => Today >= (long)oldDateTime + daysBeforeTimeUp;

    /// <summary>Calls the method <paramref name="name"/> of this component after <paramref name="duration"/> seconds of real time.</summary>
    public void InvokeRealTime(string name, float duration) => RunSequence(RealTimeCall.Start(this, name, duration));

    /// <summary>The first element whose text form ("Name (Type)") equals <paramref name="objectNamePlusType"/>.</summary>
    public T? GetObjectFromListByName<T>(IEnumerable<T?> objects, string objectNamePlusType) where T : EngineObject
    {
        foreach (var candidate in objects)
        {
            if (candidate is not null && candidate.ToString() == objectNamePlusType)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Gives a fired shot its weapon's damage; a shot without a damage component is reported and left as it is.</summary>
    public void SetWeaponDamageInShot(SceneObject shot, Weapon weapon)
    {
        if (shot.GetComponent<WeaponDamage>() is { } damage)
        {
            damage.weaponDamage = weapon.damage;
            return;
        }

        App.LogWarning(shot + " has no WeaponDamage script on it!");
    }

    /// <summary>
    /// Shows the frames of roughly each real second in <paramref name="fpsText"/>; ends for good once the
    /// label's object is hidden. The caller starts it as a sequence.
    /// </summary>
    public IEnumerator CountFPS(Text fpsText)
    {
        var counter = 0;
        var timer = 0f;
        while (fpsText.Exists() && fpsText.GameObject.ActiveSelf)
        {
            counter++;
            timer += Time.UnscaledDeltaTime;
            if (timer >= 1f)
            {
                fpsText.Value = counter.ToString(CultureInfo.InvariantCulture);
                counter = 0;
                timer = 0f;
            }

            yield return null;
        }
    }

    public void UpdateIntText(Text? label, int value)
    {
        if (label.Exists())
        {
            label.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateFloatText(Text? label, float value)
    {
        if (label.Exists())
        {
            label.Value = value.ToString("F1", CultureInfo.InvariantCulture);
        }
    }

    private static void ChangeZeziro(int count, bool withSound, bool isPurchase)
    {
        UIController.instance.OrNull()?.ChangeZeziroCount(count, withSound, isPurchase);
    }


    /// <summary>
    /// Waits <c>duration</c> real seconds, then calls the method by its name. Written out rather than as an iterator
    /// so that each one, once ended, serves the next call.
    /// </summary>
    private sealed class RealTimeCall : IEnumerator
    {
        [ThreadStatic]
        private static Stack<RealTimeCall>? spares;

        private Utilities? owner;
        private string name = "";
        private float duration;
        private bool waited;

        public object? Current { get; private set; }

        public static RealTimeCall Start(Utilities owner, string name, float duration)
        {
            var call = (spares ??= new Stack<RealTimeCall>()).TryPop(out var ended) ? ended : new RealTimeCall();
            call.owner = owner;
            call.name = name;
            call.duration = duration;
            call.waited = false;
            return call;
        }

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = Wait.RealSeconds(duration);
                return true;
            }

            var target = owner!;
            var method = DelayedCalls.ParameterlessMethod(target.GetType(), name);
            owner = null;
            Current = null;
            (spares ??= new Stack<RealTimeCall>()).Push(this);
            if (method is null)
            {
                App.LogWarning($"Trying to invoke {target.GetType().Name}.{name}, but there is no such method without parameters.");
                return false;
            }

            target.BoundCall(method)();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
