using Starlane.Engine.Audio;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Removes its object a fixed time after it starts, optionally with its explosion sound.</summary>
public class DestroyByTime : Behaviour
{
    /// <summary>Seconds of scaled time until removal.</summary>
    public float lifetime;

    public bool hasExplosionSFX;

    public float lowExplosionPitch;

    public float highExplosionPitch;

    protected override void Start()
    {
        if (hasExplosionSFX && GetComponent<AudioSource>() is { Clip: { } clip } source && AudioController.instance.Exists())
        {
            AudioController.instance.RandomizeSfx(source, lowExplosionPitch, highExplosionPitch, true, clip);
        }

        Destroy(GameObject, lifetime);
    }
}
