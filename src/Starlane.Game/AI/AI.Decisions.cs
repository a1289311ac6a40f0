using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

// Deciding about one hazard: its situation, then a move drawn by rating while a situation's ratings are low
// in total and the best-rated one after, retried past moves that cannot be carried out.
public partial class AI
{
    /// <summary>Once a situation's six ratings add up to this, the best-rated move is always taken.</summary>
    public const float BestMoveThreshold = 100f;

    public const int MaxIterations = 10;

    public const string IterationsWarning = "AI Iterations reached maxmimum! No executeable movement found!";

    // One selection tries at most this many moves. Only a move rated far above the others that keeps
    // failing (shooting during a salvo) makes the chain long; without a bound it could run on for good.
    private const int MaxMovesTriedPerSelection = 10_000;

    /// <summary>
    /// Decides about one hazard: classifies its situation, picks a move from the ratings and carries it out.
    /// Returns the pilot's own result array; copy the numbers out before the next decision overwrites them.
    /// </summary>
    public int[] ObjectDetectionOrder(HazardType hazardType, Vector3 objectPosition, float otherW, float otherH)
    {
        movePointsSum = 0f;
        otherWidht = otherW;
        otherHeight = otherH;
        var situation = SituationOf(objectPosition);
        for (var move = 0; move < MoveCount; move++)
        {
            movePoints[move] = GetRating(hazardType, situation, (Move)move);
            movePointsSum += movePoints[move];
        }

        while (!MoveSelection())
        {
            if (iterations > MaxIterations)
            {
                break;
            }

            iterations++;
            if (iterations == MaxIterations + 1)
            {
                App.LogWarning(IterationsWarning);
            }
        }

        iterations = 0;
        situationMove[0] = (int)situation;
        situationMove[1] = (int)moveDone;
        return situationMove;
    }

    public bool ObjectOnLeft(Vector3 objectPosition) => objectPosition.X < Transform.Position.X - halfDetectionRadius;

    public bool ObjectOnRight(Vector3 objectPosition) => objectPosition.X > Transform.Position.X + halfDetectionRadius;

    public bool ObjectInFront(Vector3 objectPosition) => objectPosition.Z > Transform.Position.Z + halfDetectionRadius;

    public bool ObjectBehind(Vector3 objectPosition) => objectPosition.Z < Transform.Position.Z - halfDetectionRadius;

    /// <summary>Picks and carries out a move for the ratings in <see cref="movePoints"/>: weighted at random while they are low in total, else the best.</summary>
    public bool MoveSelection()
    {
        if (movePointsSum < BestMoveThreshold)
        {
            RandomMoveSelection();
            return ExecuteMoveOrder();
        }

        HighestMoveSelection();
        if (!ExecuteMoveOrder())
        {
            return false;
        }

        movesSkipped.Clear();
        return true;
    }

    /// <summary>
    /// The move a draw <paramref name="u"/> in [0, 1] picks: u × sum rounded (halves to even) falls into the running
    /// sums of the ratings. The top half unit (t equal to the total) picks nothing.
    /// </summary>
    internal static int? WeightedMove(int[] points, float sum, float u)
    {
        var threshold = MathX.RoundToInt(u * sum);
        var runningSum = 0;
        for (var move = 0; move < points.Length; move++)
        {
            runningSum += points[move];
            if (threshold < runningSum)
            {
                return move;
            }
        }

        return null;
    }

    private Situation SituationOf(Vector3 objectPosition) =>
        ObjectOnLeft(objectPosition) ? Situation.Left
        : ObjectOnRight(objectPosition) ? Situation.Right
        : ObjectInFront(objectPosition) ? Situation.Ahead
        : Situation.BehindOrAt;

    // Weighted by rating; a draw that picks nothing keeps the previous move.
    private void RandomMoveSelection()
    {
        if (WeightedMove(movePoints, movePointsSum, Choices.Value) is { } move)
        {
            moveDone = (Move)move;
        }

        movesSkipped.Clear();
    }

    // Ties go to the lower move; when nothing beats move 0, the previous move stays chosen.
    private void HighestMoveSelection()
    {
        var best = movePoints[0];
        for (var move = 1; move < MoveCount; move++)
        {
            if (!movesSkipped.Contains((Move)move) && movePoints[move] > best)
            {
                best = movePoints[move];
                moveDone = (Move)move;
            }
        }
    }

    // Carries out the chosen move. A move skipped already sends the choice back to a random draw; a move that
    // fails is skipped and the best of the rest is tried; and so on until one succeeds.
    private bool ExecuteMoveOrder()
    {
        for (var tried = 0; tried < MaxMovesTriedPerSelection; tried++)
        {
            if (movesSkipped.Contains(moveDone))
            {
                RandomMoveSelection();
                continue;
            }

            if (CarryOut())
            {
                return true;
            }

            movesSkipped.Add(moveDone);
            HighestMoveSelection();
        }

        return false;
    }

    // A value outside the six moves falls back to doing nothing.
    private bool CarryOut()
    {
        switch (moveDone)
        {
            case Move.DoNothing:
                return DoNothing();
            case Move.Left:
                return MoveLeft(otherWidht);
            case Move.Right:
                return MoveRight(otherWidht);
            case Move.Up:
                return MoveUp(otherHeight);
            case Move.Down:
                return MoveDown(otherHeight);
            case Move.Shoot:
                return Shoot();
            default:
                moveDone = Move.DoNothing;
                return true;
        }
    }
}
