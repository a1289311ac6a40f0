using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Lets groups of background stars brighten and dim a little (about ±20 %), each group at its own slow pace.</summary>
[PresentationOnly]
public class StarTwinkle : Behaviour
{
    public const float Depth = 0.2f;

    /// <summary>One material per group of stars.</summary>
    public Material[] groups = [];

    /// <summary>Twinkles per second of each group, between 0.5 and 2.</summary>
    public float[] rates = [];

    protected override void Update()
    {
        var t = Time.UnscaledTime;
        for (var i = 0; i < groups.Length && i < rates.Length; i++)
        {
            var level = 1f + (Depth * MathF.Sin((t * rates[i] * MathF.Tau) + (i * 2.1f)));
            groups[i].Color = new Rgba(level, level, level);
        }
    }
}
