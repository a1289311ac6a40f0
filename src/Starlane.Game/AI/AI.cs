using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Starlane.Engine;
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// The computer pilot of the AI ship. For every hazard type, situation (where the hazard is relative to the
/// ship) and move it keeps an integer rating in the preference store; the detection zone asks it to decide
/// about nearby hazards, and the outcome of each hazard feeds the chosen move's rating back.
/// </summary>
public class AI : Utilities
{
    public const int SituationCount = 4;
    public const int MoveCount = 6;

    /// <summary>What a rating that was never written reads as.</summary>
    public const int DefaultRating = 10;

    /// <summary>Once a situation's six ratings add up to this, the best-rated move is always taken.</summary>
    public const float BestMoveThreshold = 100f;

    public const int MaxIterations = 10;

    public const string IterationsWarning = "AI Iterations reached maxmimum! No executeable movement found!";

    /// <summary>The ship counts as arrived when it is this close to the target in both x and z.</summary>
    public const float epsilon = 0.001f;

    private const float MaxTilt = 40f;
    private const int SalvoVolleys = 3;
    private const float VolleyWait = 0.25f;

    // One selection tries at most this many moves. Only a move rated far above the others that keeps
    // failing (shooting during a salvo) makes the chain long; without a bound it could run on for good.
    private const int MaxMovesTriedPerSelection = 10_000;

    private static readonly string[] RatingKeys = BuildRatingKeys();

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

    /// <summary>The six ratings of the situation being decided.</summary>
    public int[] movePoints = new int[MoveCount];

    /// <summary>Result of a decision: [0] situation, [1] move. One array reused for every decision.</summary>
    public int[] situationMove = new int[2];

    /// <summary>The move chosen last; it carries over from one decision to the next.</summary>
    public int moveDone;

    /// <summary>Moves found not executable while the current decision runs.</summary>
    public List<int> movesSkipped = [];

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

    /// <summary>The store key of one rating: "HazardType", the type's name, "Situation", s, "Move", m.</summary>
    public static string RatingKey(HazardType hazardType, int situation, int move)
    {
        var type = (int)hazardType;
        if (type >= 0 && type < RatingKeys.Length / (SituationCount * MoveCount)
            && situation >= 0 && situation < SituationCount && move >= 0 && move < MoveCount)
        {
            return RatingKeys[((type * SituationCount) + situation) * MoveCount + move];
        }

        return FormatRatingKey(hazardType, situation, move);
    }

    /// <summary>The stored rating, <see cref="DefaultRating"/> when it was never written.</summary>
    public static int GetRating(HazardType hazardType, int situation, int move) =>
        Prefs.GetInt(RatingKey(hazardType, situation, move), DefaultRating);

    /// <summary>Adds <paramref name="rating"/> (may be negative) to one rating; the stored value never falls below 1.</summary>
    public void RatingMovement(HazardType hazardType, int situation, int move, int rating)
    {
        var key = RatingKey(hazardType, situation, move);
        var newRating = Prefs.GetInt(key, DefaultRating) + rating;
        Prefs.SetInt(key, newRating <= 1 ? 1 : newRating);
        UpdateDebugText(hazardType);
    }

    /// <summary>
    /// Decides about one hazard: classifies its situation, picks a move from the ratings and carries it out.
    /// Returns the pilot's own result array; copy the numbers out before the next decision overwrites them.
    /// </summary>
    public int[] ObjectDetectionOrder(HazardType hazardType, Vector3 objectPosition, float otherW, float otherH)
    {
        movePointsSum = 0f;
        otherWidht = otherW;
        otherHeight = otherH;
        var situation = ObjectOnLeft(objectPosition) ? 0
            : ObjectOnRight(objectPosition) ? 1
            : ObjectInFront(objectPosition) ? 2
            : 3;
        for (var move = 0; move < MoveCount; move++)
        {
            movePoints[move] = GetRating(hazardType, situation, move);
            movePointsSum += movePoints[move];
        }

        while (!MoveSelection())
        {
            if (iterations > MaxIterations)
            {
                break;
            }

            iterations++;
            if (iterations == MaxIterations + 1)
            {
                App.LogWarning(IterationsWarning);
            }
        }

        iterations = 0;
        situationMove[0] = situation;
        situationMove[1] = moveDone;
        return situationMove;
    }

    public bool ObjectOnLeft(Vector3 objectPosition) => objectPosition.X < Transform.Position.X - halfDetectionRadius;

    public bool ObjectOnRight(Vector3 objectPosition) => objectPosition.X > Transform.Position.X + halfDetectionRadius;

