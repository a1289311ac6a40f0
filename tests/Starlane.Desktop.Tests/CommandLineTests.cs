/*
 * Drives the desktop command line from an argument array to an exit status without starting a real
 * game. Most tests go through the private Run helper, whose play callback only sets a flag and
 * returns 0, so a test can compare status, both text streams and whether play was reached. The
 * option-reading tests call LaunchOptions.Parse directly, and the subcommand test builds its own
 * CommandLine so that it can register a fake. Tests that need a data folder work inside a
 * TempFolder, while several bad-path rows rely on Linux paths such as /proc and /etc/passwd.
 */
using Starlane.Desktop.Cli;
using Starlane.Game.Boot;
using Starlane.Game.Controls;

namespace Starlane.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with a fragment of the expected message; the test itself checks the
    /// start and end that the rows share. A following word that is itself an option is not taken as
    /// a value, so "--seed --demo" reports a missing value, while "--quit-after -1" does take -1
    /// and fails on its range. Echoed values are shortened and escaped: 100,000 nines come back as
    /// 80 and an ellipsis, and a line break comes back as a backslash and an n.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--width", "abc"], "--width \"abc\": not a whole number" },
        { ["--width"], "--width needs a value" },
        { ["--height", "12"], "--height \"12\": must be from 160" },
        { ["--bogus"], "unknown option \"--bogus\"" },
        { ["stray"], "unexpected argument \"stray\"" },
        { ["--mute=yes"], "--mute takes no value" },
        { ["--start", "space"], "must be one of menu, game, boss, ai" },
        { ["--start-wave", "0"], "--start-wave \"0\": must be from 1" },
        { ["--seed", "1.5"], "--seed \"1.5\": not a whole number" },
        { ["--quit-after", "-1"], "--quit-after \"-1\": must be more than 0" },
        { ["--quit-after", "NaN"], "not a number of seconds" },
        { ["--screenshot", "shot.jpg"], "must end in .png" },
        { ["--screenshot", "/no/such/folder/shot.png"], "folder /no/such/folder does not exist" },
        { ["--report", "/no/such/folder/r.json"], "does not exist" },
        { ["--report", "/tmp"], "is a folder, not a file" },
        { ["--headless", "--screenshot", "a.png"], "--screenshot needs a window" },
        { ["--headless", "--fullscreen"], "--fullscreen needs a window" },
        { ["--headless", "--uncapped"], "--uncapped needs a window" },
        { ["--headless", "--controls-file", "c.json"], "--controls-file needs a window" },
        { ["--screenshot-at", "2"], "--screenshot-at needs --screenshot FILE" },
        { ["--monkey", "--demo"], "--monkey and --demo both drive the input" },
        { ["--data-dir", "--headless"], "--data-dir needs a value (DIR)" },
        { ["--seed", "--demo"], "--seed needs a value (N)" },
        { ["--report=--mute"], "--report needs a value (FILE)" },
        { ["--report", "/proc/run.json"], "--report \"/proc/run.json\": cannot be written there" },
        { ["--screenshot", "/proc/shot.png"], "--screenshot \"/proc/shot.png\": cannot be written there" },
        { ["--data-dir", "/etc/passwd/saves"], "lies under \"/etc/passwd\", which is a file" },
        { ["--data-dir", "/proc"], "--data-dir \"/proc\": the data folder cannot hold the saved progress: \"/proc\" cannot be written" },
        { ["--data-dir", "/sys/kernel/saves"], "the data folder cannot hold the saved progress: \"/sys/kernel\" cannot be written" },
        { ["--data-dir", "/tmp/" + new string('a', 300)], "in it is longer than the system allows" },
        { ["--report", "/tmp/" + new string('r', 300) + ".json"], "cannot be written there" },
        { ["--width", new string('9', 100_000)], "--width \"" + new string('9', 80) + "…\": not a whole number" },
        { ["--width", "12\nstarlane: fake line"], "--width \"12\\nstarlane: fake line\": not a whole number" },
        { ["--screenshot", "a.png", "--screenshot-at", "5", "--quit-after", "3"], "would come after --quit-after 3 s" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_exits_2_with_one_line_giving_the_reason(string[] args, string reason)
    {
        var (status, output, error, played) = Run(args);

        Assert.Equal(CommandLine.UsageError, status);
        Assert.False(played);
        Assert.Equal("", output);
        // Splitting on line breaks and demanding a single piece makes an unescaped echo fail: the
        // "12\nstarlane: fake line" row would otherwise print a second line that looks like a
        // message of the program.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("starlane: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.EndsWith("; see starlane --help", line, StringComparison.Ordinal);
        // The longest argument in the table has 100,000 characters, so this bound holds only if
        // the message cuts what it quotes.
        Assert.True(line.Length < 500, $"{line.Length} characters");
    }

    // The player's store (and everything else the game keeps in its data folder) is never a file to write a
    // report, a recording or a screenshot into, however the path names it.
    [Theory]
    [InlineData("--report", "prefs.db")]
    [InlineData("--record", "prefs.db-wal")]
    [InlineData("--report", "prefs.db-shm")]
    [InlineData("--record", "prefs.db.lock")]
    [InlineData("--report", "cache/sounds.json")]
    [InlineData("--screenshot", "screenshots/shot.png")]
    [InlineData("--report", "startup.jitprofile")]
    [InlineData("--report", "link-to-store.json")]
    [InlineData("--record", "linked-folder/prefs.db")]
    public void An_output_onto_one_of_the_games_own_files_is_refused(string option, string name)
    {
        using var temp = new Support.TempFolder();
        var dataDir = Directory.CreateDirectory(Path.Combine(temp.Path, "data")).FullName;
        Directory.CreateDirectory(Path.Combine(dataDir, "cache"));
        Directory.CreateDirectory(Path.Combine(dataDir, "screenshots"));
        // These bytes are a marker to compare afterwards, not a database; the command line has to
        // refuse the path without needing a valid store behind it.
        byte[] progress = [1, 2, 3];
        File.WriteAllBytes(Path.Combine(dataDir, "prefs.db"), progress);
        // The two links sit outside the data folder and lead into it, so comparing path text alone
        // would miss them; the refusal has to follow the link to the real file.
        File.CreateSymbolicLink(Path.Combine(temp.Path, "link-to-store.json"), Path.Combine(dataDir, "prefs.db"));
        Directory.CreateSymbolicLink(Path.Combine(temp.Path, "linked-folder"), dataDir);
        // Names containing "link" start from the temp folder, the others from the data folder. For
        // example "linked-folder/prefs.db" becomes a path beside "data" that ends at
        // data/prefs.db.
        var target = Path.Combine(name.Contains("link", StringComparison.Ordinal) ? temp.Path : dataDir, name);

        // With --headless a screenshot is an error in its own right, so the screenshot row also
        // fixes which reason is given: the file belonging to the game, not the missing window.
        var (status, _, error, played) = Run(["--headless", option, target, "--data-dir", dataDir]);

        Assert.Equal(CommandLine.UsageError, status);
        Assert.False(played);
        Assert.Contains("is the game's own", error, StringComparison.Ordinal);
        // Reading the store back shows that the refused attempt neither emptied nor overwrote it,
        // which also covers the rows that reach it through a link.
        Assert.Equal(progress, File.ReadAllBytes(Path.Combine(dataDir, "prefs.db")));
    }

    /// <summary>
    /// Here prefs.json shares both the folder and the stem of prefs.db, so the refusal has to
    /// depend on the particular file and not on the folder or a name prefix. Reaching the play
    /// callback counts as acceptance.
    /// </summary>
    [Fact]
    public void An_output_beside_the_store_that_is_not_the_games_own_is_written()
    {
        using var temp = new Support.TempFolder();

        var (status, _, error, played) = Run(["--headless", "--report", Path.Combine(temp.Path, "prefs.json"), "--data-dir", temp.Path]);

        // The captured error text is the failure message, so a wrong refusal shows its reason.
        Assert.True(played, error);
        Assert.Equal(0, status);
    }

    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        // The line mixes "--name=value" with "--name value". It also carries edge values that must
        // pass: -3 is taken as the seed despite its dash, and a screenshot at 0 s comes before the
        // quit at 2.5 s.
        var options = LaunchOptions.Parse(
        [
            "--width=720", "--height", "1280", "--fullscreen", "--mute", "--start", "boss", "--start-wave", "7",
            "--seed", "-3", "--demo", "--quit-after", "2.5", "--screenshot", "shot.png", "--screenshot-at=0",
            "--report", "run.json", "--data-dir", "saves", "--scene", "bench", "--debug",
        ]);

        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.True(options.FullScreen && options.Mute && options.Demo);
        Assert.Equal(StartMode.Boss, options.Start);
        Assert.Equal(7, options.StartWave);
        Assert.Equal(-3, options.Seed);
        Assert.Equal(2.5, options.QuitAfter);
        // Zero is a valid moment for a screenshot, unlike --quit-after, which must be more than 0.
        Assert.Equal(0, options.ScreenshotTime);
        // Relative paths come out absolute, resolved against the current directory, so the
        // expected values are built the same way.
        Assert.Equal(Path.GetFullPath("shot.png"), options.ScreenshotFile);
        Assert.Equal(Path.GetFullPath("run.json"), options.ReportFile);
        Assert.Equal(Path.GetFullPath("saves"), options.DataDir);
        Assert.Equal(SceneChoice.Bench, options.Scene);
        Assert.True(options.Debug && options.ToGameLaunch().Debug);
    }

    [Fact]
    public void Nothing_given_opens_a_portrait_window_on_the_menu()
    {
        var options = LaunchOptions.Parse([]);

        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Equal(StartMode.Menu, options.Start);
        Assert.False(options.Headless || options.FullScreen || options.Mute || options.Debug);
        // Null keeps "not given" apart from any number of seconds.
        Assert.Null(options.QuitAfter);
        Assert.Equal(SceneChoice.Game, options.Scene);
    }

    /// <summary>
    /// The second row combines --headless with --screenshot, which is refused on its own; --version
    /// has to win over that error.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--headless", "--version", "--screenshot", "a.png")]
    public void Version_prints_the_stamped_version_and_exits_0_without_playing(params string[] args)
    {
        var (status, output, error, played) = Run(args);

        Assert.Equal(0, status);
        Assert.False(played);
        Assert.Equal("", error);
        // The pattern allows a suffix after the three numbers, such as 1.2.3-beta. Carriage
        // returns are removed first because the writer ends lines the platform's way.
        Assert.Matches(@"^starlane \d+\.\d+\.\d+\S*\n$", output.Replace("\r", "", StringComparison.Ordinal));
        Assert.Contains(ProgramVersion.Informational, output, StringComparison.Ordinal);
    }

    [Fact]
    public void Controls_prints_the_table_in_force_for_the_data_folder_and_exits_0()
    {
        using var temp = new Support.TempFolder();
        var fresh = temp.File("fresh");
        var (status, output, error, played) = Run(["--controls", "--data-dir", fresh]);
        Assert.Equal(0, status);
        Assert.False(played);
        Assert.Equal("", error);
        // The leading line break ties the match to the start of a table row, and " +" accepts any
        // column padding.
        Assert.Matches(@"\nFire +Space +A / RT\n", output);
        Assert.False(Directory.Exists(fresh), "listing the controls made a data folder");

        // One binding rebound and one damaged by hand: the first is shown, the second at its default with a word why.
        var played2 = temp.File("played");
        // The store is disposed before the second run, so its changes are written and the file is
        // closed when the listing opens it.
        using (var store = new Storage.SqlitePreferenceStore(Storage.StorePaths.PrefsFile(played2), _ => { }))
        {
            store.Set(PlayerBindings.StoreKey(ControlAction.Fire, BindingSlot.Key1), Engine.Storage.PreferenceValue.Of(Engine.Input.InputBinding.Of(Engine.Input.Key.LeftControl).Code));
            // The listing must not accept 77,777 as a binding: the Pause row is expected to show
            // P, and the error text to mention Pause.
            store.Set(PlayerBindings.StoreKey(ControlAction.Pause, BindingSlot.Key1), Engine.Storage.PreferenceValue.Of(77_777));
        }

        (status, output, error, _) = Run(["--controls", "--data-dir", played2]);
        // A damaged binding is reported but does not fail the command, so the status stays 0.
        Assert.Equal(0, status);
        Assert.Matches(@"\nFire +Left Ctrl +A / RT\n", output);
        Assert.Matches(@"\nPause +P +Start\n", output);
        Assert.Contains("Pause", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_player_option_but_not_the_hidden_scene_chooser()
    {
        var (status, output, error, played) = Run(["--help"]);

        Assert.Equal(0, status);
        Assert.False(played);
        Assert.Equal("", error);
        foreach (var option in new[] { "--width", "--height", "--fullscreen", "--data-dir", "--mute", "--start", "--start-wave", "--seed", "--demo", "--headless", "--quit-after", "--screenshot", "--screenshot-at", "--report", "--debug", "--controls" })
        {
            // The trailing space stops a longer option from standing in for a shorter one:
            // "--screenshot-at" does not satisfy "--screenshot ".
            Assert.Contains(option + " ", output, StringComparison.Ordinal);
        }

        Assert.DoesNotContain("--scene", output, StringComparison.Ordinal);
        Assert.DoesNotContain("--controls-file", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_registered_subcommand_gets_the_rest_of_the_line_and_prints_its_own_usage_when_it_is_wrong()
    {
        var trainer = new FakeSubcommand();
        var error = new StringWriter();
        var commandLine = new CommandLine(_ => 0, new StringWriter(), error).Register(trainer);

        // The play callback returns 0, so a status of 3 can only come from the subcommand, passed
        // on unchanged.
        Assert.Equal(3, commandLine.Run(["train", "--runs", "5"]));
        // The subcommand's name is taken off before the rest is handed over.
        Assert.Equal(["--runs", "5"], trainer.Received);
        Assert.Contains("  train", commandLine.Usage(), StringComparison.Ordinal);

        // The fake throws a UsageException here; CommandLine turns it into the usage status and
        // adds the prefix and the help hint around its message.
        Assert.Equal(CommandLine.UsageError, commandLine.Run(["train", "--wrong"]));
        // Comparing the whole text also proves that the successful run before it wrote nothing to
        // the error stream.
        Assert.Equal("starlane train: no such thing; see starlane train --help\n", error.ToString().Replace("\r", "", StringComparison.Ordinal));
        // This is a new object with the same Name, so it is the name that must be unique.
        Assert.Throws<ArgumentException>(() => commandLine.Register(new FakeSubcommand()));
    }

    /// <summary>
    /// Help, version and a played game all end with status 0, so the flag is what tells them apart.
    /// It stays false whenever CommandLine returns before calling play.
    /// </summary>
    private static (int Status, string Output, string Error, bool Played) Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var played = false;
        var status = new CommandLine(_ => { played = true; return 0; }, output, error).Run(args);
        return (status, output.ToString(), error.ToString(), played);
    }

    private sealed class FakeSubcommand : ISubcommand
    {
        public string Name => "train";

        public string Summary => "trains something";

        public string Usage => "Usage: starlane train [--runs N]\n";

        public IReadOnlyList<string> Received { get; private set; } = [];

        public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
        {
            // The arguments are stored before the check, so they are kept even when the run
            // throws.
            Received = args;
            return args.Contains("--wrong") ? throw new UsageException("no such thing") : 3;
        }
    }
}
