using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Loop;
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
    public int weaponHitLayerMask;

    public bool gameHasStarted;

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

    protected override void Awake()
    {
        InstanceClaim.Claim(ref instance, this);
        App.SleepTimeout = AppState.NeverSleep;
        App.FullScreen = true;
        if (UIController.instance.Exists())
        {
            UIController.instance!.UpdateZeziroCount();
        }

        gameOver = true;
        score = 0;
        waveCount = 1;
        bossWaveCount = 0;
        dmg = 0;
        objectsPassedBy = 0;
        Time.TimeScale = 0;
    }

    /// <summary>None while the run is over; otherwise the ship found by tag ("PlayerAI" in AI mode).</summary>
    public SceneObject? GetPlayer() => gameOver ? null : World.FindWithTag(aiMode ? "PlayerAI" : "Player");

    public bool IsGameOver() => gameOver;

    public void IsBossAlive(bool boss) => bossAlive = boss;
}
