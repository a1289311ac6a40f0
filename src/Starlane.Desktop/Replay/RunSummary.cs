namespace Starlane.Desktop.Replay;

/// <summary>
/// The side record of a kept replay: what the Replays screen lists without reading the replay through. The
/// replay's own header holds the same build, seed and start date; this adds how the run went.
/// </summary>
/// <param name="Mode">"game", "boss" or "ai".</param>
/// <param name="StartFrame">The frame the run began on: the recording holds the whole session up to its end.</param>
/// <param name="Seconds">The run's length in game time.</param>
/// <param name="PlayerSaved">The player asked for it ("Save replay"): the keep rule never removes it.</param>
public sealed record RunSummary(string Build, string Mode, int Seed, int StartWave, DateTime Ended, int Score, int Wave, double Seconds, long StartFrame, bool PlayerSaved)
{
    /// <summary>Plausible figures only: a side record is read from a folder anyone can write to.</summary>
    public bool IsSound => Mode is "game" or "boss" or "ai" && StartWave >= 0 && Score >= 0 && Wave >= 0 && Seconds is >= 0 and < 1e7 && StartFrame >= 0;
}
