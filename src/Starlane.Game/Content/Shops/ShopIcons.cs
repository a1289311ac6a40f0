/*
 * Draws the shop's icons with vector-like paint calls instead of loading image files. Each public
 * property reads a Lazy sprite; the first read runs the matching paint method on a new canvas
 * through Make, and later reads return the same sprite. The paint methods work in fractions of the
 * canvas, with (0, 0) at the bottom left and y pointing up. Within a method order matters, because
 * later shapes cover earlier ones.
 */
using System.Numerics;
using Starlane.Engine.Rendering;

namespace Starlane.Game.Content.Shops;

/// <summary>
/// The pictures of the four upgrades and six items (and the shop's page arrow and halo), painted once per process. They are white with a little
/// shading: the asset's icon colour tints them, in the shop, in the item slots and on the collectables.
/// </summary>
internal static class ShopIcons
{
    private const int IconSize = 128;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Rgba White = Rgba.White;
    /// <summary>
    /// The dark end of the gradients, also used alone for marks that must show up on a white shape.
    /// </summary>
    private static readonly Rgba Shade = new(0.62f, 0.66f, 0.75f);

    private static readonly Lazy<Sprite> FireRateSprite = Make("Fire Rate", PaintFireRate);
    private static readonly Lazy<Sprite> SpeedSprite = Make("Speed", PaintSpeed);
    private static readonly Lazy<Sprite> DurabilitySprite = Make("Item Durability", PaintDurability);
    private static readonly Lazy<Sprite> LifeSprite = Make("Life", PaintLife);
    private static readonly Lazy<Sprite> ArmorRepairSprite = Make("Armor Repair", PaintArmorRepair);
    private static readonly Lazy<Sprite> ShieldSprite = Make("Shield", PaintShield);
    private static readonly Lazy<Sprite> MultishotSprite = Make("Multishot", PaintMultishot);
    private static readonly Lazy<Sprite> SpeedshotSprite = Make("Speedshot", PaintSpeedshot);
    private static readonly Lazy<Sprite> BombSprite = Make("Bomb", PaintBomb);
    private static readonly Lazy<Sprite> LaserSprite = Make("Laser", PaintLaser);
    private static readonly Lazy<Sprite> HaloSprite = Make("Halo", p => p.Circle(Centre, 0.5f, IconPaint.Radial(Centre, 0.5f, White.WithAlpha(0.9f), White.WithAlpha(0f))));
    private static readonly Lazy<Sprite> NextSprite = Make("Next", p => p.Line(new(0.4f, 0.2f), new(0.68f, 0.5f), 0.11f, White).Line(new(0.68f, 0.5f), new(0.4f, 0.8f), 0.11f, White));

    public static Sprite FireRate => FireRateSprite.Value;

    public static Sprite Speed => SpeedSprite.Value;

    public static Sprite ItemDurability => DurabilitySprite.Value;

    public static Sprite Life => LifeSprite.Value;

    public static Sprite ArmorRepair => ArmorRepairSprite.Value;

    public static Sprite Shield => ShieldSprite.Value;

    public static Sprite Multishot => MultishotSprite.Value;

    public static Sprite Speedshot => SpeedshotSprite.Value;

    public static Sprite Bomb => BombSprite.Value;

    public static Sprite Laser => LaserSprite.Value;

    /// <summary>A soft white disc fading out to its rim, tinted where it is used: behind ships and collectables.</summary>
    public static Sprite Halo => HaloSprite.Value;

    /// <summary>A chevron pointing right, the mirror of the interface's back arrow.</summary>
    public static Sprite Next => NextSprite.Value;

    /// <summary>
    /// Nothing is painted here, only on the first read of Value. Lazy's default mode runs the paint
    /// action once even if several threads ask together, and an exception from it is kept and
    /// thrown again on later reads.
    /// </summary>
    private static Lazy<Sprite> Make(string name, Action<IconPainter> paint) =>
        new(() => Sprite.Create(IconPainter.Create(IconSize, paint, name + " Icon", kept: true)));

    /// <summary>
    /// A vertical gradient, white at top and Shade at bottom. Small shapes pass their own upper and
    /// lower edges so that the full range falls inside them; the defaults suit shapes that fill
    /// most of the icon.
    /// </summary>
    private static IconPaint Sheen(float top = 0.9f, float bottom = 0.1f) =>
        IconPaint.Linear(new Vector2(0.5f, top), new Vector2(0.5f, bottom), White, Shade);

