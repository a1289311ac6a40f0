using System.Diagnostics;
using Starlane.Engine;
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Boot;
using Starlane.Game.Pilots;
using Starlane.Game;

namespace Starlane.Desktop.Training;

/// <summary>
/// Plays AI-mode runs back to back on one headless game, the way a player would: the AI start button, the run,
/// then back to the menu, which reloads the scene and resets the object IDs. The ratings go to the store as the
/// game writes them, one write per change, so a killed trainer loses nothing already learnt.
/// </summary>
public sealed class AiTrainer
{
    public const float FrameSeconds = 1f / 30f;

    // Sounds must still end on time (sequences wait for them), but nobody listens: a coarse mix will do.
    private const int MixRate = 1000;

    // Generous: the start wait and a scene reload each take a few seconds of the game's clock at most.
    private const double MenuSeconds = 30;

    private readonly HeadlessRuntime runtime;
    private readonly int seed;

    public AiTrainer(IPreferenceBackend store, int seed, LearningRule learner = LearningRule.Classic, bool isLearningFrozen = false, ReferencePilot? reference = null)
    {
        this.seed = seed;
        // Nobody watches a training: what only shows or sounds is left out, as in the program's headless play.
        runtime = new HeadlessRuntime(seed, store) { Presentation = { IsOn = false } };
        runtime.AddTicker(new AudioOutput(new NullAudioSink(MixRate)));
        GameBoot.Start(runtime, new GameLaunch { Seed = seed, Headless = true, AiLearner = learner, AiLearningFrozen = isLearningFrozen, AiReference = reference });
        if (!runtime.StepUntil(InMenu, MenuSeconds))
        {
            throw new TrainingException("the game did not come up in its main menu");
        }
    }

    /// <summary>Errors and warnings the game logged so far.</summary>
    public IEnumerable<LogEntry> Problems => runtime.App.Entries.Where(e => e.Level != LogLevel.Info);

    public int UnhandledExceptions => runtime.UnhandledExceptions;

    /// <summary>
    /// The seed run <paramref name="number"/> of a training on <paramref name="seed"/> starts from, whatever the
    /// runs before it did: run k of every side of an experiment meets the same hazards.
    /// </summary>
    public static int RunSeed(int seed, int number)
    {
        // SplitMix32-style mixing: neighbouring seeds and runs give unrelated streams.
        var z = unchecked((uint)seed * 0x9E3779B9u + (uint)number * 0x85EBCA6Bu);
        z = unchecked((z ^ (z >> 16)) * 0x7FEB352Du);
        z = unchecked((z ^ (z >> 15)) * 0x846CA68Bu);
        return (int)(z ^ (z >> 16));
    }

    /// <summary>
    /// One AI-mode run from the menu: it ends at game over, after <paramref name="runSeconds"/> of game time, or
    /// when <paramref name="stop"/> says so: such a run is cut short, returns none and stays out of the game's
    /// recent runs. Returns to the menu afterwards.
    /// </summary>
    public RunResult? PlayRun(int number, double runSeconds, Func<bool> stop)
    {
        runtime.Random.Seed(RunSeed(seed, number));
        UIController.instance.OrNull()?.ButtonInitAIMode();
        if (!runtime.StepUntil(() => GameController.instance.OrNull() is { gameOver: false }, MenuSeconds, FrameSeconds))
        {
            throw new TrainingException("the AI-mode run did not start");
        }

        var game = GameController.instance!;
        var watch = Stopwatch.StartNew();
        var seconds = 0.0;
        while (!game.gameOver && seconds < runSeconds && !stop())
        {
            runtime.StepFrames(1, FrameSeconds);
            seconds += FrameSeconds * runtime.Time.TimeScale;
        }

        var isWhole = game.gameOver || seconds >= runSeconds;
        var result = new RunResult(number, game.score, game.objectsPassedBy, game.dmg, seconds, watch.Elapsed.TotalSeconds, game.gameOver);
        if (!isWhole)
        {
            game.LeaveAIRunUnrecorded();
        }

        BackToMenu(game);
        return isWhole ? result : null;
    }

    private void BackToMenu(GameController ended)
    {
        ended.BackToMainMenu(0f);
        if (!runtime.StepUntil(() => GameController.instance != ended && InMenu(), MenuSeconds, FrameSeconds))
        {
            throw new TrainingException("the game did not return to its main menu");
        }
    }

    private bool InMenu() =>
        runtime.Scenes.ActiveSceneName == MainScene.Name
        && GameController.instance.OrNull() is { gameOver: true, gameHasStarted: false }
        && UIController.instance.Exists()
        && LoadingController.instance.OrNull() is { IsLoading: false };
}

/// <summary>The game did not do what a training run needs; the message says what.</summary>
public sealed class TrainingException(string message) : Exception(message);
