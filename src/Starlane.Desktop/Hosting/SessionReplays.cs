using System.Collections.Concurrent;
using System.Diagnostics;
using Starlane.Desktop.Replay;
using Starlane.Engine;
using Starlane.Engine.Storage;
using Starlane.Game;
using Starlane.Game.Boot;

namespace Starlane.Desktop.Hosting;

/// <summary>What the player asked the Replays screen for: the run just played, or the list.</summary>
public sealed record ReplayRequest(byte[]? Run, RunSummary? Summary);

/// <summary>
/// The window session's replays: the tape of the whole session, which run of it is under way or just ended, and
/// what the results card and the menu ask for. Files are written on a worker, one after another, so a frame never
/// waits for the disc; a failure costs the replay, not the run, and is said once.
/// </summary>
public sealed class SessionReplays : IReplayDesk, IDisposable
{
    /// <summary>Keep every run's replay without asking: 0 or 1, off unless set.</summary>
    public const string KeepKey = "KeepReplays";

    private readonly RunTape tape;
    private readonly ReplayShelf shelf;
    private readonly AppState app;
    private readonly string build;
    private readonly int seed;
    private readonly ConcurrentQueue<Action> done = new();
    private Task writing = Task.CompletedTask;
    private GameController? watched;
    private long startFrame;
    private int startWave;
    private double runSeconds;
    private bool ended;
    private EndedRun? last;
    private bool failureSaid;
    private ReplayRequest? request;

    public SessionReplays(RunTape tape, ReplayShelf shelf, AppState app, string build, int seed)
    {
        this.tape = tape;
        this.shelf = shelf;
        this.app = app;
        this.build = build;
        this.seed = seed;
    }

    public ReplayShelf Shelf => shelf;

    /// <summary>How many times the tape was cut (a run kept or watched).</summary>
    public int Cuts { get; private set; }

    /// <summary>Milliseconds the slowest cut of the tape took on the frame that asked for it.</summary>
    public double? SlowestCutMs { get; private set; }

    /// <summary>Follows the run after each frame: its start, its end (kept at once with the option on), and the writer's news.</summary>
    public void AfterFrame(double seconds)
    {
        while (done.TryDequeue(out var news))
        {
            news();
        }

        if (GameController.instance.OrNull() is not { gameHasStarted: true } game)
        {
            return;
        }

        if (!ReferenceEquals(game, watched))
        {
            watched = game;
            startFrame = tape.Frames - 1;
            startWave = game.waveCount;
            runSeconds = 0;
            ended = false;
        }

        if (ended)
        {
            return;
        }

        runSeconds += seconds;
        if (game.gameOver)
        {
            ended = true;
            last = new EndedRun(new RunSummary(build, Mode(game), seed, startWave, DateTime.Now, game.bossMode && !game.aiMode ? Math.Max(0, game.bossDestroyed) : game.score, game.waveCount, runSeconds, startFrame, PlayerSaved: false));
            if (Prefs.GetInt(KeepKey) == 1)
            {
                Write(last, told: false);
            }
        }
    }

    /// <summary>What the player asked the Replays screen for since the last look, once.</summary>
    public ReplayRequest? TakeRequest()
    {
        var asked = request;
        request = null;
        return asked;
    }

    public void SaveRun()
    {
        if (last is not { } run)
        {
            return;
        }

        if (run.Saved)
        {
            app.Notify(run.Path is null ? "This replay is being saved." : $"This replay is saved already: {run.Path}");
            return;
        }

        run.Saved = true;
        if (run.Path is { } kept)
        {
            After(() => shelf.MarkSaved(kept, run.Summary), () => app.Notify($"Replay saved: {kept}"), run, told: true);
        }
        else
        {
            Write(run, told: true);
        }
    }

    public void WatchRun()
    {
        if (last is { } run)
        {
            request = new ReplayRequest(RunTape.Joined(Cut()), run.Summary);
        }
    }

    public void OpenReplays() => request = new ReplayRequest(null, null);

    /// <summary>Waits for the files under way (at exit).</summary>
    public void Dispose() => writing.Wait();

    private static string Mode(GameController game) => game.aiMode ? "ai" : game.bossMode ? "boss" : "game";

    private IReadOnlyList<ReadOnlyMemory<byte>> Cut()
    {
        var watch = Stopwatch.StartNew();
        var bytes = tape.Cut();
        Cuts++;
        SlowestCutMs = Math.Max(SlowestCutMs ?? 0, watch.Elapsed.TotalMilliseconds);
        return bytes;
    }

    private void Write(EndedRun run, bool told)
    {
        var bytes = Cut();
        var summary = run.Summary with { PlayerSaved = told };
        string? path = null;
        After(
            () =>
            {
                path = shelf.Save(bytes, summary);
                if (!told)
                {
                    shelf.Trim(build);
                }
            },
            () =>
            {
                run.Path = path;
                if (told)
                {
                    app.Notify($"Replay saved: {path}");
                }
            },
            run,
            told);
    }

    // The file work on the writer's worker; what follows, on the frame loop.
    private void After(Action work, Action then, EndedRun run, bool told) =>
        writing = writing.ContinueWith(
            _ =>
            {
                try
                {
                    work();
                    done.Enqueue(then);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    done.Enqueue(() => Failed(e.Message, run, told));
                }
            },
            TaskScheduler.Default);

    private void Failed(string reason, EndedRun run, bool told)
    {
        app.Write(LogLevel.Warning, $"A replay could not be written to {shelf.Folder}: {reason}");
        if (told || !failureSaid)
        {
            failureSaid = true;
            app.Notify($"The replay could not be saved ({reason}); the run itself is not affected.");
        }

        run.Saved = false;
    }

    // A run that ended, where its replay went once written, and whether the player saved it.
    private sealed class EndedRun(RunSummary summary)
    {
        public RunSummary Summary { get; } = summary;

        public string? Path { get; set; }

        public bool Saved { get; set; }
    }
}
