using Starlane.Engine;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Storage;
using Starlane.Engine.Scene;
using Starlane.Game.Content;

namespace Starlane.Game.Tests.Harness;

/// <summary>
/// The real game on a headless runtime: manual clock, scripted input, seeded random, preferences in memory.
/// Boots like the program does (the loading scene brings up Main) and steps frames on demand.
/// </summary>
public sealed class GameHarness
{
    /// <param name="prefill">Writes preferences (through <c>Prefs</c>) before the game starts.</param>
    public GameHarness(int seed = 1, DateTime? start = null, GameLaunch? launch = null, Action? prefill = null)
    {
        ForgetClassWideState();
        Runtime = new HeadlessRuntime(seed, new MemoryPreferenceStore(), start);
        prefill?.Invoke();
        Runtime.Input.Source = Input;
        Launch = launch ?? new GameLaunch();
        GameBoot.Start(Runtime, Launch);
        StepUntil(() => MainIsUp, 2);
        // One frame in Main so that every set-up before the first update has run.
        StepFrames(1);
    }

    /// <summary>
    /// Each test runs its own runtime, so the controllers of an earlier test's scene are never destroyed;
    /// forget them as a fresh process would not know them.
    /// </summary>
    public static void ForgetClassWideState()
    {
        GameController.instance = null;
        UIController.instance = null;
        UpgradeController.instance = null;
        ShipController.instance = null;
        AudioController.instance = null;
        LoadingController.instance = null;
        CameraController.instance = null;
        PlayerStatus.instance = null;
        AIDetectionZone.sML.Clear();
        AIDetectionZone.stcObjectID = 0;
        AIDetectionZone.ForgetStayTimes();
    }

    public HeadlessRuntime Runtime { get; }

    /// <summary>Errors logged so far (exceptions caught by the frame loop among them).</summary>
    public IEnumerable<string> Errors => Runtime.App.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public ScriptedInput Input { get; } = new();

    public GameLaunch Launch { get; }

    public GameController Game => GameController.instance.OrNull() ?? throw new InvalidOperationException("No game controller.");

    public UIController Ui => UIController.instance.OrNull() ?? throw new InvalidOperationException("No UI controller.");

    public bool MainIsUp => Runtime.Scenes.ActiveSceneName == MainScene.Name && GameController.instance.Exists();

    /// <summary>Today's day number on the harness clock, as the purse's calendar test sees it.</summary>
    public int Today => (int)Runtime.ManualClock.Now.Date.ToOADate();

    /// <summary>Uses up today's double reward so that gains show their plain amount.</summary>
    public void SpendDailyDoubleReward() => Prefs.SetInt(UIController.LastTimeDoubleRewardKey, Today);

    public static int Zeziro => Prefs.GetInt(Utilities.ZeziroKey);

    public IEnumerable<string> Warnings => Runtime.App.Warnings;

    public float TimeScale => Runtime.Time.TimeScale;

    public void StepFrames(int count = 1) => Runtime.StepFrames(count);

    /// <summary>Steps 1/60 s frames for <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(double seconds) => Runtime.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, double maxSeconds) => Runtime.StepUntil(condition, maxSeconds);

    /// <summary>Presses a mode start as the menu button does, then waits the start wait until the run is on.</summary>
    public void StartRun(StartMode mode = StartMode.Game)
    {
        Press(mode);
        if (!StepUntil(() => !Game.gameOver, Game.startGameWait + 1))
        {
            throw new InvalidOperationException($"The {mode} run did not start.");
        }
    }

    public void Press(StartMode mode)
    {
        switch (mode)
        {
            case StartMode.Boss:
                Ui.ButtonInitBossMode();
                break;
            case StartMode.Ai:
                Ui.ButtonInitAIMode();
                break;
            default:
                Ui.ButtonInitGame();
                break;
        }
    }

    /// <summary>Escape goes down in the next frame and up in the one after.</summary>
    public void PressEscape()
    {
        Input.Tap(Key.Escape);
        StepFrames(2);
    }
}
