using System.Collections;
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// The controller of the game scene: the state of the current run, the three mode starts, game over
/// with its reward hand-off, the back key in the menus, and the spawning sequences of a run.
/// </summary>
public partial class GameController : Utilities
{
    public static GameController? instance;

    public bool isDebug;

    // Game Control
    /// <summary>In the menus the template of the active ship; during a run the spawned ship.</summary>
    public SceneObject? player;

    public SceneObject? playerAI;

    public int scorePerZeziro;

    /// <summary>The physics layers laser beams test against.</summary>
    public LayerMask weaponHitLayerMask;

    /// <summary>The main camera, taken at creation; turns the pointer position into a world point.</summary>
    public Camera? cam;

    public bool gameHasStarted;

    private bool isAIRunRecorded;

    [NonCloned] private SceneObject? aiShip;

    public bool bossAlive;

    public bool bossMode;

    public bool aiMode;

    public bool gameOver;

    public bool isPaused;

    /// <summary>True while the hazards of a wave are being spawned.</summary>
    public bool wave;

    // Wave Control
    public int baseHazardCount;

    public int hazardsIncrementPerWave;

    public List<Wave> waveSettings = [];

    /// <summary>x: half-width of the spawn line; y, z: its height and depth.</summary>
    public Vector3 spawnPosition;

    /// <summary>x: shortest wait between two spawns; y: longest wait at wave 1.</summary>
    public Vector2 spawnWait;

    public float spawnWaitReducePerWave;

    public float startGameWait;

    public float startWaveWait;

    public float waveWait;

    public int waveCount;

    public int bossWaveCount;

    private int hazardCount;

    private float maxSpawnWait;

    private Wave? currentWaveSetting;

    // Planet Control
    public SceneObject[] planets = [];

    public float nextPlanetWait;

    public int score;

    public int bossDestroyed;

    public int dmg;

    public int objectsPassedBy;

    /// <summary>Hazards and bosses destroyed this run, for the results card.</summary>
    public int enemiesDestroyed;

    /// <summary>The same count by kind (indexed by <see cref="HazardType"/>), for the player's records.</summary>
    public int[] destroyedByKind = new int[Enum.GetValues<HazardType>().Length];

    public const string MaxWaveCountKey = "maxWaveCount";
    public const string BossHighscoreKey = "HScoreBoss";

    protected override void Awake()
    {
        InstanceClaim.Claim(ref instance, this);
        App.SleepTimeout = AppState.NeverSleep;
        App.FullScreen = true;
        UIController.instance.OrNull()?.UpdateZeziroCount();
        cam = Camera.Main;
        gameOver = true;
        score = 0;
        waveCount = 1;
        bossWaveCount = 0;
        dmg = 0;
        objectsPassedBy = 0;
        Time.TimeScale = 0;
    }

    /// <summary>Starts a wave-game run; a boss-mode run is the same start with <see cref="bossMode"/> set.</summary>
    public void Game()
    {
        gameOver = false;
        UIController.instance.OrNull()?.ShowIngameItemPanel();
        UIController.instance.OrNull()?.DeleteUIOnGameStart();
        FollowWithCamera(SpawnShip(player));
        StartSequence(SpawnPlanets());
        StartSequence(SpawnWaves());
    }

    public void BossMode() => Game();

    public void AIMode()
    {
        gameOver = false;
        UIController.instance.OrNull()?.DeleteUIOnGameStart();
        FollowWithCamera(SpawnShip(playerAI));
        StartSequence(SpawnPlanets());
        StartSequence(AISpawnWaves());
    }

    /// <summary>None while the run is over; otherwise the ship found by tag ("PlayerAI" in AI mode).</summary>
    public SceneObject? GetPlayer() => gameOver ? null : aiMode ? FindAiShip() : World.FindWithTag("Player");

    /// <summary>The rebuilt ship replaces the old one, for the camera too.</summary>
    public void SetPlayer(SceneObject? newPlayer)
    {
        player = newPlayer;
        FollowWithCamera(newPlayer);
    }

