using System.Globalization;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// The trigger volume under the AI ship. Object IDs and their situation/move records are class-wide:
/// one list and one counter for the whole process, shared with the spawners and the hazard contacts.
/// </summary>
public class AIDetectionZone : Behaviour
{
    /// <summary>One record per object ID; the record of ID i is entry i.</summary>
    public static List<SituationMoveList> sML = [];

    /// <summary>The next object ID to hand out.</summary>
    public static int stcObjectID;

    /// <summary>Labels <paramref name="obj"/> with the next ID and gives it a fresh record (no decision yet).</summary>
    public static void SetObjectID(SceneObject obj)
    {
        obj.AddComponent<IDLabel>().text = stcObjectID.ToString(CultureInfo.InvariantCulture);
        sML.Add(new SituationMoveList());
        stcObjectID++;
    }

    /// <summary>The situation and move of the pilot's last decision about one object.</summary>
    public sealed class SituationMoveList
    {
        public int[]? situationMove;

        public int situation = -1;

        public int move = -1;

        public SituationMoveList()
        {
        }

        public SituationMoveList(int[] situationMove) => SetAll(situationMove);

        public void SetAll(int[] situationMove)
        {
            this.situationMove = situationMove;
            situation = situationMove[0];
            move = situationMove[1];
        }
    }
}
