/*
 * Covers the replays a player's runs leave behind, from the files on the shelf to their playback.
 * ReplayShelfTests feeds ReplayShelf small made-up recordings with chosen scores and ages, then
 * checks what Trim keeps and how List describes each file. SessionReplayTests plays a real
 * GameSession to game over in this process, then reads the kept file back through ReplayPlayback.
 * Those sessions share static state such as GameController.instance, so it is cleared before and
 * after each test and their collection never runs beside another.
 */
using Starlane.Desktop.Cli;
using Starlane.Desktop.Hosting;
using Starlane.Desktop.Replay;
using Starlane.Desktop.Tests.Support;
using Starlane.Engine.Input;
using Starlane.Engine.Storage;
using Starlane.Game;
using Starlane.Game.Hosting;
using Starlane.Storage;

namespace Starlane.Desktop.Tests;

public sealed class ReplayShelfTests : IDisposable
{
    private const string Build = "this-build";
    /// <summary>
    /// A fixed moment from which the runs' ages are subtracted, so their order does not depend on
    /// the clock.
    /// </summary>
    private static readonly DateTime Noon = new(2027, 1, 1, 12, 0, 0);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Kept_runs_are_trimmed_to_the_newest_twenty_and_each_modes_best_and_never_what_the_player_saved()
    {
        var shelf = new ReplayShelf(temp.Path);
        var replay = Replay(Build);
        shelf.Save([replay], Run("game", 9_999, minutesAgo: 100));
        shelf.Save([replay], Run("boss", 3, minutesAgo: 99));
        shelf.Save([replay], Run("game", 1, minutesAgo: 98) with { PlayerSaved = true });
        // Scores run from 10 to 34 while ages fall from 50 to 26 minutes, so a higher score is
        // also a newer run. Even steps are "game" and odd ones "ai".
        for (var i = 0; i < 25; i++)
        {
            shelf.Save([replay], Run(i % 2 == 0 ? "game" : "ai", 10 + i, minutesAgo: 50 - i));
        }

        shelf.Trim(Build);

        var left = shelf.List(Build).Select(e => e.Summary!).ToList();
        // The newest twenty are scores 15 to 34. Three older runs stay besides: the best "game"
        // (9,999), the only "boss" (3) and the one the player saved (1). The best "ai" run, 33, is
        // already among the twenty.
        Assert.Equal(20 + 3, left.Count);
        Assert.Equal(left.OrderByDescending(s => s.Ended), left);
        Assert.Contains(left, s => s is { Mode: "game", Score: 9_999 });
        Assert.Contains(left, s => s is { Mode: "boss", Score: 3 });
        Assert.Contains(left, s => s is { Mode: "game", Score: 1, PlayerSaved: true });
        // Scores 10 to 14 are the five oldest of the loop, neither a best nor saved by the player,
        // so they are the ones to go.
        Assert.DoesNotContain(left, s => s.Score is >= 10 and < 15);
    }

    [Fact]
    public void Over_its_cap_the_folder_gives_up_the_oldest_kept_runs_first_a_modes_best_last_and_never_the_one_just_kept()
    {
        var replay = Replay(Build);
        // Room for three and a half replays: three fit with some slack for whatever is stored
        // beside them, and a fourth does not.
        var shelf = new ReplayShelf(temp.Path, capBytes: (replay.Length * 3) + (replay.Length / 2));
        shelf.Save([replay], Run("game", 500, minutesAgo: 10));
        for (var i = 0; i < 4; i++)
        {
            shelf.Save([replay], Run("game", i, minutesAgo: 5 - i));
        }

        shelf.Trim(Build);

        var scores = shelf.List(Build).Select(e => e.Summary!.Score).ToList();
        // Five runs are two too many. Scores 0 and 1 go as the oldest that are not the best; 500
        // is older still but stays as the mode's best. The list comes newest first, hence 500 at
        // the end.
        Assert.Equal([3, 2, 500], scores);
    }

    [Fact]
    public void A_damaged_and_a_foreign_replay_are_listed_as_such_and_do_not_play()
    {
        var shelf = new ReplayShelf(temp.Path);
        var good = shelf.Save([Replay(Build)], Run("game", 1, minutesAgo: 3));
        var foreign = shelf.Save([Replay("another-build")], Run("game", 2, minutesAgo: 2));
        var damaged = shelf.Save([Replay(Build)], Run("game", 3, minutesAgo: 1));
        var bytes = File.ReadAllBytes(damaged);
        // XOR with 0xFF changes the byte whatever its value was, so the file is sure to differ
        // from what was saved.
        bytes[^20] ^= 0xFF;
        File.WriteAllBytes(damaged, bytes);
        // Put in the folder without Save, so it has no summary; it must still be listed as damaged
        // rather than skipped.
        var unrecorded = Path.Combine(shelf.Folder, "stray.replay");
        File.WriteAllText(unrecorded, "not a replay");

        var entries = shelf.List(Build).ToDictionary(e => e.Path);

        Assert.True(entries[good].Playable);
        Assert.False(entries[foreign].Playable);
        Assert.True(entries[foreign].Foreign);
        Assert.Contains("another-build", entries[foreign].Problem);
        Assert.StartsWith("Damaged", entries[damaged].Problem);
        Assert.StartsWith("Damaged", entries[unrecorded].Problem);
    }

    private static RunSummary Run(string mode, int score, int minutesAgo) =>
        new(Build, mode, 7, 1, Noon.AddMinutes(-minutesAgo), score, 3, 12.5, 0, PlayerSaved: false);

