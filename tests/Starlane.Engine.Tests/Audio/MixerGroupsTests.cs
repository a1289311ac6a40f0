/*
 * Covers the mixer's group tree and its exposed volume parameters, without rendering any sound.
 * The constructor adds Music and SFX beside the built-in master group, and the tests look groups
 * up by path text and set or read levels by parameter name.
 */
using Starlane.Engine.Audio;

namespace Starlane.Engine.Tests.Audio;

public class MixerGroupsTests
{
    private readonly AudioMixer mixer = new();

    public MixerGroupsTests()
    {
        mixer.AddGroup("Music", volumeParameter: "musicVolume");
        mixer.AddGroup("SFX", volumeParameter: "SFXVolume");
    }

    /// <summary>
    /// Matching ignores case and looks anywhere in the path. Child paths begin with the master's
    /// name, so "Master" finds them too, and empty text matches everything. Results come master
    /// first, then in the order added.
    /// </summary>
    [Theory]
    [InlineData("Music", new[] { "Music" })]
    [InlineData("sfx", new[] { "SFX" })]
    [InlineData("Master/SFX", new[] { "SFX" })]
    [InlineData("Master", new[] { "Master", "Music", "SFX" })]
    [InlineData("", new[] { "Master", "Music", "SFX" })]
    [InlineData("Voice", new string[0])]
    public void FindMatchingGroups_matches_text_within_the_group_path(string text, string[] expected)
    {
        Assert.Equal(expected, mixer.FindMatchingGroups(text).Select(g => g.Name));
    }

    [Fact]
    public void Adding_a_group_name_again_returns_the_group_already_there()
    {
        var music = mixer.FindMatchingGroups("Music")[0];

        Assert.Same(music, mixer.AddGroup("Music", volumeParameter: "musicVolume"));
        // Master, Music and SFX: the repeated call added nothing.
        Assert.Equal(3, mixer.Groups.Count);
    }

    [Fact]
    public void Exposed_parameters_start_at_0_dB_and_keep_what_was_set()
    {
        Assert.True(mixer.GetFloat("musicVolume", out var initial));
        Assert.True(mixer.SetFloat("musicVolume", -40f));
        Assert.True(mixer.GetFloat("musicVolume", out var set));

        Assert.Equal(0f, initial);
        Assert.Equal(-40f, set);
    }

    [Fact]
    public void Unknown_parameters_and_non_numbers_are_refused()
    {
        // No group here exposes this name, and the mixer answers false rather than throwing or
        // creating it. NaN is refused the same way and leaves the old level in place.
        Assert.False(mixer.SetFloat("masterVolume", -10f));
        Assert.False(mixer.GetFloat("masterVolume", out _));
        Assert.False(mixer.SetFloat("musicVolume", float.NaN));
        Assert.True(mixer.GetFloat("musicVolume", out var unchanged));
        Assert.Equal(0f, unchanged);
    }

    [Fact]
    public void A_group_of_another_mixer_cannot_be_a_parent()
    {
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Voices", new AudioMixer().Master));
    }
}
