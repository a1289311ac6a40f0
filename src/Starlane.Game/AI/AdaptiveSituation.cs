namespace Starlane.Game;

/// <summary>Where a hazard is across the ship's course, in reach (the ship's half span plus the hazard's half width).</summary>
public enum HazardLane
{
    FarLeft = 0,
    NearLeft = 1,
    OnCourse = 2,
    NearRight = 3,
    FarRight = 4,
}

/// <summary>How far ahead of the ship a hazard is, in ship lengths.</summary>
public enum HazardDepth
{
    Behind = 0,
    Close = 1,
    Mid = 2,
    Far = 3,
}

/// <summary>
/// One of the adaptive learner's situations: a lane times a depth. <see cref="Index"/> counts them lane by lane;
/// it is part of the stored value keys.
/// </summary>
public readonly record struct AdaptiveSituation(HazardLane Lane, HazardDepth Depth)
{
    public const int Lanes = 5;
    public const int Depths = 4;
    public const int Count = Lanes * Depths;

    public int Index => ((int)Lane * Depths) + (int)Depth;

    public static AdaptiveSituation FromIndex(int index) => new((HazardLane)(index / Depths), (HazardDepth)(index % Depths));

    public static IEnumerable<AdaptiveSituation> All => Enumerable.Range(0, Count).Select(FromIndex);
}
