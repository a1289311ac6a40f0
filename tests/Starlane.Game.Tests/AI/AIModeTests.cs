/*
 * Plays AI runs through the game harness and checks the ship that flies itself: its measurements,
 * its moves, salvos and changing ratings, whether one seed repeats a run, and when the game can
 * find the ship. The first test takes a ready zone fixture; the others build a seeded harness,
 * start a run in AI mode and step it before they compare results.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.AIPilot;

public class AIModeTests
{
    [Fact]
    public void The_ai_ship_measures_itself_from_its_hull()
    {
        var f = new ZoneFixture();

        // The hull is 0.6 wide and 2 long; its collider comes first, so the centre band is half its half-width.
        Assert.Equal(0.6f, f.Pilot.ownWidth, 3);
        Assert.Equal(2f, f.Pilot.ownHeight, 3);
        Assert.Equal(0.15f, f.Pilot.halfDetectionRadius, 3);
        Assert.Equal(f.ShipPosition, f.Pilot.targetPosition);
        Assert.Equal("PlayerAI", f.Ship.Tag);
        Assert.Same(f.H.Ui.debugText, f.Pilot.debugText);
    }

    [Fact]
    public void In_ai_mode_the_ship_dodges_and_shoots_by_itself_and_its_ratings_change()
    {
        var h = new GameHarness(seed: 4);
        h.StartRun(StartMode.Ai);
        var ship = h.Game.GetPlayer()!;
        var pilot = ship.GetComponent<AI>()!;
        var positions = new List<Vector3>();
        var salvos = 0;
        var wasShooting = false;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            h.StepFrames(1);
            positions.Add(ship.Transform.Position);
            // The flag can stay set over several frames, so only its change from false to true
            // counts as a salvo: false, true, true, false, true gives 2.
            salvos += pilot.isShootSalve && !wasShooting ? 1 : 0;
            wasShooting = pilot.isShootSalve;
        }

        Assert.True(positions.Max(p => p.X) - positions.Min(p => p.X) > 1f);
        Assert.True(salvos > 5);
        Assert.True(h.Game.score > 0);
        Assert.True(h.Game.score + h.Game.objectsPassedBy + h.Game.dmg > 20);
        Assert.True(AIDetectionZone.stcObjectID > 20);
        // The index packs situation and move: 24 values are 4 situations of 6 moves, so i = 8 is
        // situation 1, move 2. One rating away from the default is enough.
        Assert.Contains(Enum.GetValues<HazardType>(), type => Enumerable.Range(0, 24).Any(i => AI.GetRating(type, (Situation)(i / 6), (Move)(i % 6)) != AI.DefaultRating));
        Assert.Empty(h.Errors);
        Assert.Empty(h.Warnings);
        Assert.False(h.Game.gameOver);
    }

    [Fact]
    public void An_ai_run_learns_and_ends_the_same_with_the_presentation_on_or_off()
    {
        static (int Score, int Passed, int Damage, float Next, string Store) Fly(bool presentation)
        {
            var h = new GameHarness(seed: 9, presentation: presentation);
            h.StartRun(StartMode.Ai);
            h.StepSeconds(90);
            var store = string.Join(";", ((MemoryPreferenceStore)h.Runtime.Preferences).Snapshot().Select(p => $"{p.Key}={p.Value}"));
            // Reading the next random number compares the generator's state too, so an extra draw
            // made for the presentation would show even if the scores agreed.
            return (h.Game.score, h.Game.objectsPassedBy, h.Game.dmg, Rand.Value, store);
        }

        Assert.Equal(Fly(presentation: true), Fly(presentation: false));
    }

    [Fact]
    public void The_ai_ship_is_found_only_while_it_is_in_the_scene_active_and_tagged()
    {
        var h = new GameHarness(seed: 2);
        h.StartRun(StartMode.Ai);
        var ship = h.Game.GetPlayer()!;

        // Each condition is broken and restored before the next, so every null has a single cause.
        ship.SetActive(false);
        Assert.Null(h.Game.GetPlayer());
        ship.SetActive(true);
        Assert.Same(ship, h.Game.GetPlayer());
        ship.Tag = "Untagged";
        Assert.Null(h.Game.GetPlayer());
        ship.Tag = "PlayerAI";
        Assert.Same(ship, h.Game.GetPlayer());
        World.Destroy(ship);
        h.StepFrames(1);
        Assert.Null(h.Game.GetPlayer());
    }
}
