using System.Diagnostics;
using Raylib_cs;
using Starlane.Desktop.Cli;
using Starlane.Desktop.Drawing;
using Starlane.Desktop.Input;
using Starlane.Desktop.Sound;
using Starlane.Desktop.Window;
using Starlane.Engine.Audio;
using Starlane.Engine.Storage;
using Starlane.Game.Content;
using Starlane.Game.Controls;
using Starlane.Game.Feel;
using Starlane.Storage;

namespace Starlane.Desktop.Hosting;

/// <summary>
/// The windowed loop: measure the real frame time, step the game, feed the sound device, draw, and act on
/// quit, close, full-screen and screenshot requests.
/// </summary>
public static class WindowHost
{
    private const double FirstFrameSeconds = 1.0 / 60.0;

    public static int Run(LaunchOptions options, ExitSignal exit)
    {
        // Asked before anything is made: without a display the run ends having created nothing.
        var display = DisplayProbe.Run();
        if (display.Problem is { } problem)
        {
            display.Dispose();
            Console.Error.WriteLine($"starlane: {problem}");
            return 1;
        }

        StartupJitProfile.Start(options.DataDir);
        var cache = ContentCacheFolder.In(StorePaths.ResolveDataDirectory(options.DataDir));
        if (!options.Mute && options.Scene == SceneChoice.Game)
        {
            // Made (or read back) on workers while the window opens and the game is built.
            _ = SoundContent.StartMaking(cache);
        }

        // The game builds itself in its first frame; neither that nor opening the store needs the window, so it
        // happens on a worker while the window and its GL context open.
        var booting = Task.Run(() => Boot(options, cache));
        var playerShots = new PlayerScreenshots(StorePaths.ResolveDataDirectory(options.DataDir));
        var libraryShots = ScreenshotKey.CanHook ? null : new LibraryScreenshots(playerShots);
        DesktopWindow window;
        try
        {
            DesktopWindow Open() => new(display, options.Width, options.Height, options.FullScreen, vsync: !options.Uncapped);
            window = libraryShots is null ? Open() : libraryShots.OpenWindowIn(Open);
        }
        catch (InvalidOperationException e)
        {
            booting.GetAwaiter().GetResult().Dispose();
            Console.Error.WriteLine($"starlane: {e.Message}");
            return 1;
        }

        using (window)
        {
            using var session = booting.GetAwaiter().GetResult();

            // Made on the worker; this thread drives it from here on.
            session.Runtime.MakeCurrent();
            using var sound = options.Mute ? null : DeviceSound.TryOpen();
            if (sound is null)
            {
                session.Runtime.AddTicker(new AudioOutput(new NullAudioSink()));
            }

            if (sound is null && !options.Mute)
            {
                session.Runtime.App.Write(Engine.LogLevel.Warning, "No sound device could be opened; the game plays silent.");
                session.Runtime.App.Notify("No sound device was found, so the game plays without sound.");
            }

            using var painter = new FramePainter();
            session.Runtime.Interface.FontMetrics = painter.Fonts;
            session.ChooseInput(new WindowInput(), () => new System.Numerics.Vector2(window.Width, window.Height));
            if (libraryShots is null && !ScreenshotKey.TryHook())
            {
                session.Runtime.App.Write(Engine.LogLevel.Warning, "F12 could not be taken from the window library; its own screenshots go to the current folder.");
            }

            Moments.Listener = painter.EffectsDirector;
            RunLoop(options, exit, window, session, sound, painter, playerShots, libraryShots);
            return session.Finish();
        }
    }

