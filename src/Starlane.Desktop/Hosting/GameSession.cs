using System.Diagnostics;
using System.Numerics;
using Starlane.Desktop.Cli;
using Starlane.Engine;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Desktop.Replay;
using Starlane.Desktop.Scenes;
using Starlane.Engine.Storage;
using Starlane.Game.Boot;
using Starlane.Game.Controls;
using Starlane.Game.Pilots;
using Starlane.Storage;

namespace Starlane.Desktop.Hosting;

/// <summary>
/// One run of the program, window or not: the runtime, the player's preference file, the game (or a built-in
/// scene), the frame figures and the report written at exit.
/// </summary>
public sealed class GameSession : IDisposable
{
    private const int ReportedWarningLines = 50;

    /// <summary>A frame counts as late past this share of the paced period (17.5 ms at 60 FPS).</summary>
    private const double LateFrameFactor = 1.05;

    private readonly LaunchOptions options;
    private readonly IPreferenceBackend previousPrefs;
    private readonly IPreferenceBackend prefs;
    private readonly Stopwatch stepWatch = new();
    private readonly ManualClock? simulatedCalendar;
    private ReplayWriter? recorder;
    private readonly RunTape? tape;
    private readonly ReplayReader? player;
    private double? firstFrameMs;
    private bool quitNotified;
    private int monkeySeed;
    private int monkeyQuits;
    private int monkeyResizes;
    private readonly HashSet<ControlAction> monkeyActions = [];
    private bool hasOutputFailed;

