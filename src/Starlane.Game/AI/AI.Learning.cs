using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;
using Starlane.Game.Boot;

namespace Starlane.Game;

// Which learner flies, and the two entry points the zone and the hazards use: a decision about a hazard and the
// outcome of one. The classic learner is the rating table; the adaptive one keeps its own values.
public partial class AI
{
    /// <summary>The learner flying this ship: the launch's choice (trainer), else the stored option.</summary>
    public LearningRule learner;

    /// <summary>Learning off: decisions read the values as they are and outcomes change nothing.</summary>
    public bool isLearningFrozen;

    /// <summary>Half the ship's span across its own colliders: how far sideways it can be touched.</summary>
    public float halfSpan;

    private AdaptiveLearner? adaptive;

    // The pilot's own random stream, forked from the game's when the ship is made: its choices draw nothing from the
    // game's numbers, so a different pilot on the same seed meets the same hazards.
    private RandomSource? choices;

    private RandomSource Choices => choices ??= Rand.Fork();

    // Where the ship began the run; the adaptive pilot returns there when it stays.
    private Vector3 home;

    public AdaptiveLearner? Adaptive => adaptive;

    /// <summary>The learner the next AI ship flies with: the launch's choice (the trainer's), else the stored option.</summary>
    public static LearningRule NextLearner => Launch?.AiLearner ?? LearningRuleSetting.Stored;

    private static GameLaunch? Launch => World.FindFirst<LaunchDirector>()?.launch;

    /// <summary>Decides about the hazard whose record this is and stores the decision in the record.</summary>
    public void DecideAbout(HazardType hazardType, AIDetectionZone.SituationMoveList record, Vector3 objectPosition, float otherW, float otherH)
    {
        record.SetAll(reference is { } pilot ? ReferenceDecision(pilot, objectPosition, otherW, otherH)
            : adaptive is null ? ObjectDetectionOrder(hazardType, objectPosition, otherW, otherH)
            : AdaptiveDecision(adaptive, hazardType, record, objectPosition, otherW, otherH));
    }

    /// <summary>Learns from the end of the hazard whose record this is.</summary>
    public void Rate(HazardType hazardType, AIDetectionZone.SituationMoveList record, HazardOutcome outcome)
    {
        if (reference is not null)
        {
            return;
        }

        if (adaptive is not null)
        {
            adaptive.Learn(hazardType, record, outcome, Time.Now);
            UpdateDebugText(hazardType);
            return;
        }

        if (isLearningFrozen)
        {
            return;
        }

        var (situation, move) = (record.situation, record.move);
        if (outcome == HazardOutcome.Destroyed)
        {
            // A kill the zone never decided about rates shooting at a hazard ahead.
            situation = situation == Situation.None ? Situation.Ahead : situation;
            move = move == Move.None ? Move.Shoot : move;
        }

        RatingMovement(hazardType, situation, move, AIRewards.Of(outcome));
    }

    // The ship stands still once it has arrived, or once its salvo is over: that is what runs then.
    private void SettleEffect()
    {
        if (adaptive is not { } learning)
        {
            return;
        }

        var effect = learning.InEffect;
        if ((effect == Move.Shoot && !isShootSalve) || (effect is Move.Left or Move.Right or Move.Up or Move.Down && !IsMoveOrder()))
        {
            learning.Effect(Move.DoNothing, Time.Now);
        }
    }

    private void SetLearner()
    {
        choices = Rand.Fork();
        home = targetPosition;
        learner = NextLearner;
        reference = Launch?.AiReference;
        isLearningFrozen = reference is not null || (Launch?.AiLearningFrozen ?? false);
        adaptive = reference is null && learner == LearningRule.Adaptive ? new AdaptiveLearner(AdaptiveTable.Load(), isLearningFrozen, Choices) : null;
        halfSpan = ownWidth / 2f;
        foreach (var collider in GameObject.GetComponents<Collider>())
        {
            halfSpan = Math.Max(halfSpan, Math.Abs(collider.Bounds.Max.X - Transform.Position.X));
            halfSpan = Math.Max(halfSpan, Math.Abs(Transform.Position.X - collider.Bounds.Min.X));
        }
    }

    private int[] AdaptiveDecision(AdaptiveLearner learning, HazardType hazardType, AIDetectionZone.SituationMoveList record, Vector3 objectPosition, float otherW, float otherH)
    {
        otherWidht = otherW;
        otherHeight = otherH;
        var situation = AdaptiveLearner.SituationOf(objectPosition - Transform.Position, halfSpan + otherW, ownHeight);
        Span<Move> order = stackalloc Move[MoveCount];
        learning.Order(hazardType, situation, order);
        foreach (var move in order)
        {
            moveDone = move;

            // A salvo that runs already is the fire asked for; the ship does not turn to another move instead.
            if ((move == Move.Shoot && isShootSalve) || CarryOut())
            {
                break;
            }
        }

        // Fire first: the guns keep going whatever the ship does, the learner only learns where to fly.
        if (!isShootSalve)
        {
            Shoot();
        }

        // Staying means flying back to where the run began: a step aside is for the hazard at hand, not for good.
        if (moveDone is Move.Shoot or Move.DoNothing)
        {
            targetPosition = home;
        }

        var now = Time.Now;
        learning.Remember(record, situation, now);
        if (moveDone != Move.DoNothing)
        {
            // Doing nothing keeps whatever runs.
            learning.Effect(moveDone, now);
        }
        situationMove[0] = (int)SituationOf(objectPosition);
        situationMove[1] = (int)moveDone;
        return situationMove;
    }
}
