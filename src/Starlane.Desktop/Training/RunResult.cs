using System.Globalization;

namespace Starlane.Desktop.Training;

/// <summary>One training run as the AI-mode counters left it.</summary>
public sealed record RunResult(int Run, int Kills, int Passed, int Damage, float Ratio, double GameSeconds, double WallSeconds, bool EndedByGameOver)
{
    public const string CsvHeader = "run,kills,passed,damage,ai_progress,game_seconds,wall_seconds,ended_by";

    public string ToLine() => string.Create(
        CultureInfo.InvariantCulture,
        $"run {Run,4}  kills {Kills,5}  passed {Passed,5}  damage {Damage,5}  AI progress {Ratio,6}");

    public string ToCsv() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Run},{Kills},{Passed},{Damage},{Ratio},{GameSeconds:0.###},{WallSeconds:0.###},{(EndedByGameOver ? "game over" : "run length")}");
}