    public GameSession(LaunchOptions options, TextWriter log)
    {
        this.options = options;

        // A recorded or replayed run keeps a calendar that moves with its frames, so both see the same dates.
        // A window's game keeps the whole session in memory: any run of it can be saved or watched when it ends. Not
        // under the chaos pilot: the Replays screen reads the real devices, which the pilot does not drive.
        var keepsTape = !options.Headless && !options.Monkey && options.Scene == SceneChoice.Game && options.RecordFile is null && options.Replay is null;
        var taped = options.RecordFile is not null || options.Replay is not null || keepsTape;
        simulatedCalendar = taped ? new ManualClock(options.Replay?.Header.Start ?? DateTime.Now) : null;
        Runtime = new Runtime(simulatedCalendar);
        Runtime.Presentation.IsOn = options.Presents;
        Runtime.App.ScreenWidth = options.Width;
        Runtime.App.ScreenHeight = options.Height;
        ResizeWindow = (width, height) => (Runtime.App.ScreenWidth, Runtime.App.ScreenHeight) = (width, height);
        Runtime.App.Listener = entry => log.WriteLine(entry.Level == LogLevel.Info ? entry.Message : $"{entry.Level}: {entry.Message}");

        prefs = OpenStore(options, Runtime.App);
        previousPrefs = Runtime.Preferences;
        Runtime.Preferences = prefs;

        if (options.RecordFile is { } recordFile)
        {
            // The replay needs the seed even when the clock picked it.
            options.Seed ??= Environment.TickCount;
            var header = new ReplayHeader(ProgramVersion.Informational, simulatedCalendar!.Now, options.RunSettings(options.Seed.Value), prefs.Snapshot());
            Record(() =>
            {
                // Unbuffered: the writer hands over whole blocks, and a failed write leaves nothing to flush at close.
                var file = new FileStream(recordFile, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
                try
                {
                    recorder = new ReplayWriter(file, header);
                }
                catch
                {
                    file.Dispose();
                    throw;
                }

                Runtime.Input.FrameTaken = recorder.TakeInput;
            });
        }

        if (keepsTape)
        {
            options.Seed ??= Environment.TickCount;
            tape = new RunTape(new ReplayHeader(ProgramVersion.Informational, simulatedCalendar!.Now, options.RunSettings(options.Seed.Value), prefs.Snapshot()));
            Runtime.Input.FrameTaken = tape.Writer.TakeInput;
            Replays = new SessionReplays(tape, new ReplayShelf(StorePaths.ResolveDataDirectory(options.DataDir)), Runtime.App, ProgramVersion.Informational, options.Seed.Value);
            Runtime.State<ReplayDeskSlot>().Desk = Replays;
        }

        if (options.Replay is { } replay)
        {
            player = replay.Play();
            Runtime.Input.Source = new ReplayInput(player.Input);
            if (replay.Header.Build != ProgramVersion.Informational)
            {
                App.LogWarning($"The recording was made by build {replay.Header.Build} and this is {ProgramVersion.Informational}: it may not play out as it did.");
            }

            if (replay.EndedEarly)
            {
                App.LogWarning($"The recording ended early (its program was stopped during the run): it plays its {replay.FrameCount} recorded frames.");
            }
        }

        Launch = options.ToGameLaunch();
        SceneBoot.Start(Runtime, options.Scene, Launch);
    }

    public Runtime Runtime { get; }

    /// <summary>The session's replays (a window's game only), else null.</summary>
    public SessionReplays? Replays { get; }

    /// <summary>The chaos pilot driving the run (<c>--monkey</c>), else null.</summary>
    public ChaosPilot? Monkey { get; private set; }

    public GameLaunch Launch { get; }

    /// <summary>How a size the chaos pilot asks for is given to the screen: headless at once; a window sets its own.</summary>
    public Action<int, int> ResizeWindow { get; set; }

    /// <summary>Seconds on the loop's clock: real in a window, simulated headless.</summary>
    public double Seconds { get; private set; }

    public long Frames { get; private set; }

    public FrameTimes FrameTimes { get; } = new();

    public FrameTimes StepTimes { get; } = new();

    public FrameTimes DrawTimes { get; } = new();

    /// <summary>How many of the frames drawn had the glow pass.</summary>
    public long GlowFrames { get; set; }

    /// <summary>The frame period the loop was held to, when a frame cap held it (never headless or uncapped).</summary>
    public double? PacedFrameMs { get; set; }

    /// <summary>How long the first frame took: the one in which the game builds itself (null before it ran).</summary>
    public double? BootMs { get; private set; }

    /// <summary>The game asked to quit, the player closed the program, --quit-after ran out, or the replay is over.</summary>
    public bool QuitRequested => Runtime.App.QuitRequested || (options.QuitAfter is { } limit && Seconds >= limit - 1e-9) || player is { Ended: true };

    /// <summary>
    /// What drives the run: a replay brings its own input; else the chaos pilot with --monkey, the demo pilot with
    /// --demo (a virtual pad in the pad scene), else <paramref name="device"/>.
    /// </summary>
    public void ChooseInput(IInputSource device, Func<Vector2> screenSize)
    {
        if (player is not null)
        {
            return;
        }

        if (options.Monkey)
        {
            // Without --seed one from the clock; the report gives it, so the run can be played again.
            monkeySeed = options.Seed ?? Environment.TickCount;
            Monkey = new ChaosPilot(monkeySeed, Runtime.Interface, screenSize);
            Runtime.Input.Source = Monkey;
        }
        else
        {
            Runtime.Input.Source = !options.Demo ? device
                : options.Scene == SceneChoice.Pad ? new PadDemo(device, () => Seconds)
                : new DemoPilot(device, () => Seconds, screenSize);
        }
    }

    /// <summary>
    /// Runs the first frame, in which the game (or scene) builds itself. It is a frame of game time like any other,
    /// but start-up rather than play, so it is timed on its own (<see cref="BootMs"/>) and not among the frame times.
    /// </summary>
    public void Boot(double seconds) => BootMs = TimedStep(seconds);

    /// <summary>Runs one frame of <paramref name="seconds"/> and counts it; a replay steps its recorded frame instead.</summary>
    public void Step(double seconds)
    {
        if (TimedStep(seconds) is { } milliseconds)
        {
            StepTimes.Add(milliseconds);
        }
    }

    // The milliseconds the step took; null when a replay has no frame left to step.
    private double? TimedStep(double seconds)
    {
        var app = Runtime.App;
        if (player is not null)
        {
            if (!player.TryNext(out var frame))
            {
                return null;
            }

            seconds = frame.Seconds;
            app.ScreenWidth = frame.Width;
            app.ScreenHeight = frame.Height;
        }

        if (Monkey?.TakeResize() is { } size)
        {
            monkeyResizes++;
            ResizeWindow((int)size.X, (int)size.Y);
        }

        var (width, height) = (app.ScreenWidth, app.ScreenHeight);
        simulatedCalendar?.Advance(TimeSpan.FromSeconds(seconds));
        stepWatch.Restart();
        Runtime.Step(seconds);
        if (recorder is { } writer)
        {
            Record(() => writer.EndFrame(seconds, width, height));
        }

        if (tape is not null)
        {
            tape.Writer.EndFrame(seconds, width, height);
            Replays!.AfterFrame(seconds);
        }

        if (Monkey is not null)
        {
            NoteActionsReached();
        }

        if (options.Monkey && Runtime.App.QuitRequested)
        {
            // Escape on the menu quits; the chaos pilot is to run for the whole run, so the wish is counted and dropped.
            Runtime.App.QuitRequested = false;
            monkeyQuits++;
        }

        Seconds += seconds;
        Frames++;
        return stepWatch.Elapsed.TotalMilliseconds;
    }

    // Which actions of the table the pilot's input set off, counted for the report.
    private void NoteActionsReached()
    {
        foreach (var definition in ControlTable.All)
        {
            if (Runtime.Input.WentDown(definition.Action))
            {
                monkeyActions.Add(definition.Action);
            }
        }
    }

    /// <summary>A frame in which the game is held behind the Replays screen: the loop's clock moves (--quit-after still ends it), the game does not.</summary>
    public void Hold(double seconds) => Seconds += seconds;

    /// <summary>Wall time the frame took, from the start of one frame to the start of the next.</summary>
    public void RecordFrameTime(double milliseconds) => FrameTimes.Add(milliseconds);

    /// <summary>Notes the moment the first frame was shown (or simulated, headless).</summary>
    public void MarkFirstFrame()
    {
        firstFrameMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>A file the command line asked for could not be written: said at once, and the run ends with status 1.</summary>
    public void OutputFailed(string message)
    {
        Console.Error.WriteLine($"starlane: {message}");
        hasOutputFailed = true;
    }

    /// <summary>
    /// Tells the game the program is closing (once), then writes the report if one was asked for. The exit status:
    /// 0, or 1 when a file asked for could not be written.
    /// </summary>
    public int Finish()
    {
        if (!quitNotified)
        {
            quitNotified = true;
            Runtime.NotifyApplicationQuit();
        }

        if (recorder is { } writer)
        {
            Record(writer.Finish);
        }
        if (options.ReportFile is { } file)
        {
            WriteReport(file);
        }

        return hasOutputFailed ? 1 : 0;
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
            DrawTimes.Count > 0 ? Math.Round(GlowFrames / (double)DrawTimes.Count, 4) : null,
            PacedFrameMs is { } period ? Math.Round(FrameTimes.ShareOver(period * LateFrameFactor), 4) : null,
            firstFrameMs is { } ms ? Math.Round(ms, 1) : null,
            BootMs is { } boot ? Math.Round(boot, 1) : null,
            Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1),
            app.ScreenWidth,
            app.ScreenHeight,
            app.FullScreen,
            app.SleepTimeout,
            Runtime.UnhandledExceptions,
            app.Entries.Count(e => e.Level == LogLevel.Error),
            app.Warnings.Count(),
            app.Warnings.Take(ReportedWarningLines).ToList(),
            Monkey is null ? null : new MonkeyReport(monkeySeed, Monkey.Events, Monkey.ControlsWorked.Count, monkeyQuits, Monkey.PadEvents, monkeyActions.Count, monkeyResizes),
            tape is null ? null : new TapeReport(tape.Frames, tape.Bytes, Replays!.Cuts, Replays.SlowestCutMs is { } cut ? Math.Round(cut, 3) : null));
    }

