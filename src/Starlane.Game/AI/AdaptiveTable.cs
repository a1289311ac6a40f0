using System.Globalization;
using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>
/// The adaptive learner's values in the preference store, under keys of their own ("Adaptive…"), so the classic
/// rating table is never touched. Per hazard type, situation and move: the estimated outcome and how often it was
/// credited. Read once into memory; every change is written through at once.
/// </summary>
public sealed class AdaptiveTable
{
    public const string KeyPrefix = "Adaptive";

    private static readonly int TypeCount = Enum.GetValues<HazardType>().Length;
    private static readonly string[] ValueKeys = BuildKeys("Value");
    private static readonly string[] CountKeys = BuildKeys("Count");

    private readonly float[] values = new float[ValueKeys.Length];
    private readonly int[] counts = new int[CountKeys.Length];

    private AdaptiveTable()
    {
    }

    public static AdaptiveTable Load()
    {
        var table = new AdaptiveTable();
        for (var cell = 0; cell < ValueKeys.Length; cell++)
        {
            table.values[cell] = Prefs.GetFloat(ValueKeys[cell]);
            table.counts[cell] = Prefs.GetInt(CountKeys[cell]);
        }

        return table;
    }

    /// <summary>Forgets everything learnt: every value and count goes.</summary>
    public static void Reset()
    {
        foreach (var key in ValueKeys.Concat(CountKeys))
        {
            Prefs.DeleteKey(key);
        }
    }

    public static string ValueKey(HazardType type, AdaptiveSituation situation, Move move) => ValueKeys[Cell(type, situation, move)];

    public static string CountKey(HazardType type, AdaptiveSituation situation, Move move) => CountKeys[Cell(type, situation, move)];

    public float Value(HazardType type, AdaptiveSituation situation, Move move) => values[Cell(type, situation, move)];

    public int Count(HazardType type, AdaptiveSituation situation, Move move) => counts[Cell(type, situation, move)];

    /// <summary>Credits given in a situation, all moves together.</summary>
    public int Visits(HazardType type, AdaptiveSituation situation)
    {
        var first = Cell(type, situation, Move.DoNothing);
        var visits = 0;
        for (var move = 0; move < AI.MoveCount; move++)
        {
            visits += counts[first + move];
        }

        return visits;
    }

    /// <summary>Moves the value toward <paramref name="outcome"/> by <paramref name="share"/> of the gap, counts the credit and stores both.</summary>
    public void Credit(HazardType type, AdaptiveSituation situation, Move move, float outcome, float share)
    {
        var cell = Cell(type, situation, move);
        values[cell] += (outcome - values[cell]) * share;
        counts[cell]++;
        Prefs.SetFloat(ValueKeys[cell], values[cell]);
        Prefs.SetInt(CountKeys[cell], counts[cell]);
    }

    private static int Cell(HazardType type, AdaptiveSituation situation, Move move) =>
        (((int)type * AdaptiveSituation.Count) + situation.Index) * AI.MoveCount + (int)move;

    private static string[] BuildKeys(string what)
    {
        var keys = new string[TypeCount * AdaptiveSituation.Count * AI.MoveCount];
        foreach (var type in Enum.GetValues<HazardType>())
        {
            foreach (var situation in AdaptiveSituation.All)
            {
                for (var move = 0; move < AI.MoveCount; move++)
                {
                    keys[Cell(type, situation, (Move)move)] = string.Create(
                        CultureInfo.InvariantCulture, $"{KeyPrefix}HazardType{type}Situation{situation.Index}Move{move}{what}");
                }
            }
        }

        return keys;
    }
}
