using System.Runtime.InteropServices;
using Starlane.Engine.Audio;
using Starlane.Engine.Storage;

namespace Starlane.Game.Content.Sounds;

/// <summary>
/// Every sound of the game. The clips exist from the start with their listed lengths, so the game plays and
/// times them the same whether their sound is made or not: it is made only where someone listens
/// (<see cref="StartMaking"/>), on worker threads, from the cache when it holds them. What the menu needs
/// (ambience, interface and effects) comes first; the run music and the game-over sting follow one by one.
/// A recipe's listed lengths must match what it makes (a test holds them to it).
/// </summary>
internal static class SoundLibrary
{
    private static readonly Recipe[] AtOnce =
    [
        new(SoundNames.MenuAmbience, v => v == 0 ? AmbiencePads.Drift() : AmbiencePads.Deep(), 2, AmbiencePads.SampleRate, 352800, 352800),
        new(SoundNames.ButtonClick, _ => InterfaceSounds.ButtonClick(), 1, InterfaceSounds.SampleRate, 2646),
        new(SoundNames.Coin, _ => InterfaceSounds.Coin(), 1, InterfaceSounds.SampleRate, 29768),
        new(SoundNames.PickUp, InterfaceSounds.PickUp, 1, InterfaceSounds.SampleRate, 21389, 21389),
        new(SoundNames.WaveWarning, _ => InterfaceSounds.WaveWarning(), 1, InterfaceSounds.SampleRate, 88200),
        new(SoundNames.PickUpPop, _ => InterfaceSounds.PickUpPop(), 1, InterfaceSounds.SampleRate, 3969),
        new(SoundNames.ScoreTick, _ => InterfaceSounds.ScoreTick(), 1, InterfaceSounds.SampleRate, 1985),
        new(SoundNames.PlayerBolt, WeaponSounds.PlayerBolt, 1, WeaponSounds.SampleRate, 5733, 5733, 5733),
        new(SoundNames.BombLaunch, _ => WeaponSounds.BombLaunch(), 1, WeaponSounds.SampleRate, 22050),
        new(SoundNames.LaserHum, _ => WeaponSounds.LaserHum(), 1, WeaponSounds.SampleRate, 44100),
        new(SoundNames.EnemyBolt, WeaponSounds.EnemyBolt, 1, WeaponSounds.SampleRate, 7497, 7497, 7497),
        new(SoundNames.Seeker, WeaponSounds.Seeker, 1, WeaponSounds.SampleRate, 22050, 22050),
        new(SoundNames.EnemyLaserCharge, _ => WeaponSounds.EnemyLaserCharge(), 1, WeaponSounds.SampleRate, 48510),
        new(SoundNames.EnemyLaserBeam, _ => WeaponSounds.EnemyLaserBeam(), 1, WeaponSounds.SampleRate, 57330),
        new(SoundNames.BombBurst, _ => ImpactSounds.BombBurst(), 1, ImpactSounds.SampleRate, 70560),
        new(SoundNames.ExplosionTail, _ => ImpactSounds.ExplosionTail(), 1, ImpactSounds.SampleRate, 70560),
        new(SoundNames.HitThump, _ => ImpactSounds.HitThump(), 1, ImpactSounds.SampleRate, 13230),
        new(SoundNames.SmallExplosion, ImpactSounds.SmallExplosion, 1, ImpactSounds.SampleRate, 33075, 33075, 33075),
        new(SoundNames.BigExplosion, ImpactSounds.BigExplosion, 1, ImpactSounds.SampleRate, 83790, 83790),
        new(SoundNames.ShieldHit, ImpactSounds.ShieldHit, 1, ImpactSounds.SampleRate, 17640, 17640),
        new(SoundNames.ArmorBreak, _ => ImpactSounds.ArmorBreak(), 1, ImpactSounds.SampleRate, 26460),
        new(SoundNames.PartBreak, ImpactSounds.PartBreak, 1, ImpactSounds.SampleRate, 13230, 13230, 13230),
    ];

    private static readonly Recipe[] Later =
    [
        new(SoundNames.RunMusic, v => v == 0 ? MusicTracks.NightRun() : MusicTracks.Overdrive(), 2, MusicTracks.SampleRate, 1024000, 960000),
        new(SoundNames.GameOver, _ => MusicTracks.GameOver(), 2, MusicTracks.SampleRate, 96000),
    ];

