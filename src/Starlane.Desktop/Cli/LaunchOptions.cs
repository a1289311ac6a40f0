using Starlane.Desktop.Replay;
using Starlane.Game.Boot;

namespace Starlane.Desktop.Cli;

/// <summary>What the built-in scene chooser starts instead of the game (for tests and measurements).</summary>
public enum SceneChoice
{
    Game,
    Test,
    Bench,
    Pad,
}

/// <summary>Everything the play command line can say, with its defaults.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const double DefaultScreenshotAt = 1.0;
    public const int MinScreenSize = 160;
    public const int MaxScreenSize = 16384;
    public const int MaxStartWave = 100_000;

    // What a recording decides: given beside --replay they would be overridden, so they are refused.
    private static readonly string[] RecordedOptions = ["--start", "--start-wave", "--seed", "--width", "--height", "--scene", "--debug", "--monkey", "--demo", "--fullscreen", "--record"];

    private static readonly Dictionary<string, StartMode> StartModes = new(StringComparer.Ordinal)
    {
        ["menu"] = StartMode.Menu,
        ["game"] = StartMode.Game,
        ["boss"] = StartMode.Boss,
        ["ai"] = StartMode.Ai,
    };

    private static readonly Dictionary<string, SceneChoice> Scenes = new(StringComparer.Ordinal)
    {
        ["game"] = SceneChoice.Game,
        ["test"] = SceneChoice.Test,
        ["bench"] = SceneChoice.Bench,
        ["pad"] = SceneChoice.Pad,
    };

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public bool FullScreen { get; set; }

    public string? DataDir { get; set; }

    public bool Mute { get; set; }

    public StartMode Start { get; set; } = StartMode.Menu;

    public int? StartWave { get; set; }

    public int? Seed { get; set; }

    public bool Demo { get; set; }

    /// <summary>The chaos pilot drives the run with random input (seeded by <see cref="Seed"/>).</summary>
    public bool Monkey { get; set; }

    public bool Headless { get; set; }

    public bool Debug { get; set; }

    /// <summary>Seconds of the loop's clock (real in a window, simulated headless) before the program quits.</summary>
    public double? QuitAfter { get; set; }

    public string? ScreenshotFile { get; set; }

    public double? ScreenshotAt { get; set; }

    /// <summary>With a screenshot: more of them this many seconds apart (a frame strip), numbered FILE-01.png on.</summary>
    public double? ScreenshotEvery { get; set; }

    public string? ReportFile { get; set; }

    public SceneChoice Scene { get; set; } = SceneChoice.Game;

    /// <summary>No vsync and no frame cap: frames as fast as the machine draws them (for measuring).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Where the run is recorded for <c>--replay</c>, if anywhere.</summary>
    public string? RecordFile { get; set; }

    /// <summary>A recorded run to play back instead of live input; its own settings are in force.</summary>
    public RecordedRun? Replay { get; set; }

    /// <summary>Kept listing the controls a press could reach, with their window rectangles (for scripts that click).</summary>
    public string? ControlsFile { get; set; }

    /// <summary>Headless, but with the work only a viewer needs done anyway (to show that it changes nothing).</summary>
    public bool WithPresentation { get; set; }

    /// <summary>Whether presentation-only work runs: in a window, or when asked for headless.</summary>
    public bool Presents => !Headless || WithPresentation;

    public bool Help { get; set; }

    public bool Version { get; set; }

    /// <summary>Print the table of controls in force and exit.</summary>
    public bool ShowControls { get; set; }

    /// <summary>When the screenshot is taken: the given time, else <see cref="DefaultScreenshotAt"/>.</summary>
    public double ScreenshotTime => ScreenshotAt ?? DefaultScreenshotAt;

    public static OptionSet<LaunchOptions> Definitions { get; } = new OptionSet<LaunchOptions>()
        .Value("--width", "PIXELS", $"window width (default {DefaultWidth})", (o, v) => o.Width = OptionValues.Integer(v, MinScreenSize, MaxScreenSize))
        .Value("--height", "PIXELS", $"window height (default {DefaultHeight})", (o, v) => o.Height = OptionValues.Integer(v, MinScreenSize, MaxScreenSize))
        .Flag("--fullscreen", "start in full screen (F11 toggles)", o => o.FullScreen = true)
        .Value("--data-dir", "DIR", "folder of the saved progress and settings", (o, v) => o.DataDir = OptionValues.Folder(v))
        .Flag("--mute", "no sound output", o => o.Mute = true)
        .Value("--start", "MODE", "menu, game, boss or ai (default menu)", (o, v) => o.Start = OptionValues.Choice(v, StartModes))
        .Value("--start-wave", "N", "wave a wave game starts on", (o, v) => o.StartWave = OptionValues.Integer(v, 1, MaxStartWave))
        .Value("--seed", "N", "seed of the game's random numbers", (o, v) => o.Seed = OptionValues.Integer(v, int.MinValue, int.MaxValue))
        .Flag("--demo", "a scripted pilot sweeps the pointer and holds fire", o => o.Demo = true)
        .Flag("--monkey", "random input over every control for the whole run (seeded by --seed)", o => o.Monkey = true)
        .Flag("--headless", "no window, no sound: simulated 1/60 s frames as fast as possible", o => o.Headless = true)
        .Value("--quit-after", "SECONDS", "quit after this long (real time in a window, simulated headless)", (o, v) => o.QuitAfter = OptionValues.Seconds(v, allowZero: false))
        .Value("--screenshot", "FILE", "save a PNG of the window", (o, v) => o.ScreenshotFile = OptionValues.OutputFile(v, ".png"))
        .Value("--screenshot-at", "SECONDS", $"when to take the screenshot (default {DefaultScreenshotAt})", (o, v) => o.ScreenshotAt = OptionValues.Seconds(v, allowZero: true))
        .Flag("--debug", "offer the debug resets (all save files, upgrades) in the options and the upgrade shop", o => o.Debug = true)
        .Value("--report", "FILE", "write a JSON run report at exit", (o, v) => o.ReportFile = OptionValues.OutputFile(v))
        .Flag("--uncapped", "no vsync and no frame cap: draw as fast as possible (for measuring)", o => o.Uncapped = true)
        .Value("--record", "FILE", "record the run (seed, options, every input frame) for --replay", (o, v) => o.RecordFile = OptionValues.OutputFile(v))
        .Value("--replay", "FILE", "play a recorded run back (its start, seed, screen size and input come from the file)", (o, v) => o.Replay = ReplayValue(v))
        .Value("--scene", "NAME", "game, test, bench or pad", (o, v) => o.Scene = OptionValues.Choice(v, Scenes), hidden: true)
        .Value("--controls-file", "FILE", "keep a JSON list of the reachable controls' window rectangles", (o, v) => o.ControlsFile = OptionValues.OutputFile(v), hidden: true)
        .Value("--screenshot-every", "SECONDS", "after the screenshot, take another every SECONDS until the run ends (a frame strip)", (o, v) => o.ScreenshotEvery = OptionValues.Seconds(v, allowZero: false), hidden: true)
        .Flag("--with-presentation", "headless, but do the work only a viewer needs", o => o.WithPresentation = true, hidden: true)
        .Flag("--help", "show this help", o => o.Help = true)
        .Flag("--version", "print the version and exit", o => o.Version = true)
        .Flag("--controls", "print every action with its keys and pad controls (for the data folder in use) and exit", o => o.ShowControls = true);

    /// <summary>Reads the play command line; throws <see cref="UsageException"/> when it cannot be run as written.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var given = Definitions.Parse(args, options);
        if (options.Replay is { } replay)
        {
            if (RecordedOptions.FirstOrDefault(given.Contains) is { } decided)
            {
                throw new UsageException($"{decided} cannot be used with --replay (the recording decides it)");
            }

            options.Apply(replay.Header.Settings);
        }

        options.CheckCombination();
        return options;
    }

    /// <summary>The options that play <paramref name="run"/> back in the window, as <c>--replay</c> would, from an in-memory store.</summary>
    public static LaunchOptions ForReplay(RecordedRun run, bool mute)
    {
        var options = new LaunchOptions { Replay = run, Mute = mute };
        options.Apply(run.Header.Settings);
        return options;
    }

    public GameLaunch ToGameLaunch() => new()
    {
        Start = Start,
        StartWave = StartWave,
        Seed = Seed,
        Demo = Demo,
        Headless = Headless,
        Debug = Debug,
    };

    /// <summary>The options that decide how a run goes: what a recording keeps for its replay.</summary>
    public RunSettings RunSettings(int seed) => new()
    {
        Start = Start,
        Scene = Scene,
        StartWave = StartWave,
        Seed = seed,
        Width = Width,
        Height = Height,
        Debug = Debug,
        Monkey = Monkey,
    };

    private static RecordedRun ReplayValue(string path)
    {
        try
        {
            return RecordedRun.Load(OptionValues.InputFile(path));
        }
        catch (InvalidDataException e)
        {
            throw new UsageException($"cannot be replayed: {e.Message}");
        }
    }

    private void Apply(RunSettings settings)
    {
        Start = settings.Start;
        Scene = settings.Scene;
        StartWave = settings.StartWave;
        Seed = settings.Seed;
        Width = settings.Width;
        Height = settings.Height;
        Debug = settings.Debug;
        Monkey = settings.Monkey;
    }

    private void CheckCombination()
    {
        if (Help || Version)
        {
            return;
        }

        if (ShowControls)
        {
            DataFolderRules.CheckUsable(DataDir);
            return;
        }

        if (Headless && Uncapped)
        {
            throw new UsageException("--uncapped needs a window (headless frames are never capped)");
        }

        var dataFolder = DataFolderRules.CheckUsable(DataDir);
        foreach (var (option, file) in new[] { ("--report", ReportFile), ("--record", RecordFile), ("--screenshot", ScreenshotFile), ("--controls-file", ControlsFile) })
        {
            DataFolderRules.CheckNotOwned(dataFolder, option, file);
        }

        if (Monkey && Demo)
        {
            throw new UsageException("--monkey and --demo both drive the input; choose one");
        }

        if (Headless && ScreenshotFile is not null)
        {
            throw new UsageException("--screenshot needs a window and cannot be used with --headless");
        }

        if (Headless && ControlsFile is not null)
        {
            throw new UsageException("--controls-file needs a window and cannot be used with --headless");
        }

        if (Headless && FullScreen)
        {
            throw new UsageException("--fullscreen needs a window and cannot be used with --headless");
        }

        if (ScreenshotAt is not null && ScreenshotFile is null)
        {
            throw new UsageException("--screenshot-at needs --screenshot FILE");
        }

        if (ScreenshotFile is not null && QuitAfter is { } quit && ScreenshotTime >= quit)
        {
            throw new UsageException($"the screenshot at {ScreenshotTime} s would come after --quit-after {quit} s");
        }
    }
}
