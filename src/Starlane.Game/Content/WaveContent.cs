/*
 * Sets the pacing numbers on the scene's game and gives it one list of wave settings. Build does
 * both, calling Settings with the scene's hazard catalogue. Settings adds the single boss waves
 * first, then the single waves that bring in new hazards, then ranges that cover the rest. OneWave
 * and Range make the entries, and List turns weighted kinds into their hazards. A wave number can
 * match several entries: wave 3 is in "First scouts" and "Scouts", and wave 20 is a boss wave
 * inside "Full fleet".
 */
using System.Numerics;

namespace Starlane.Game.Content;

/// <summary>
/// The wave settings and pacing: asteroids first, enemy ships from wave 3, heavier mixes every few waves and
/// a boss every fifth wave. The range that holds wave 19 is what the AI stream plays.
/// </summary>
public static class WaveContent
{
    public const string BossWarning = "Boss incoming!";

    /// <summary>Bosses are authored one-wave settings up to here; later waves keep the last range's mix.</summary>
    public const int LastAuthoredBossWave = 1000;

    /// <summary>A boss wave every this many waves.</summary>
    public const int BossEvery = 5;

    /// <summary>
    /// The catalogue's template arrays must be filled before this runs: List copies them into
    /// hazards here, so a template put in later is not picked up.
    /// </summary>
    public static void Build(MainSceneContext scene)
    {
        var game = scene.Game;
        game.baseHazardCount = 6;
        game.hazardsIncrementPerWave = 2;
        // The view's top edge is at z = 5 + 10 = 15, so z = 17 is two units past it, yet inside
        // the play area, which ends at 5 + 16.5 = 21.5.
        game.spawnPosition = new Vector3(5f, 0f, 17f);
        game.spawnWait = new Vector2(0.45f, 1.6f);
        game.spawnWaitReducePerWave = 0.06f;
        game.startGameWait = 1f;
        game.startWaveWait = 2f;
        game.waveWait = 4f;
        game.scorePerZeziro = 100;
        game.waveSettings = Settings(scene.Hazards);
    }

    public static List<Wave> Settings(HazardCatalog h)
    {
        var settings = new List<Wave>();
        // Gives waves 5, 10, ... 1000. The ranges below leave out 5, 10, 15, 25 and 50, so a limit
        // under 50 or another step would leave waves without an entry. Wave 1005 matches only
        // "Endless".
        for (var bossWave = BossEvery; bossWave <= LastAuthoredBossWave; bossWave += BossEvery)
        {
            settings.Add(OneWave($"Boss {bossWave}", bossWave, List("Boss", (h.boss, 1f)), BossWarning, hazardCount: 1));
        }

        // Each list's weights add up to 1, here 0.5 + 0.3 + 0.2. With two big asteroid templates,
        // each would get 0.15; a kind with no templates adds nothing, and its share is lost from
        // the sum. One list object serves both the single wave and the range.
        var firstShips = List("Asteroids and scouts", (h.asteroidSmall, 0.5f), (h.asteroidBig, 0.3f), (h.shipSmall, 0.2f));
        var mediumShips = List("Raiders", (h.asteroidSmall, 0.35f), (h.asteroidBig, 0.25f), (h.shipSmall, 0.25f), (h.shipMedium, 0.15f));
        settings.AddRange(
        [
            OneWave("First asteroids", 1, List("Small asteroids", (h.asteroidSmall, 1f)), "Asteroid field ahead!"),
            OneWave("Big asteroids", 2, List("Asteroids", (h.asteroidSmall, 0.6f), (h.asteroidBig, 0.4f)), ""),
            OneWave("First scouts", 3, firstShips, "Enemy scouts approaching!"),
            OneWave("First raiders", 6, mediumShips, "Raiders on radar!"),
            OneWave("First cruisers", 11, List("Cruisers", (h.asteroidBig, 0.3f), (h.shipSmall, 0.25f), (h.shipMedium, 0.3f), (h.shipBig, 0.15f)), "Heavy cruisers sighted!"),
            Range("Scouts", 3, 4, firstShips),
            Range("Raiders", 6, 9, mediumShips),
            Range("Cruisers", 11, 14, List("Cruisers", (h.asteroidBig, 0.3f), (h.shipSmall, 0.25f), (h.shipMedium, 0.3f), (h.shipBig, 0.15f))),
            Range("Full fleet", 16, 24, List("Full fleet", (h.asteroidSmall, 0.2f), (h.asteroidBig, 0.2f), (h.shipSmall, 0.25f), (h.shipMedium, 0.2f), (h.shipBig, 0.15f))),
            Range("Armada", 26, 49, List("Armada", (h.asteroidSmall, 0.15f), (h.asteroidBig, 0.2f), (h.shipSmall, 0.2f), (h.shipMedium, 0.25f), (h.shipBig, 0.2f))),
            Range("Endless", 51, int.MaxValue, List("Endless", (h.asteroidBig, 0.2f), (h.shipSmall, 0.2f), (h.shipMedium, 0.3f), (h.shipBig, 0.3f))),
        ]);
        return settings;
    }

    // A kind's weight is shared out among its shapes.
    private static HazardList List(string name, params (Engine.Scene.SceneObject[] Templates, float Probability)[] entries) =>
        new(name, [.. entries.SelectMany(e => e.Templates.Select(t => new Hazard(t, e.Probability / e.Templates.Length)))]);

    private static Wave OneWave(string name, int waveNumber, HazardList hazards, string warning, int hazardCount = 0) => new()
    {
        name = name,
        hazardList = hazards,
        hazardCount = hazardCount,
        warningMessage = warning,
        isOneWave = true,
        waveNumber = waveNumber,
    };

    /// <summary>
    /// The bounds are stored as floats, exact for the small wave numbers here, but int.MaxValue
    /// rounds up to 2147483648, one more than an int can hold.
    /// </summary>
    private static Wave Range(string name, int first, int last, HazardList hazards) => new()
    {
        name = name,
        hazardList = hazards,
        isMultpileWave = true,
        waveNumberRange = new Vector2(first, last),
    };
}