    // Only read once made; a frozen dictionary would load a library of its own (about 1 MB) for a table this small.
    private static readonly Lazy<IReadOnlyDictionary<string, Recipe>> Recipes = new(() => AtOnce.Concat(Later).ToDictionary(recipe => recipe.Family, StringComparer.Ordinal));

    private const int ClipsAtOnce = 2;

    private static readonly Lock MakingLock = new();
    private static Task? making;

    /// <summary>The family names.</summary>
    public static IEnumerable<string> FamilyNames => AtOnce.Concat(Later).Select(recipe => recipe.Family);

    /// <summary>The clips of a family (its variants in order); null for an unknown family. Their sound may still be on its way.</summary>
    public static AudioClip[]? Family(string family) => Recipes.Value.TryGetValue(family, out var recipe) ? recipe.Clips : null;

    /// <summary>
    /// Starts making every clip's sound in the background, reading what <paramref name="cache"/> holds and
    /// keeping there what had to be synthesized; the first call starts it, later ones return the same task.
    /// </summary>
    public static Task StartMaking(ContentCache? cache)
    {
        lock (MakingLock)
        {
            return making ??= Task.Run(() => MakeAll(cache));
        }
    }

    private static async Task MakeAll(ContentCache? cache)
    {
        // A few clips at a time (each makes its own notes side by side): every clip in flight holds full-length
        // buffers, and the game is building itself on the other cores meanwhile.
        var synthesized = false;
        await Parallel.ForEachAsync(AtOnce.SelectMany(recipe => recipe.Variants.Select(variant => (recipe, variant))), new ParallelOptions { MaxDegreeOfParallelism = ClipsAtOnce }, (clip, _) =>
        {
            if (clip.recipe.Fill(clip.variant, cache))
            {
                // Only ever set, never cleared: the workers need no lock for it.
                synthesized = true;
            }

            return ValueTask.CompletedTask;
        });

        if (synthesized)
        {
            CollectSynthesisGarbage();
        }

        // One long piece at a time, each one's buffers collected before the next.
        var anyLater = false;
        foreach (var recipe in Later)
        {
            foreach (var variant in recipe.Variants)
            {
                if (recipe.Fill(variant, cache))
                {
                    anyLater = true;
                    CollectSynthesisGarbage();
                }
            }
        }

        if (synthesized || anyLater)
        {
            ReturnSynthesisMemory();
        }
    }

    // Synthesis goes through many full-length buffers (large objects), and a game that makes little garbage
    // afterwards would never collect them. After the menu's sounds and after each long piece, a background
    // collection (the game runs on meanwhile) frees them before the next piece allocates; once all are made, one
    // full compacting collection hands the memory back to the system. Only a start that synthesizes (the first
    // one of a build) pays for this, in the menu, where its ~20 ms pause goes unseen.
    private static void CollectSynthesisGarbage()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    private static void ReturnSynthesisMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private sealed class Recipe(string family, Func<int, AudioClip> make, int channels, int sampleRate, params int[] frames)
    {
        public string Family { get; } = family;

        /// <summary>Named "Family" alone, or "Family 1", "Family 2", ... when there are variants.</summary>
        public AudioClip[] Clips { get; } = [.. frames.Select((length, variant) =>
            AudioClip.Awaiting(frames.Length == 1 ? family : $"{family} {variant + 1}", length, channels, sampleRate))];

        public IEnumerable<int> Variants => Enumerable.Range(0, Clips.Length);

        /// <summary>Gives the variant's clip its sound, from the cache or made anew (then kept there); true when made anew.</summary>
        public bool Fill(int variant, ContentCache? cache)
        {
            var clip = Clips[variant];
            var key = $"sound {clip.Name}";
            if (cache is not null)
            {
                var kept = new short[clip.Samples * clip.Channels];
                if (cache.TryRead(key, MemoryMarshal.AsBytes(kept.AsSpan())))
                {
                    clip.Fill(kept);
                    return false;
                }
            }

            var made = make(variant);
            if (made.Name != clip.Name || made.Samples != clip.Samples || made.Channels != clip.Channels || made.SampleRate != clip.SampleRate)
            {
                throw new InvalidOperationException(
                    $"Sound '{made.Name}' came out {made.Samples} frames, {made.Channels} channel(s) at {made.SampleRate} Hz; its recipe lists '{clip.Name}' with {clip.Samples}, {clip.Channels} at {clip.SampleRate} Hz.");
            }

            clip.Fill(made);
            cache?.Write(key, MemoryMarshal.AsBytes(made.Data));
            return true;
        }
    }
}
