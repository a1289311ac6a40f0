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
/// Credit: what happened to a hazard is credited to what the ship did while the hazard was near, not to what was
/// chosen for it: decisions about several hazards replace one another's moves, so the move chosen for a hazard
/// may never have run. The learner keeps the move in effect over time (the last one carried out; standing still
/// once the ship has arrived or its salvo is over) and, for each hazard, its situation at each decision. When the
/// hazard's end is known, every situation and move in effect while it was near is credited with that end, by
/// the share of the hazard's time it was in effect.
/// </para>
/// <para>
/// Prior: with no experience the pilot fires, the best a simple pilot does; it learns when to move from there.
/// Whatever it chooses, its guns go on firing whenever no salvo runs: the choice is where to fly. Staying (fire or
/// do nothing) flies the ship back to where the run began, so a step aside lasts as long as the hazard it dodges.
/// A cell's value is its running mean shrunk toward a prior (<see cref="FirePrior"/> for shooting,
/// <see cref="MovePrior"/> for a move, 0 for staying) as if the prior were <see cref="PriorOutcomes"/> outcomes.
/// </para>
/// <para>
/// Choice: with probability ε a random order of moves is tried, otherwise the moves best value first (ties in
/// random order); the first one that can be carried out is taken, and shooting while a salvo runs counts as done
/// (the salvo is the fire asked for). ε = max(<see cref="MinExploration"/>, <see cref="FirstExploration"/> /
/// (1 + n / <see cref="ExplorationVisits"/>)) with n the credits the situation has had.
/// </para>
/// </summary>
public sealed class AdaptiveLearner
{
    public const float HitOutcome = -1f;
    public const float PassedOutcome = 0f;
    public const float DestroyedOutcome = 0.5f;

    public const int AveragedOutcomes = 200;
    public const int ExplorationVisits = 30;
    public const float FirstExploration = 0.05f;
    public const float MinExploration = 0.01f;

    public const float FirePrior = 0.25f;
    public const float MovePrior = -0.1f;
    public const int PriorOutcomes = 4;

    // Hazards stay near for a few seconds; what ran before that can no longer be anyone's credit.
    private const float EffectMemorySeconds = 30f;

    // Lane edges in reach units, depth edges in ship lengths.
    private const float OnCourse = 1f;
    private const float Near = 2.5f;
    private const float Close = 1f;
    private const float Mid = 2.25f;

    private readonly AdaptiveTable table;
    private readonly RandomSource random;
    private readonly Dictionary<AIDetectionZone.SituationMoveList, List<(float Time, AdaptiveSituation Situation)>> traces = new(ReferenceEqualityComparer.Instance);
    private readonly List<(float Time, Move Move)> effects = [(float.NegativeInfinity, Move.DoNothing)];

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
    public static float Exploration(int visits) => Math.Max(MinExploration, FirstExploration / (1f + (visits / (float)ExplorationVisits)));

    /// <summary>What the learner expects of a move in a situation: the cell's mean shrunk toward the move's prior.</summary>
    public float Value(HazardType type, AdaptiveSituation situation, Move move)
    {
        var count = table.Count(type, situation, move);
        var prior = Prior(move);
        return ((table.Value(type, situation, move) * count) + (prior * PriorOutcomes)) / (count + PriorOutcomes);
    }

    public static float Prior(Move move) => move switch
    {
        Move.Shoot => FirePrior,
        Move.DoNothing => 0f,
        _ => MovePrior,
    };

    /// <summary>The move the ship does now, as far as the learner knows.</summary>
    public Move InEffect => effects[^1].Move;

    /// <summary>The ship does <paramref name="move"/> from <paramref name="now"/> on, until another move replaces it.</summary>
    public void Effect(Move move, float now)
    {
        if (effects[^1].Move == move)
        {
            return;
        }

        effects.Add((now, move));
        var cutoff = now - EffectMemorySeconds;
        var stale = effects.FindLastIndex(e => e.Time <= cutoff);
        if (stale > 0)
        {
            // The last change before the cutoff still tells what ran at the cutoff.
            effects.RemoveRange(0, stale);
        }
    }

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
            var value = Value(type, situation, move);
            var j = i - 1;
            while (j >= 0 && Value(type, situation, order[j]) < value)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = move;
        }
    }

    /// <summary>Notes where the hazard whose record this is was at a decision about it, for crediting its end later.</summary>
    public void Remember(AIDetectionZone.SituationMoveList record, AdaptiveSituation situation, float now)
    {
        if (!traces.TryGetValue(record, out var trace))
        {
            trace = [];
            traces[record] = trace;
        }

        trace.Add((now, situation));
    }

    /// <summary>
    /// Credits the end of a hazard to every situation it was in since its first decision, times every move in effect
    /// meanwhile, each by the share of the hazard's time that pair lasted.
    /// </summary>
    public void Learn(HazardType type, AIDetectionZone.SituationMoveList record, HazardOutcome outcome, float now)
    {
        if (!traces.Remove(record, out var trace) || IsFrozen)
        {
            return;
        }

        Span<float> seconds = stackalloc float[AdaptiveSituation.Count * AI.MoveCount];
        var total = 0f;
        for (var i = 0; i < trace.Count; i++)
        {
            var (from, situation) = trace[i];
            var to = i + 1 < trace.Count ? trace[i + 1].Time : now;
            total += Spread(seconds, situation, from, to);
        }

        // A hazard that ends at its first decision has no time of its own: what ran then takes it all.
        if (total <= 0f)
        {
            seconds[(trace[^1].Situation.Index * AI.MoveCount) + (int)MoveAt(trace[^1].Time)] = 1f;
            total = 1f;
        }

        var value = OutcomeValue(outcome);
        for (var cell = 0; cell < seconds.Length; cell++)
        {
            if (seconds[cell] <= 0f)
            {
                continue;
            }

            var situation = AdaptiveSituation.FromIndex(cell / AI.MoveCount);
            var move = (Move)(cell % AI.MoveCount);
            var share = seconds[cell] / total / Math.Min(table.Count(type, situation, move) + 1, AveragedOutcomes);
            table.Credit(type, situation, move, value, share);
        }
    }

    // Adds the time from..to of one situation to the moves in effect then; returns the time added.
    private float Spread(Span<float> seconds, AdaptiveSituation situation, float from, float to)
    {
        var added = 0f;
        for (var e = effects.Count - 1; e >= 0 && to > from; e--)
        {
            var start = Math.Max(effects[e].Time, from);
            if (start < to)
            {
                seconds[(situation.Index * AI.MoveCount) + (int)effects[e].Move] += to - start;
                added += to - start;
                to = start;
            }
        }

        return added;
    }

    private Move MoveAt(float time)
    {
        for (var e = effects.Count - 1; e > 0; e--)
        {
            if (effects[e].Time <= time)
            {
                return effects[e].Move;
            }
        }

        return effects[0].Move;
    }

    public static float OutcomeValue(HazardOutcome outcome) => outcome switch
    {
        HazardOutcome.HitShip => HitOutcome,
        HazardOutcome.Destroyed => DestroyedOutcome,
        _ => PassedOutcome,
    };
}
