using System.Collections;
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// Enemy ships swerve sideways in random maneuvers (toward the player, or across the centre line), stay inside
/// their boundary and roll with their sideways speed; some become seekers instead.
/// </summary>
public class EvasiveManeuver : Behaviour
{
    private const float MaxRoll = 40f;

    // Movement
    /// <summary>Chance, 0 to 1, that the ship becomes a seeker at its start.</summary>
    public float seekerProbability;

    /// <summary>Largest sideways target speed of a maneuver.</summary>
    public float dodge;

    /// <summary>Sideways acceleration in units per second squared.</summary>
    public float smoothing;

    public float tilt;

    /// <summary>Growth of the roll divisor per physics step while the ship is at a side of its boundary.</summary>
    public float tiltTime;

    public Boundary boundary = new();

    private float currentSpeed;

    private float currentTiltTime;

    private bool seeker;

    private Rigidbody? rb;

    // Maneuver
    public Vector2 startWait;

    public Vector2 maneuverTime;

    public Vector2 maneuverWait;

    private float targetManeuver;

    private SceneObject? player;

    public bool IsSeeker => seeker;

    protected override void Start()
    {
        player = GameController.instance.OrNull()?.GetPlayer();
        rb = GetComponent<Rigidbody>();
        // The Mover comes first on every enemy template, so its start has already set the forward velocity.
        currentSpeed = rb?.Velocity.Z ?? 0f;

        if (Rand.Value < seekerProbability)
        {
            var mover = GetComponent<Mover>();
            if (mover is not null)
            {
                mover.isSeeker = true;
            }

            targetManeuver = 0f;
            seeker = true;
            return;
        }

        RunSequence(Evade());
    }

    protected override void FixedUpdate()
    {
        if (seeker || rb.IsMissing())
        {
            return;
        }

        var vx = MathX.MoveTowards(rb.Velocity.X, targetManeuver, smoothing * Time.DeltaTime);
        rb.Velocity = new Vector3(vx, 0f, currentSpeed);

        var position = rb.Position;
        var x = boundary.ClampX(position.X);
        rb.Position = new Vector3(x, position.Y, boundary.ClampZ(position.Z));

        float roll;
        if (boundary.xMin < x && x < boundary.xMax)
        {
            currentTiltTime = 0f;
            roll = -tilt * vx;
        }
        else
        {
            // Pinned at a side: the roll fades out the longer the ship stays there.
            currentTiltTime += tiltTime;
            roll = -tilt * vx / currentTiltTime;
        }

        rb.Rotation = Rot.Euler(0f, 0f, MathX.Clamp(roll, -MaxRoll, MaxRoll));
    }

    /// <summary>The sideways target of a new maneuver for the draw <paramref name="r"/> in [0, 1].</summary>
    internal float ChooseManeuver(float r)
    {
        var game = GameController.instance.OrNull();
        var x = Transform.Position.X;
        if (game is { gameOver: false } && (r < 0.5f || game.bossAlive))
        {
            return player.Exists() ? MathX.Clamp(player.Transform.Position.X - x, -dodge, dodge) : 0f;
        }

        // Swerve toward and across the centre line.
        var swerve = Rand.Range(1f, dodge);
        return x >= 0f ? -swerve : swerve;
    }

    private IEnumerator Evade()
    {
        yield return Wait.Seconds(Rand.Range(startWait.X, startWait.Y));
        while (true)
        {
            targetManeuver = ChooseManeuver(Rand.Value);
            yield return Wait.Seconds(Rand.Range(maneuverTime.X, maneuverTime.Y));
            targetManeuver = 0f;
            yield return Wait.Seconds(Rand.Range(maneuverWait.X, maneuverWait.Y));
        }
    }
}
