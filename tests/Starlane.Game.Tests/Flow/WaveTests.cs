/*
 * Checks how GameController picks a wave's setting, derives hazard counts and spawn waits, draws
 * hazards and pays for a new highest wave, and then how running waves and the Ai stream spawn. The
 * calculation tests work without a run: they write the controller's public fields and, where a
 * setting matters, call GetCurrentWaveSetting first, because the steps after it read
 * CurrentWaveSetting. The spawning tests start a run and inspect the objects it leaves in the
 * scene. Rocks are found by the name prefix Test Rock, so renaming that template breaks the
 * counts.
 */
using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Boot;
using Starlane.Game.Content;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Flow;

public class WaveTests
{
    /// <summary>
    /// A one-wave setting is matched by its waveNumber; the range defaults to 0, 0 and is given
    /// only to show that it has no say.
    /// </summary>
    private static Wave One(string name, int number, float first = 0, float last = 0) => new()
    {
        name = name,
        isOneWave = true,
        waveNumber = number,
        waveNumberRange = new Vector2(first, last),
    };

    private static Wave Many(string name, float first, float last) => new()
    {
        name = name,
        isMultpileWave = true,
        waveNumberRange = new Vector2(first, last),
    };

    /// <summary>
    /// Wave 3 fits both settings and gets A, which stands first in the list. Waves 6 and 9 fit
    /// neither and keep B from the lookups before them.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 9 }, "B,B,A,B,B,B,B")]
    public void Lookup_takes_the_first_match_and_carries_the_last_one_on(int[] waves, string expected)
    {
        var h = new GameHarness();
        h.Game.waveSettings = [One("A", 3), Many("B", 1, 5)];

        // Select is lazy, so the lookups run one after another inside string.Join, in the order of
        // the array. That order matters, because a wave without a match keeps the setting found
        // before it.
        var names = waves.Select(w =>
        {
            h.Game.waveCount = w;
            h.Game.GetCurrentWaveSetting();
            return h.Game.CurrentWaveSetting?.name;
        });

        Assert.Equal(expected, string.Join(",", names));
    }

    [Fact]
    public void A_one_wave_setting_with_another_number_never_matches_even_inside_its_range()
    {
        var h = new GameHarness();
        // Wave 3 lies inside the range 1 to 10 but is not number 7. No earlier lookup has left a
        // setting to carry on, so the result is null.
        h.Game.waveSettings = [One("wrong", 7, 1, 10)];
        h.Game.waveCount = 3;
        h.Game.GetCurrentWaveSetting();

        Assert.Null(h.Game.CurrentWaveSetting);
    }

    /// <summary>
    /// The count is 10 + 2 * (wave - 1), so wave 4 gives 16 and wave 30 gives 68, unless the
    /// setting has a count of its own, as the 5 in the last row. The wait is 1.5 - 0.1 * (wave -
    /// 1), so wave 4 gives 1.2, and it stops falling at the lower spawnWait of 0.5, reached at wave
    /// 11.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10, 1.5f)]
    [InlineData(4, 0, 16, 1.2f)]
    [InlineData(11, 0, 30, 0.5f)]
    [InlineData(30, 0, 68, 0.5f)]
    [InlineData(30, 5, 5, 0.5f)]
    public void Hazard_count_and_longest_spawn_wait(int wave, int settingCount, int expectedCount, float expectedWait)
    {
        var h = new GameHarness();
        var g = h.Game;
        g.baseHazardCount = 10;
        g.hazardsIncrementPerWave = 2;
        g.spawnWait = new Vector2(0.5f, 1.5f);
        g.spawnWaitReducePerWave = 0.1f;
        var setting = Many("all", 1, 100);
        setting.hazardCount = settingCount;
        g.waveSettings = [setting];
        g.waveCount = wave;
        g.GetCurrentWaveSetting();

        g.ComputeWaveNumbers();

        Assert.Equal(expectedCount, g.HazardCount);
        Assert.Equal(expectedWait, g.MaxSpawnWait, 4);
    }

    [Fact]
    public void A_setting_wait_replaces_the_normal_method()
    {
        var h = new GameHarness();
        var setting = Many("slow", 1, 100);
        // A wait given here is taken as it stands, in place of the one worked out from spawnWait
        // and the reduction per wave.
        setting.maxSpawnWaitTime = 3f;
        h.Game.waveSettings = [setting];
        h.Game.GetCurrentWaveSetting();
        h.Game.ComputeWaveNumbers();

        Assert.Equal(3f, h.Game.MaxSpawnWait);
    }

