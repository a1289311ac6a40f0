using System.Globalization;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// The trigger volume under the AI ship. It asks the pilot for a decision about every hazard in range at a
/// fixed rate and rewards the chosen move when the hazard leaves unharmed. Object IDs and their
/// situation/move records are class-wide: one list and one counter for the whole process, shared with the
/// spawners and the hazard contacts.
/// </summary>
public class AIDetectionZone : Behaviour
{
    /// <summary>Stay-time slots made at first use; the table grows when IDs run past them.</summary>
    public const int InitialStaySlots = 99_999;

    /// <summary>One record per object ID; the record of ID i is entry i.</summary>
    public static List<SituationMoveList> sML = [];

    /// <summary>The next object ID to hand out.</summary>
    public static int stcObjectID;

    // Not cleared by a reset: a reused ID starts from whatever time the earlier object left in its slot.
    private static float[] timeStayed = new float[InitialStaySlots];

    private AI? playerAI;

    /// <summary>Labels <paramref name="obj"/> with the next ID and gives it a fresh record (no decision yet).</summary>
    public static void SetObjectID(SceneObject obj)
    {
        obj.AddComponent<IDLabel>().text = stcObjectID.ToString(CultureInfo.InvariantCulture);
        sML.Add(new SituationMoveList());
        stcObjectID++;
    }

    /// <summary>Contact time gathered for the object with <paramref name="id"/> since its last decision.</summary>
    public static float TimeStayed(int id) => id >= 0 && id < timeStayed.Length ? timeStayed[id] : 0f;

    internal static float[] StayTimes
    {
        get => timeStayed;
        set => timeStayed = value;
    }

    protected override void Start()
    {
        playerAI = GetComponentInParent<AI>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsIgnored(other) || playerAI.IsMissing())
        {
            return;
        }

        var target = other.GameObject;
        if (target.GetComponent<DestroyByContact>() is not { } hazard || target.GetComponentInChildren<Renderer>() is not { } look)
        {
            return;
        }

        if (target.GetComponent<IDLabel>() is null)
        {
            SetObjectID(target);
            return;
        }

        if (RecordOf(target) is not { } id)
        {
            return;
        }

        var stayed = GrowTo(id);
        stayed[id] += Time.DeltaTime;
        if (stayed[id] > 1f / playerAI.checksForHazardsPerSecond)
        {
            stayed[id] = 0f;
            var extents = look.Bounds.Extents;
            playerAI.DecideAbout(hazard.hazardType, sML[id], target.Transform.Position, extents.X, extents.Z);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsIgnored(other) || playerAI.IsMissing())
        {
            return;
        }

        var target = other.GameObject;
        if (target.GetComponent<DestroyByContact>() is not { } hazard || RecordOf(target) is not { } id)
        {
            return;
        }

        playerAI.Rate(hazard.hazardType, sML[id], HazardOutcome.Passed);
    }

    // The play-area edge, the pilot's own shots and explosion effects.
    private static bool IsIgnored(Collider other) =>
        other.CompareTag("Boundary") || other.CompareTag("Bolt") || other.CompareTag("Explosion");

    /// <summary>The record of the object with <paramref name="id"/>; none when a reset dropped it (labelled before the reset).</summary>
    public static SituationMoveList? Record(int id) => id >= 0 && id < sML.Count ? sML[id] : null;

    // An ID whose record is gone has nothing to decide or rate.
    private static int? RecordOf(SceneObject target) =>
        IDLabel.Read(target) is { } id && Record(id) is not null ? id : null;

    private static float[] GrowTo(int id)
    {
        if (id >= timeStayed.Length)
        {
            Array.Resize(ref timeStayed, Math.Max(id + 1, timeStayed.Length * 2));
        }

        return timeStayed;
    }

    /// <summary>The situation and move of the pilot's last decision about one object.</summary>
    public sealed class SituationMoveList
    {
        public int[]? situationMove;

        public Situation situation = Situation.None;

        public Move move = Move.None;

        public SituationMoveList()
        {
        }

        public SituationMoveList(int[] situationMove) => SetAll(situationMove);

        public void SetAll(int[] situationMove)
        {
            this.situationMove = situationMove;
            situation = (Situation)situationMove[0];
            move = (Move)situationMove[1];
        }
    }
}
