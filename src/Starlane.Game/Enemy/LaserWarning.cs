using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// The thin pulsing aiming line an enemy laser shows while it charges: straight down the path the beam will take,
/// so the player sees where not to be.
/// </summary>
[PresentationOnly]
public class LaserWarning : Behaviour
{
    /// <summary>As far as the beam reaches.</summary>
    public float reach = 50f;

    /// <summary>Pulses per second.</summary>
    public float pulseRate = 6f;

    public Rgba color = new(1f, 0.25f, 0.15f);

    private LineRenderer? line;

    protected override void Start() => line = GetComponent<LineRenderer>();

    protected override void LateUpdate()
    {
        line ??= GetComponent<LineRenderer>();
        if (line is null)
        {
            return;
        }

        var from = Transform.Position;
        line.SetPosition(0, from);
        line.SetPosition(1, new Vector3(from.X, from.Y, from.Z - reach));
        var alpha = 0.4f + (0.2f * MathF.Sin(Time.TimeSinceLevelLoad * pulseRate * MathF.Tau));
        line.StartColor = color.WithAlpha(alpha);
        line.EndColor = color.WithAlpha(alpha * 0.35f);
    }
}
