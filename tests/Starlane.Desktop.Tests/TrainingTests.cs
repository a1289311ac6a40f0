/*
 * Tests the training command from outside and its building blocks from inside. Three tests run the
 * real program and check its printed lines, CSV, plot and rating store, also after a repeat with
 * the same seed and after a kill in mid-run. The rest work in this process: bad options go through
 * the command-line parser with its error output captured, and the PNG writer, moving average and
 * axis steps are checked against worked values.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Starlane.Desktop.Tests.Support;
using Starlane.Desktop.Training;
using Starlane.Engine.Rendering;
using Starlane.Storage;

namespace Starlane.Desktop.Tests;

public sealed class TrainingTests
{
    [Fact]
    public void Two_runs_print_their_lines_and_write_the_ratings_a_csv_and_a_plot()
    {
        using var temp = new TempFolder();
        var plot = temp.File("curve.png");
        var csv = temp.File("runs.csv");

        var result = StarlaneProgram.Run(["train-ai", "--runs", "2", "--run-seconds", "20", "--seed", "3", "--data-dir", temp.Path, "--plot", plot, "--csv", csv], timeoutSeconds: 120);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("after 20 s of game time", result.Output, StringComparison.Ordinal);
        // Both conditions are needed: the closing summary also says "AI progress" but does not
        // start with "run ".
        Assert.Equal(2, result.Output.Split('\n').Count(l => l.StartsWith("run ", StringComparison.Ordinal) && l.Contains("AI progress", StringComparison.Ordinal)));
        Assert.Contains("AI progress:", result.Output, StringComparison.Ordinal);
        // Rows are cut to their first two characters, so only the run numbers and their order are
        // compared, not the results.
        Assert.Equal([RunResult.CsvHeader, "1,", "2,"], File.ReadAllLines(csv).Select((l, i) => i == 0 ? l : l[..2]));
        var image = Png.Load(plot);
        Assert.Equal((LearningCurvePlot.Width, LearningCurvePlot.Height), (image.Width, image.Height));

        using var store = new SqlitePreferenceStore(StorePaths.PrefsFile(temp.Path), _ => { });
        Assert.Contains(AllRatingKeys(), key => store.TryGet(key, out var value) && value.IntValue != 10);
    }

    [Fact]
    public void A_fixed_seed_on_a_fresh_store_plays_the_same_runs()
    {
        string Train()
        {
            // Each call has its own folder and so an empty store; in a shared one the second
            // training would start from the ratings the first had learnt.
            using var temp = new TempFolder();
            var csv = temp.File("runs.csv");
            var result = StarlaneProgram.Run(["train-ai", "--runs", "2", "--run-seconds", "15", "--seed", "11", "--data-dir", temp.Path, "--csv", csv], timeoutSeconds: 120);
            Assert.True(result.ExitCode == 0, result.Error);
            // Everything but the wall time each run took.
            var wall = Array.IndexOf(RunResult.CsvHeader.Split(','), "wall_seconds");
            // The column is dropped by its position in the header, from the header line and the
            // rows alike, so moving it does not break the comparison.
            return string.Join('\n', File.ReadAllLines(csv).Select(line => string.Join(',', line.Split(',').Where((_, i) => i != wall))));
        }

        Assert.Equal(Train(), Train());
    }

    [Fact]
    public void Ratings_learnt_before_a_kill_mid_run_are_still_in_the_store()
    {
        using var temp = new TempFolder();
        var csv = temp.File("runs.csv");
        using var process = StarlaneProgram.Start(["train-ai", "--runs", "50", "--run-seconds", "30", "--seed", "5", "--data-dir", temp.Path, "--csv", csv]);
        var watch = Stopwatch.StartNew();
        // Three non-empty lines are the header and two finished runs. The time limit and the exit
        // check keep the loop from waiting for a program that is stuck or gone.
        while (ReadShared(csv).Count(l => l.Length > 0) < 3 && watch.Elapsed < TimeSpan.FromSeconds(90) && !process.HasExited)
        {
            Thread.Sleep(50);
        }

        // Two runs are done and the third is under way.
        Assert.False(process.HasExited, process.StandardError.ReadToEnd());
        // The process gets no chance to save anything on its way out, so whatever the store holds
        // was written while training was still going on.
        process.Kill();
        // The store is opened only after the process is gone, so the two do not hold it at the
        // same time.
        process.WaitForExit();

        var warnings = new List<string>();
        // Complaints about the store are collected, so a database damaged by the kill and reported
        // on opening fails the test.
        using var store = new SqlitePreferenceStore(StorePaths.PrefsFile(temp.Path), warnings.Add);
        Assert.Empty(warnings);
        Assert.True(AllRatingKeys().Count(key => store.TryGet(key, out _)) > 20);
    }

    [Theory]
    [InlineData(new[] { "--runs", "0" }, "--runs \"0\": must be from 1")]
    [InlineData(new[] { "--plot", "curve.jpg" }, "--plot \"curve.jpg\": must end in .png")]
    [InlineData(new[] { "--run-seconds", "0" }, "--run-seconds \"0\": must be more than 0")]
    [InlineData(new[] { "--speed", "2" }, "unknown option \"--speed\"")]
    [InlineData(new[] { "--seeds", "0" }, "--seeds \"0\": must be from 1")]
    [InlineData(new[] { "--learner", "smart" }, "--learner \"smart\": must be one of classic, adaptive")]
    [InlineData(new[] { "--csv", "a.csv", "--summary", "a.csv" }, "--summary \"a.csv\": must end in .json")]
    public void A_bad_training_command_line_says_what_is_wrong_and_exits_2(string[] args, string message)
    {
        var error = new StringWriter();
        // The command is registered on a parser made for this test, so bad options are checked
        // without starting a process.
        var commandLine = new Cli.CommandLine(_ => 0, new StringWriter(), error).Register(new TrainAiCommand());

        Assert.Equal(Cli.CommandLine.UsageError, commandLine.Run(["train-ai", .. args]));
        Assert.Contains("starlane train-ai: " + message, error.ToString(), StringComparison.Ordinal);
        // Removing carriage returns lets the same expected ending hold where lines end in CR LF.
        Assert.EndsWith("; see starlane train-ai --help\n", error.ToString().Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void The_png_encoder_writes_pixels_top_row_first_with_valid_chunk_checksums()
    {
        var image = new Texture2D(2, 2);
        // Texture rows count from the bottom and picture rows from the top, so red at y = 1 here
        // is expected at row 0 of the file. Four different colours would reveal a flip in either
        // direction.
        image.SetPixel(0, 1, new Rgba(1f, 0f, 0f));
        image.SetPixel(1, 1, new Rgba(0f, 1f, 0f));
        image.SetPixel(0, 0, new Rgba(0f, 0f, 1f));
        image.SetPixel(1, 0, new Rgba(1f, 1f, 1f));
        using var temp = new TempFolder();
        var file = temp.File("tiny.png");

        PngFile.Write(file, image);

        var png = Png.Load(file);
        Assert.Equal(((byte)255, (byte)0, (byte)0), png[0, 0]);
        Assert.Equal(((byte)0, (byte)255, (byte)0), png[1, 0]);
        Assert.Equal(((byte)0, (byte)0, (byte)255), png[0, 1]);
        Assert.Equal(((byte)255, (byte)255, (byte)255), png[1, 1]);

        // An IEND chunk has no data, so its checksum covers the type name alone and is the same in
        // any PNG.
        Assert.Equal(0xAE426082u, PngFile.Crc32("IEND"u8));
        var bytes = File.ReadAllBytes(file);
        // Chunks start after the 8-byte signature. Each has 4 bytes of length, 4 of type, the data
        // and 4 of checksum, hence the step of 12 + length. The 13-byte IHDR at 8 has its checksum
        // at 29, and the next chunk starts at 33.
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field.
            Assert.Equal(stored, PngFile.Crc32(bytes.AsSpan(at + 4, 4 + length)));
            at += 12 + length;
        }
    }

    [Theory]
    [InlineData(new[] { 3f, 5f, 1f, 7f }, 2, new[] { 3f, 4f, 3f, 4f })]
    [InlineData(new[] { 2f, 4f, 6f }, 5, new[] { 2f, 3f, 4f })]
    public void The_moving_average_covers_a_run_and_those_just_before_it(float[] values, int window, float[] expected)
    {
        // With a window of 2, the third value is (5 + 1) / 2 = 3. Where fewer values exist than
        // the window asks for, the average is over those there are: 2, 4, 6 with a window of 5
        // ends in 12 / 3 = 4.
        Assert.Equal(expected, LearningCurvePlot.MovingAverage(values, window));
    }

    [Theory]
    [InlineData(4.3f, 5, 1f)]
    [InlineData(49f, 10, 5f)]
    [InlineData(130f, 5, 50f)]
    [InlineData(0.7f, 5, 0.2f)]
    public void Axis_steps_are_one_two_or_five_times_a_power_of_ten(float span, int count, float expected)
    {
        // The raw step is rounded up, not to the nearest: 130 / 5 = 26 becomes 50 rather than 20.
        // Results are compared to 4 decimal places because they are floats.
        Assert.Equal(expected, LearningCurvePlot.NiceStep(span, count), 4);
    }

    /// <summary>
    /// Builds one key for each combination of hazard type, situation and move, whether or not the
    /// store holds it.
    /// </summary>
    private static IEnumerable<string> AllRatingKeys() =>
        from type in Enum.GetValues<Game.HazardType>()
        from situation in Enumerable.Range(0, Game.AI.SituationCount)
        from move in Enumerable.Range(0, Game.AI.MoveCount)
        select Game.AI.RatingKey(type, (Game.Situation)situation, (Game.Move)move);

    // The trainer keeps the file open while it writes.
    private static string[] ReadShared(string path)
    {
        // Before the trainer has made the file there are no lines, which the polling loop counts
        // as zero.
        if (!File.Exists(path))
        {
            return [];
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n');
        }
        catch (IOException)
        {
            // Caught while the trainer (re)creates it: nothing to read yet, the caller polls again.
            return [];
        }
    }
}
