using Starlane.Engine.Audio;
using Starlane.Engine.Scene;

namespace Starlane.Game.Feel;

/// <summary>
/// What the moments of play sound like beyond each thing's own sound: a rumbling tail under big blasts, a deep thump
/// on the heaviest blows, a pop on pick-ups, and the tick of the climbing score. All one-shots on one effects source.
/// </summary>
public class MomentSounds : Behaviour
{
    public AudioClip? explosionTail;

    public AudioClip? hitThump;

    public AudioClip? pickUpPop;

    public AudioClip? scoreTick;

    private AudioSource? source;

    public void OnMoment(in Moment moment)
    {
        switch (moment.Kind)
        {
            case MomentKind.HazardDeath when moment.Weight == BlastWeight.Massive:
                Play(explosionTail, 0.7f);
                Play(hitThump, 0.8f);
                break;
            case MomentKind.HazardDeath when moment.Weight == BlastWeight.Heavy:
                Play(explosionTail, 0.45f);
                break;
            case MomentKind.BossDeath:
                Play(hitThump, 0.7f);
                break;
            case MomentKind.BossBlast:
                Play(explosionTail, 0.3f);
                break;
            case MomentKind.BossClimax or MomentKind.PlayerDeath:
                Play(explosionTail, 1f);
                Play(hitThump, 1f);
                break;
            case MomentKind.BombBurst:
                Play(explosionTail, 0.6f);
                Play(hitThump, 0.7f);
                break;
            case MomentKind.PickUp:
                Play(pickUpPop, 0.8f);
                break;
        }
    }

    public void Tick() => Play(scoreTick, 0.5f);

    protected override void Awake()
    {
        Moments.Sounds = this;
        source = GetComponent<AudioSource>();
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (clip is not null && source is not null)
        {
            source.PlayOneShot(clip, volume);
        }
    }
}
