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

    public double Minutes => GameSeconds / 60;

    public string ToLine() => string.Create(
        CultureInfo.InvariantCulture,
        $"run {Run,4}  kills {Kills,5}  passed {Passed,5}  damage {Damage,5}  AI progress {Ratio,7:0.00}");

    public string ToCsv() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Run},{Kills},{Passed},{Damage},{Ratio:0.####},{GameSeconds:0.###},{WallSeconds:0.###},{(EndedByGameOver ? GameOver : RunLength)}");

    /// <summary>Reads back a line <see cref="ToCsv"/> wrote.</summary>
    public static RunResult FromCsv(string line) => TryFromCsv(line) ?? throw new FormatException($"not a run line: '{line}'");

    /// <summary>The run a line <see cref="ToCsv"/> wrote; none for any other line.</summary>
    public static RunResult? TryFromCsv(string line)
    {
        var fields = line.Split(',');
        if (fields.Length != 8 || (fields[7] != GameOver && fields[7] != RunLength))
        {
            return null;
        }

        var whole = new int[4];
        for (var i = 0; i < whole.Length; i++)
        {
            if (!int.TryParse(fields[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out whole[i]))
            {
                return null;
            }
        }

        return double.TryParse(fields[5], NumberStyles.Float, CultureInfo.InvariantCulture, out var game)
            && double.TryParse(fields[6], NumberStyles.Float, CultureInfo.InvariantCulture, out var wall)
            ? new RunResult(whole[0], whole[1], whole[2], whole[3], game, wall, fields[7] == GameOver)
            : null;
    }
}
