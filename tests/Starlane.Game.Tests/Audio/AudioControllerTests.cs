/*
 * Checks the audio controller inside a running game whose mixer renders into a sink. The tests
 * call the controller or move its sliders, step the game, and then read the sources, the mixer's
 * decibels, the stored preferences or the level of the rendered samples. Timing matters
 * throughout: stored volumes reach the sliders about half a second after the start, so volume
 * tests step 0.6 s first, and fades last about three seconds, so tests that need a finished one
 * step 3.5 s. The menu holds the time scale at 0, so tests of scaled pitch set it themselves.
 */
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Content.Sounds;
using Starlane.Game.Content;

namespace Starlane.Game.Tests.Audio;

public class AudioControllerTests
{
    /// <summary>
    /// Takes the first number of seed 42, seeds again, and plays through both overloads. The next
    /// number equals the first one only if neither call drew from Engine.Rand.
    /// </summary>
    [Fact]
    public void Sounds_pick_their_clip_and_pitch_without_drawing_the_game_s_random_numbers()
    {
        // Music arrives from synthesis at a frame nobody controls; its pick must not move the game's draws.
        var game = new AudioGame();
        Engine.Rand.Seed(42);
        var expected = Engine.Rand.Value;
        Engine.Rand.Seed(42);

        game.Audio.RandomizeSfx(game.MusicSource, 0.9f, 1.1f, false, game.Audio.ambienceClips);
        game.Audio.RandomizeSfx(game.Audio.GameObject, 1f, 0.9f, 1.1f, false, game.Audio.ambienceClips);

        Assert.Equal(expected, Engine.Rand.Value);
    }

    [Fact]
    public void A_fresh_store_sets_both_sliders_to_full_at_0_dB()
    {
        var game = new AudioGame();
        game.Harness.StepSeconds(0.6);

        Assert.Equal(1f, game.Audio.musicSlider!.Value);
        Assert.Equal(1f, game.Audio.SFXSlider!.Value);
        Assert.Equal(0f, AudioGame.Decibels("musicVolume"));
        Assert.Equal(0f, AudioGame.Decibels("SFXVolume"));
        Assert.Equal("100", AudioGame.HandleText(game.Audio.musicSliderHandle));
        Assert.Equal("100", AudioGame.HandleText(game.Audio.SFXSliderHandle));
        Assert.Empty(game.Harness.Errors);
    }

