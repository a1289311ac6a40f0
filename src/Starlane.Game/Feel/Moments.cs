using System.Numerics;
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

/// <summary>One reported moment. A value type, so reporting makes no garbage.</summary>
public readonly record struct Moment(MomentKind Kind, Vector3 Position, float Size = 1f, int Value = 0, Rgba Color = default, string? Label = null);

/// <summary>Receives the moments of play as they happen.</summary>
public interface IMomentListener
{
    void OnMoment(in Moment moment);
}

/// <summary>
/// Where play reports its moments for presentation: the game's own sounds hear them, and the window's effects
/// listen (nobody does headless). Nothing that hears them changes what happens next.
/// </summary>
public static class Moments
{
    public static IMomentListener? Listener { get; set; }

    public static void Report(in Moment moment)
    {
        MomentSounds.instance.OrNull()?.OnMoment(moment);
        Listener?.OnMoment(moment);
    }
}
