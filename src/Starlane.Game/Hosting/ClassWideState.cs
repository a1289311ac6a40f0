namespace Starlane.Game.Hosting;

/// <summary>
/// One game's class-wide fields (the controllers' <c>instance</c>s, the detection zone's lists), set aside while
/// another game plays in the same process (a replay watched in the window) and put back once it is over.
/// </summary>
public sealed class ClassWideState
{
    private readonly GameController? game;
    private readonly UIController? ui;
    private readonly UpgradeController? upgrades;
    private readonly ShipController? ships;
    private readonly AudioController? audio;
    private readonly LoadingController? loading;
    private readonly CameraController? camera;
    private readonly PlayerStatus? status;
    private readonly List<AIDetectionZone.SituationMoveList> moves;
    private readonly int objectId;
    private readonly float[] stayTimes;

    // The running game's fields, or (fresh) what a new process starts with.
    private ClassWideState(bool fresh)
    {
        if (fresh)
        {
            moves = [];
            stayTimes = new float[AIDetectionZone.InitialStaySlots];
            return;
        }

        game = GameController.instance;
        ui = UIController.instance;
        upgrades = UpgradeController.instance;
        ships = ShipController.instance;
        audio = AudioController.instance;
        loading = LoadingController.instance;
        camera = CameraController.instance;
        status = PlayerStatus.instance;
        moves = [.. AIDetectionZone.sML];
        objectId = AIDetectionZone.stcObjectID;
        stayTimes = AIDetectionZone.StayTimes;
    }

    /// <summary>Takes the running game's fields and clears them, as a fresh process would have them.</summary>
    public static ClassWideState SetAside()
    {
        var kept = new ClassWideState(fresh: false);
        Forget();
        return kept;
    }

    /// <summary>Clears the fields a game made earlier in the same process left behind, as a fresh process would not know them.</summary>
    public static void Forget() => new ClassWideState(fresh: true).PutBack();

    public void PutBack()
    {
        GameController.instance = game;
        UIController.instance = ui;
        UpgradeController.instance = upgrades;
        ShipController.instance = ships;
        AudioController.instance = audio;
        LoadingController.instance = loading;
        CameraController.instance = camera;
        PlayerStatus.instance = status;
        AIDetectionZone.sML.Clear();
        AIDetectionZone.sML.AddRange(moves);
        AIDetectionZone.stcObjectID = objectId;
        AIDetectionZone.StayTimes = stayTimes;
    }
}
