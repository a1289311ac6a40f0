using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;

namespace Starlane.Game.Feel;

/// <summary>What just happened in play that the screen and speakers may want to dress up.</summary>
public enum MomentKind
{
    /// <summary>A hazard died; <see cref="Moment.Size"/> is its radius, <see cref="Moment.Value"/> its score.</summary>
    HazardDeath,

    /// <summary>A bullet struck a hazard or a shield.</summary>
    HazardHit,

    /// <summary>A shot hit the boss.</summary>
    BossHit,

    /// <summary>The boss took its last hit; <see cref="Moment.Value"/> is its score, shown at the climax.</summary>
    BossDeath,

    /// <summary>One of the blasts walking across the falling boss's hull; <see cref="Moment.Size"/> is its radius.</summary>
    BossBlast,

    /// <summary>The falling hull's end: one big blast; <see cref="Moment.Value"/> is the boss's score.</summary>
    BossClimax,

    PlayerHit,

    PlayerDeath,

    BombBurst,

    /// <summary>A shot left one of the player's muzzles.</summary>
    PlayerMuzzle,

    /// <summary>A shot left an enemy's muzzle.</summary>
    EnemyMuzzle,

    /// <summary>An item was picked up; <see cref="Moment.Label"/> says what it gave.</summary>
    PickUp,
}

/// <summary>How hard a hazard's death hits: the sounds and the screen both go by it.</summary>
public enum BlastWeight
{
    /// <summary>Small rocks and scouts: their own blast only.</summary>
    Light,

    /// <summary>Big rocks and the middle ships: a rumbling tail and a nudge of the picture.</summary>
    Heavy,

    /// <summary>The big enemy ship: a thump under the tail, a shake and a held picture.</summary>
    Massive,
}

/// <summary>One reported moment. A value type, so reporting makes no garbage.</summary>
public readonly record struct Moment(MomentKind Kind, Vector3 Position, float Size = 1f, int Value = 0, Rgba Color = default, string? Label = null)
{
    /// <summary>A blast of this radius or more is <see cref="BlastWeight.Heavy"/>.</summary>
    public const float HeavyRadius = 1f;

    /// <summary>A blast of this radius or more is <see cref="BlastWeight.Massive"/>.</summary>
    public const float MassiveRadius = 1.4f;

    /// <summary>The weight of a blast of <see cref="Size"/> as its radius.</summary>
    public BlastWeight Weight => Size >= MassiveRadius ? BlastWeight.Massive : Size >= HeavyRadius ? BlastWeight.Heavy : BlastWeight.Light;
}

/// <summary>Receives the moments of play as they happen.</summary>
public interface IMomentListener
{
    void OnMoment(in Moment moment);
}

/// <summary>
/// Where play reports its moments for presentation: the game's own sounds hear them, and the window's effects
/// listen (nobody does headless). Nothing that hears them changes what happens next. Who hears belongs to the
/// current runtime, so runs side by side hear only their own moments.
/// </summary>
public static class Moments
{
    /// <summary>The window's listener of the current run (none headless).</summary>
    public static IMomentListener? Listener
    {
        get => Hearers?.Listener;
        set => Runtime.Require().State<MomentHearers>().Listener = value;
    }

    /// <summary>The current run's moment sounds, once its scene has them.</summary>
    public static MomentSounds? Sounds
    {
        get => Hearers?.Sounds.OrNull();
        internal set => Runtime.Require().State<MomentHearers>().Sounds = value;
    }

    private static MomentHearers? Hearers => Runtime.Current?.State<MomentHearers>();

    public static void Report(in Moment moment)
    {
        if (Hearers is not { } hearers)
        {
            return;
        }

        hearers.Sounds.OrNull()?.OnMoment(moment);
        hearers.Listener?.OnMoment(moment);
    }

    private sealed class MomentHearers
    {
        public IMomentListener? Listener { get; set; }

        public MomentSounds? Sounds { get; set; }
    }
}
