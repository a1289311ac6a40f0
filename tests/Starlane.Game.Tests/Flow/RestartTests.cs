/*
 * Drives a run to game over and then through a reload of the main scene, by restart or by return
 * to the menu, and checks what is carried over. The restart and menu tests keep a reference to the
 * old GameController, because GameController.instance is replaced during the reload and comparing
 * the two shows when that has happened. The LoadingController is expected to outlive a reload as
 * the same object, and a second one must give way to it.
 */
using Starlane.Engine.Scene;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Flow;

public class RestartTests
{
    [Theory]
    [InlineData(StartMode.Boss, 7, 7)]
    [InlineData(StartMode.Game, 9, 9)]
    [InlineData(StartMode.Ai, 3, GameController.AIWaveNumber)]
    public void Restart_starts_a_wave_game_at_the_wave_reached(StartMode mode, int reached, int expected)
    {
        var h = new GameHarness();
        h.StartRun(mode);
        // The Ai row leaves its 3 unused: an Ai start has already set waveCount to AIWaveNumber,
        // and that number must come through the restart.
        if (mode != StartMode.Ai)
        {
            h.Game.waveCount = reached;
        }

        var oldGame = h.Game;
        h.Game.GameOver();
        // Long enough to outlast the two seconds of slow motion and the further wait before a
        // restart is offered.
        h.StepSeconds(4.1);
        h.Game.RestartIngame(1f);

        // This wait has to come first: h.Game throws while no controller exists, and until the
        // reload it would still return the old one.
        Assert.True(h.StepUntil(() => GameController.instance.Exists() && GameController.instance != oldGame, 3));
        Assert.True(h.StepUntil(() => !h.Game.gameOver, 5));
        Assert.Equal(expected, h.Game.waveCount);
        Assert.False(h.Game.bossMode);
        Assert.False(h.Game.aiMode);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Back_to_the_menu_reloads_into_the_frozen_menu_and_clears_the_object_ids()
    {
        var h = new GameHarness();
        h.StartRun();
        // Labelling one object gives the reset something to clear; otherwise the list and the
        // counter could be empty to begin with.
        AIDetectionZone.SetObjectID(new SceneObject("labelled"));
        var loader = LoadingController.instance;
        var oldGame = h.Game;

        h.Game.GameOver();
        h.Game.BackToMainMenu(1f);
        // No frame is stepped before these two checks, so the clearing has to happen inside the
        // BackToMainMenu call and not during the later reload.
        Assert.Empty(AIDetectionZone.sML);
        Assert.Equal(0, AIDetectionZone.stcObjectID);

        // 0.9 s falls just short of the 1 s delay passed above, so the old controller must still
        // be in place; the new one must then come up within the next second.
        h.StepSeconds(0.9);
        Assert.Same(oldGame, GameController.instance);
        Assert.True(h.StepUntil(() => GameController.instance != oldGame && h.MainIsUp, 1));
        h.StepSeconds(1);

        Assert.True(oldGame.IsMissing());
        Assert.Same(loader, LoadingController.instance);
        Assert.True(loader.Exists());
        Assert.True(h.Game.gameOver);
        Assert.Equal(0f, h.TimeScale);
        Assert.False(loader.IsLoading);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_loader_records_the_real_time_of_its_last_loading_frame()
    {
        var h = new GameHarness();
        var loader = LoadingController.instance!;
        // This second moves the clock past the load done at boot, so a timestamp left over from
        // that load would fall below the range checked at the end.
        h.StepSeconds(1);
        var before = h.Runtime.Time.RealtimeSinceStartup;

        loader.LoadLevel(MainScene.Name);
        h.StepFrames(3);

        Assert.False(loader.IsLoading);
        Assert.InRange(loader.timeAtLastLoad, before, h.Runtime.Time.RealtimeSinceStartup);
    }

    [Fact]
    public void A_second_loader_destroys_itself_and_loads_nothing()
    {
        var h = new GameHarness();
        var first = LoadingController.instance;
        var duplicate = new SceneObject("Second Loader");
        // With loadInstantly set, a load is what this loader would be expected to start, so an
        // unchanged GameController three frames later shows that it started none.
        duplicate.AddComponent<LoadingController>().loadInstantly = true;
        var game = h.Game;
        h.StepFrames(3);

        Assert.True(duplicate.IsDestroyed);
        Assert.Same(first, LoadingController.instance);
        Assert.Same(game, GameController.instance);
    }
}
