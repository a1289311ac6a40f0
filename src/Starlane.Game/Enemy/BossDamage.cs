using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// Shows how hurt the boss is: smoke below two thirds of its health, sparks and flickering running lights below one
/// third. Looks only; the fight reads none of it.
/// </summary>
public class BossDamage : Behaviour
{
    public const float SmokeBelow = 0.66f;
    public const float SparksBelow = 0.33f;

    public ParticleSystem? smoke;

    public ParticleSystem? sparks;

    /// <summary>Name of the running lights in the boss's model.</summary>
    public string lightName = "Blade Light";

    private BossController? boss;
    private Renderer[] lights = [];

    protected override void Start()
    {
        boss = GetComponent<BossController>();
        lights = [.. GetComponentsInChildren<Renderer>().Where(r => r.GameObject.Name == lightName)];
    }

    protected override void Update()
    {
        if (boss is null)
        {
            return;
        }

        var health = boss.HealthFraction;
        StartOnce(smoke, health < SmokeBelow);
        StartOnce(sparks, health < SparksBelow);
        if (health < SparksBelow)
        {
            // A failing circuit: the lights drop out for short stretches at an uneven beat.
            var on = MathF.Sin(Time.Now * 23f) + MathF.Sin(Time.Now * 7.3f) > -0.6f;
            foreach (var light in lights)
            {
                light.Enabled = on;
            }
        }
    }

    private static void StartOnce(ParticleSystem? effect, bool due)
    {
        if (due && effect is { IsPlaying: false })
        {
            effect.Play();
        }
    }
}