    [Fact]
    public void Weighted_choice_picks_by_running_sums()
    {
        var h = new GameHarness(seed: 3);
        var light = TestTemplates.Rock("light");
        var heavy = TestTemplates.Rock("heavy");
        // The weights add up to 0.8, not 1, so the draw has to be scaled to their sum: light gets
        // 0.2 / 0.8 = 0.25 of the draws. A draw over the full range from 0 to 1 would sometimes
        // fall past both and give null.
        h.Game.waveSettings = [TestTemplates.EveryWave((light, 0.2f), (heavy, 0.6f))];
        h.Game.GetCurrentWaveSetting();

        // ToList fixes the draws once; without it each assertion below would run the query again
        // and draw a new series.
        var draws = Enumerable.Range(0, 8000).Select(_ => h.Game.GetRandomHazard()).ToList();

        Assert.All(draws, d => Assert.NotNull(d));
        Assert.InRange(draws.Count(d => d == light) / 8000.0, 0.23, 0.27);
    }

    [Fact]
    public void An_empty_hazard_list_warns_and_gives_nothing()
    {
        var h = new GameHarness();
        // The setting has a hazard list, but an empty one, so the lookup succeeds and it is the
        // draw that comes up with nothing.
        h.Game.waveSettings = [TestTemplates.EveryWave()];
        h.Game.GetCurrentWaveSetting();

        Assert.Null(h.Game.GetRandomHazard());
        Assert.Contains("No random hazard were choosen!", h.Warnings);
    }

    /// <summary>
    /// The reward is one Zeziro, and it becomes 2 while the day's double reward is still unused.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_new_highest_wave_pays_one_zeziro_once(bool doubleRewardUsed, int expected)
    {
        var h = new GameHarness();
        if (doubleRewardUsed)
        {
            h.SpendDailyDoubleReward();
        }

        h.Game.waveCount = 8;
        h.Game.CheckWaveCount();
        Assert.Equal(expected, GameHarness.Zeziro);
        Assert.Equal(8, Prefs.GetInt(GameController.MaxWaveCountKey, 1));

        // Wave 8 is now the stored highest, so the same wave again is no improvement and pays
        // nothing.
        h.Game.CheckWaveCount();
        Assert.Equal(expected, GameHarness.Zeziro);
    }

    [Fact]
    public void Waves_spawn_their_hazards_and_game_over_finishes_the_wave_in_progress()
    {
        var h = new GameHarness();
        h.SpendDailyDoubleReward();
        var g = h.Game;
        g.waveSettings = [TestTemplates.EveryWave((TestTemplates.Rock(), 1f))];
        // With an increment of 1, wave 1 spawns 4 rocks and wave 2 spawns 5.
        g.baseHazardCount = 4;
        g.hazardsIncrementPerWave = 1;
        g.spawnWait = new Vector2(0.2f, 0.2f);
        g.planets = [];
        h.StartRun();

        Assert.True(h.StepUntil(() => g.waveCount == 2, 60));
        Assert.Equal(4, Spawned());
        // waveCount rises before the second wave is under way, so the wave flag is awaited too.
        // 0.3 s into it, with 0.2 s between spawns, some of its 5 rocks are still to come when the
        // game ends.
        Assert.True(h.StepUntil(() => g.wave && g.waveCount == 2, 30));
        h.StepSeconds(0.3);

        g.GameOver();
        var zeziro = GameHarness.Zeziro;
        h.StepSeconds(30);

        // The wave in progress spawns its remaining rocks and the count moves on to 3, but that
        // step neither pays nor raises the stored highest wave, which stays at 2.
        Assert.Equal(3, g.waveCount);
        Assert.Equal(4 + 5, Spawned());
        Assert.Equal(zeziro, GameHarness.Zeziro);
        Assert.Equal(2, Prefs.GetInt(GameController.MaxWaveCountKey, 1));
    }

    /// <summary>
    /// Counts the rocks still in the scene. They are bare objects that stay after spawning, so the
    /// number adds up over the waves; the template itself is not among them.
    /// </summary>
    private static int Spawned() => Engine.Loop.Runtime.Require().Scene.AllObjects().Count(o => o.Name.StartsWith("Test Rock", StringComparison.Ordinal) && !o.IsDestroyed);