    /// <summary>
    /// The rows follow decibels = 80 × value − 80 and label = 100 × value: a slider at 0.25 gives
    /// 20 − 80 = −60 dB and reads "25".
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, -60f, "25")]
    [InlineData(false, 0.25f, -60f, "25")]
    [InlineData(true, 0.5f, -40f, "50")]
    [InlineData(false, 0f, -80f, "0")]
    public void A_slider_move_sets_the_mixer_the_label_and_the_store_at_once(bool music, float value, float decibels, string label)
    {
        var game = new AudioGame();
        game.Harness.StepSeconds(0.6);
        var (slider, handle, key) = music
            ? (game.Audio.musicSlider!, game.Audio.musicSliderHandle, "musicVolume")
            : (game.Audio.SFXSlider!, game.Audio.SFXSliderHandle, "SFXVolume");

        slider.Value = value;

        Assert.Equal(decibels, AudioGame.Decibels(key), 3);
        Assert.Equal(label, AudioGame.HandleText(handle));
        // The fallback of −1 lies outside the slider's range, so a key that was never written
        // cannot pass for a stored volume.
        Assert.Equal(value, Prefs.GetFloat(key, -1f));
        // The other slider's stored volume must still be full.
        Assert.Equal(1f, Prefs.GetFloat(music ? "SFXVolume" : "musicVolume", -1f));
    }

    [Fact]
    public void Stored_volumes_come_back_on_the_sliders_half_a_second_after_start()
    {
        var game = new AudioGame(() =>
        {
            Prefs.SetFloat("musicVolume", 0.25f);
            Prefs.SetFloat("SFXVolume", 0.75f);
        });
        // The scene's own slider value is read rather than assumed; it has to hold at 0.4 s and
        // give way to the stored one by 0.6 s.
        var authored = game.Audio.musicSlider!.Value;
        game.Harness.StepSeconds(0.4);
        Assert.Equal(authored, game.Audio.musicSlider.Value);

        game.Harness.StepSeconds(0.2);
        Assert.Equal(0.25f, game.Audio.musicSlider.Value);
        Assert.Equal(0.75f, game.Audio.SFXSlider!.Value);
        Assert.Equal(-60f, AudioGame.Decibels("musicVolume"), 3);
        // 80 × 0.75 − 80 = −20.
        Assert.Equal(-20f, AudioGame.Decibels("SFXVolume"), 3);
    }

    /// <summary>
    /// The time scale is 0 in the menu, so the fade can only progress on unscaled time.
    /// </summary>
    [Fact]
    public void The_menu_ambience_fades_in_while_the_world_is_frozen()
    {
        var game = new AudioGame();
        Assert.Contains(game.AmbientSource.Clip, game.Audio.ambienceClips);
        Assert.True(game.AmbientSource.Loop);

        game.Harness.StepSeconds(3.5);

        Assert.Equal(0f, game.Harness.TimeScale);
        // Compared with at least, not equal, because the last step of a fade may overshoot its
        // target.
        Assert.True(game.AmbientSource.Volume >= game.Audio.ambienceStandardVolume);
        Assert.True(game.RmsOfLast(1) > 0.005f, $"menu level {game.RmsOfLast(1)}");
    }

    /// <summary>
    /// Changes of about 0.01 add up to 51 × 0.01 = 0.51, just past the target of 0.5. The 50 gaps
    /// of 0.06 s between them take 3 s, which fits in the 3.3 s trace.
    /// </summary>
    [Fact]
    public void Music_fades_in_to_half_in_51_steps_of_six_hundredths_of_a_second()
    {
        var game = new AudioGame();
        game.Harness.StepSeconds(0.6);

        game.Audio.PlayMusic(true);
        // The trace uses frames of 1 ms, so each change is timed to about a millisecond; that is
        // why the gaps may range from 0.059 to 0.062.
        var steps = AudioGame.Steps(game.VolumeTrace(game.MusicSource, 3.3), 0f);

        Assert.Equal(51, steps.Count);
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.InRange(pair.Second.Time - pair.First.Time, 0.059, 0.062));
        Assert.InRange(steps[^1].Volume, 0.5f, 0.5101f);
        Assert.Contains(game.MusicSource.Clip, game.Audio.musicClips);
        Assert.True(game.MusicSource.IsPlaying);
    }

    [Fact]
    public void The_ambience_at_its_level_fades_out_over_three_seconds_in_ten_steps()
    {
        var game = new AudioGame();
        game.Harness.StepSeconds(3.5);
        var ambient = game.AmbientSource;
        // The fade-in may have ended slightly above its level, so the volume is set exactly; ten
        // equal steps over 3 s are then 0.3 s apart.
        ambient.Volume = 0.1f;

        game.Audio.StartSequence(game.Audio.FadeAudioOut(ambient, 3f));
        var steps = AudioGame.Steps(game.VolumeTrace(ambient, 3.2), 0.1f);

        Assert.Equal(10, steps.Count);
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.InRange(pair.Second.Time - pair.First.Time, 0.299, 0.302));
        // The fade also stops the source once it is done, rather than leaving it playing at no
        // volume.
        Assert.False(ambient.IsPlaying);
    }

    [Fact]
    public void A_run_start_swaps_the_ambience_for_the_music()
    {
        var game = new AudioGame();
        game.Harness.StepSeconds(3.5);

        game.Harness.StartRun();
        // Long enough for the ambience to fade out and stop and for the music to reach its level.
        game.Harness.StepSeconds(3.5);

        Assert.False(game.AmbientSource.IsPlaying);
        Assert.True(game.MusicSource.IsPlaying);
        Assert.True(game.MusicSource.Volume >= game.Audio.musicStandardVolume);
        Assert.InRange(game.RmsOfLast(1), 0.03f, 0.2f);
    }

    [Fact]
    public void The_music_slider_changes_what_is_heard_at_once()
    {
        var game = new AudioGame();
        game.Harness.StartRun();
        game.Harness.StepSeconds(4);
        var full = game.RmsOfLast(2);

        // The mixer glides a level change over one buffer; listen after that.
        game.Audio.musicSlider!.Value = 0.25f;
        game.Harness.StepSeconds(2);
        // Listens to 1.9 s of the 2 s just rendered, which leaves out the first tenth of a second
        // with the glide.
        var lowered = game.RmsOfLast(1.9);

        // A slider at 0.25 means −60 dB. The 6 dB either way allows for the two windows covering
        // different passages of the music.
        Assert.InRange(20 * MathF.Log10(lowered / full), -66f, -54f);
    }

    /// <summary>
    /// Both sounds share the interface source, so the clip is checked as well: IsPlaying alone
    /// could not tell a button click from a coin sound still running.
    /// </summary>
    [Fact]
    public void Buttons_are_silent_for_a_second_after_a_scene_load_but_coins_never_are()
    {
        var game = new AudioGame();
        var ui = game.Audio.uiSource!;

        game.Audio.PlayButtonSound();
        Assert.False(ui.IsPlaying);

        game.Audio.PlayCoinSound();
        Assert.True(ui.IsPlaying);
        Assert.Same(game.Audio.coinClip, ui.Clip);

        game.Harness.StepSeconds(1.05);
        game.Audio.PlayButtonSound();
        Assert.True(ui.IsPlaying);
        Assert.Same(game.Audio.buttonClip, ui.Clip);
    }

    [Fact]
    public void A_time_scaled_pitch_follows_the_slow_motion_and_comes_back()
    {
        var game = new AudioGame();
        var source = SoundContent.AddSfxSource(new SceneObject("Gun"), SoundContent.Get(SoundNames.LaserHum), loop: true);
        Time.TimeScale = 1f;

        // Equal lower and upper bounds leave the random pitch only one value, so the expected
        // results are exact.
        game.Audio.RandomizeSfx(source, 1.02f, 1.02f, true);
        Assert.Equal(1.02f, source.Pitch);

        Time.TimeScale = 0.2f;
        game.Harness.StepSeconds(0.25);
        // The chosen pitch times the time scale: 1.02 × 0.2 = 0.204.
        Assert.Equal(0.204f, source.Pitch, 5);

        Time.TimeScale = 1f;
        game.Harness.StepSeconds(0.25);
        Assert.Equal(1.02f, source.Pitch, 5);

        Time.TimeScale = 0f;
        game.Harness.StepSeconds(0.25);
        Assert.Equal(0f, source.Pitch);
    }

    /// <summary>
    /// Recycling hands the same object, and so the same source, to the next shot. A follow left
    /// over from the first shot would keep writing its 1.5 over the second shot's 0.8.
    /// </summary>
    [Fact]
    public void A_pitch_follow_ends_with_its_shot_and_leaves_the_recycled_shot_s_next_sound_alone()
    {
        var game = new AudioGame();
        var template = SceneObject.CreateTemplate("Shot");
        template.RecyclesCopies = true;
        SoundContent.AddSfxSource(template, SoundContent.Get(SoundNames.LaserHum), loop: true);
        Time.TimeScale = 1f;
        var first = World.Instantiate(template);
        game.Audio.RandomizeSfx(first.GetComponent<AudioSource>(), 1.5f, 1.5f, true);
        World.Destroy(first);
        // Gives the destroyed shot time to go back for reuse before the next one is requested.
        game.Harness.StepFrames(2);

        var second = World.Instantiate(template);
        // Without this the test could pass on a fresh copy and prove nothing about recycling.
        Assert.Same(first, second);
        var source = second.GetComponent<AudioSource>()!;
        game.Audio.RandomizeSfx(source, 0.8f, 0.8f, false);
        game.Harness.StepSeconds(0.5);

        Assert.Equal(0.8f, source.Pitch);
    }

    /// <summary>
    /// Two calls in a row must give two new sources, so a second sting does not cut off the first;
    /// the last source in the list is the newest.
    /// </summary>
    [Fact]
    public void Each_game_over_adds_one_effects_source_playing_the_sting()
    {
        var game = new AudioGame();
        var before = game.Audio.GameObject.GetComponents<AudioSource>().Length;

        game.Audio.PlayGameOver();
        game.Audio.PlayGameOver();

        var sources = game.Audio.GameObject.GetComponents<AudioSource>();
        Assert.Equal(before + 2, sources.Length);
        var sting = sources[^1];
        Assert.True(sting.IsPlaying);
        Assert.Contains(sting.Clip, game.Audio.gameOverClips);
        Assert.Equal(game.Audio.gameOverVolume, sting.Volume);
        Assert.Same(SoundContent.SfxGroup, sting.OutputAudioMixerGroup);
    }

    /// <summary>
    /// Covers both overloads: the given source keeps its null clip, and the object keeps the single
    /// source it started with.
    /// </summary>
    [Fact]
    public void Empty_clip_arrays_play_nothing_and_add_nothing()
    {
        var game = new AudioGame();
        var target = new SceneObject("Quiet");
        var source = target.AddComponent<AudioSource>();

        game.Audio.RandomizeSfx(source, 0.9f, 1.1f, true, []);
        game.Audio.RandomizeSfx(target, 1f, 0.9f, 1.1f, false, []);

        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);
        Assert.Single(target.GetComponents<AudioSource>());
    }

    /// <summary>
    /// The run start and the game over come first so that the sources they use or add are included.
    /// The separate source begins without a mixer group and must receive the effects group from the
    /// controller.
    /// </summary>
    [Fact]
    public void Every_sound_of_the_controller_is_heard_through_music_or_effects()
    {
        var game = new AudioGame();
        var unrouted = new SceneObject("Unrouted").AddComponent<AudioSource>();
        unrouted.Clip = SoundContent.Get(SoundNames.SmallExplosion);
        game.Harness.StartRun();
        game.Audio.PlayGameOver();
        game.Audio.RandomizeSfx(unrouted, 1f, 1f, false);

        var groups = new[] { SoundContent.MusicGroup, SoundContent.SfxGroup };
        Assert.All(game.Audio.GetComponentsInChildren<AudioSource>(true), source => Assert.Contains(source.OutputAudioMixerGroup, groups));
        Assert.Same(SoundContent.MusicGroup, game.MusicSource.OutputAudioMixerGroup);
        Assert.Same(SoundContent.MusicGroup, game.AmbientSource.OutputAudioMixerGroup);
        Assert.Same(SoundContent.SfxGroup, unrouted.OutputAudioMixerGroup);
    }

    /// <summary>
    /// Both sliders start at zero, so whatever is heard in the first part would have to leak past
    /// one of them. Raising only the music afterwards shows that the groups are independent.
    /// </summary>
    [Fact]
    public void The_effects_slider_at_zero_silences_effects_but_not_music()
    {
        var game = new AudioGame();
        game.Harness.StepSeconds(0.6);
        game.Audio.SFXSlider!.Value = 0f;
        game.Audio.musicSlider!.Value = 0f;
        var blast = SoundContent.AddSfxSource(new SceneObject("Blast"), SoundContent.Get(SoundNames.BombBurst));

        game.Audio.RandomizeSfx(blast, 1f, 1f, false);
        game.Audio.PlayGameOver();
        game.Harness.StepSeconds(0.5);
        // Slider zero is −80 dB on the mixer, yet the output must be exactly 0, not merely faint.
        // The window again skips the first 0.05 s after the change.
        Assert.Equal(0f, game.RmsOfLast(0.45));

        game.Audio.musicSlider.Value = 1f;
        game.Harness.StepSeconds(0.5);
        Assert.True(game.RmsOfLast(0.45) > 0.001f);
    }
}