    public void Dispose()
    {
        // The store closes; anything that still asks this runtime gets its in-memory one back.
        Runtime.Preferences = previousPrefs;
        prefs.Dispose();
        recorder?.Dispose();
        Replays?.Dispose();
        tape?.Dispose();
        player?.Dispose();
        options.Replay?.Dispose();
    }

    // A replay starts from the store the recording started from: in memory, or in a data folder that holds nothing yet.
    private static IPreferenceBackend OpenStore(LaunchOptions options, AppState app)
    {
        if (options.Replay is not { } replay)
        {
            return PreferenceStores.OpenUserStore(options.DataDir, App.LogWarning, app.Notify);
        }

        var store = options.DataDir is null ? new MemoryPreferenceStore() : PreferenceStores.OpenUserStore(options.DataDir, App.LogWarning, app.Notify);
        if (store.Snapshot().Count > 0)
        {
            store.Dispose();
            throw new UsageException($"--replay needs an empty --data-dir (it plays from the store it recorded), and {options.DataDir} holds saved progress");
        }

        foreach (var (key, value) in replay.Header.Store)
        {
            store.Set(key, value);
        }

        return store;
    }

    // A recording that cannot be written (a full disk, /dev/full) is said once and dropped; the run goes on and exits 1.
    private void Record(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OutputFailed($"the recording could not be written to {options.RecordFile}: {e.Message}");
            Runtime.Input.FrameTaken = null;
            recorder?.Dispose();
            recorder = null;
        }
    }

    private void WriteReport(string file)
    {
        try
        {
            File.WriteAllText(file, BuildReport().ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OutputFailed($"the report could not be written to {file}: {e.Message}");
        }
    }
}