    // A bolt with its trail: three stacked, the middle one leading.
    private static void PaintFireRate(IconPainter p)
    {
        // Each pair is a bolt's x and its reference height; the middle one sits 0.16 higher, which
        // makes it lead.
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(0.27f, 0.5f), (0.5f, 0.66f), (0.73f, 0.5f)])
        {
            // The trail ends at y - 0.08 while the bolt starts at y - 0.1, so they overlap
            // slightly and leave no gap. For the middle bolt that is a trail from 0.30 to 0.58 and
            // a bolt from 0.56 to 0.86.
            p.Line(new Vector2(x, y - 0.36f), new Vector2(x, y - 0.08f), 0.05f, White.WithAlpha(0.35f));
            p.Rectangle(new Vector2(x - 0.07f, y - 0.1f), new Vector2(x + 0.07f, y + 0.2f), 0.07f, Sheen(y + 0.2f, y - 0.1f));
        }
    }

    // Speed lines behind a swept arrow.
    private static void PaintSpeed(IconPainter p)
    {
        p.Polygon([new(0.5f, 0.92f), new(0.82f, 0.34f), new(0.5f, 0.48f), new(0.18f, 0.34f)], Sheen());
        p.Line(new(0.32f, 0.22f), new(0.32f, 0.08f), 0.05f, White.WithAlpha(0.6f));
        // The centre line can start higher than its neighbours because the arrow's tail is notched
        // up to 0.48 there.
        p.Line(new(0.5f, 0.34f), new(0.5f, 0.1f), 0.05f, White.WithAlpha(0.8f));
        p.Line(new(0.68f, 0.22f), new(0.68f, 0.08f), 0.05f, White.WithAlpha(0.6f));
    }

    // An hourglass: items last longer.
    private static void PaintDurability(IconPainter p)
    {
        p.Rectangle(new(0.22f, 0.82f), new(0.78f, 0.9f), 0.03f, White).Rectangle(new(0.22f, 0.1f), new(0.78f, 0.18f), 0.03f, White);
        // The faint glass, drawn first, narrows to a waist 0.08 wide at mid-height; the two
        // brighter triangles over it are the sand above and below.
        p.Polygon([new(0.3f, 0.82f), new(0.7f, 0.82f), new(0.54f, 0.5f), new(0.7f, 0.18f), new(0.3f, 0.18f), new(0.46f, 0.5f)], White.WithAlpha(0.35f));
        p.Polygon([new(0.36f, 0.72f), new(0.64f, 0.72f), new(0.5f, 0.54f)], Sheen(0.72f, 0.54f));
        p.Polygon([new(0.5f, 0.36f), new(0.66f, 0.2f), new(0.34f, 0.2f)], Sheen(0.36f, 0.2f));
    }

    /// <summary>
    /// A heart made of two overlapping circles and a triangle pointing down, with a cross in Shade
    /// so that it stands out from the white.
    /// </summary>
    private static void PaintLife(IconPainter p)
    {
        p.Circle(new(0.34f, 0.62f), 0.2f, Sheen()).Circle(new(0.66f, 0.62f), 0.2f, Sheen());
        p.Polygon([new(0.15f, 0.56f), new(0.85f, 0.56f), new(0.5f, 0.12f)], Sheen(0.56f, 0.12f));
        p.Rectangle(new(0.44f, 0.38f), new(0.56f, 0.7f), 0.02f, Shade).Rectangle(new(0.34f, 0.48f), new(0.66f, 0.6f), 0.02f, Shade);
    }

    // A wrench across an armor plate.
    private static void PaintArmorRepair(IconPainter p)
    {
        p.Polygon([new(0.5f, 0.92f), new(0.86f, 0.78f), new(0.82f, 0.42f), new(0.5f, 0.1f), new(0.18f, 0.42f), new(0.14f, 0.78f)], White.WithAlpha(0.4f));
        p.Line(new(0.3f, 0.28f), new(0.64f, 0.62f), 0.11f, Sheen());
        p.Circle(new(0.68f, 0.66f), 0.14f, Sheen());
        // This dark disc covers part of the wrench's head, off-centre towards the upper right, and
        // so forms the open jaw.
        p.Circle(new(0.74f, 0.74f), 0.07f, new Rgba(0.2f, 0.24f, 0.36f));
        p.Circle(new(0.28f, 0.26f), 0.06f, Sheen());
    }

    /// <summary>
    /// A bubble that is fainter inside than at its rim, with a hexagon and a small glint on it.
    /// </summary>
    private static void PaintShield(IconPainter p)
    {
        p.Circle(Centre, 0.44f, IconPaint.Radial(new(0.42f, 0.6f), 0.5f, White.WithAlpha(0.25f), White.WithAlpha(0.6f)));
        p.Ring(Centre, 0.42f, 0.06f, White);
        // Each pass draws one side between neighbouring corners. The first corner is straight up
        // at (0.5, 0.74), and the last side ends at 360 degrees, back on that corner, which closes
        // the hexagon.
        for (var i = 0; i < 6; i++)
        {
            var a = Around(Centre, 0.24f, 60f * i);
            var b = Around(Centre, 0.24f, 60f * (i + 1));
            p.Line(a, b, 0.035f, White.WithAlpha(0.8f));
        }

        p.Circle(new(0.38f, 0.64f), 0.06f, White);
    }

    // Three bolts fanning out.
    private static void PaintMultishot(IconPainter p)
    {
        // All three share one origin at the bottom. The trail covers the first 55% of the way and
        // the bolt the last 40%, leaving a small gap between them.
        foreach (var degrees in (ReadOnlySpan<float>)[-30f, 0f, 30f])
        {
            var from = new Vector2(0.5f, 0.14f);
            var to = Around(from, 0.74f, degrees);
            p.Line(from, Vector2.Lerp(from, to, 0.55f), 0.04f, White.WithAlpha(0.35f));
            p.Line(Vector2.Lerp(from, to, 0.6f), to, 0.13f, Sheen());
        }
    }

    // A lightning bolt: the fire rate jumps to its cap.
    private static void PaintSpeedshot(IconPainter p) =>
        p.Polygon([new(0.6f, 0.94f), new(0.24f, 0.46f), new(0.46f, 0.46f), new(0.36f, 0.06f), new(0.78f, 0.56f), new(0.54f, 0.56f)], Sheen());

    /// <summary>
    /// The body's highlight is centred up and to the left of the disc, which makes it look round;
    /// the cap, fuse and spark lead off to the upper right.
    /// </summary>
    private static void PaintBomb(IconPainter p)
    {
        p.Circle(new(0.46f, 0.42f), 0.32f, IconPaint.Radial(new(0.36f, 0.54f), 0.42f, White, Shade));
        p.Rectangle(new(0.5f, 0.66f), new(0.66f, 0.78f), 0.02f, White);
        p.Line(new(0.6f, 0.78f), new(0.72f, 0.86f), 0.04f, White);
        p.Star(new(0.78f, 0.88f), 0.11f, 0.045f, 5, 10f, White);
        p.Circle(new(0.35f, 0.53f), 0.06f, White.WithAlpha(0.85f));
    }

    // An emitter and its beam.
    private static void PaintLaser(IconPainter p)
    {
        // Wide faint glow first, then the narrow bright core along the same line. The emitter and
        // its round muzzle come last, to cover the beam's lower end.
        p.Line(new(0.5f, 0.34f), new(0.5f, 0.94f), 0.16f, White.WithAlpha(0.35f));
        p.Line(new(0.5f, 0.34f), new(0.5f, 0.94f), 0.07f, White);
        p.Rectangle(new(0.32f, 0.08f), new(0.68f, 0.34f), 0.06f, Sheen(0.34f, 0.08f));
        p.Circle(new(0.5f, 0.34f), 0.1f, White);
    }

    /// <summary>
    /// The point at a given angle on a circle, with 0 straight up and positive angles turning left,
    /// because the sine is negated. Around (0.5, 0.5) with radius 0.24, 60 degrees gives about
    /// (0.29, 0.62).
    /// </summary>
    private static Vector2 Around(Vector2 centre, float radius, float degreesFromUp)
    {
        var (sin, cos) = MathF.SinCos(degreesFromUp * MathF.PI / 180f);
        return centre + (new Vector2(-sin, cos) * radius);
    }
}
