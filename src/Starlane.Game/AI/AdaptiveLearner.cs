using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The adaptive learning rule of the AI pilot, beside the classic rating table.
/// <para>
/// Situations: where the hazard is relative to the ship, finer than the classic four: its lane (sideways offset
/// counted in "reach", the ship's half span plus the hazard's half width: far left, near left, on course, near
/// right, far right) times its depth (behind, close, mid, far ahead, counted in ship lengths). 5 × 4 = 20.
/// </para>
/// <para>
/// Values: for each hazard type, situation and move an estimate of what choosing that move there leads to for the
/// hazard: −1 when it hits the ship, 0 when it passes, +0.5 when the pilot destroys it. The value is a running
/// mean of the outcomes it was credited with, so it stays within those bounds however long the pilot flies; once
/// a cell has seen <see cref="AveragedOutcomes"/> outcomes each new one moves it by that fixed share, so outcomes
/// from the pilot's early, clumsier runs fade out as it improves.
/// </para>
/// <para>
/// Credit: a hazard is decided on many times on its way in. When its end is known, every situation and move
/// chosen for it on the way (each pair once) is credited with that end: a dodge made early, while the hazard was
/// still far, is valued in the "far" situation, and the last-moment choice that could not change anything in the
/// "close" one, so the move that set the ship on or off the hazard's course takes the hit or the survival.
/// </para>
/// <para>
/// Choice: with probability ε a random order of moves is tried, otherwise the moves best value first (ties in
/// random order); the first one that can be carried out is taken. ε = max(<see cref="MinExploration"/>,
/// 1 / (1 + n / <see cref="ExplorationVisits"/>)) with n the credits the situation has had, so a new situation
/// is explored fully and a well-known one keeps trying something else now and then.
/// </para>
/// </summary>
public sealed class AdaptiveLearner
{
    public const float HitOutcome = -1f;
    public const float PassedOutcome = 0f;
    public const float DestroyedOutcome = 0.5f;

    public const int AveragedOutcomes = 200;
    public const int ExplorationVisits = 30;
    public const float MinExploration = 0.05f;

    // Lane edges in reach units, depth edges in ship lengths.
    private const float OnCourse = 1f;
    private const float Near = 2.5f;
    private const float Close = 1f;
    private const float Mid = 2.25f;

    private readonly AdaptiveTable table;
    private readonly RandomSource random;
    private readonly Dictionary<AIDetectionZone.SituationMoveList, List<int>> traces = new(ReferenceEqualityComparer.Instance);

    public AdaptiveLearner(AdaptiveTable table, bool isFrozen, RandomSource random)
    {
        this.table = table;
        this.random = random;
        IsFrozen = isFrozen;
    }

    /// <summary>Learning off: decisions read the values as they were, outcomes change nothing.</summary>
    public bool IsFrozen { get; }

    public AdaptiveTable Table => table;

    /// <summary>
    /// The situation of a hazard at <paramref name="offset"/> from the ship (x sideways, z ahead), for a ship of half
    /// span plus hazard half width <paramref name="reach"/> and length <paramref name="shipLength"/>.
    /// </summary>
    public static AdaptiveSituation SituationOf(Vector3 offset, float reach, float shipLength)
    {
        var across = offset.X / Math.Max(reach, 1e-3f);
        var lane = across <= -Near ? HazardLane.FarLeft
            : across <= -OnCourse ? HazardLane.NearLeft
            : across < OnCourse ? HazardLane.OnCourse
            : across < Near ? HazardLane.NearRight
            : HazardLane.FarRight;
        var ahead = offset.Z / Math.Max(shipLength, 1e-3f);
        var depth = ahead < 0f ? HazardDepth.Behind : ahead < Close ? HazardDepth.Close : ahead < Mid ? HazardDepth.Mid : HazardDepth.Far;
        return new AdaptiveSituation(lane, depth);
    }

    /// <summary>The chance of trying a random order of moves in a situation credited <paramref name="visits"/> times.</summary>
    public static float Exploration(int visits) => Math.Max(MinExploration, 1f / (1f + (visits / (float)ExplorationVisits)));

    /// <summary>Fills <paramref name="order"/> with the six moves in the order to try them.</summary>
    public void Order(HazardType type, AdaptiveSituation situation, Span<Move> order)
    {
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = (Move)i;
        }

        // Random order first: it is the exploring order, and it breaks ties of the greedy one.
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        if (random.Value < Exploration(table.Visits(type, situation)))
        {
            return;
        }

        // Insertion sort, best value first; stable, so equal values keep their random order.
        for (var i = 1; i < order.Length; i++)
        {
            var move = order[i];
            var value = table.Value(type, situation, move);
            var j = i - 1;
            while (j >= 0 && table.Value(type, situation, order[j]) < value)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = move;
        }
    }

    /// <summary>Notes a decision about the hazard whose record this is, for crediting its end later.</summary>
    public void Remember(AIDetectionZone.SituationMoveList record, AdaptiveSituation situation, Move move)
    {
        if (!traces.TryGetValue(record, out var trace))
        {
            trace = [];
            traces[record] = trace;
        }

        trace.Add((situation.Index * AI.MoveCount) + (int)move);
    }

    /// <summary>Credits the end of a hazard to every situation and move chosen for it since its last end.</summary>
    public void Learn(HazardType type, AIDetectionZone.SituationMoveList record, HazardOutcome outcome)
    {
        if (!traces.Remove(record, out var trace) || IsFrozen)
        {
            return;
        }

        var value = OutcomeValue(outcome);
        Span<bool> credited = stackalloc bool[AdaptiveSituation.Count * AI.MoveCount];
        foreach (var entry in trace)
        {
            if (credited[entry])
            {
                continue;
            }

            credited[entry] = true;
            var situation = AdaptiveSituation.FromIndex(entry / AI.MoveCount);
            var move = (Move)(entry % AI.MoveCount);
            var share = 1f / Math.Min(table.Count(type, situation, move) + 1, AveragedOutcomes);
            table.Credit(type, situation, move, value, share);
        }
    }

    public static float OutcomeValue(HazardOutcome outcome) => outcome switch
    {
        HazardOutcome.HitShip => HitOutcome,
        HazardOutcome.Destroyed => DestroyedOutcome,
        _ => PassedOutcome,
    };
}