    // The first frame has no input source yet: nothing can be clicked before the window is there.
    private static GameSession Boot(LaunchOptions options, ContentCache cache)
    {
        var session = new GameSession(options, Console.Out);
        session.Runtime.MadeContent = cache;
        try
        {
            session.Boot(FirstFrameSeconds);

            // Building the game leaves garbage the menu would never make the collector look at; handing it back now
            // costs nothing seen, as the window is still opening.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    private static void RunLoop(LaunchOptions options, ExitSignal exit, DesktopWindow window, GameSession session, DeviceSound? sound, FramePainter painter, PlayerScreenshots playerShots, LibraryScreenshots? libraryShots)
    {
        var app = session.Runtime.App;
        var frameStart = Stopwatch.GetTimestamp();
        var drawWatch = new Stopwatch();
        var frameSeconds = FirstFrameSeconds;
        var screenshotPending = options.ScreenshotFile is not null;
        var screenshotsTaken = 0;
        var frameCap = options.Uncapped ? null : new FrameCap();
        var requests = new WindowRequests(window, session.Runtime);
        session.ResizeWindow = window.Resize;
        var effectsDirector = painter.EffectsDirector;
        var controls = options.ControlsFile is { } controlsFile ? new ControlMap(controlsFile) : null;
        using var viewer = session.Replays is { } replays ? new ReplayViewer(session, replays, painter.Fonts, sound is not null, runtime =>
        {
            runtime.MadeContent = session.Runtime.MadeContent;
            runtime.Interface.FontMetrics = painter.Fonts;
            Moments.Listener = effectsDirector;
        }) : null;

        while (!session.QuitRequested && !exit.Requested && !window.CloseRequested)
        {
            requests.Apply();
            app.ScreenWidth = window.Width;
            app.ScreenHeight = window.Height;
            if (session.Replays?.TakeRequest() is { } asked)
            {
                viewer!.Open(asked);
            }

            // While the Replays screen is up the game waits behind it, unstepped.
            var viewing = viewer is { IsOpen: true };
            // A hit-stop holds the picture: the game simply is not stepped, so game time loses nothing.
            var held = effectsDirector.HitStop.IsHolding;
            var shotWanted = false;
            if (viewing)
            {
                viewer!.Step(frameSeconds);
                session.Hold(frameSeconds);
            }
            else if (!held)
            {
                session.Step(frameSeconds);
                requests.ApplyActions();
                shotWanted = session.Runtime.Input.WentDown(ControlAction.Screenshot);
            }

            effectsDirector.Advance((float)frameSeconds, held ? 0f : session.Runtime.Time.DeltaTime);
            try
            {
                controls?.Update(session.Runtime, window.Height);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                session.OutputFailed($"the controls file could not be written to {options.ControlsFile}: {e.Message}");
                controls = null;
            }
            sound?.Pump(AudioMixer.Main);

            drawWatch.Restart();
            Raylib.BeginDrawing();
            painter.Draw(viewing ? viewer!.Shown ?? session.Runtime : session.Runtime, window.Width, window.Height);
            if (viewing)
            {
                viewer!.Draw(window.Width, window.Height);
            }

            if (screenshotPending && session.Seconds >= options.ScreenshotTime + (screenshotsTaken * (options.ScreenshotEvery ?? 0)))
            {
                screenshotPending = options.ScreenshotEvery is not null;
                SaveScreenshot(session, StripFile(options.ScreenshotFile!, screenshotsTaken++));
            }

            if (shotWanted)
            {
                app.Notify(playerShots.Take(DateTime.Now));
            }

            // The library takes its screenshot at the end of the frame its F12 goes down in, and reports the key
            // pressed through the next frame: adopting on both frames finds the file whichever way it falls.
            var libraryShotDue = libraryShots is not null && Raylib.IsKeyPressed(KeyboardKey.F12);
            Raylib.EndDrawing();
            if (libraryShotDue || (libraryShots is not null && Raylib.IsKeyPressed(KeyboardKey.F12)))
            {
                foreach (var line in libraryShots!.Adopt(DateTime.Now))
                {
                    app.Notify(line);
                }
            }

            var drawMs = drawWatch.Elapsed.TotalMilliseconds;
            session.DrawTimes.Add(drawMs);
            session.GlowFrames += painter.Glowed ? 1 : 0;
            session.MarkFirstFrame();
            if (frameCap is not null)
            {
                frameCap.Wait(frameStart, app.TargetFrameRate);
                session.PacedFrameMs = frameCap.PeriodMs;
            }

            var now = Stopwatch.GetTimestamp();
            frameSeconds = Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            frameStart = now;
            painter.NoteFrame(drawMs, frameCap?.PeriodMs, frameSeconds);
            session.RecordFrameTime(frameSeconds * 1000.0);
        }
    }

    // The first of a strip keeps the name it was given; the rest are numbered beside it.
    private static string StripFile(string file, int index) =>
        index == 0 ? file : Path.Combine(Path.GetDirectoryName(file) ?? "", $"{Path.GetFileNameWithoutExtension(file)}-{index:D2}{Path.GetExtension(file)}");

    private static void SaveScreenshot(GameSession session, string file)
    {
        if (!Screenshot.Save(file))
        {
            session.OutputFailed($"the screenshot could not be written to {file}");
        }
    }
}
