using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.AIPilot;

/// <summary>
/// An AI-mode run of the real Main scene with the real AI ship but no hazard stream and no planets: the tests
/// place their own hazards in and out of the detection zone.
/// </summary>
public sealed class ZoneFixture
{
    /// <summary>Inside the zone, right of and ahead of the ship, clear of its colliders.</summary>
    public static readonly Vector3 InZone = new(2f, 0f, 4f);

    private static readonly Mesh RockMesh = Starlane.Engine.Rendering.Primitives.Box(new Vector3(0.5f, 0.5f, 0.5f), "Test Rock");

    public ZoneFixture(Action? prefill = null)
    {
        H = new GameHarness(prefill: prefill);
        H.Game.waveSettings = [];
        H.Game.planets = [];
        H.StartRun(StartMode.Ai);
        Ship = H.Game.GetPlayer() ?? throw new InvalidOperationException("No AI ship.");
        Pilot = Ship.GetComponent<AI>()!;
    }

    public GameHarness H { get; }

    public SceneObject Ship { get; }

    public AI Pilot { get; }

    public Vector3 ShipPosition => Ship.Transform.Position;

    /// <summary>A still hazard at <paramref name="offset"/> from the ship.</summary>
    public SceneObject Hazard(Vector3 offset, HazardType type = HazardType.asteroidBig, string tag = "Untagged", bool withContact = true, bool withLook = true)
    {
        var rock = new SceneObject("Test Hazard") { Tag = tag };
        rock.Transform.Position = ShipPosition + offset;
        var collider = rock.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.25f;
        if (withContact)
        {
            var contact = rock.AddComponent<DestroyByContact>();
            contact.hazardType = type;
            contact.health = 1;
        }

        if (withLook)
        {
            rock.AddComponent<MeshFilter>().Mesh = RockMesh;
            rock.AddComponent<MeshRenderer>();
        }

        return rock;
    }

    /// <summary>Steps one frame at a time until the hazard carries a label; false if it never does.</summary>
    public bool StepUntilLabelled(SceneObject hazard, double maxSeconds = 1) =>
        H.StepUntil(() => hazard.GetComponent<IDLabel>() is not null, maxSeconds);

    /// <summary>Decisions about one object over the next <paramref name="seconds"/>: each one empties its stay time.</summary>
    public int CountDecisions(int id, double seconds)
    {
        var decisions = 0;
        var last = AIDetectionZone.TimeStayed(id);
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            H.StepFrames(1);
            var now = AIDetectionZone.TimeStayed(id);
            if (now < last)
            {
                decisions++;
            }

            last = now;
        }

        return decisions;
    }
}
