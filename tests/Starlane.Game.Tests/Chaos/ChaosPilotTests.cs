/*
 * Plays the whole headless game with seeded random input and checks that nothing is logged above
 * Info, that the input reaches deep into the interface, and that a seed repeats its run. Run
 * builds the game and the pilot, steps them frame by frame and returns both for the tests to
 * inspect. The game needs an input source before the pilot can exist, so PilotAfterBoot stands
 * between them and is given the pilot afterwards.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Input;
using Starlane.Game.Boot;
using Starlane.Game.Controls;
using Starlane.Game.Hosting;
using Starlane.Game.Pilots;

namespace Starlane.Game.Tests.Chaos;

public sealed class ChaosPilotTests
{
    /// <summary>
    /// Game time for each seed: 180 × 60 = 10,800 frames.
    /// </summary>
    private const double RunSeconds = 180;

    // Controls deep in the menus, the shops, the options and a run: a pilot that only pressed what the first
    // screen shows (or nothing) would miss most of them.
    private static readonly string[] DeepControls =
    [
        "Play Button", "Start Button", "Boss Mode Button", "AI Mode Button", "Ships Button", "Upgrades Button", "Paint Button",
        "Purchase Button", "Options Button", "Video Button", "Music Slider", "Start Wave Dropdown", "Resume Button",
        "Restart Button", "Back To Menu Button", "Controls Button",
    ];

    /// <summary>
    /// Each seed must run without errors on its own, but coverage is summed over the four seeds: a
    /// control or action counts once any of them has reached it.
    /// </summary>
    [Fact]
    public void Random_input_over_every_reachable_control_for_minutes_raises_no_exception_error_or_warning()
    {
        var worked = new HashSet<string>(StringComparer.Ordinal);
        var actions = new HashSet<ControlAction>();
        foreach (var seed in new[] { 1, 2, 3, 4 })
        {
            var (game, pilot) = Run(seed, actions: actions);

            Assert.Equal(0, game.Runtime.UnhandledExceptions);
            Assert.DoesNotContain(game.Runtime.App.Entries, e => e.Level != LogLevel.Info);
            Assert.InRange(pilot.Events, 300, 100_000);
            Assert.True(pilot.PadEvents > 0, "the virtual pad was never used");
            worked.UnionWith(pilot.ControlsWorked);
        }

        // Lists the deep controls that no seed worked, so a failure names them.
        Assert.Empty(DeepControls.Except(worked));

        // Every action of the table went off at least once, and the rebinding cells were worked.
        Assert.Empty(ControlTable.All.Select(a => a.Action).Except(actions));
        Assert.Contains(worked, name => name.EndsWith(" Key1", StringComparison.Ordinal) || name.EndsWith(" Pad1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        var (first, firstPilot) = Run(7, seconds: 40);
        var (second, secondPilot) = Run(7, seconds: 40);

        Assert.Equal(firstPilot.Events, secondPilot.Events);
        // Sorted because a set promises no order; only its contents have to match.
        Assert.Equal(firstPilot.ControlsWorked.Order(StringComparer.Ordinal), secondPilot.ControlsWorked.Order(StringComparer.Ordinal));
        Assert.Equal((first.Launch.Report?.Mode, first.Launch.Report?.Score), (second.Launch.Report?.Mode, second.Launch.Report?.Score));
    }

    private static (HeadlessGame Game, ChaosPilot Pilot) Run(int seed, double seconds = RunSeconds, HashSet<ControlAction>? actions = null)
    {
        var input = new PilotAfterBoot();
        var game = new HeadlessGame(seed, launch: new GameLaunch { Seed = seed, Headless = true }, input: input);
        // The screen size is passed as a function, so the pilot sees the current size after its
        // own resizes.
        var pilot = new ChaosPilot(seed, game.Runtime.Interface, () => new Vector2(game.Runtime.App.ScreenWidth, game.Runtime.App.ScreenHeight));
        input.Pilot = pilot;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            // A resize the pilot asked for is applied before the step, so the coming frame already
            // runs at the new size.
            if (pilot.TakeResize() is { } size)
            {
                (game.Runtime.App.ScreenWidth, game.Runtime.App.ScreenHeight) = ((int)size.X, (int)size.Y);
            }

            game.Runtime.StepFrames(1);
            // Collected after every frame, into the caller's set, so that the actions of several
            // runs add up.
            actions?.UnionWith(ControlTable.All.Where(a => game.Runtime.Input.WentDown(a.Action)).Select(a => a.Action));
        }

        return (game, pilot);
    }

    /// <summary>The pilot needs the game's interface, which exists once the game is up; until then nothing is pressed.</summary>
    private sealed class PilotAfterBoot : IInputSource
    {
        public ChaosPilot? Pilot { get; set; }

        public void Poll(InputFrame frame)
        {
            if (Pilot is null)
            {
                // The frame is handed in by the caller, so it is cleared rather than left with
                // whatever it holds.
                frame.Clear();
            }
            else
            {
                Pilot.Poll(frame);
            }
        }
    }
}