    public bool ObjectInFront(Vector3 objectPosition) => objectPosition.Z > Transform.Position.Z + halfDetectionRadius;

    public bool ObjectBehind(Vector3 objectPosition) => objectPosition.Z < Transform.Position.Z - halfDetectionRadius;

    /// <summary>Picks and carries out a move for the ratings in <see cref="movePoints"/>: weighted at random while they are low in total, else the best.</summary>
    public bool MoveSelection()
    {
        if (movePointsSum < BestMoveThreshold)
        {
            RandomMoveSelection();
            return ExecuteMoveOrder();
        }

        HighestMoveSelection();
        if (!ExecuteMoveOrder())
        {
            return false;
        }

        movesSkipped.Clear();
        return true;
    }

    public bool DoNothing() => true;

    public bool MoveLeft(float otherWidht)
    {
        var position = Transform.Position;
        var dx = SideStep(otherWidht);
        if (position.X <= boundary.xMin + dx)
        {
            return false;
        }

        targetPosition = new Vector3(position.X - dx, 0f, position.Z);
        return true;
    }

    public bool MoveRight(float otherWidht)
    {
        var position = Transform.Position;
        var dx = SideStep(otherWidht);
        if (position.X >= boundary.xMax - dx)
        {
            return false;
        }

        targetPosition = new Vector3(position.X + dx, 0f, position.Z);
        return true;
    }

    public bool MoveUp(float otherHeight)
    {
        var position = Transform.Position;
        var dz = DepthStep(otherHeight);
        if (position.Z >= boundary.zMax - dz)
        {
            return false;
        }

        targetPosition = new Vector3(position.X, 0f, position.Z + dz);
        return true;
    }

    public bool MoveDown(float otherHeight)
    {
        var position = Transform.Position;
        var dz = DepthStep(otherHeight);
        if (position.Z <= boundary.zMin + dz)
        {
            return false;
        }

        targetPosition = new Vector3(position.X, 0f, position.Z - dz);
        return true;
    }

    /// <summary>Starts a salvo of three volleys; fails while one is running.</summary>
    public bool Shoot()
    {
        if (isShootSalve)
        {
            return false;
        }

        StartSequence(ShootSalve());
        return true;
    }

    protected override void Awake()
    {
        SetStartConditions();
        SetDebugText();
    }

