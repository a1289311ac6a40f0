using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Ship;

/// <summary>
/// A wave-game run on the real Main scene with the starter ship, the waves stopped (no hazards arrive) and the
/// camera held still, so pointer positions map to fixed points of the play plane.
/// </summary>
internal sealed class ShipRun
{
    public ShipRun(int seed = 1, Action? prefill = null)
    {
        Harness = new GameHarness(seed, prefill: prefill);
        Harness.StartRun();
        Harness.Game.StopAllSequences();
        CameraController.instance!.Enabled = false;
        Harness.StepFrames(1);
    }

    public GameHarness Harness { get; }

    public PlayerController Ship => Harness.Game.player!.GetComponent<PlayerController>()!;

    public Vector3 Position => Ship.Transform.Position;

    /// <summary>Moves the pointer over the point (x, 0, z) of the play plane.</summary>
    public void PointAt(float x, float z)
    {
        var screen = Harness.Game.cam!.WorldToScreenPoint(new Vector3(x, 0f, z));
        Harness.Input.MovePointer(screen.X, screen.Y);
    }

    public void HoldFire() => Harness.Input.HoldButton("Fire1");

    public void ReleaseFire() => Harness.Input.ReleaseButton("Fire1");

    public void Step(int frames = 1) => Harness.StepFrames(frames);

    public void StepSeconds(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>Steps frames and answers every object with this name that appeared meanwhile, in order.</summary>
    public List<SceneObject> Spawned(string name, int frames)
    {
        // New when it was not there the frame before: a recycled shot comes back as the same object.
        var live = Named(name).ToHashSet();
        var spawned = new List<SceneObject>();
        for (var i = 0; i < frames; i++)
        {
            Step();
            var now = Named(name);
            spawned.AddRange(now.Where(o => !live.Contains(o)));
            live = [.. now];
        }

        return spawned;
    }

    /// <summary>Live objects of the scene with this name.</summary>
    public List<SceneObject> Named(string name) => [.. Harness.Runtime.Scene.AllObjects().Where(o => o.Name == name && !o.IsDestroyed)];
}
