using System.Globalization;
using System.Text;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;

namespace Starlane.Game;

// The rating table in the preference store, the learning rule and the debug text that shows one type's table.
public partial class AI
{
    /// <summary>What a rating that was never written reads as.</summary>
    public const int DefaultRating = 10;

    private static readonly string[] RatingKeys = BuildRatingKeys();

    /// <summary>The store key of one rating: "HazardType", the type's name, "Situation", s, "Move", m.</summary>
    public static string RatingKey(HazardType hazardType, Situation situation, Move move)
    {
        var type = (int)hazardType;
        if (type >= 0 && type < RatingKeys.Length / (SituationCount * MoveCount)
            && situation >= 0 && (int)situation < SituationCount && move >= 0 && (int)move < MoveCount)
        {
            return RatingKeys[((type * SituationCount) + (int)situation) * MoveCount + (int)move];
        }

        return FormatRatingKey(hazardType, situation, move);
    }

    /// <summary>The stored rating, <see cref="DefaultRating"/> when it was never written.</summary>
    public static int GetRating(HazardType hazardType, Situation situation, Move move) =>
        Prefs.GetInt(RatingKey(hazardType, situation, move), DefaultRating);

    /// <summary>Every rating back to <see cref="DefaultRating"/>, the value of a key never stored.</summary>
    public static void ResetRatings()
    {
        foreach (var key in RatingKeys)
        {
            Prefs.SetInt(key, DefaultRating);
        }
    }

    /// <summary>Adds <paramref name="rating"/> (may be negative) to one rating; the stored value never falls below 1.</summary>
    public void RatingMovement(HazardType hazardType, Situation situation, Move move, int rating)
    {
        var key = RatingKey(hazardType, situation, move);
        var newRating = Prefs.GetInt(key, DefaultRating) + rating;
        Prefs.SetInt(key, newRating <= 1 ? 1 : newRating);
        UpdateDebugText(hazardType);
    }

    private void UpdateDebugText(HazardType hazardType)
    {
        if (debugText.IsMissing())
        {
            return;
        }

        debugText.Value = "";
        if (UIController.instance.OrNull() is not { isDebugTextVisible: true })
        {
            return;
        }

        var text = new StringBuilder();
        text.Append(hazardType.ToString()).Append('\n');
        if (adaptive is not null)
        {
            debugText.Value = AppendAdaptiveValues(text, adaptive.Table, hazardType).ToString();
            return;
        }

        for (var situation = 0; situation < SituationCount; situation++)
        {
            text.Append("Situation").Append(situation.ToString(CultureInfo.InvariantCulture));
            for (var move = 0; move < MoveCount; move++)
            {
                text.Append(' ').Append(GetRating(hazardType, (Situation)situation, (Move)move).ToString(CultureInfo.InvariantCulture));
            }

            text.Append('\n');
        }

        debugText.Value = text.ToString();
    }

    // The adaptive values of the four depths of the lane on the ship's course, where dodging matters most.
    private static StringBuilder AppendAdaptiveValues(StringBuilder text, AdaptiveTable table, HazardType hazardType)
    {
        foreach (var depth in Enum.GetValues<HazardDepth>())
        {
            var situation = new AdaptiveSituation(HazardLane.OnCourse, depth);
            text.Append("OnCourse").Append(((int)depth).ToString(CultureInfo.InvariantCulture));
            for (var move = 0; move < MoveCount; move++)
            {
                text.Append(' ').Append(table.Value(hazardType, situation, (Move)move).ToString("0.00", CultureInfo.InvariantCulture));
            }

            text.Append('\n');
        }

        return text;
    }

    private static string FormatRatingKey(HazardType hazardType, Situation situation, Move move) =>
        string.Create(CultureInfo.InvariantCulture, $"HazardType{hazardType}Situation{(int)situation}Move{(int)move}");

    private static string[] BuildRatingKeys()
    {
        var types = Enum.GetValues<HazardType>();
        var keys = new string[types.Length * SituationCount * MoveCount];
        foreach (var type in types)
        {
            for (var situation = 0; situation < SituationCount; situation++)
            {
                for (var move = 0; move < MoveCount; move++)
                {
                    keys[(((int)type * SituationCount) + situation) * MoveCount + move] = FormatRatingKey(type, (Situation)situation, (Move)move);
                }
            }
        }

        return keys;
    }
}
