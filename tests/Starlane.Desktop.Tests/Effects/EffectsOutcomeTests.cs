/*
 * Plays the same seeded headless game twice, once without a listener and once with an
 * EffectsDirector attached, and requires equal outcomes: effects may watch the game but not change
 * it. Play steps 30 seconds of frames, finishes the session, then gathers the report's numbers and
 * the stored preferences into an Outcome.
 */
using System.Numerics;
using Microsoft.Data.Sqlite;
using Starlane.Desktop.Cli;
using Starlane.Desktop.Drawing.Effects;
using Starlane.Desktop.Hosting;
using Starlane.Desktop.Tests.Support;
using Starlane.Engine.Audio;
using Starlane.Engine.Input;
using Starlane.Game.Feel;
using Starlane.Game.Hosting;
using Starlane.Game.Pilots;

namespace Starlane.Desktop.Tests.Effects;

public sealed class EffectsOutcomeTests
{
    [Fact]
    public void A_seeded_busy_run_ends_with_the_same_score_wave_and_store_whether_effects_watch_it_or_not()
    {
        var plain = Play(listener: null);
        var effectsDirector = new EffectsDirector { ScreenEffectsOn = static () => true };
        var dressed = Play(effectsDirector);

        Assert.True(plain.Score > 0, "the run must kill something for the comparison to mean anything");
        Assert.Equal(plain, dressed);
    }

    private static Outcome Play(EffectsDirector? listener)
    {
        using var temp = new TempFolder();
        var options = LaunchOptions.Parse(["--headless", "--start", "game", "--start-wave", "6", "--seed", "11", "--demo", "--data-dir", temp.Path]);
        // Static state outlives a session, so what an earlier run left behind has to go first, or
        // the two runs would not begin alike.
        HeadlessGame.ForgetClassWideState();
        using (var session = new GameSession(options, TextWriter.Null))
        {
            // The listener is static, so it is set for the plain run as well: null drops one left
            // by an earlier run.
            Moments.Listener = listener;
            session.Runtime.AddTicker(new AudioOutput(new NullAudioSink()));
            session.Runtime.Input.Source = new DemoPilot(NullInputSource.Instance, () => session.Seconds, () => new Vector2(options.Width, options.Height));
            for (var frame = 0; frame < 60 * 30; frame++)
            {
                session.Step(HeadlessHost.FrameSeconds);
                listener?.Advance((float)HeadlessHost.FrameSeconds, session.Runtime.Time.DeltaTime);
            }

            session.Finish();
            var report = session.BuildReport();
            return new Outcome(report.Score ?? -1, report.Wave ?? -1, report.Zeziro ?? -1, StoreContents(temp.File("prefs.db")));
        }
    }

    private static string StoreContents(string file)
    {
        // Without pooling, disposing the connection really closes it and lets go of the file
        // before the temporary folder is removed.
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add($"{reader.GetString(0)}={reader.GetInt32(1)}:{reader.GetValue(2)}");
        }

        return string.Join("\n", rows);
    }

    private readonly record struct Outcome(long Score, int Wave, long Zeziro, string Store);
}
