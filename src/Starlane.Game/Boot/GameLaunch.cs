using Starlane.Game.Pilots;

namespace Starlane.Game.Boot;

/// <summary>Which run the program opens on.</summary>
public enum StartMode
{
    Menu,
    Game,
    Boss,
    Ai,
}

/// <summary>
/// What the program was asked to start with (the desktop command line fills it) and, once the
/// game is up, how to read the run back for the program's report.
/// </summary>
public sealed class GameLaunch
{
    public StartMode Start { get; init; } = StartMode.Menu;

    /// <summary>The wave a wave game opens on; null keeps the stored start wave.</summary>
    public int? StartWave { get; init; }

    /// <summary>Seed for the game's random numbers; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>A scripted pilot drives the pointer and holds fire.</summary>
    public bool Demo { get; init; }

    /// <summary>No window: frames are simulated as fast as possible.</summary>
    public bool Headless { get; init; }

    /// <summary>The debug resets (all save files, upgrades) are offered in the options and the upgrade shop.</summary>
    public bool Debug { get; init; }

    /// <summary>The learner the AI pilot flies with; null keeps the stored option.</summary>
    public LearningRule? AiLearner { get; init; }

    /// <summary>The AI pilot decides by what it has learnt but learns nothing more (an untrained twin run).</summary>
    public bool AiLearningFrozen { get; init; }

    /// <summary>A scripted reference pilot flies the AI ship instead of a learner (the trainer's yardsticks).</summary>
    public ReferencePilot? AiReference { get; init; }

    /// <summary>Set by the game at start-up; the program reads it when it writes its run report.</summary>
    public IGameReport? Report { get; set; }
}

/// <summary>The state of the run the program's report prints at exit.</summary>
public interface IGameReport
{
    /// <summary>"menu", "game", "boss" or "ai".</summary>
    string Mode { get; }

    int Wave { get; }

    long Score { get; }

    long Zeziro { get; }
}
