using System.Numerics;
using Starlane.Desktop.Cli;
using Starlane.Engine.Input;
using Starlane.Engine.Audio;

namespace Starlane.Desktop.Hosting;

/// <summary>No window and no sound: 1/60 s frames simulated back to back until the game quits or time runs out.</summary>
public static class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(LaunchOptions options, ExitSignal exit)
    {
        StartupJitProfile.Start(options.DataDir);
        using var session = new GameSession(options, Console.Out);
        // The mix still runs, so sounds end when they should.
        session.Runtime.AddTicker(new AudioOutput(new NullAudioSink()));
        session.ChooseInput(NullInputSource.Instance, () => new Vector2(options.Width, options.Height));

        session.Boot(FrameSeconds);
        session.MarkFirstFrame();
        var watch = new System.Diagnostics.Stopwatch();
        while (!session.QuitRequested && !exit.Requested)
        {
            watch.Restart();
            session.Step(FrameSeconds);
            session.RecordFrameTime(watch.Elapsed.TotalMilliseconds);
            session.MarkFirstFrame();
        }

        return session.Finish();
    }
}
