using Starlane.Game.Content;
using Starlane.Storage;

namespace Starlane.Desktop.Cli;

/// <summary>What the built-in scene chooser starts instead of the game (for tests and measurements).</summary>
public enum SceneChoice
{
    Game,
    Test,
    Bench,
}

/// <summary>Everything the play command line can say, with its defaults.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const double DefaultScreenshotAt = 1.0;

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

    public string? ReportFile { get; set; }

    public SceneChoice Scene { get; set; } = SceneChoice.Game;

    public bool Help { get; set; }

    /// <summary>When the screenshot is taken: the given time, else <see cref="DefaultScreenshotAt"/>.</summary>
    public double ScreenshotTime => ScreenshotAt ?? DefaultScreenshotAt;

    public static OptionSet<LaunchOptions> Definitions { get; } = new OptionSet<LaunchOptions>()
        .Value("--width", "PIXELS", $"window width (default {DefaultWidth})", (o, v) => o.Width = OptionValues.Integer(v, 160, 16384))
        .Value("--height", "PIXELS", $"window height (default {DefaultHeight})", (o, v) => o.Height = OptionValues.Integer(v, 160, 16384))
        .Flag("--fullscreen", "start in full screen (F11 toggles)", o => o.FullScreen = true)
        .Value("--data-dir", "DIR", "folder of the saved progress and settings", (o, v) => o.DataDir = OptionValues.Folder(v))
        .Flag("--mute", "no sound output", o => o.Mute = true)
        .Value("--start", "MODE", "menu, game, boss or ai (default menu)", (o, v) => o.Start = OptionValues.Choice(v, StartModes))
        .Value("--start-wave", "N", "wave a wave game starts on", (o, v) => o.StartWave = OptionValues.Integer(v, 1, 100_000))
        .Value("--seed", "N", "seed of the game's random numbers", (o, v) => o.Seed = OptionValues.Integer(v, int.MinValue, int.MaxValue))
        .Flag("--demo", "a scripted pilot sweeps the pointer and holds fire", o => o.Demo = true)
        .Flag("--monkey", "random input over every control for the whole run (seeded by --seed)", o => o.Monkey = true)
        .Flag("--headless", "no window, no sound: simulated 1/60 s frames as fast as possible", o => o.Headless = true)
        .Value("--quit-after", "SECONDS", "quit after this long (real time in a window, simulated headless)", (o, v) => o.QuitAfter = OptionValues.Seconds(v, allowZero: false))
        .Value("--screenshot", "FILE", "save a PNG of the window", (o, v) => o.ScreenshotFile = OptionValues.OutputFile(v, ".png"))
        .Value("--screenshot-at", "SECONDS", $"when to take the screenshot (default {DefaultScreenshotAt})", (o, v) => o.ScreenshotAt = OptionValues.Seconds(v, allowZero: true))
        .Flag("--debug", "offer the debug resets (all save files, upgrades) in the options and the upgrade shop", o => o.Debug = true)
        .Value("--report", "FILE", "write a JSON run report at exit", (o, v) => o.ReportFile = OptionValues.OutputFile(v))
        .Value("--scene", "NAME", "game, test or bench", (o, v) => o.Scene = OptionValues.Choice(v, Scenes), hidden: true)
        .Flag("--help", "show this help", o => o.Help = true);

    /// <summary>Reads the play command line; throws <see cref="UsageException"/> when it cannot be run as written.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        Definitions.Parse(args, options);
        options.CheckCombination();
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

    private void CheckCombination()
    {
        if (Help)
        {
            return;
        }

        if (DataDir is null)
        {
            OptionValues.CheckFolderVariable(StorePaths.DataDirEnvironmentVariable);
        }

        if (Monkey && Demo)
        {
            throw new UsageException("--monkey and --demo both drive the input; choose one");
        }

        if (Headless && ScreenshotFile is not null)
        {
            throw new UsageException("--screenshot needs a window and cannot be used with --headless");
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
