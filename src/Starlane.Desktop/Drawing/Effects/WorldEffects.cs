/*
 * Keeps short-lived light effects in three pools, one for each kind, and turns what is live into
 * camera-facing quads. Glint, Ring and Streak fill pool slots, Advance moves time on and removes
 * what has run out, and Draw only reads the result. Each item carries its own delay and age, and
 * both Advance and Draw check the delay, so the two must agree on when an item has started. Call
 * Advance once for each step of time, since Draw changes no ages.
 */
using System.Numerics;
using Raylib_cs;
using Starlane.Engine.Animation;
using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Drawing.Effects;

/// <summary>
/// The light of blasts, hits, muzzles and pick-ups in the play plane, all added to what lies behind: glints
/// (flashes and fireball cores that swell and fade), shockwave rings and sparks that streak out and slow down.
/// Positions are in the library's space. Anything with a delay waits unseen, which staggers a set piece.
/// </summary>
public sealed class WorldEffects
{
    private readonly EffectPool<GlintItem> glints = new(384);
    private readonly EffectPool<RingItem> rings = new(128);
    private readonly EffectPool<StreakItem> streaks = new(1536);

    /// <summary>
    /// Items still waiting out their delay count too, although Draw skips them.
    /// </summary>
    public int LiveCount => glints.Count + rings.Count + streaks.Count;

    /// <summary>
    /// The grow value is a multiple of the radius reached at the end of life, not a size of its
    /// own.
    /// </summary>
    public void Glint(Vector3 at, float radius, float grow, float life, Rgba color, float delay = 0f)
    {
        ref var g = ref glints.Spawn();
        // Writing the whole struct through the reference fills the slot in place and sets Age back
        // to 0, so nothing of an earlier item in that slot carries over.
        g = new GlintItem(at, radius, grow, life, color, delay);
    }

    /// <summary>
    /// Unlike a glint's grow, both sizes are radii in world units; a ring shrinks if the second is
    /// the smaller.
    /// </summary>
    public void Ring(Vector3 at, float from, float to, float life, Rgba color, float delay = 0f)
    {
        ref var r = ref rings.Spawn();
        r = new RingItem(at, from, to, life, color, delay);
    }

    /// <summary>A spark flying at <paramref name="velocity"/>, slowed by drag, fading from <paramref name="hot"/> to <paramref name="cool"/>.</summary>
    public void Streak(Vector3 at, Vector3 velocity, float width, float life, Rgba hot, Rgba cool, float drag = 3f, float delay = 0f)
    {
        ref var s = ref streaks.Spawn();
        s = new StreakItem(at, velocity, width, life, hot, cool, drag, delay);
    }

    public void Clear()
    {
        glints.Clear();
        rings.Clear();
        streaks.Clear();
    }

    public void Advance(float seconds)
    {
        var live = glints.Live;
        // Walking from the end means a removal at i cannot disturb the lower indices still to be
        // visited.
        for (var i = live.Length - 1; i >= 0; i--)
        {
            if (!Age(ref live[i].Age, ref live[i].Delay, live[i].Life, seconds))
            {
                glints.RemoveAt(i);
            }
        }

        var ringsLive = rings.Live;
        for (var i = ringsLive.Length - 1; i >= 0; i--)
        {
            if (!Age(ref ringsLive[i].Age, ref ringsLive[i].Delay, ringsLive[i].Life, seconds))
            {
                rings.RemoveAt(i);
            }
        }

        var streaksLive = streaks.Live;
        for (var i = streaksLive.Length - 1; i >= 0; i--)
        {
            ref var s = ref streaksLive[i];
            // Read before Age runs, because Age may use up the delay in this very step. The spark
            // then stays at its start until the next step, just as its age stays 0.
            var waiting = s.Delay > 0f;
            if (!Age(ref s.Age, ref s.Delay, s.Life, seconds))
            {
                streaks.RemoveAt(i);
                continue;
            }

            if (!waiting)
            {
                s.Position += s.Velocity * seconds;
                // Exponential decay makes the speed lost independent of the step length: with drag
                // 3, one step of 0.1 s or two of 0.05 s both leave about 74%.
                s.Velocity *= MathF.Exp(-s.Drag * seconds);
            }
        }
    }

