using Starlane.Engine;
using Starlane.Engine.Audio;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Storage;
using Starlane.Engine.Scene;
using Starlane.Game.Boot;
using Starlane.Game.Hosting;

namespace Starlane.Game.Tests.Harness;

/// <summary>
/// The real game on a headless runtime: manual clock, scripted input, seeded random, preferences in memory.
/// Boots like the program does (the loading scene brings up Main) and steps frames on demand.
/// </summary>
public sealed class GameHarness
{
    /// <param name="prefill">Writes preferences (through <c>Prefs</c>) before the game starts.</param>
    /// <param name="sound">Where the mix goes; thrown away unless a test listens.</param>
    /// <param name="presentation">Whether the work only a viewer needs runs (on, as in the window).</param>
    public GameHarness(int seed = 1, DateTime? start = null, GameLaunch? launch = null, Action? prefill = null, IAudioSink? sound = null, bool presentation = true)
    {
        var game = new HeadlessGame(seed, start, launch, Input, prefill, presentation, sound);
        Runtime = game.Runtime;
        Launch = game.Launch;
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
