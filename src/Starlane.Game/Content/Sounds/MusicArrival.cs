using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Game.Content.Sounds;

/// <summary>
/// Hands the run music and the game-over sting to the audio controller as soon as they are made (they are
/// synthesized while the menu is already up). A run started before that gets its music on arrival.
/// </summary>
internal sealed class MusicArrival : Behaviour
{
    public AudioController? audio;

    protected override void Update()
    {
        if (audio.IsMissing()
            || !SoundLibrary.TryFamily(SoundNames.RunMusic, out var music)
            || !SoundLibrary.TryFamily(SoundNames.GameOver, out var gameOver))
        {
            return;
        }

        audio.musicClips = music;
        audio.gameOverClips = gameOver;

        // The menu is frozen; a running world means a mode start already asked for music.
        if (Time.TimeScale > 0f && audio.GetComponent<Engine.Audio.AudioSource>() is { IsPlaying: false })
        {
            audio.PlayMusic(false);
        }

        Destroy(this);
    }
}
