namespace Starlane.Game;

/// <summary>Which paint slots one entry of a renderer's material array belongs to; the flags are independent.</summary>
[Serializable]
public sealed class ShipPartPriority
{
    /// <summary>Index into the renderer's material array.</summary>
    public int materialNumber;

    public bool isPrimary;

    public bool isSecondary;

    public bool isDetail;
}
