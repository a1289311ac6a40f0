using System.Text.Json;

namespace Starlane.Desktop.Hosting;

/// <summary>The JSON the program writes at exit with <c>--report FILE</c>. Game figures are null until a game fills them.</summary>
public sealed record RunReport(
    string? Mode,
    int? Wave,
    long? Score,
    long? Zeziro,
    string Scene,
    bool Headless,
    long Frames,
    double Seconds,
    TimingSummary FrameTimeMs,
    TimingSummary StepTimeMs,
    TimingSummary? DrawTimeMs,
    double? BloomShare,
    double? LateFrameShare,
    double? StartToFirstFrameMs,
    double? BootMs,
    double PeakResidentMb,
    int ScreenWidth,
    int ScreenHeight,
    bool FullScreenRequested,
    int SleepTimeout,
    int UnhandledExceptions,
    int Errors,
    int Warnings,
    IReadOnlyList<string> WarningMessages,
    MonkeyReport? Monkey,
    TapeReport? Tape = null)
{
    public string ToJson() => JsonSerializer.Serialize(this, HostingJson.Default.RunReport);

    public static RunReport? FromJson(string json) => JsonSerializer.Deserialize(json, HostingJson.Default.RunReport);
}

/// <summary>What the chaos pilot did: the seed to play it again with, the actions it started, the distinct controls it worked, and the game's quit requests it was kept from.</summary>
public sealed record MonkeyReport(int Seed, long Events, int Controls, int QuitsIgnored, long PadEvents = 0, int Actions = 0, int Resizes = 0);

/// <summary>The window session's in-memory recording: its size at exit, and the slowest cut of it (the copy a kept or watched run takes, on the frame that asks).</summary>
public sealed record TapeReport(long Frames, long Bytes, int Cuts, double? SlowestCutMs);
