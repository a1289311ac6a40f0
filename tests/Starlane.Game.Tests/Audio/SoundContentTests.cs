/*
 * Checks the game's generated clips as sample data: peak and length limits, loops that join
 * cleanly, music quieter than the big effects, and lookup by name. Clips come from SoundContent,
 * by family through GetAll or singly through Get, and the private helpers at the end measure their
 * interleaved floats. Levels are compared as root-mean-square values, either over a whole clip or
 * over a short window of it.
 */
using Starlane.Engine.Audio;
using Starlane.Game.Content.Sounds;
using Starlane.Game.Content;

namespace Starlane.Game.Tests.Audio;

public class SoundContentTests
{
    /// <summary>
    /// Reads the names by reflection, so a new constant in SoundNames is tested without a change
    /// here. The fields must be static strings for GetValue(null) and the cast to work.
    /// </summary>
    public static TheoryData<string> Families => [.. typeof(SoundNames).GetFields().Select(constant => (string)constant.GetValue(null)!)];

    /// <summary>
    /// Run Music 1 is 16 bars of 4 beats of 16000 frames, 1,024,000 in all. One frame more or less
    /// would put the beat off at the loop point.
    /// </summary>
    public static TheoryData<string, int> Loops => new()
    {
        // Name, exact length in sample frames: whole bars of whole-sample beats, or whole seconds.
        { "Menu Ambience 1", 16 * 22050 },
        { "Menu Ambience 2", 16 * 22050 },
        { "Run Music 1", 16 * 4 * 16000 },
        { "Run Music 2", 16 * 4 * 15000 },
        { "Laser Hum", 44100 },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_clip_stays_below_full_scale_and_effects_stay_short(string family)
    {
        SoundContent.MakeAll();
        var clips = SoundContent.GetAll(family);

        Assert.NotEmpty(clips);
        foreach (var clip in clips)
        {
            // The lower limit catches a clip that came out nearly silent, the upper one keeps some
            // room below full scale.
            Assert.InRange(Peak(clip.ToFloats()), 0.05f, 0.95f);
            Assert.StartsWith(family, clip.Name, StringComparison.Ordinal);
            // Only these two families may be long. The laser hum loops as well but has to meet the
            // limit for effects.
            var looped = family is SoundNames.MenuAmbience or SoundNames.RunMusic;
            Assert.InRange(clip.Length, 0.04f, looped ? 40f : 3.5f);
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_are_exact_and_join_without_a_step_in_sound_or_level(string name, int frames)
    {
        var clip = SoundContent.Get(name);
        ReadOnlySpan<float> data = clip.ToFloats();
        Assert.Equal(frames, clip.Samples);

        for (var channel = 0; channel < clip.Channels; channel++)
        {
            var samples = Channel(data, clip.Channels, channel);
            // Sorts the clip's own steps between neighbouring samples. The step from the last
            // sample back to the first may be no larger than the one at 99 percent, so the seam is
            // no rougher than the clip itself. For the 44100 frames of the laser hum that is index
            // 43658 of 44099 steps.
            var jumps = samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(b - a)).Order().ToArray();
            var seam = MathF.Abs(samples[0] - samples[^1]);
            Assert.True(seam <= jumps[(int)(jumps.Length * 0.99)], $"{name} channel {channel}: seam step {seam}");
        }

        // Just before and just after the loop point the clip plays at its usual level: nothing fades in from
        // silence at the start or dies away at the end (a bar of music, half a second of the rest).
        var window = (name.StartsWith("Run Music", StringComparison.Ordinal) ? frames / 16 : clip.SampleRate / 2) * clip.Channels;
        var usual = Rms(data);
        // 6 dB either way means between about half and twice the usual level.
        Assert.InRange(20 * MathF.Log10(Rms(data[..window]) / usual), -6f, 6f);
        Assert.InRange(20 * MathF.Log10(Rms(data[^window..]) / usual), -6f, 6f);
    }

    [Fact]
    public void Music_sits_under_the_loud_effects()
    {
        // The game is built only to read the controller's standard music volume, which scales the
        // loudest music clip to the level it plays at.
        var audio = new AudioGame().Audio;
        var musicLevel = SoundContent.GetAll(SoundNames.RunMusic).Max(clip => Rms(clip.ToFloats())) * audio.musicStandardVolume;

        foreach (var family in new[] { SoundNames.SmallExplosion, SoundNames.BigExplosion, SoundNames.BombBurst, SoundNames.ArmorBreak })
        {
            foreach (var clip in SoundContent.GetAll(family))
            {
                // Compares the loudest tenth of a second, as the quiet tail of a blast would pull
                // down an average over the whole clip. Twice the level is about 6 dB.
                Assert.True(LoudestTenth(clip) >= 2f * musicLevel, $"{clip.Name}: {LoudestTenth(clip)} against music {musicLevel}");
            }
        }
    }

    /// <summary>
    /// A family name gives its first numbered clip, a full name gives exactly that clip.
    /// </summary>
    [Theory]
    [InlineData("Enemy Bolt", "Enemy Bolt 1")]
    [InlineData("Enemy Bolt 3", "Enemy Bolt 3")]
    [InlineData("Coin", "Coin")]
    [InlineData("Run Music 2", "Run Music 2")]
    public void Clips_are_found_by_family_or_by_their_own_name(string asked, string found)
    {
        Assert.Equal(found, SoundContent.Get(asked).Name);
    }

    /// <summary>
    /// Numbers start at 1 and end with the family's last clip, and part of a name such as "Laser"
    /// doesn't match "Laser Hum".
    /// </summary>
    [Theory]
    [InlineData("Enemy Bolt 4")]
    [InlineData("Enemy Bolt 0")]
    [InlineData("Laser")]
    [InlineData("")]
    public void An_unknown_sound_name_fails_with_the_names_that_exist(string asked)
    {
        var error = Assert.Throws<ArgumentException>(() => SoundContent.Get(asked));
        Assert.Contains(SoundNames.SmallExplosion, error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => SoundContent.GetAll(asked));
    }

    [Fact]
    public void Families_give_fresh_arrays_of_the_same_shared_clips()
    {
        var first = SoundContent.GetAll(SoundNames.PartBreak);
        var second = SoundContent.GetAll(SoundNames.PartBreak);
        // Both arrays were fetched before this write, so it would show up in the second if they
        // were the same array. The clips themselves are shared.
        first[0] = null!;

        Assert.Equal(3, second.Length);
        Assert.NotNull(second[0]);
        Assert.Same(second[1], first[1]);
    }

    /// <summary>
    /// Picks one channel out of interleaved samples: in stereo, sample 3 of channel 1 is at index 3
    /// * 2 + 1 = 7.
    /// </summary>
    private static float[] Channel(ReadOnlySpan<float> data, int channels, int channel)
    {
        var samples = new float[data.Length / channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = data[(i * channels) + channel];
        }

        return samples;
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }

    /// <summary>
    /// Sums in double so that many small squares aren't lost in a large total. Needs at least one
    /// sample, since an empty span gives 0 / 0, which is NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0d;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Slides a window of a tenth of a second over the clip in quarter-window steps, so a short
    /// peak isn't split between two windows. At 44100 Hz stereo the window is 8820 floats. A
    /// remainder too short for a window is skipped, and a clip shorter than one window gives 0.
    /// </summary>
    private static float LoudestTenth(AudioClip clip)
    {
        var window = clip.SampleRate / 10 * clip.Channels;
        var loudest = 0f;
        var data = clip.ToFloats();
        for (var start = 0; start + window <= data.Length; start += window / 4)
        {
            loudest = MathF.Max(loudest, Rms(data.AsSpan(start, window)));
        }

        return loudest;
    }
}
