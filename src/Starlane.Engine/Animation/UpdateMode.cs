namespace Starlane.Engine.Animation;

public enum UpdateMode
{
    /// <summary>Scaled time: freezes with the game.</summary>
    Normal,

    /// <summary>Real time: runs while the time scale is 0 (menus, game over).</summary>
    UnscaledTime,
}
