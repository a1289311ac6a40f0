using Starlane.Game.Content;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Audio;

public class HeadlessSoundTests
{
    // Nothing listens to a plain headless game, yet its sounds must still run out: a sound that never
    // ends keeps its source busy and its voice in the mix for the rest of the run.
    [Fact]
    public void A_coin_sound_ends_in_a_headless_game_nobody_listens_to()
    {
        SoundContent.MakeAll();
        var h = new GameHarness();
        var audio = AudioController.instance.OrNull() ?? throw new InvalidOperationException("No audio controller.");
        var ui = audio.uiSource ?? throw new InvalidOperationException("No interface source.");

        audio.PlayCoinSound();
        Assert.True(ui.IsPlaying);
        h.StepSeconds(2 + (audio.coinClip?.Length ?? 0));

        Assert.False(ui.IsPlaying);
    }
}
