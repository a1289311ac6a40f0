using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Game.Pilots;

namespace Starlane.Game;

// The scripted reference pilots: the same ship, moves and decisions as the learners, a fixed rule instead of
// learnt values, and no learning.
public partial class AI
{
    // A dodge target stays the one to avoid this long unless a nearer hazard on the course turns up.
    private const float DodgeMemorySeconds = 0.3f;

    // Hazards on the course farther ahead than this many ship lengths are left to the guns.
    private const float DodgeDepthLengths = 4f;

    /// <summary>The scripted pilot flying this ship instead of a learner; none for a learner.</summary>
    public ReferencePilot? reference;

    private float dodgeDistance;
    private float dodgeDecidedAt = float.NegativeInfinity;

    private int[] ReferenceDecision(ReferencePilot pilot, Vector3 objectPosition, float otherW, float otherH)
    {
        otherWidht = otherW;
        otherHeight = otherH;
        Span<Move> order = stackalloc Move[MoveCount];
        var count = pilot switch
        {
            ReferencePilot.HoldAndFire => Fire(order),
            ReferencePilot.RandomMoves => RandomOrder(order),
            _ => DodgeOrder(objectPosition - Transform.Position, order),
        };

        foreach (var move in order[..count])
        {
            moveDone = move;
            if (CarryOut())
            {
                break;
            }
        }

        situationMove[0] = (int)SituationOf(objectPosition);
        situationMove[1] = (int)moveDone;
        return situationMove;
    }

    private static int Fire(Span<Move> order)
    {
        order[0] = Move.Shoot;
        order[1] = Move.DoNothing;
        return 2;
    }

    private int RandomOrder(Span<Move> order)
    {
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = (Move)i;
        }

        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = Choices.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order.Length;
    }

    // Away from a hazard ahead on the course when it is the nearest such one, else fire; a move that cannot be made
    // falls through to the next.
    private int DodgeOrder(Vector3 offset, Span<Move> order)
    {
        var onCourse = Math.Abs(offset.X) < halfSpan + otherWidht && offset.Z > -ownHeight && offset.Z < DodgeDepthLengths * ownHeight;
        var distance = offset.Length();
        var now = Time.Now;
        if (!onCourse || (now - dodgeDecidedAt < DodgeMemorySeconds && distance > dodgeDistance))
        {
            return Fire(order);
        }

        dodgeDistance = distance;
        dodgeDecidedAt = now;
        var away = offset.X > 0f ? Move.Left : Move.Right;
        order[0] = away;
        order[1] = away == Move.Left ? Move.Right : Move.Left;
        order[2] = Move.Shoot;
        order[3] = Move.DoNothing;
        return 4;
    }
}