    [Fact]
    public void The_shipped_settings_cover_every_wave_with_a_boss_every_fifth_and_the_ai_wave()
    {
        var settings = WaveContent.Settings(new HazardCatalog());
        // Uses the first match as the game does but carries nothing over, so a wave that no
        // setting covers shows up as null.
        Wave? Lookup(int wave) => settings.FirstOrDefault(s => s.Matches(wave));

        foreach (var wave in new[] { 1, 2, 3, 4, 7, 12, 19, 23, 37, 50, 51, 99, 250, 5000 })
        {
            Assert.NotNull(Lookup(wave));
        }

        foreach (var wave in new[] { 5, 10, 15, 50, 100, 995 })
        {
            Assert.Equal(WaveContent.BossWarning, Lookup(wave)!.warningMessage);
        }

        Assert.True(Lookup(GameController.AIWaveNumber)!.isMultpileWave);
    }
}

/// <summary>
/// Covers the Ai stream's labelling of hazards, and how the current mode decides which ship counts
/// as the player.
/// </summary>
public class AIStreamTests
{
    [Fact]
    public void The_ai_stream_plays_wave_19_and_labels_every_hazard_it_spawns()
    {
        var h = new GameHarness();
        var g = h.Game;
        var rock = TestTemplates.Rock();
        g.waveSettings = [TestTemplates.EveryWave((rock, 1f))];
        g.spawnWait = new System.Numerics.Vector2(0.3f, 0.3f);
        h.StartRun(StartMode.Ai);
        // One rock every 0.3 s makes about 10 in 3 s; the range below allows one more or less for
        // where the waits fall.
        h.StepSeconds(3);

        var spawned = h.Runtime.Scene.AllObjects().Where(o => o.Name.StartsWith("Test Rock", StringComparison.Ordinal)).ToList();
        Assert.Equal(GameController.AIWaveNumber, g.waveCount);
        Assert.True(g.wave);
        Assert.InRange(spawned.Count, 9, 11);
        var ids = spawned.Select(o => IDLabel.Read(o)).ToList();
        Assert.All(ids, id => Assert.NotNull(id));
        // The ids must run from 0 without gaps or repeats. They are sorted first, so the order in
        // which the scene lists its objects plays no part.
        Assert.Equal(Enumerable.Range(0, ids.Count), ids.Select(id => id!.Value).Order());
        Assert.Equal(ids.Count, AIDetectionZone.sML.Count);
        Assert.All(AIDetectionZone.sML, r => Assert.Equal((Situation.None, Move.None), (r.situation, r.move)));
    }

    [Fact]
    public void GetPlayer_looks_for_the_mode_tag_and_SetPlayer_moves_the_camera_target()
    {
        var h = new GameHarness();
        // The tag is there from the start. The first null therefore comes from the menu state, and
        // the null after aiMode is switched on from the tag no longer being the one looked for.
        var ship = new SceneObject("ship") { Tag = "Player" };
        Assert.Null(h.Game.GetPlayer());

        h.StartRun();
        Assert.Same(ship, h.Game.GetPlayer());
        h.Game.aiMode = true;
        Assert.Null(h.Game.GetPlayer());

        h.Game.SetPlayer(ship);
        Assert.Same(ship, h.Game.player);
        Assert.Same(ship, CameraController.instance!.followTarget);
    }
}

public class BossWaveCountTests
{
    [Fact]
    public void Each_spawned_boss_raises_the_count_before_it_reads_it()
    {
        var h = new GameHarness();
        var g = h.Game;
        var boss = SceneObject.CreateTemplate("Test Boss");
        boss.AddComponent<BossController>();
        g.waveSettings = [TestTemplates.EveryWave((boss, 1f))];
        // Two bosses come in one wave, 0.5 s apart, so the step below needs to cover the wave wait
        // and little more.
        g.baseHazardCount = 2;
        g.hazardsIncrementPerWave = 0;
        g.spawnWait = new System.Numerics.Vector2(0.5f, 0.5f);
        Assert.Equal(0, g.bossWaveCount);
        h.StartRun();
        h.StepSeconds(g.startWaveWait + 2);

        var counts = h.Runtime.Scene.AllObjects()
            .Select(o => o.GetComponent<BossController>())
            .Where(b => b is not null)
            .Select(b => b!.BossWaveCount)
            .Order()
            .ToList();
        // The counter starts at 0, so bosses that read it before raising it would hold 0 and 1.
        Assert.Equal([1, 2], counts);
        Assert.Equal(2, g.bossWaveCount);
    }
}
