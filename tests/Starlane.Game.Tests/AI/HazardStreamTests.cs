using Starlane.Game.Boot;
using Starlane.Game.Pilots;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.AIPilot;

public class HazardStreamTests
{
    // The pilots draw very differently: the classic one a weighted draw a decision, the adaptive one a shuffle and an
    // exploration draw, the reference none at all. Their kills also draw drops from the game's numbers.
    public static TheoryData<string, GameLaunch> Pilots => new()
    {
        { "adaptive", new GameLaunch { AiLearner = LearningRule.Adaptive } },
        { "hold still and fire", new GameLaunch { AiReference = ReferencePilot.HoldAndFire } },
        { "random moves", new GameLaunch { AiReference = ReferencePilot.RandomMoves } },
    };

    [Theory]
    [MemberData(nameof(Pilots))]
    public void Every_pilot_on_a_seed_meets_the_same_first_fifty_hazards_at_the_same_times(string pilot, GameLaunch launch)
    {
        var classic = FirstHazards(new GameLaunch { AiLearner = LearningRule.Classic });

        var other = FirstHazards(launch);

        Assert.True(classic.SequenceEqual(other), $"{pilot}: first difference at hazard {classic.Zip(other).TakeWhile(p => p.First == p.Second).Count()}");
    }

    // Type, place and frame of every hazard as it first shows, in order, until there are fifty.
    private static List<(HazardType Type, float X, float Z, int Frame)> FirstHazards(GameLaunch launch)
    {
        var h = new GameHarness(seed: 21, launch: launch);
        // New when it was not there the frame before: a recycled hazard comes back as the same object.
        var live = new HashSet<DestroyByContact>(h.Runtime.Scene.FindAll<DestroyByContact>(), ReferenceEqualityComparer.Instance);
        h.StartRun(StartMode.Ai);
        var hazards = new List<(HazardType, float, float, int)>();
        for (var frame = 0; hazards.Count < 50 && frame < 60 * 120; frame++)
        {
            h.StepFrames(1);
            var now = h.Runtime.Scene.FindAll<DestroyByContact>();
            foreach (var hazard in now)
            {
                if (hazard.hazardType <= HazardType.shipBoss && !live.Contains(hazard))
                {
                    var at = hazard.Transform.Position;
                    hazards.Add((hazard.hazardType, MathF.Round(at.X, 3), MathF.Round(at.Z, 3), frame));
                }
            }

            live = new HashSet<DestroyByContact>(now, ReferenceEqualityComparer.Instance);
        }

        Assert.Equal(50, hazards.Count);
        return hazards.Take(50).ToList();
    }
}
