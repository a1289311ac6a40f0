using Starlane.Engine.Scene;

namespace Starlane.Game.Tests.Harness;

/// <summary>Small stand-ins for authored data, for tests that count what the game spawns.</summary>
public static class TestTemplates
{
    public static SceneObject Rock(string name = "Test Rock") => SceneObject.CreateTemplate(name);

    /// <summary>One multiple-wave setting covering every wave, with the given hazards.</summary>
    public static Wave EveryWave(params (SceneObject? Template, float Probability)[] hazards) => new()
    {
        name = "Test waves",
        hazardList = new HazardList("Test hazards", [.. hazards.Select(h => new Hazard(h.Template, h.Probability))]),
        isMultpileWave = true,
        waveNumberRange = new System.Numerics.Vector2(1, 10000),
    };
}