    /// <summary>Draws everything live; call inside the 3D pass with additive blending and the depth mask off.</summary>
    public void Draw(CameraView view, GlowSprites sprites)
    {
        Rlgl.SetTexture(sprites.Dot.Id);
        foreach (ref readonly var g in glints.Live)
        {
            if (g.Delay > 0f)
            {
                continue;
            }

            var t = g.Age / g.Life;
            // With radius 2, grow 3 and an eased value of 0.75, this gives 2 × (1 + 2 × 0.75) = 5.
            var half = g.Radius * (1f + ((g.Grow - 1f) * Ease.Apply(Easing.OutQuad, t)));
            // Squared, so a glint is down to a quarter of its alpha at half its life, where a ring
            // still has half.
            var fade = (1f - t) * (1f - t);
            GlowQuads.Disc(g.Position, view.Right * half, view.Up * half, GlowSprites.DotReach, g.Color.WithAlpha(g.Color.A * fade).ToColor());
        }

        Rlgl.SetTexture(sprites.Ring.Id);
        foreach (ref readonly var r in rings.Live)
        {
            if (r.Delay > 0f)
            {
                continue;
            }

            var t = r.Age / r.Life;
            var half = r.From + ((r.To - r.From) * Ease.Apply(Easing.OutQuad, t));
            GlowQuads.Disc(r.Position, view.Right * half, view.Up * half, GlowSprites.RingReach, r.Color.WithAlpha(r.Color.A * (1f - t)).ToColor());
        }

        Rlgl.SetTexture(sprites.Beam.Id);
        foreach (ref readonly var s in streaks.Live)
        {
            if (s.Delay > 0f)
            {
                continue;
            }

            DrawStreak(s, view);
        }

        Rlgl.SetTexture(0);
    }

    private static void DrawStreak(in StreakItem s, CameraView view)
    {
        var speed = s.Velocity.Length();
        // A spark almost at rest has no usable direction, and dividing by its speed would blow up,
        // so it is not drawn.
        if (speed < 1e-4f)
        {
            return;
        }

        var t = s.Age / s.Life;
        // The tail lies behind the head by the width plus a share of the speed: width 0.1 and
        // speed 20 give 0.1 + 0.9 = 1 unit.
        var along = s.Velocity / speed;
        // Fast sparks stretch; slow ones shrink to dots.
        var tail = s.Position - (along * (s.Width + (speed * 0.045f)));
        // Perpendicular to both the flight and the camera direction, which turns the strip's flat
        // face to the viewer.
        var side = Vector3.Cross(along, view.TowardCamera);
        // Flying straight at or away from the camera leaves a cross product near zero that cannot
        // be normalised, so the camera's right stands in.
        side = side.LengthSquared() < 1e-8f ? view.Right : Vector3.Normalize(side);
        var half = side * (s.Width * 0.5f);
        var color = Rgba.Lerp(s.Hot, s.Cool, t);
        var head = color.WithAlpha(color.A * (1f - (t * t))).ToColor();
        GlowQuads.Strip(s.Position, tail, half, half * 0.4f, head, head with { A = 0 });
    }

    /// <summary>Ages one item; false once it is over.</summary>
    private static bool Age(ref float age, ref float delay, float life, float seconds)
    {
        // The step that ends the delay adds nothing to the age, and any overshoot is dropped. A
        // delay of 0.05 with steps of 0.02 goes to 0.03, 0.01, then -0.01; the item shows at age 0
        // and ages from the fourth step.
        if (delay > 0f)
        {
            delay -= seconds;
            return true;
        }

        age += seconds;
        return age < life;
    }

    private struct GlintItem(Vector3 position, float radius, float grow, float life, Rgba color, float delay)
    {
        public readonly Vector3 Position = position;
        public readonly float Radius = radius;
        public readonly float Grow = grow;
        public readonly float Life = life;
        public readonly Rgba Color = color;
        public float Delay = delay;
        public float Age;
    }

    private struct RingItem(Vector3 position, float from, float to, float life, Rgba color, float delay)
    {
        public readonly Vector3 Position = position;
        public readonly float From = from;
        public readonly float To = to;
        public readonly float Life = life;
        public readonly Rgba Color = color;
        public float Delay = delay;
        public float Age;
    }

    /// <summary>
    /// Position and Velocity are writable here because Advance integrates them in the pool's slot;
    /// work on a copy would be lost.
    /// </summary>
    private struct StreakItem(Vector3 position, Vector3 velocity, float width, float life, Rgba hot, Rgba cool, float drag, float delay)
    {
        public Vector3 Position = position;
        public Vector3 Velocity = velocity;
        public readonly float Width = width;
        public readonly float Life = life;
        public readonly Rgba Hot = hot;
        public readonly Rgba Cool = cool;
        public readonly float Drag = drag;
        public float Delay = delay;
        public float Age;
    }
}
