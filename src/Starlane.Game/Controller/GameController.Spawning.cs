using System.Collections;
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;

namespace Starlane.Game;

// The spawning sequences of a run: numbered hazard waves, the AI-mode hazard stream, background planets.
public partial class GameController
{
    /// <summary>The AI stream always plays the setting of this wave.</summary>
    public const int AIWaveNumber = 19;

    private const int AIStreamLength = 10000;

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
    public void ComputeWaveNumbers()
    {
        hazardCount = currentWaveSetting is { hazardCount: > 0 }
            ? currentWaveSetting.hazardCount
            : baseHazardCount + hazardsIncrementPerWave * (waveCount - 1);
        maxSpawnWait = currentWaveSetting is { maxSpawnWaitTime: > 0 }
            ? currentWaveSetting.maxSpawnWaitTime
            : Math.Max(spawnWait.X, spawnWait.Y - spawnWaitReducePerWave * (waveCount - 1));
    }

    /// <summary>A template of the current setting's hazard list, chosen by weight.</summary>
    public SceneObject? GetRandomHazard() => GetRandomHazard(Rand.Shared);

    /// <summary>A template of the current setting's hazard list, chosen by weight with draws from <paramref name="random"/>.</summary>
    public SceneObject? GetRandomHazard(RandomSource random)
    {
        var hazards = currentWaveSetting?.hazardList?.hazards ?? [];
        if (hazards.Length > 0)
        {
            var total = 0f;
            foreach (var entry in hazards)
            {
                total += entry.probability;
            }

            var threshold = random.Value * total;
            var runningSum = 0f;
            foreach (var entry in hazards)
            {
                runningSum += entry.probability;
                if (runningSum >= threshold)
                {
                    return entry.hazard;
                }
            }
        }

        App.LogWarning("No random hazard were choosen!");
        return null;
    }

    /// <summary>Shows (or hides) the current setting's warning; answers whether one is shown.</summary>
    public bool ShowWarningMessage(bool isActive)
    {
        if (string.IsNullOrEmpty(currentWaveSetting?.warningMessage))
        {
            return false;
        }

        if (isActive)
        {
            UIController.instance.OrNull()?.ShowWarningMessage(currentWaveSetting.warningMessage);
        }
        else
        {
            UIController.instance.OrNull()?.HideWarningMessage();
        }

        return isActive;
    }

    /// <summary>A new highest wave pays 1 Zeziro.</summary>
    public void CheckWaveCount()
    {
        if (waveCount > Prefs.GetInt(MaxWaveCountKey, 1))
        {
            IncreaseZeziro(1, true, false);
            Prefs.SetInt(MaxWaveCountKey, waveCount);
        }
    }

    private IEnumerator SpawnWaves()
    {
        gameHasStarted = true;
        GetCurrentWaveSetting();
        UIController.instance.OrNull()?.UpdateWaveText();
        if (currentWaveSetting is null)
        {
            yield break;
        }

        if (ShowWarningMessage(true))
        {
            yield return Wait.Seconds(currentWaveSetting.warningMessageDuration);
        }

        yield return Wait.Seconds(startWaveWait);
        while (true)
        {
            UIController.instance.OrNull()?.HideWaveText();
            ShowWarningMessage(false);
            wave = true;
            ComputeWaveNumbers();
            for (var i = 0; i < hazardCount; i++)
            {
                SpawnHazard(GetRandomHazard(), Rand.Shared);
                yield return Wait.Seconds(Rand.Range(spawnWait.X, maxSpawnWait));
            }

            yield return Wait.Seconds(waveWait);
            waveCount++;
            GetCurrentWaveSetting();
            UIController.instance.OrNull()?.UpdateWaveText();
            wave = false;
            if (ShowWarningMessage(true))
            {
                yield return Wait.Seconds(currentWaveSetting.warningMessageDuration);
            }

            if (!gameOver)
            {
                CheckWaveCount();
            }

            yield return Wait.Seconds(waveWait - 2f);
            if (gameOver)
            {
                yield break;
            }
        }
    }

    // The stream's choices, waits and places come from a random stream of its own, so whatever the pilot does (its
    // kills draw drops, its own choices draw too) the same hazards come at the same times for every pilot on a seed.
    private IEnumerator AISpawnWaves()
    {
        var random = Rand.Fork();
        gameHasStarted = true;
        wave = true;
        waveCount = AIWaveNumber;
        GetCurrentWaveSetting();
        if (currentWaveSetting is null)
        {
            yield break;
        }

        for (var i = 0; i < AIStreamLength; i++)
        {
            var spawned = SpawnHazard(GetRandomHazard(random), random);
            // A hazard gone meanwhile may already be made again from the same recycled copy: that is another one.
            var incarnation = spawned?.Incarnation;
            yield return Wait.Seconds(0.001f);
            if (spawned.Exists() && spawned.Incarnation == incarnation)
            {
                AIDetectionZone.SetObjectID(spawned);
            }

            yield return Wait.Seconds(random.Range(spawnWait.X, spawnWait.Y));
        }
    }

    private IEnumerator SpawnPlanets()
    {
        while (planets.Length > 0)
        {
            var planet = planets[Rand.Range(0, planets.Length)];
            var x = Rand.Value < 0.5f ? Rand.Range(-10f, -8f) : Rand.Range(8f, 10f);
            if (planet.Exists())
            {
                Instantiate(planet, new Vector3(x, -8f, 20f), Quaternion.Identity);
            }

            yield return Wait.Seconds(nextPlanetWait);
        }
    }

    // A random point of the spawn line; the template's own height survives as an offset above it.
    private SceneObject? SpawnHazard(SceneObject? template, RandomSource random)
    {
        if (template.IsMissing())
        {
            return null;
        }

        // Every boss of the run is one stronger than the last; it reads the count at its set-up.
        if (template.GetComponent<BossController>() is not null)
        {
            bossWaveCount++;
        }

        var own = template.Transform;
        var point = new Vector3(random.Range(-spawnPosition.X, spawnPosition.X), spawnPosition.Y + own.Position.Y, spawnPosition.Z);
        return Instantiate(template, point, own.Rotation);
    }
}
