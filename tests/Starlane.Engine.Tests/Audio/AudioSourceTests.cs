/*
 * Tests AudioSource as a component on a scene object: how its clip, group, volume, pitch and loop
 * settings reach the mixer, and how its sound follows the life of the object. Most tests add
 * sources to the shared ship through the Source helper, play them, and render the mixer directly
 * with Listen. The runtime is stepped only where destruction or the frame loop's own audio output
 * is under test.
 */
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly Runtime runtime = new();
    private readonly AudioMixer mixer = new();
    private readonly SceneObject ship = new("Ship");

    [Fact]
    public void Sources_added_at_run_time_play_together_through_their_groups()
    {
        var sfx = mixer.AddGroup("SFX", volumeParameter: "SFXVolume");
        mixer.SetFloat("SFXVolume", -6.0206f);
        var engine = Source(Listen.Constant(0.2f), sfx);
        var gun = Source(Listen.Constant(0.4f), sfx);

        engine.Play();
        gun.Play();

        Assert.Equal(2, ship.GetComponents<AudioSource>().Length);
        // The two clips add to 0.6 and the group at -6.0206 dB halves the sum, giving 0.3.
        Assert.All(Listen.Render(mixer, 0.01f), sample => Assert.Equal(0.3f, sample, 1e-5f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_source_stops_when_its_object_is_destroyed_or_deactivated(bool destroy)
    {
        var source = Source(Listen.Constant(0.5f));
        source.Loop = true;
        source.Play();

        if (destroy)
        {
            World.Destroy(ship);
            // Destruction is checked after a step, whereas deactivation is expected to silence the
            // source at once.
            runtime.Step(0.02);
        }
        else
        {
            ship.SetActive(false);
        }

        Assert.False(source.IsPlaying);
        Assert.All(Listen.Render(mixer, 0.01f), sample => Assert.Equal(0f, sample));
        source.Play();
        // A later Play is ignored on a destroyed source, but it starts the deactivated one
        // although the ship is still inactive.
        Assert.Equal(!destroy, source.IsPlaying);
    }

    [Fact]
    public void A_clone_keeps_the_settings_plays_on_awake_and_sounds_on_its_own()
    {
        var template = SceneObject.CreateTemplate("Explosion");
        var original = template.AddComponent<AudioSource>();
        original.Clip = Listen.Constant(0.25f);
        original.OutputAudioMixerGroup = mixer.Master;
        original.Pitch = 1.5f;
        original.PlayOnAwake = true;

        var copy = World.Instantiate(template).GetComponent<AudioSource>()!;
        var second = World.Instantiate(template).GetComponent<AudioSource>()!;
        // With the second copy stopped, a single copy should be heard at 0.25. A reading of 0.5
        // would mean that Stop missed its own voice or that the template was sounding too.
        second.Stop();

        Assert.Equal((original.Clip, 1.5f, mixer.Master), (copy.Clip, copy.Pitch, copy.OutputAudioMixerGroup));
        Assert.False(original.IsPlaying);
        Assert.True(copy.IsPlaying);
        Assert.All(Listen.Render(mixer, 0.01f), sample => Assert.Equal(0.25f, sample, 1e-6f));
    }

    [Fact]
    public void One_shots_layer_over_the_clip_follow_the_pitch_and_stop_with_the_source()
    {
        var source = Source(Listen.Constant(0.1f));
        source.Volume = 0.5f;
        source.Loop = true;
        source.Play();

        source.PlayOneShot(Listen.Constant(0.4f, seconds: 0.5f), 0.5f);
        source.PlayOneShot(Listen.Constant(0.4f, seconds: 0.5f));
        // Set after the shots have started, so it must reach voices already playing. At pitch 2 a
        // 0.5 s shot lasts 0.25 s and is gone before the second render ends at 0.3 s. At pitch 1
        // it would still be heard there.
        source.Pitch = 2f;
        var layered = Listen.Render(mixer, 0.1f);
        var afterTheShots = Listen.Render(mixer, 0.2f);
        source.PlayOneShot(Listen.Constant(0.4f));
        source.Stop();

        // The source volume of 0.5 scales everything: 0.1 * 0.5 for the clip, 0.4 * 0.5 * 0.5 for
        // the first shot with its own volume, and 0.4 * 0.5 for the second.
        Assert.Equal(0.05f + 0.1f + 0.2f, layered[0], 1e-5f);
        Assert.Equal(0.05f, afterTheShots[^1], 1e-5f);
        Assert.False(source.IsPlaying);
        Assert.All(Listen.Render(mixer, 0.01f), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_until_it_ends()
    {
        var source = Source(clip: null);

        // A null shot is ignored and must not leave the source marked as playing.
        source.PlayOneShot(null);
        var playingWithoutAClip = source.IsPlaying;
        source.PlayOneShot(Listen.Constant(0.4f, seconds: 0.05f));
        var playingTheShot = source.IsPlaying;
        Listen.Render(mixer, 0.1f);

        Assert.False(playingWithoutAClip);
        Assert.True(playingTheShot);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_frame_loop_output_lets_sounds_end_in_real_time_whatever_the_time_scale()
    {
        runtime.AddTicker(new AudioOutput(new NullAudioSink(), mixer));
        // Scaled time stands still at 0, so the sound can only run out if the output advances by
        // unscaled time. Ten steps reach 0.2 s, before the 0.3 s clip ends, and twenty reach 0.4
        // s.
        runtime.Time.TimeScale = 0f;
        var source = Source(Listen.Constant(0.5f, seconds: 0.3f));
        source.Play();

        for (var i = 0; i < 10; i++)
        {
            runtime.Step(0.02);
        }

        var playingAfterAFifth = source.IsPlaying;
        for (var i = 0; i < 10; i++)
        {
            runtime.Step(0.02);
        }

        Assert.True(playingAfterAFifth);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Each call adds another component to the same ship, so sources from one test share its fate.
    /// Without a group the source goes to the master group.
    /// </summary>
    private AudioSource Source(AudioClip? clip, AudioMixerGroup? group = null)
    {
        var source = ship.AddComponent<AudioSource>();
        source.Clip = clip;
        source.OutputAudioMixerGroup = group ?? mixer.Master;
        return source;
    }
}
