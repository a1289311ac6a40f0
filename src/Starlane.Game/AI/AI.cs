using Starlane.Engine.Audio;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using System.Numerics;

namespace Starlane.Game;

/// <summary>
/// The computer pilot of the AI ship. For every hazard type, situation (where the hazard is relative to the
/// ship) and move it keeps an integer rating in the preference store; the detection zone asks it to decide
/// about nearby hazards, and the outcome of each hazard feeds the chosen move's rating back.
/// </summary>
public partial class AI : Utilities
{
    public const int SituationCount = 4;
    public const int MoveCount = 6;

    // Ship Proportions
    public float ownWidth;

    public float ownHeight;

    // Movement
    public Rigidbody? rb;

    /// <summary>Roll in degrees per unit of sideways velocity.</summary>
    public float tilt;

    /// <summary>Growth per frame of the roll divisor while the ship is at a side edge.</summary>
    public float tiltTime;

    public Boundary boundary = new();

    public float currentTiltTime;

    // Weapons
    public Weapon? weapon;

    /// <summary>Muzzle points; one shot per point per volley.</summary>
    public Transform[] shotSpawns = [];

    public AudioSource? weaponSource;

    // AI
    public float checksForHazardsPerSecond = 10f;

    /// <summary>Largest change of velocity per second.</summary>
    public float smoothing;

    /// <summary>The six ratings of the situation being decided, indexed by move.</summary>
    public int[] movePoints = new int[MoveCount];

    /// <summary>Result of a decision: [0] situation, [1] move. One array reused for every decision.</summary>
    public int[] situationMove = new int[2];

    /// <summary>The move chosen last; it carries over from one decision to the next.</summary>
    public Move moveDone;

    /// <summary>Moves found not executable while the current decision runs.</summary>
    public List<Move> movesSkipped = [];

    public float otherWidht;

    public float otherHeight;

    public float movePointsSum;

    /// <summary>Half width of the centre band used to classify situations.</summary>
    public float halfDetectionRadius;

    public bool isShootSalve;

    /// <summary>The move order: where the ship flies to (y is not used).</summary>
    public Vector3 targetPosition;

    public Text? debugText;

    /// <summary>Retry counter of the move selection.</summary>
    public int iterations;

    protected override void Awake()
    {
        SetStartConditions();
        SetLearner();
        SetDebugText();
    }

    protected override void Update()
    {
        if (IsMoveOrder())
        {
            DoMoveOrder();
        }

        SettleEffect();
        SaveLearning();
    }

    private void SetStartConditions()
    {
        weaponSource = GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody>();
        if (GameObject.GetComponentInChildren<Collider>(true) is { } hull)
        {
            halfDetectionRadius = 0.5f * hull.Bounds.Extents.X;
        }

        if ((GetComponent<Renderer>() ?? GameObject.GetComponentInChildren<Renderer>(true)) is { } body)
        {
            var extents = body.Bounds.Extents;
            ownHeight = 2f * extents.Z;
            ownWidth = 2f * extents.X;
        }

        targetPosition = Transform.Position;
    }

    private void SetDebugText()
    {
        debugText = UIController.instance.OrNull()?.debugText;
        UpdateDebugText(HazardType.asteroidSmall);
        movePoints = new int[MoveCount];
        situationMove = new int[2];
    }
}