    /// <summary>
    /// Builds a complete recording of 200 frames in memory. Each frame's input is taken before the
    /// frame is ended, and the writer is finished and disposed before the bytes are read out.
    /// </summary>
    private static byte[] Replay(string build)
    {
        using var memory = new MemoryStream();
        using (var writer = new ReplayWriter(memory, new ReplayHeader(build, Noon, new RunSettings { Seed = 7 }, []), leaveOpen: true))
        {
            for (var frame = 0; frame < 200; frame++)
            {
                writer.TakeInput(new InputFrame());
                writer.EndFrame(1.0 / 60.0, 540, 960);
            }

            writer.Finish();
        }

        return memory.ToArray();
    }
}

/// <summary>Window sessions played in this process, one at a time (the game keeps class-wide state).</summary>
[Collection(InProcessGameGroup.Name)]
public sealed class SessionReplayTests : IDisposable
{
    private readonly TempFolder temp = new();

    // A game an earlier test played in this process keeps its controllers: the new session's would give way to them.
    public SessionReplayTests() => HeadlessGame.ForgetClassWideState();

    public void Dispose()
    {
        HeadlessGame.ForgetClassWideState();
        temp.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_window_session_keeps_its_runs_only_with_the_option_on_and_adds_them_to_the_records(int keep)
    {
        var replays = Path.Combine(temp.Path, ReplayShelf.FolderName);
        var (session, outcome) = PlayToGameOver(keep);
        using (session)
        {
            // Read is handed neither the session nor its folder, so the records are checked while
            // the session is still open.
            var records = PlayerRecords.Read();
            Assert.Equal(1, records.Runs);
            Assert.InRange(records.SecondsPlayed, 10f, 600f);
            Assert.Equal([(1, outcome.Wave)], records.BestWaves);
        }

        if (keep == 0)
        {
            Assert.False(Directory.Exists(replays), "nothing is written with the option off");
            return;
        }

        // A new shelf knows only what is on disk. Listing with the running program's version keeps
        // the entry from counting as foreign.
        var kept = Assert.Single(new ReplayShelf(temp.Path).List(ProgramVersion.Informational));
        Assert.True(kept.Playable);
        Assert.Equal(("game", outcome.Wave, (int)outcome.Score), (kept.Summary!.Mode, kept.Summary.Wave, kept.Summary.Score));

        // Every speed plays the same frames to the same end as the run itself.
        var liveGame = GameController.instance;
        foreach (var speed in new[] { 1, 2, 4 })
        {
            using var playback = new ReplayPlayback(RecordedRun.Load(kept.Path), kept.Summary, hasSound: false, _ => { }) { Speed = speed };
            while (!playback.Ended)
            {
                playback.Advance();
            }

            // The report belongs to the playback's own session, so it is read before the playback
            // is disposed at the end of the loop body.
            var report = playback.Session.Launch.Report!;
            Assert.NotNull(playback.Session.Runtime.Rendering.MainCamera);
            Assert.Equal(outcome, (report.Mode, report.Wave, report.Score));
        }

        // A playback runs a game of its own; once it is disposed, the static instance must be the
        // very object it was before.
        Assert.Same(liveGame, GameController.instance);
    }

    [Fact]
    public void A_replays_folder_that_cannot_be_made_costs_the_replay_not_the_run()
    {
        File.WriteAllText(Path.Combine(temp.Path, ReplayShelf.FolderName), "a file where the folder would go");
        var (session, _) = PlayToGameOver(keep: 1);
        using (session)
        {
            // Two more simulated seconds: the failed write must be warned about once, not again on
            // later frames.
            for (var frame = 0; frame < 120; frame++)
            {
                session.Step(1.0 / 60.0);
            }

            Assert.Single(session.Runtime.App.Warnings, w => w.StartsWith("A replay could not be written", StringComparison.Ordinal));
            Assert.Equal(0, session.Runtime.UnhandledExceptions);
            Assert.Equal(1, PlayerRecords.Read().Runs);
        }
    }

    /// <summary>
    /// Plays an unsteered game until it is lost and returns the open session, which the caller must
    /// dispose. The option is stored, and that store closed, before the session opens the same
    /// folder.
    /// </summary>
    private (GameSession Session, (string Mode, int Wave, long Score) Outcome) PlayToGameOver(int keep)
    {
        using (var store = PreferenceStores.OpenUserStore(temp.Path, _ => { }))
        {
            store.Set(SessionReplays.KeepKey, PreferenceValue.Of(keep));
        }

        var session = new GameSession(LaunchOptions.Parse(["--start", "game", "--seed", "5", "--mute", "--data-dir", temp.Path]), TextWriter.Null);
        session.ChooseInput(NullInputSource.Instance, () => new System.Numerics.Vector2(540, 960));
        session.Boot(1.0 / 60.0);
        // At most 18,000 frames, five simulated minutes. A null instance, or a game over without a
        // started game, does not match the pattern, so stepping goes on.
        for (var frame = 0; frame < 60 * 300 && GameController.instance is not { gameHasStarted: true, gameOver: true }; frame++)
        {
            session.Step(1.0 / 60.0);
        }

        Assert.True(GameController.instance is { gameHasStarted: true, gameOver: true }, "the unflown ship should be lost within five minutes");
        var report = session.Launch.Report!;
        // The tuple copies the values, so frames stepped later cannot change the outcome the tests
        // compare with.
        var outcome = (report.Mode, report.Wave, report.Score);
        session.Replays!.Dispose();
        session.Step(1.0 / 60.0);
        return (session, outcome);
    }
}

/// <summary>
/// Ties the name to the rule that this collection does not run in parallel with others; a test
/// class joins it by giving the same name.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessGameGroup
{
    public const string Name = "Window sessions in this process";
}
