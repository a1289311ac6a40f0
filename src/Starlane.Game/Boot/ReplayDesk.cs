using Starlane.Engine.Loop;

namespace Starlane.Game.Boot;

/// <summary>What the program does with the runs it keeps: the window gives one; a headless run has none.</summary>
public interface IReplayDesk
{
    /// <summary>Keeps the run that just ended in the replays folder.</summary>
    void SaveRun();

    /// <summary>Plays the run that just ended.</summary>
    void WatchRun();

    /// <summary>The Replays screen: the kept runs and the player's records.</summary>
    void OpenReplays();
}

/// <summary>The desk of one runtime, set by the program that hosts it.</summary>
public sealed class ReplayDeskSlot
{
    public IReplayDesk? Desk { get; set; }

    /// <summary>The current runtime's desk, if its host gave one.</summary>
    public static IReplayDesk? Current => Runtime.Current?.State<ReplayDeskSlot>().Desk;
}