    protected override void Update()
    {
        if (IsMoveOrder())
        {
            DoMoveOrder();
        }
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

    private void UpdateDebugText(HazardType hazardType)
    {
        if (debugText.IsMissing())
        {
            return;
        }

        debugText.Value = "";
        if (UIController.instance.OrNull() is not { isDebugTextVisible: true })
        {
            return;
        }

        var text = new StringBuilder();
        text.Append(hazardType.ToString()).Append('\n');
        for (var situation = 0; situation < SituationCount; situation++)
        {
            text.Append("Situation").Append(situation.ToString(CultureInfo.InvariantCulture));
            for (var move = 0; move < MoveCount; move++)
            {
                text.Append(' ').Append(GetRating(hazardType, situation, move).ToString(CultureInfo.InvariantCulture));
            }

            text.Append('\n');
        }

        debugText.Value = text.ToString();
    }

    private bool IsMoveOrder()
    {
        var position = Transform.Position;
        return !(Math.Abs(position.X - targetPosition.X) < epsilon && Math.Abs(position.Z - targetPosition.Z) < epsilon);
    }

    // Speed proportional to the remaining distance, changed by at most smoothing per second.
    private void DoMoveOrder()
    {
        if (rb.IsMissing())
        {
            return;
        }

        var position = Transform.Position;
        var step = smoothing * Time.DeltaTime;
        var velocity = rb.Velocity;
        rb.Velocity = new Vector3(
            MathX.MoveTowards(velocity.X, targetPosition.X - position.X, step),
            0f,
            MathX.MoveTowards(velocity.Z, targetPosition.Z - position.Z, step));
        Tilt();
    }

    // The longer the ship flies at a side edge, the less it banks; back inside, full bank returns at once.
    private void Tilt()
    {
        var bodyX = rb!.Position.X;
        float roll;
        if (bodyX > boundary.xMin && bodyX < boundary.xMax)
        {
            currentTiltTime = 0f;
            roll = -rb.Velocity.X * tilt;
        }
        else
        {
            currentTiltTime += tiltTime;
            roll = -rb.Velocity.X * tilt / currentTiltTime;
        }

        // A tilt time of 0 at the edge would divide 0 by 0: no roll then.
        rb.Rotation = Rot.Euler(0f, 0f, float.IsNaN(roll) ? 0f : Math.Clamp(roll, -MaxTilt, MaxTilt));
    }

    // Weighted by rating; a draw that picks nothing keeps the previous move.
    private void RandomMoveSelection()
    {
        if (WeightedMove(movePoints, movePointsSum, Rand.Value) is { } move)
        {
            moveDone = move;
        }

        movesSkipped.Clear();
    }

    /// <summary>
    /// The move a draw <paramref name="u"/> in [0, 1] picks: u × sum rounded (halves to even) falls into the running
    /// sums of the ratings. The top half unit (t equal to the total) picks nothing.
    /// </summary>
    internal static int? WeightedMove(int[] points, float sum, float u)
    {
        var threshold = MathX.RoundToInt(u * sum);
        var runningSum = 0;
        for (var move = 0; move < points.Length; move++)
        {
            runningSum += points[move];
            if (threshold < runningSum)
            {
                return move;
            }
        }

        return null;
    }

    // Ties go to the lower move; when nothing beats move 0, the previous move stays chosen.
    private void HighestMoveSelection()
    {
        var best = movePoints[0];
        for (var move = 1; move < MoveCount; move++)
        {
            if (!movesSkipped.Contains(move) && movePoints[move] > best)
            {
                best = movePoints[move];
                moveDone = move;
            }
        }
    }

    // Carries out the chosen move. A move skipped already sends the choice back to a random draw; a move that
    // fails is skipped and the best of the rest is tried; and so on until one succeeds.
    private bool ExecuteMoveOrder()
    {
        for (var tried = 0; tried < MaxMovesTriedPerSelection; tried++)
        {
            if (movesSkipped.Contains(moveDone))
            {
                RandomMoveSelection();
                continue;
            }

            if (CarryOut())
            {
                return true;
            }

            movesSkipped.Add(moveDone);
            HighestMoveSelection();
        }

        return false;
    }

    // A value outside the six moves falls back to move 0.
    private bool CarryOut()
    {
        switch (moveDone)
        {
            case 0:
                return DoNothing();
            case 1:
                return MoveLeft(otherWidht);
            case 2:
                return MoveRight(otherWidht);
            case 3:
                return MoveUp(otherHeight);
            case 4:
                return MoveDown(otherHeight);
            case 5:
                return Shoot();
            default:
                moveDone = 0;
                return true;
        }
    }

    private IEnumerator ShootSalve()
    {
        isShootSalve = true;
        var shotsFired = 0;
        while (true)
        {
            FireVolley();
            shotsFired++;
            PlayWithRandomPitch(weaponSource);
            yield return Wait.Seconds(VolleyWait);
            if (shotsFired == SalvoVolleys)
            {
                isShootSalve = false;
                yield break;
            }
        }
    }

    private void FireVolley()
    {
        if (weapon?.fxEffect is not { } shotTemplate || shotTemplate.IsMissing())
        {
            return;
        }

        foreach (var spawn in shotSpawns)
        {
            if (spawn.IsMissing())
            {
                continue;
            }

            var shot = Instantiate(shotTemplate, spawn.Position, spawn.Rotation);
            SetWeaponDamageInShot(shot, weapon);
            PlayWithRandomPitch(shot.GetComponent<AudioSource>());
        }
    }

    private void PlayWithRandomPitch(AudioSource? source)
    {
        if (source.Exists() && weapon is not null && AudioController.instance.OrNull() is { } audio)
        {
            audio.RandomizeSfx(source, weapon.minPitch, weapon.maxPitch, true);
        }
    }

    private float SideStep(float otherWidht) => 2f * (ownWidth + otherWidht);

    private float DepthStep(float otherHeight) => 2f * (ownHeight + otherHeight);

    private static string FormatRatingKey(HazardType hazardType, int situation, int move) =>
        string.Create(CultureInfo.InvariantCulture, $"HazardType{hazardType}Situation{situation}Move{move}");

    private static string[] BuildRatingKeys()
    {
        var types = Enum.GetValues<HazardType>();
        var keys = new string[types.Length * SituationCount * MoveCount];
        foreach (var type in types)
        {
            for (var situation = 0; situation < SituationCount; situation++)
            {
                for (var move = 0; move < MoveCount; move++)
                {
                    keys[(((int)type * SituationCount) + situation) * MoveCount + move] = FormatRatingKey(type, situation, move);
                }
            }
        }

        return keys;
    }
}
