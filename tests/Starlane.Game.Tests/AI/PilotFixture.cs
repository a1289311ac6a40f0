using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.AIPilot;

/// <summary>
/// A bare pilot in the running Main scene with round numbers: a 1 × 1 ship in the boundary (−6, 6, −4, 8), so a
/// side step against a hazard of half-width 0.25 is 2 × (1 + 0.25) = 2.5. The world runs at time scale 1.
/// </summary>
public sealed class PilotFixture
{
    public const float OtherHalf = 0.25f;
    public const float Step = 2.5f;

    public PilotFixture(int seed = 1)
    {
        Harness = new GameHarness(seed);
        Time.TimeScale = 1f;
        Ship = new SceneObject("Test Pilot");
        Body = Ship.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        Pilot = Ship.AddComponent<AI>();
        Pilot.ownWidth = 1f;
        Pilot.ownHeight = 1f;
        Pilot.halfDetectionRadius = 0.5f;
        Pilot.boundary = new Boundary(-6f, 6f, -4f, 8f);
        Pilot.smoothing = 10f;
        Pilot.tilt = 5f;
        Pilot.tiltTime = 0.5f;
    }

    public GameHarness Harness { get; }

    public SceneObject Ship { get; }

    public Rigidbody Body { get; }

    public AI Pilot { get; }

    /// <summary>Puts ship and target at <paramref name="position"/>, so no move order is pending.</summary>
    public void PlaceAt(Vector3 position)
    {
        Body.Position = position;
        Body.Velocity = Vector3.Zero;
        Pilot.targetPosition = position;
    }

    /// <summary>Stores six ratings for one type and situation.</summary>
    public static void Rate(HazardType type, Situation situation, params int[] ratings)
    {
        for (var move = 0; move < ratings.Length; move++)
        {
            Prefs.SetInt(AI.RatingKey(type, situation, (Move)move), ratings[move]);
        }
    }

    /// <summary>A decision about a hazard straight ahead (situation 2) of half-extents 0.25.</summary>
    public int[] DecideAhead(HazardType type = HazardType.asteroidSmall) =>
        Pilot.ObjectDetectionOrder(type, Ship.Transform.Position + new Vector3(0f, 0f, 3f), OtherHalf, OtherHalf);
}
