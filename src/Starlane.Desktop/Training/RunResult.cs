using System.Globalization;

namespace Starlane.Desktop.Training;

/// <summary>One training run as the AI-mode counters left it.</summary>
public sealed record RunResult(int Run, int Kills, int Passed, int Damage, double GameSeconds, double WallSeconds, bool EndedByGameOver)
{
    public const string CsvHeader = "run,kills,passed,damage,ai_progress,game_seconds,wall_seconds,ended_by";

    private const string GameOver = "game over";
    private const string RunLength = "run length";

    /// <summary>"AI progress" as an exact ratio: (kills + passed) / damage, the sum alone while no damage was taken.</summary>
    public double Ratio => Damage == 0 ? Kills + Passed : (Kills + Passed) / (double)Damage;

    public string ToLine() => string.Create(
        CultureInfo.InvariantCulture,
        $"run {Run,4}  kills {Kills,5}  passed {Passed,5}  damage {Damage,5}  AI progress {Ratio,7:0.00}");

    public string ToCsv() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Run},{Kills},{Passed},{Damage},{Ratio:0.####},{GameSeconds:0.###},{WallSeconds:0.###},{(EndedByGameOver ? GameOver : RunLength)}");

    /// <summary>Reads back a line <see cref="ToCsv"/> wrote.</summary>
    public static RunResult FromCsv(string line)
    {
        var fields = line.Split(',');
        if (fields.Length != 8)
        {
            throw new FormatException($"a run line has 8 fields: '{line}'");
        }

        int Whole(int i) => int.Parse(fields[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        double Real(int i) => double.Parse(fields[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return new RunResult(Whole(0), Whole(1), Whole(2), Whole(3), Real(5), Real(6), fields[7] == GameOver);
    }
}
