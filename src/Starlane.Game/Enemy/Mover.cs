using System.Collections;
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>
/// Straight flight along the object's forward, by rigid-body velocity or stepped in real time; as a seeker it
/// slides sideways toward the player's x while it keeps coming down the play area.
/// </summary>
public class Mover : Behaviour
{
    // Normal Mover
    /// <summary>Move in real-time steps instead of by velocity, so the object keeps flying while the world is paused.</summary>
    public bool isUnscaledTime;

    /// <summary>World units per second along the forward direction.</summary>
    public float speed;

    // Seeker Mover
    public bool isSeeker;

    /// <summary>Speed of the sideways steering part of a seeker's velocity.</summary>
    public float seekerSpeed;

    private SceneObject? player;

    private Rigidbody? rb;

    /// <summary>Entry point for animation events.</summary>
    public void ActivateSeeker() => isSeeker = true;

    protected override void Start()
    {
        if (isUnscaledTime)
        {
            RunSequence(StepInRealTime());
            return;
        }

        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.Velocity = Transform.Forward * speed;
        }

        player = GameController.instance.Exists() ? GameController.instance.GetPlayer() : null;
    }

    protected override void FixedUpdate()
    {
        // A real-time mover has no body to steer.
        if (!isSeeker || rb.IsMissing() || IsRunOver())
        {
            return;
        }

        if (player.IsMissing())
        {
            player = GameController.instance!.GetPlayer();
            if (player.IsMissing())
            {
                return;
            }
        }

        // A seeker always comes down the play area at its speed, whichever way it is authored: shots face down
        // with a positive speed, ships face up with a negative one.
        var toPlayer = Vector3.Normalize(new Vector3(player.Transform.Position.X - Transform.Position.X, 0f, -1f));
        rb.Velocity = (toPlayer * seekerSpeed) + new Vector3(0f, 0f, -MathF.Abs(speed));
    }

    private static bool IsRunOver() => GameController.instance.IsMissing() || GameController.instance.gameOver;

    private IEnumerator StepInRealTime()
    {
        while (true)
        {
            yield return Wait.RealSeconds(1f / Math.Max(1, Prefs.GetInt("FPS", 30)));
            Transform.Position += Transform.Forward * speed * Time.FixedDeltaTime;
        }
    }
}
