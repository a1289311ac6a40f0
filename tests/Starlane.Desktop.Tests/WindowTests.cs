/*
 * Runs the built program in a real window as a separate process and judges it from outside: by its
 * exit code, its error text, a screenshot, a JSON report, the files in its cache, or the sound
 * recorded at the sound server. A typical test passes command line options, waits for the program
 * to quit on its own timer, then loads the picture and asks HueAt for the colour family at a world
 * position. HueAt turns that position into a pixel and Classify turns the pixel into a Hue, so the
 * checks tolerate shading but not a shifted or mirrored scene. Output goes to a temporary folder
 * that also serves as the data folder, and that folder is removed after each test.
 */
using Starlane.Desktop.Hosting;
using Starlane.Desktop.Scenes;
using Starlane.Desktop.Tests.Support;

namespace Starlane.Desktop.Tests;

/// <summary>The real program in a real window. One at a time: they share the display.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test sees the cache,
    /// report or screenshot of another.
    /// </summary>
    private readonly TempFolder temp = new();

    [DisplayFact]
    public void The_test_scene_is_lit_in_its_colors_where_its_objects_stand_and_not_mirrored()
    {
        var shot = temp.File("scene.png");

        // The screenshot time must come before the quit time, or the program would end with no
        // picture to load. The same holds for the other tests that take one.
        var result = RunTestScene(["--screenshot", shot, "--screenshot-at", "0.8", "--quit-after", "1.2"]);

        // Passing the error text as the message puts the program's own complaint into the test
        // failure, which a bare comparison of exit codes would not.
        Assert.True(result.ExitCode == 0, result.Error);
        var image = Png.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // A flat or barely lit frame has few colours even if it is not black, so this fails with a
        // clear message before the single points are looked at.
        Assert.True(DistinctColors(image) > 200, "the picture is nearly blank");

        var (red, green, yellow) = (TestScene.Boxes[0].Position, TestScene.Boxes[1].Position, TestScene.Boxes[2].Position);
        // Left to right: red, green, yellow. Mirrored, red and yellow would swap.
        Assert.Equal(Hue.Red, HueAt(image, red.X, red.Z));
        Assert.Equal(Hue.Green, HueAt(image, green.X, green.Z));
        Assert.Equal(Hue.Yellow, HueAt(image, yellow.X, yellow.Z));
        Assert.Equal(Hue.Blue, HueAt(image, TestScene.SpherePosition.X, TestScene.SpherePosition.Z));
        Assert.Equal(Hue.Magenta, HueAt(image, TestScene.OrbPosition.X, TestScene.OrbPosition.Z));
        // The picture reads as painted: red bottom left, yellow top left, cyan right; mirrored on either axis it would not.
        var (picture, quarter) = (TestScene.PicturePosition, TestScene.PictureSize / 4);
        // A quarter of the size away from the centre is the middle of a quadrant, as far as
        // possible from the picture's edges and from the seams between its colours.
        Assert.Equal(Hue.Red, HueAt(image, picture.X - quarter, picture.Z - quarter));
        Assert.Equal(Hue.Yellow, HueAt(image, picture.X - quarter, picture.Z + quarter));
        // Cyan has a hue of about 180 degrees, which Classify counts as Blue. The right half is
        // one colour, so its middle height will do.
        Assert.Equal(Hue.Blue, HueAt(image, picture.X + quarter, picture.Z));
        // Beside the white-hot core the beam glows in its own colour.
        var beamMiddle = (TestScene.BeamStart + TestScene.BeamEnd) / 2;
        // The core itself is near white and would come out as Grey, so the sample sits 0.2 units
        // to the side.
        Assert.Equal(Hue.Orange, HueAt(image, beamMiddle.X, beamMiddle.Z + 0.2f));
        Assert.Equal(Hue.Dark, HueAt(image, -5f, -9.5f));
    }

    [DisplayFact(Needs = ["xdotool"])]
    public void Resizing_the_window_resizes_the_picture_and_keeps_the_world_upright()
    {
        var shot = temp.File("resized.png");
        // Started without waiting, because the window has to be resized while the program runs.
        // Finish then collects the result.
        using var program = StarlaneProgram.Start(
            ["--scene", "test", "--mute", "--data-dir", temp.Path, "--screenshot", shot, "--screenshot-at", "2.5", "--quit-after", "3"],
            Display.ProgramEnvironment());

        var window = WindowTools.FindWindow(program);
        // This has to take effect before the screenshot at 2.5 s, which is why this run lasts
        // longer than the plain scene tests.
        WindowTools.Xdotool("windowsize", window, "720", "640");
        var result = StarlaneProgram.Finish(program);

        Assert.True(result.ExitCode == 0, result.Error);
        var image = Png.Load(shot);
        Assert.Equal((720, 640), (image.Width, image.Height));
        // HueAt takes its scale from the height alone. A picture stretched to the new width would
        // therefore move the red box, which stands off centre, away from the pixel looked at.
        Assert.Equal(Hue.Green, HueAt(image, TestScene.Boxes[1].Position.X, TestScene.Boxes[1].Position.Z));
        Assert.Equal(Hue.Red, HueAt(image, TestScene.Boxes[0].Position.X, TestScene.Boxes[0].Position.Z));
    }

    [DisplayFact(Needs = ["xdotool"])]
    public void Full_screen_covers_the_whole_display()
    {
        var shot = temp.File("full.png");
        // The tool prints width and height with a space between, such as "1920 1080". The line
        // break at the end does no harm, as int.Parse accepts trailing white space.
        var size = WindowTools.Xdotool("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

        var result = RunTestScene(["--fullscreen", "--screenshot", shot, "--screenshot-at", "0.8", "--quit-after", "1.2"]);

        Assert.True(result.ExitCode == 0, result.Error);
        var image = Png.Load(shot);
        Assert.Equal((size[0], size[1]), (image.Width, image.Height));
        // The world origin falls on the centre of the image at any size, so this needs no
        // knowledge of the display's shape.
        Assert.Equal(Hue.Green, HueAt(image, 0, 0));
    }

    [DisplayFact]
    public void A_windowed_run_reports_its_frames_and_starts_quickly()
    {
        var reportFile = temp.File("run.json");

        var result = RunTestScene(["--quit-after", "1.5", "--report", reportFile]);

        Assert.True(result.ExitCode == 0, result.Error);
        var report = RunReport.FromJson(File.ReadAllText(reportFile))!;
        Assert.False(report.Headless);
        Assert.True(report.Frames > 10, $"only {report.Frames} frames in 1.5 s");
        Assert.NotNull(report.DrawTimeMs);
        Assert.True(report.BloomShare > 0, "the glow is on unless the player turned it off");
        // A missing time becomes -1 and falls outside the range, so a run that never measured its
        // first frame fails too.
        Assert.InRange(report.StartToFirstFrameMs ?? -1, 0, 5000);
        Assert.Equal(0, report.UnhandledExceptions);
    }

    [SoundFact]
    public void The_scene_sound_arrives_at_the_sound_server()
    {
        // The recorder starts before the program and stops after it has ended, so the sound is
        // caught whenever in the run it comes.
        using var recorder = Recorder.Start();
        // RunTestScene always adds --mute, so a test about sound has to start the program itself.
        using var program = StarlaneProgram.Start(
            ["--scene", "test", "--data-dir", temp.Path, "--quit-after", "2.5"],
            Display.ProgramEnvironment(("PULSE_SINK", SoundServer.SinkName)));
        var result = StarlaneProgram.Finish(program);
        var loudest = recorder.StopAndMeasureLoudest(windowSeconds: 0.25);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.True(loudest > 0.02, $"the recording is silent (loudest RMS {loudest:0.0000})");
    }

    [DisplayFact]
    public async Task A_window_keeps_the_icons_it_painted_and_with_sound_the_sounds_it_made_and_a_muted_one_makes_none()
    {
        // This folder lies inside the other run's data folder, but each run writes to a "cache"
        // folder directly under its own, so the two do not mix.
        var muted = Path.Combine(temp.Path, "muted");

        // Two windows at once, each with a data folder of its own; nothing here clicks, so neither can take the other's input.
        var (heardRun, silentRun) = (
            Task.Run(() => StarlaneProgram.Run(["--data-dir", temp.Path, "--quit-after", "3"], Display.ProgramEnvironment())),
            Task.Run(() => StarlaneProgram.Run(["--data-dir", muted, "--mute", "--quit-after", "1.5"], Display.ProgramEnvironment())));
        // Both tasks are already running before the first await, so the windows really are open
        // together.
        var (heard, silent) = (await heardRun, await silentRun);

        Assert.True(heard.ExitCode == 0, heard.Error);
        Assert.True(silent.ExitCode == 0, silent.Error);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(temp.Path, "cache"), "sound Button Click-*.bin"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(muted, "cache"), "texture Play 128x128-*.bin"));
        // The icon check above has already shown that this cache exists and was written to, so
        // finding no sounds here means that none were made, not that the run did nothing.
        Assert.Empty(Directory.GetFiles(Path.Combine(muted, "cache"), "sound *"));
    }

    [DisplayFact]
    public void Without_a_sound_server_the_program_plays_silent_and_carries_on()
    {
        var reportFile = temp.File("silent.json");

        // No --mute here: the program must try to open sound and fail, with the server address
        // pointing at a socket path that is not there.
        var result = StarlaneProgram.Run(
            ["--scene", "test", "--data-dir", temp.Path, "--quit-after", "1", "--report", reportFile],
            Display.ProgramEnvironment(("PULSE_SERVER", "unix:/nonexistent/pulse")));

        Assert.True(result.ExitCode == 0, result.Error);
        // ALSA's own library writes its errors to the error stream under this prefix, so an exit
        // code of 0 alone would not show them.
        Assert.DoesNotContain("ALSA lib", result.Error, StringComparison.Ordinal);
        var report = RunReport.FromJson(File.ReadAllText(reportFile))!;
        Assert.True(report.Frames > 10);
        Assert.Equal(0, report.UnhandledExceptions);
    }

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pad_test_shows_a_virtual_pad_live_and_nothing_without_one(bool demo)
    {
        var shot = temp.File("pad.png");
        string[] pilot = demo ? ["--demo"] : [];
        var result = StarlaneProgram.Run(["--scene", "pad", .. pilot, "--mute", "--data-dir", temp.Path, "--screenshot", shot, "--screenshot-at", "1.5", "--quit-after", "2"], Display.ProgramEnvironment());

        Assert.True(result.ExitCode == 0, result.Error);
        var image = Png.Load(shot);

        // The triggers' amber fill and the lit buttons' cyan: there only while a pad is pushed and pressed.
        var (amber, lit) = (0, 0);
        // Counts every pixel of the picture, since the fill and the buttons are known by their
        // colour and not by their place.
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                amber += r > 220 && g is > 160 and < 220 && b < 100 ? 1 : 0;
                lit += r < 90 && g > 200 && b > 210 ? 1 : 0;
            }
        }

        // Checked both ways: with the virtual pad the count must pass the limit, and without it
        // must stay at or below it, which leaves room for a few stray pixels of a like colour.
        Assert.Equal(demo, amber > 2000);
        Assert.Equal(demo, lit > 3000);
    }

    /// <summary>
    /// The caller's options come last, after the muted test scene and this test's own data folder.
    /// </summary>
    private ProgramResult RunTestScene(string[] args) =>
        StarlaneProgram.Run(["--scene", "test", "--mute", "--data-dir", temp.Path, .. args], Display.ProgramEnvironment());

    /// <summary>The colour family at a point of the play plane, placed as the test scene's camera places it.</summary>
    private static Hue HueAt(Png image, float worldX, float worldZ)
    {
        // One scale serves both axes and comes from the height. With a half height of 10, say, a
        // 960 pixel high image has 48 pixels per unit, and in a 540 wide one the point (-5, -9.5)
        // lands on pixel (30, 936). Z is subtracted because image rows count downward.
        var pixelsPerUnit = image.Height / (2 * TestScene.ViewHalfHeight);
        var x = (int)((image.Width / 2f) + (worldX * pixelsPerUnit));
        var y = (int)((image.Height / 2f) - (worldZ * pixelsPerUnit));
        var (r, g, b) = image[x, y];
        return Classify(r, g, b);
    }

    /// <summary>
    /// Dark and Grey must be sorted out first: a colour without saturation has no real hue, and
    /// GetHue gives 0 for it, which would read as Red.
    /// </summary>
    private static Hue Classify(byte r, byte g, byte b)
    {
        int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
        if (max < 40)
        {
            return Hue.Dark;
        }

        if (max - min < 30)
        {
            return Hue.Grey;
        }

        var hue = System.Drawing.Color.FromArgb(r, g, b).GetHue();
        // The arms are tried from the top, so each needs only its upper limit. Red lies on both
        // sides of 0 degrees, and its arm takes 345 and up as well.
        return hue switch
        {
            < 15 or >= 345 => Hue.Red,
            < 40 => Hue.Orange,
            < 70 => Hue.Yellow,
            < 170 => Hue.Green,
            < 260 => Hue.Blue,
            < 345 => Hue.Magenta,
            _ => Hue.Grey,
        };
    }

    /// <summary>
    /// Looks at every third pixel both ways, 180 by 320 points in a 540 by 960 image, and packs
    /// each colour into one int so that the set counts equal colours once.
    /// </summary>
    private static int DistinctColors(Png image)
    {
        var colors = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var (r, g, b) = image[x, y];
                colors.Add((r << 16) | (g << 8) | b);
            }
        }

        return colors.Count;
    }

    private enum Hue
    {
        Dark,
        Grey,
        Red,
        Orange,
        Yellow,
        Green,
        Blue,
        Magenta,
    }
}

/// <summary>
/// Tests in one xUnit collection run one after another, and switching parallel running off also
/// keeps other collections from running beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTestGroup
{
    public const string Name = "Window";
}
