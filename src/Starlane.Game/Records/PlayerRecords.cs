using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>The player's own figures over every wave and boss run, as the Records page shows them.</summary>
public sealed record RecordSheet(int Runs, float SecondsPlayed, int BossesDestroyed, IReadOnlyList<(HazardType Kind, int Count)> Destroyed, IReadOnlyList<(int StartWave, int BestWave)> BestWaves);

/// <summary>
/// The records in the store: ints and floats only; the best waves are a list kept as a count and one pair of keys per
/// start wave played. AI runs are the pilot's, not the player's, and count for none of them.
/// </summary>
public static class PlayerRecords
{
    public const string RunsKey = "RecordRuns";
    public const string SecondsKey = "RecordSecondsPlayed";
    public const string BossesKey = "RecordBossesDestroyed";
    public const string StartWaveCountKey = "RecordStartWaveCount";
    private const string DestroyedPrefix = "RecordDestroyed_";
    private const string StartWavePrefix = "RecordStartWave_";
    private const string BestWavePrefix = "RecordBestWave_";

    /// <summary>Adds one ended run: its length in game seconds, and for a wave game the wave it started on.</summary>
    public static void Add(GameController game, float seconds, int startWave)
    {
        Prefs.SetInt(RunsKey, Prefs.GetInt(RunsKey) + 1);
        Prefs.SetFloat(SecondsKey, Prefs.GetFloat(SecondsKey) + Math.Max(0f, seconds));
        for (var kind = 0; kind < game.destroyedByKind.Length; kind++)
        {
            if (game.destroyedByKind[kind] > 0)
            {
                var key = DestroyedPrefix + (HazardType)kind;
                Prefs.SetInt(key, Prefs.GetInt(key) + game.destroyedByKind[kind]);
            }
        }

        Prefs.SetInt(BossesKey, Prefs.GetInt(BossesKey) + game.destroyedByKind[(int)HazardType.shipBoss]);
        if (!game.bossMode)
        {
            KeepBestWave(startWave, game.waveCount);
        }
    }

    public static RecordSheet Read()
    {
        var destroyed = Enum.GetValues<HazardType>()
            .Select(kind => (kind, Prefs.GetInt(DestroyedPrefix + kind)))
            .Where(entry => entry.Item2 > 0)
            .ToList();
        var count = Prefs.GetInt(StartWaveCountKey);
        var waves = Enumerable.Range(0, count)
            .Select(i => (Prefs.GetInt(StartWavePrefix + i), Prefs.GetInt(BestWavePrefix + i)))
            .OrderBy(entry => entry.Item1)
            .ToList();
        return new RecordSheet(Prefs.GetInt(RunsKey), Prefs.GetFloat(SecondsKey), Prefs.GetInt(BossesKey), destroyed, waves);
    }

    private static void KeepBestWave(int startWave, int wave)
    {
        var count = Prefs.GetInt(StartWaveCountKey);
        for (var i = 0; i < count; i++)
        {
            if (Prefs.GetInt(StartWavePrefix + i) == startWave)
            {
                if (wave > Prefs.GetInt(BestWavePrefix + i))
                {
                    Prefs.SetInt(BestWavePrefix + i, wave);
                }

                return;
            }
        }

        Prefs.SetInt(StartWavePrefix + count, startWave);
        Prefs.SetInt(BestWavePrefix + count, wave);
        Prefs.SetInt(StartWaveCountKey, count + 1);
    }
}
