namespace Starlane.Game;

// The wave settings and the per-wave numbers derived from them.
public partial class GameController
{
    /// <summary>The setting of the current wave; none before any setting has matched.</summary>
    public Wave? CurrentWaveSetting => currentWaveSetting;

    public int HazardCount => hazardCount;

    public float MaxSpawnWait => maxSpawnWait;

    /// <summary>Takes the first setting matching <see cref="waveCount"/>; with no match the last one carries on.</summary>
    public void GetCurrentWaveSetting()
    {
        foreach (var setting in waveSettings)
        {
            if (setting.Matches(waveCount))
            {
                currentWaveSetting = setting;
                return;
            }
        }
    }

    /// <summary>The hazard count and longest spawn wait of the current wave.</summary>
    private void ComputeWaveNumbers()
    {
        hazardCount = currentWaveSetting is { hazardCount: > 0 }
            ? currentWaveSetting.hazardCount
            : baseHazardCount + hazardsIncrementPerWave * (waveCount - 1);
        maxSpawnWait = currentWaveSetting is { maxSpawnWaitTime: > 0 }
            ? currentWaveSetting.maxSpawnWaitTime
            : Math.Max(spawnWait.X, spawnWait.Y - spawnWaitReducePerWave * (waveCount - 1));
    }
}
