namespace Starlane.Game.Hosting;

/// <summary>
/// One game's class-wide fields (the controllers' <c>instance</c>s, the detection zone's lists), set aside while
/// another game plays in the same process (a replay watched in the window) and put back once it is over.
/// </summary>
public sealed class ClassWideState
{
    private readonly GameController? game = GameController.instance;
    private readonly UIController? ui = UIController.instance;
    private readonly UpgradeController? upgrades = UpgradeController.instance;
    private readonly ShipController? ships = ShipController.instance;
    private readonly AudioController? audio = AudioController.instance;
    private readonly LoadingController? loading = LoadingController.instance;
    private readonly CameraController? camera = CameraController.instance;
    private readonly PlayerStatus? status = PlayerStatus.instance;
    private readonly List<AIDetectionZone.SituationMoveList> moves = [.. AIDetectionZone.sML];
    private readonly int objectId = AIDetectionZone.stcObjectID;
    private readonly float[] stayTimes = AIDetectionZone.StayTimes;

    private ClassWideState()
    {
    }

    /// <summary>Takes the running game's fields and clears them, as a fresh process would have them.</summary>
    public static ClassWideState SetAside()
    {
        var kept = new ClassWideState();
        HeadlessGame.ForgetClassWideState();
        return kept;
    }

    public void PutBack()
    {
        HeadlessGame.ForgetClassWideState();
        GameController.instance = game;
        UIController.instance = ui;
        UpgradeController.instance = upgrades;
        ShipController.instance = ships;
        AudioController.instance = audio;
        LoadingController.instance = loading;
        CameraController.instance = camera;
        PlayerStatus.instance = status;
        AIDetectionZone.sML.AddRange(moves);
        AIDetectionZone.stcObjectID = objectId;
        AIDetectionZone.StayTimes = stayTimes;
    }
}
