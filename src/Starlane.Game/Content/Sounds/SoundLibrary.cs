using System.Collections.Frozen;
using Starlane.Engine.Audio;

namespace Starlane.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesized once per process on worker threads (each recipe is independent
/// and pure), then kept. What the menu needs (ambience, interface and effects) is made first; the run
/// music and the game-over sting follow once that is done, while the menu is already up.
/// </summary>
internal static class SoundLibrary
{
    private static readonly Recipe[] AtOnce =
    [
        new(SoundNames.MenuAmbience, v => v == 0 ? AmbiencePads.Drift() : AmbiencePads.Deep(), 2),
        new(SoundNames.ButtonClick, _ => InterfaceSounds.ButtonClick()),
        new(SoundNames.Coin, _ => InterfaceSounds.Coin()),
        new(SoundNames.PickUp, InterfaceSounds.PickUp, 2),
        new(SoundNames.WaveWarning, _ => InterfaceSounds.WaveWarning()),
        new(SoundNames.PlayerBolt, WeaponSounds.PlayerBolt, 3),
        new(SoundNames.BombLaunch, _ => WeaponSounds.BombLaunch()),
        new(SoundNames.LaserHum, _ => WeaponSounds.LaserHum()),
        new(SoundNames.EnemyBolt, WeaponSounds.EnemyBolt, 3),
        new(SoundNames.Seeker, WeaponSounds.Seeker, 2),
        new(SoundNames.EnemyLaserCharge, _ => WeaponSounds.EnemyLaserCharge()),
        new(SoundNames.EnemyLaserBeam, _ => WeaponSounds.EnemyLaserBeam()),
        new(SoundNames.BombBurst, _ => ImpactSounds.BombBurst()),
        new(SoundNames.SmallExplosion, ImpactSounds.SmallExplosion, 3),
        new(SoundNames.BigExplosion, ImpactSounds.BigExplosion, 2),
        new(SoundNames.ShieldHit, ImpactSounds.ShieldHit, 2),
        new(SoundNames.ArmorBreak, _ => ImpactSounds.ArmorBreak()),
        new(SoundNames.PartBreak, ImpactSounds.PartBreak, 3),
    ];

    private static readonly Recipe[] Later =
    [
        new(SoundNames.RunMusic, v => v == 0 ? MusicTracks.NightRun() : MusicTracks.Overdrive(), 2),
        new(SoundNames.GameOver, _ => MusicTracks.GameOver()),
    ];

    private static readonly Lazy<FrozenDictionary<string, Task<AudioClip[]>>> Families = new(StartAll);

    /// <summary>The family names.</summary>
    public static IEnumerable<string> FamilyNames => AtOnce.Concat(Later).Select(recipe => recipe.Family);

    /// <summary>Starts the synthesis in the background if it has not started; returns at once.</summary>
    public static void Prepare() => _ = Families.Value;

    /// <summary>The clips of a family (its variants in order), waiting for them if needed; null for an unknown family.</summary>
    public static AudioClip[]? Family(string family) =>
        Families.Value.TryGetValue(family, out var clips) ? clips.GetAwaiter().GetResult() : null;

    /// <summary>The clips of a family if they are made already, without waiting.</summary>
    public static bool TryFamily(string family, out AudioClip[] clips)
    {
        clips = [];
        if (!Families.Value.TryGetValue(family, out var task) || !task.IsCompleted)
        {
            return false;
        }

        clips = task.GetAwaiter().GetResult();
        return true;
    }

    private static FrozenDictionary<string, Task<AudioClip[]>> StartAll()
    {
        var first = AtOnce.ToDictionary(recipe => recipe.Family, recipe => recipe.Start());
        var firstDone = Task.WhenAll(first.Values);
        var later = Later.ToDictionary(recipe => recipe.Family, recipe => firstDone.ContinueWith(_ => recipe.Start(), TaskScheduler.Default).Unwrap());
        _ = Task.WhenAll(later.Values).ContinueWith(_ => ReturnSynthesisMemory(), TaskScheduler.Default);
        return first.Concat(later).ToFrozenDictionary();
    }

    // Synthesis goes through many full-length buffers (large objects) on several threads, and a game that makes
    // little garbage afterwards would never collect them: once every clip is made, one full collection hands that
    // memory back to the system (about 140 MB). It comes during start-up or in the menu, where a ~20 ms pause goes unseen.
    private static void ReturnSynthesisMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private sealed record Recipe(string Family, Func<int, AudioClip> Make, int Variants = 1)
    {
        public Task<AudioClip[]> Start() => Task.WhenAll(Enumerable.Range(0, Variants).Select(variant => Task.Run(() => Make(variant))));
    }
}