    public void IsBossAlive(bool boss) => bossAlive = boss;

    /// <summary>
    /// Ends the run: game-over display, two real seconds of slow motion, the reward after 2 s and the
    /// restart buttons after 4 s of real time. Not guarded: a second call repeats every step.
    /// </summary>
    public void GameOver()
    {
        UIController.instance.OrNull()?.AnimateGameOver();
        gameOver = true;
        StartSequence(SetTimedTimeScale(0.2f, 2f));
        InvokeRealTime(nameof(AddRewardShowHighscore), 2f);
        InvokeRealTime(nameof(ActivateRestartButton), 4f);
    }

    public bool IsGameOver() => gameOver;

    /// <summary>One more hazard or boss destroyed in this run.</summary>
    public static void CountDestroyed(HazardType kind)
    {
        if (instance.OrNull() is { } game)
        {
            game.enemiesDestroyed++;
            game.destroyedByKind[(int)kind]++;
        }
    }

    public void AddRewardShowHighscore()
    {
        UIController.instance.OrNull()?.AddZeziroReward();
        UIController.instance.OrNull()?.AnimateHighscore();
        UIController.instance.OrNull()?.SetHighscore();
    }

    public void BackToMainMenu(float waitTimeBeforeRestart)
    {
        RecordAIRun();
        PrepareReload(waitTimeBeforeRestart);
        LoadingController.instance.OrNull()?.RestartCurrentScene(waitTimeBeforeRestart);
    }

    /// <summary>Reloads and starts a wave game at the wave this run reached, whatever its mode.</summary>
    public void RestartIngame(float waitTimeBeforeRestart)
    {
        RecordAIRun();
        PrepareReload(waitTimeBeforeRestart);
        LoadingController.instance.OrNull()?.RestartIngame(waitTimeBeforeRestart, waveCount);
    }

    /// <summary>This AI-mode run is cut short and does not count: it stays out of the recent runs.</summary>
    public void LeaveAIRunUnrecorded() => isAIRunRecorded = true;

    // An AI-mode run that was flown goes into its learner's recent runs, once.
    private void RecordAIRun()
    {
        if (aiMode && gameHasStarted && !isAIRunRecorded && GetPlayer()?.GetComponent<AI>() is { reference: null } pilot)
        {
            isAIRunRecorded = true;
            AIRunHistory.Record(pilot.learner, AIRunHistory.ExactRatio(score, objectsPassedBy, dmg));
        }
    }

    private void ActivateRestartButton() => UIController.instance.OrNull()?.ActivateRestartButton();

    private static void PrepareReload(float waitTimeBeforeRestart)
    {
        AIDetectionZone.sML.Clear();
        AIDetectionZone.stcObjectID = 0;
        AudioController.instance.OrNull()?.StopMusic(waitTimeBeforeRestart);
    }

    private IEnumerator SetTimedTimeScale(float timeScale, float realSeconds)
    {
        Time.TimeScale = timeScale;
        yield return Wait.RealSeconds(realSeconds);
        Time.TimeScale = 1f;
    }

    // Every hazard and shot asks for the ship as it starts. A run has one AI ship, the only object with its tag, so the
    // one found last is the one a search would find for as long as it is still in the scene, active and tagged.
    private SceneObject? FindAiShip()
    {
        if (aiShip is not { IsDestroyed: false, InScene: true } ship || !ship.ActiveInHierarchy || !ship.CompareTag("PlayerAI"))
        {
            aiShip = World.FindWithTag("PlayerAI");
        }

        return aiShip;
    }

    private static SceneObject? SpawnShip(SceneObject? template) =>
        template.Exists() ? Instantiate(template, template.Transform.Position, template.Transform.Rotation) : null;

    private static void FollowWithCamera(SceneObject? target)
    {
        if (CameraController.instance.OrNull() is { } camera)
        {
            camera.followTarget = target;
        }
    }
}
