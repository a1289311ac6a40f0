using System.Numerics;

namespace Starlane.Game;

/// <summary>One wave setting: which hazards come, how many, how fast, and the warning shown before.</summary>
[Serializable]
public sealed class Wave
{
    public string name = "";

    public HazardList? hazardList;

    /// <summary>If 0 then it uses the normal method to calculate the hazard count.</summary>
    public int hazardCount;

    /// <summary>If 0 then it uses the normal method to calculate the spawn wait time.</summary>
    public float maxSpawnWaitTime;

    /// <summary>If empty there will be no warning.</summary>
    public string warningMessage = "";

    public float warningMessageDuration = 2f;

    // One Wave Settings
    public bool isOneWave;

    public int waveNumber;

    // Multiple Wave Settings
    public bool isMultpileWave;

    /// <summary>x = first, y = last wave number of the range, both inclusive.</summary>
    public Vector2 waveNumberRange;

    /// <summary>Whether this setting applies to the given wave number.</summary>
    public bool Matches(int waveCount)
    {
        if (isOneWave)
        {
            return waveNumber == waveCount;
        }

        return isMultpileWave && waveNumberRange.X <= waveCount && waveCount <= waveNumberRange.Y;
    }
}
