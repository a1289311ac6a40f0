/*
 * Starts the game through GameHarness and checks what is up after the boot, with and without a
 * launch choice. The launch report tells which mode and wave were really started. The last test
 * keeps a run going under scripted fire and pointer moves, and fails on a logged error or on a
 * lack of progress.
 */
using Starlane.Engine.Scene;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Flow;

public class BootTests
{
    [Fact]
    public void Boot_brings_up_main_through_the_loader_that_stays()
    {
        var h = new GameHarness();

        Assert.Equal(MainScene.Name, h.Runtime.Scenes.ActiveSceneName);
        Assert.True(LoadingController.instance.Exists());
        Assert.True(LoadingController.instance!.GameObject.KeepOnSceneLoad);
        Assert.Equal("menu", h.Launch.Report!.Mode);
        Assert.Same(h.Game.cam, Engine.Rendering.Camera.Main);
    }

    /// <summary>
    /// Without a start wave the report gives wave 1, except for the AI start, which has its own
    /// wave number. The menu start reports its wave of 4 but begins no run, so gameOver stays true.
    /// </summary>
    [Theory]
    [InlineData(StartMode.Game, null, "game", 1)]
    [InlineData(StartMode.Game, 12, "game", 12)]
    [InlineData(StartMode.Boss, null, "boss", 1)]
    [InlineData(StartMode.Ai, null, "ai", GameController.AIWaveNumber)]
    [InlineData(StartMode.Menu, 4, "menu", 4)]
    public void The_launch_choice_presses_the_mode_start_from_code(StartMode start, int? startWave, string mode, int wave)
    {
        var h = new GameHarness(launch: new GameLaunch { Start = start, StartWave = startWave });
        h.StepSeconds(3);

        Assert.Equal(start == StartMode.Menu, h.Game.gameOver);
        Assert.Equal(mode, h.Launch.Report!.Mode);
        Assert.Equal(wave, h.Launch.Report.Wave);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_scripted_run_plays_for_minutes_without_errors()
    {
        var h = new GameHarness(launch: new GameLaunch { Start = StartMode.Game });
        h.Input.HoldButton("Fire1");
        // 240 steps of 0.5 s make 120 s of play; the sine sweeps the pointer between about 10% and
        // 90% of the screen width.
        for (var i = 0; i < 240; i++)
        {
            h.Input.MovePointer(h.Runtime.App.ScreenWidth * (0.5f + 0.4f * MathF.Sin(i * 0.2f)), h.Runtime.App.ScreenHeight * 0.25f);
            h.StepSeconds(0.5);
        }


        Assert.Empty(h.Errors);
        Assert.True(h.Launch.Report!.Wave >= 3);
    }
}
