using System.Diagnostics;
using System.Numerics;
using Starlane.Desktop.Cli;
using Starlane.Engine;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Desktop.Scenes;
using Starlane.Engine.Storage;
using Starlane.Storage;
using Starlane.Game.Content;

namespace Starlane.Desktop.Hosting;

/// <summary>
/// One run of the program, window or not: the runtime, the player's preference file, the game (or a built-in
/// scene), the frame figures and the report written at exit.
/// </summary>
public sealed class GameSession : IDisposable
{
    private const int ReportedWarningLines = 50;

    private readonly LaunchOptions options;
    private readonly IPreferenceBackend previousPrefs;
    private readonly IPreferenceBackend prefs;
    private readonly Stopwatch stepWatch = new();
    private double? firstFrameMs;
    private bool quitNotified;
    private int monkeySeed;
    private int monkeyQuits;

    public GameSession(LaunchOptions options, TextWriter log)
    {
        this.options = options;
        Runtime = new Runtime();
        Runtime.Presentation.IsOn = !options.Headless;
        Runtime.App.ScreenWidth = options.Width;
        Runtime.App.ScreenHeight = options.Height;
        Runtime.App.Listener = entry => log.WriteLine(entry.Level == LogLevel.Info ? entry.Message : $"{entry.Level}: {entry.Message}");

        prefs = PreferenceStores.OpenUserStore(options.DataDir, App.LogWarning, Runtime.App.Notify);
        previousPrefs = Prefs.Use(prefs);

        Launch = options.ToGameLaunch();
        SceneBoot.Start(Runtime, options.Scene, Launch);
    }

    public Runtime Runtime { get; }

    /// <summary>The chaos pilot driving the run (<c>--monkey</c>), else null.</summary>
    public ChaosPilot? Monkey { get; private set; }

    public GameLaunch Launch { get; }

    /// <summary>Seconds on the loop's clock: real in a window, simulated headless.</summary>
    public double Seconds { get; private set; }

    public long Frames { get; private set; }

    public FrameTimes FrameTimes { get; } = new();

    public FrameTimes StepTimes { get; } = new();

    public FrameTimes DrawTimes { get; } = new();

    /// <summary>The game asked to quit, the player closed the program, or --quit-after ran out.</summary>
    public bool QuitRequested => Runtime.App.QuitRequested || (options.QuitAfter is { } limit && Seconds >= limit - 1e-9);

    /// <summary>What drives the run: the chaos pilot with --monkey, the demo pilot with --demo, else <paramref name="device"/>.</summary>
    public void ChooseInput(IInputSource device, Func<Vector2> screenSize)
    {
        if (options.Monkey)
        {
            // Without --seed one from the clock; the report gives it, so the run can be played again.
            monkeySeed = options.Seed ?? Environment.TickCount;
            Monkey = new ChaosPilot(monkeySeed, Runtime.Interface, screenSize);
            Runtime.Input.Source = Monkey;
        }
        else
        {
            Runtime.Input.Source = options.Demo ? new DemoPilot(device, () => Seconds, screenSize) : device;
        }
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> and counts it.</summary>
    public void Step(double seconds)
    {
        stepWatch.Restart();
        Runtime.Step(seconds);
        if (Monkey is not null && Runtime.App.QuitRequested)
        {
            // Escape on the menu quits; the chaos pilot is to run for the whole run, so the wish is counted and dropped.
            Runtime.App.QuitRequested = false;
            monkeyQuits++;
        }

        StepTimes.Add(stepWatch.Elapsed.TotalMilliseconds);
        Seconds += seconds;
        Frames++;
    }

    /// <summary>Wall time the frame took, from the start of one frame to the start of the next.</summary>
    public void RecordFrameTime(double milliseconds) => FrameTimes.Add(milliseconds);

    /// <summary>Notes the moment the first frame was shown (or simulated, headless).</summary>
    public void MarkFirstFrame()
    {
        firstFrameMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>Tells the game the program is closing (once), then writes the report if one was asked for.</summary>
    public void Finish()
    {
        if (!quitNotified)
        {
            quitNotified = true;
            Runtime.NotifyApplicationQuit();
        }

        if (options.ReportFile is { } file)
        {
            WriteReport(file);
        }
    }

    public RunReport BuildReport()
    {
        var game = Launch.Report;
        var app = Runtime.App;
        return new RunReport(
            game?.Mode,
            game?.Wave,
            game?.Score,
            game?.Zeziro,
            options.Scene.ToString().ToLowerInvariant(),
            options.Headless,
            Frames,
            Math.Round(Seconds, 3),
            FrameTimes.Summary(),
            StepTimes.Summary(),
            DrawTimes.Count > 0 ? DrawTimes.Summary() : null,
            firstFrameMs is { } ms ? Math.Round(ms, 1) : null,
            Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1),
            app.ScreenWidth,
            app.ScreenHeight,
            app.FullScreen,
            app.SleepTimeout,
            Runtime.UnhandledExceptions,
            app.Entries.Count(e => e.Level == LogLevel.Error),
            app.Warnings.Count(),
            app.Warnings.Take(ReportedWarningLines).ToList(),
            Monkey is null ? null : new MonkeyReport(monkeySeed, Monkey.Events, Monkey.ControlsWorked.Count, monkeyQuits));
    }

    public void Dispose()
    {
        Prefs.Use(previousPrefs);
        prefs.Dispose();
    }

    private void WriteReport(string file)
    {
        try
        {
            File.WriteAllText(file, BuildReport().ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"starlane: the report could not be written to {file}: {e.Message}");
        }
    }
}
