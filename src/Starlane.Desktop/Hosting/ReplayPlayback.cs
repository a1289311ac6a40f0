using System.Diagnostics;
using Starlane.Desktop.Cli;
using Starlane.Desktop.Replay;
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Game.Hosting;

namespace Starlane.Desktop.Hosting;

/// <summary>
/// A kept run played back in the window: a session of its own from the replay (its store, seed and input), first
/// run unseen up to the frame the run began on (the recording holds the whole session before it), then shown at
/// 1x, 2x or 4x: that many recorded frames per window frame, so every speed plays the same frames to the same end.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    /// <summary>How long one window frame may spend running the session up to the run unseen.</summary>
    private const double FindingMsPerFrame = 30;

    private readonly RecordedRun run;

    // The live game's class-wide fields: a second game in the process must not find them.
    private readonly ClassWideState live = ClassWideState.SetAside();
    private readonly long startFrame;
    private double startSeconds;

    public ReplayPlayback(RecordedRun run, RunSummary summary, bool hasSound, Action<Runtime> prepare)
    {
        this.run = run;
        startFrame = Math.Min(summary.StartFrame, run.FrameCount - 1);
        Session = new GameSession(LaunchOptions.ForReplay(run, mute: !hasSound), TextWriter.Null);
        if (!hasSound)
        {
            Session.Runtime.AddTicker(new AudioOutput(new NullAudioSink()));
        }

        prepare(Session.Runtime);

        // Presentation stays on while finding: what the screen reads is kept up as it changes, not rebuilt later.
        Session.Boot(0);
    }

    public GameSession Session { get; }

    public bool Paused { get; set; }

    public int Speed { get; set; } = 1;

    /// <summary>Still running unseen up to the run's first frame.</summary>
    public bool Finding => Session.Frames < startFrame;

    public bool Ended => Session.QuitRequested;

    /// <summary>How far the playback is: through the session up to the run while finding, through the run after.</summary>
    public double Progress => Finding
        ? (double)Session.Frames / Math.Max(1, startFrame)
        : (double)(Session.Frames - startFrame) / Math.Max(1, run.FrameCount - startFrame);

    public double Elapsed => Finding ? 0 : Session.Seconds - startSeconds;

    public double Length => Finding ? 0 : run.Seconds - startSeconds;

    /// <summary>One window frame: up to the run as far as the frame's budget goes, else <see cref="Speed"/> recorded frames.</summary>
    public void Advance()
    {
        if (Finding)
        {
            var watch = Stopwatch.StartNew();
            while (Finding && !Ended && watch.Elapsed.TotalMilliseconds < FindingMsPerFrame)
            {
                Session.Step(0);
            }

            if (!Finding)
            {
                startSeconds = Session.Seconds;
            }

            return;
        }

        for (var i = 0; i < Speed && !Paused && !Ended; i++)
        {
            Session.Step(0);
        }
    }

    public void Dispose()
    {
        Session.Finish();
        Session.Dispose();
        live.PutBack();
    }
}
