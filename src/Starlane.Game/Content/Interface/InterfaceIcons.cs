/*
 * Draws the interface's icons in code and hands them out as shared sprites. Each sprite sits in a
 * Lazy field made by Make or Gradient; the first read of its property runs the paint method, and
 * later reads return the same sprite. Paint methods work in fractions of the picture, with x to
 * the right and y upwards, so (0.5, 0.94) is near the top centre and the shapes do not depend on
 * the pixel size. Later shapes cover earlier ones, so the order of calls within a paint method
 * matters wherever colours differ. AppIcon stands apart: it returns a texture and keeps no copy.
 */
using System.Numerics;
using Starlane.Engine.Rendering;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>
/// The interface's pictures, painted once per process and shared by every scene load. Plain icons are white
/// (their image colour tints them); the coin, the glow, the portrait and the emblem carry their own colours.
/// </summary>
internal static class InterfaceIcons
{
    private const int IconSize = 128;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Corners in order around the hull, starting at the nose and mirrored about x = 0.5. The Ship
    /// icon uses them as they are and PaintEmblem scales them down, so an edit here changes both,
    /// and the app icon with them.
    /// </summary>
    private static readonly Vector2[] ShipOutline =
    [
        new(0.5f, 0.94f), new(0.6f, 0.58f), new(0.9f, 0.32f), new(0.9f, 0.2f), new(0.6f, 0.3f),
        new(0.56f, 0.12f), new(0.44f, 0.12f), new(0.4f, 0.3f), new(0.1f, 0.2f), new(0.1f, 0.32f), new(0.4f, 0.58f),
    ];

    private static readonly Lazy<Sprite> CoinSprite = Make("Zeziro Coin", IconSize, PaintCoin);
    /// <summary>
    /// The amber reaches alpha 0 exactly at radius 0.5, where the circle touches the picture's
    /// edge, so no rim shows.
    /// </summary>
    private static readonly Lazy<Sprite> GlowSprite = Make("Glow", IconSize, p => p.Circle(Centre, 0.5f, IconPaint.Radial(Centre, 0.5f, Amber.WithAlpha(0.85f), Amber.WithAlpha(0f))));
    private static readonly Lazy<Sprite> PauseSprite = Make("Pause", IconSize, PaintPause);
    /// <summary>
    /// The corners' x values average (0.34 + 0.34 + 0.82) / 3 = 0.5, so the triangle's centre of
    /// mass lies in the middle although its box sits to the right.
    /// </summary>
    private static readonly Lazy<Sprite> PlaySprite = Make("Play", IconSize, p => Triangle(p, new(0.34f, 0.2f), new(0.34f, 0.8f), new(0.82f, 0.5f), Rgba.White));
    private static readonly Lazy<Sprite> ItemSprite = Make("Item", IconSize, PaintItem);
    private static readonly Lazy<Sprite> HeartSprite = Make("Heart", IconSize, PaintHeart);
    private static readonly Lazy<Sprite> ArmorSprite = Make("Armor", IconSize, PaintArmor);
    private static readonly Lazy<Sprite> ShieldSprite = Make("Shield", IconSize, PaintShield);
    private static readonly Lazy<Sprite> GearSprite = Make("Gear", IconSize, PaintGear);
    private static readonly Lazy<Sprite> ShipSprite = Make("Ship", IconSize, p => p.Polygon(ShipOutline, Rgba.White));
    private static readonly Lazy<Sprite> CrownSprite = Make("Crown", IconSize, PaintCrown);
    private static readonly Lazy<Sprite> RobotSprite = Make("Robot", IconSize, PaintRobot);
    private static readonly Lazy<Sprite> PadSprite = Make("Pad", IconSize, PaintPad);
    private static readonly Lazy<Sprite> TrophySprite = Make("Trophy", IconSize, PaintTrophy);
    private static readonly Lazy<Sprite> BackSprite = Make("Back", IconSize, PaintBack);
    private static readonly Lazy<Sprite> FilmSprite = Make("Video", IconSize, PaintFilm);
    private static readonly Lazy<Sprite> HomeSprite = Make("Home", IconSize, PaintHome);
    private static readonly Lazy<Sprite> RestartSprite = Make("Restart", IconSize, PaintRestart);
    private static readonly Lazy<Sprite> UpgradeSprite = Make("Upgrade", IconSize, PaintUpgrade);
    /// <summary>
    /// Here Paint is the icon's name; its painter is PaintDroplet, while in the method names Paint
    /// is the verb.
    /// </summary>
    private static readonly Lazy<Sprite> PaintSprite = Make("Paint", IconSize, PaintDroplet);
    /// <summary>
    /// Two thick strokes meeting at the tip (0.7, 0.5). Chevron Back is the same with each x
    /// replaced by 1 - x, so the two should be edited together.
    /// </summary>
    private static readonly Lazy<Sprite> ChevronSprite = Make("Chevron", IconSize, p => p.Line(new(0.3f, 0.14f), new(0.7f, 0.5f), 0.17f, Rgba.White).Line(new(0.7f, 0.5f), new(0.3f, 0.86f), 0.17f, Rgba.White));
    private static readonly Lazy<Sprite> ChevronBackSprite = Make("Chevron Back", IconSize, p => p.Line(new(0.7f, 0.14f), new(0.3f, 0.5f), 0.17f, Rgba.White).Line(new(0.3f, 0.5f), new(0.7f, 0.86f), 0.17f, Rgba.White));
    private static readonly Lazy<Sprite> CheckSprite = Make("Check", IconSize, p => p.Line(new(0.2f, 0.52f), new(0.42f, 0.28f), 0.14f, Rgba.White).Line(new(0.42f, 0.28f), new(0.82f, 0.74f), 0.14f, Rgba.White));
    /// <summary>
    /// The portrait and both emblem pictures get twice the side length of the plain icons, for
    /// their finer detail.
    /// </summary>
    private static readonly Lazy<Sprite> PortraitSprite = Make("AI Portrait", 256, PaintPortrait);
    private static readonly Lazy<Sprite> EmblemSprite = Make("Emblem", 256, PaintEmblem);
    private static readonly Lazy<Sprite> EmblemRingSprite = Make("Emblem Ring", 256, PaintEmblemRing);
    /// <summary>
    /// The two shades swap the same pair of colours, so each is clear on the side facing the middle
    /// of the screen.
    /// </summary>
    private static readonly Lazy<Sprite> TopShadeSprite = Gradient("Top Shade", Night.WithAlpha(0.92f), Night.WithAlpha(0f));
    private static readonly Lazy<Sprite> BottomShadeSprite = Gradient("Bottom Shade", Night.WithAlpha(0f), Night.WithAlpha(0.92f));

    public static Sprite Coin => CoinSprite.Value;

    public static Sprite Glow => GlowSprite.Value;

    public static Sprite Pause => PauseSprite.Value;

    public static Sprite Play => PlaySprite.Value;

    public static Sprite Item => ItemSprite.Value;

    public static Sprite Heart => HeartSprite.Value;

    public static Sprite Armor => ArmorSprite.Value;

    public static Sprite Shield => ShieldSprite.Value;

    public static Sprite Gear => GearSprite.Value;

    public static Sprite Ship => ShipSprite.Value;

    public static Sprite Crown => CrownSprite.Value;

    public static Sprite Robot => RobotSprite.Value;

    /// <summary>A game pad: the controls and their bindings.</summary>
    public static Sprite Pad => PadSprite.Value;

    public static Sprite Trophy => TrophySprite.Value;

    public static Sprite Back => BackSprite.Value;

    public static Sprite Film => FilmSprite.Value;

    public static Sprite Home => HomeSprite.Value;

    public static Sprite Restart => RestartSprite.Value;

    public static Sprite Upgrade => UpgradeSprite.Value;

    public static Sprite Paint => PaintSprite.Value;

    public static Sprite Check => CheckSprite.Value;

    /// <summary>A bold arrow head pointing right; <see cref="ChevronBack"/> points left.</summary>
    public static Sprite Chevron => ChevronSprite.Value;

    public static Sprite ChevronBack => ChevronBackSprite.Value;

    public static Sprite Portrait => PortraitSprite.Value;

    public static Sprite Emblem => EmblemSprite.Value;

    /// <summary>The emblem's glow and ring without its ship, for a real ship to turn in.</summary>
    public static Sprite EmblemRing => EmblemRingSprite.Value;

    /// <summary>Night fading out downwards: behind the top bar.</summary>
    public static Sprite TopShade => TopShadeSprite.Value;

    /// <summary>Night fading in downwards: behind the bottom controls.</summary>
    public static Sprite BottomShade => BottomShadeSprite.Value;

    /// <summary>The emblem on a dark disc, for the window and the task bar.</summary>
    public static Texture2D AppIcon(int size) => IconPainter.Create(size, p =>
    {
        // This runs anew on every call, at the size asked for, so a caller that needs the texture
        // again should hold on to it. The disc comes first because the emblem's glow is partly
        // transparent and needs the dark ground behind it.
        p.Circle(Centre, 0.5f, Night);
        PaintEmblem(p);
    }, "App Icon", kept: true);

    /// <summary>
    /// Wraps the painting in a Lazy, so creating the fields costs no drawing. A Lazy built from a
    /// factory like this runs it once even when threads race for it, and if the factory throws, the
    /// same exception comes back on every later read.
    /// </summary>
    private static Lazy<Sprite> Make(string name, int size, Action<IconPainter> paint) =>
        new(() => Sprite.Create(IconPainter.Create(size, paint, name, kept: true)));

    // A tall strip from `top` colour at the top to `bottom` colour at the bottom; stretched across the screen.
    private static Lazy<Sprite> Gradient(string name, Rgba top, Rgba bottom) => new(() =>
    {
        // The painter's unit is the texture's width, so this strip of 4 by 256 pixels is 256 / 4 =
        // 64 units high. That is why the gradient runs from y = 64 at the top to 0 at the bottom.
        // Four columns are enough, as the colour changes only with the height.
        var texture = new Texture2D(4, 256, name);
        new IconPainter(texture).Fill(IconPaint.Linear(new Vector2(0, 64), Vector2.Zero, top, bottom));
        // IconPainter.Create is not used for this strip, so the painted pixels have to be applied
        // here before the sprite is made.
        texture.Apply();
        return Sprite.Create(texture);
    });

    /// <summary>
    /// Fills a triangle and softens its corners. The strokes run along the edges and reach about
    /// 0.03 beyond them, so the result is a little larger than the three points: the Play icon's
    /// 0.2 to 0.8 becomes roughly 0.17 to 0.83.
    /// </summary>
    private static void Triangle(IconPainter p, Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        p.Polygon([a, b, c], color);

        // Round the corners a little, as the rest of the set is.
        p.Line(a, b, 0.06f, color).Line(b, c, 0.06f, color).Line(c, a, 0.06f, color);
    }

    private static void PaintCoin(IconPainter p)
    {
        var dark = Rgba.FromHex("#A85F00");
        // The gradient's centre lies up and to the left of the disc's, which makes the coin look
        // lit from there; the pale spot painted last adds to it.
        p.Circle(Centre, 0.47f, IconPaint.Radial(new Vector2(0.4f, 0.62f), 0.6f, Rgba.FromHex("#FFE79A"), Rgba.FromHex("#E8950F")));
        // A ring's thickness is split evenly around its radius: 0.445 + 0.025 = 0.47, so the dark
        // rim ends flush with the disc.
        p.Ring(Centre, 0.445f, 0.05f, dark);
        p.Ring(Centre, 0.35f, 0.025f, Rgba.FromHex("#FFF3C4").WithAlpha(0.8f));
        // Top bar, falling diagonal and bottom bar share their end points, which joins them into a
        // Z.
        p.Line(new(0.37f, 0.65f), new(0.63f, 0.65f), 0.075f, dark)
            .Line(new(0.63f, 0.65f), new(0.37f, 0.35f), 0.075f, dark)
            .Line(new(0.37f, 0.35f), new(0.63f, 0.35f), 0.075f, dark);
        p.Circle(new Vector2(0.33f, 0.7f), 0.06f, Rgba.White.WithAlpha(0.45f));
    }

    private static void PaintPause(IconPainter p) =>
        p.Rectangle(new(0.27f, 0.2f), new(0.43f, 0.8f), 0.05f, Rgba.White)
            .Rectangle(new(0.57f, 0.2f), new(0.73f, 0.8f), 0.05f, Rgba.White);

    private static void PaintItem(IconPainter p)
    {
        // Six corners, 60 degrees apart, starting straight up at (0.5, 0.92).
        var corners = Enumerable.Range(0, 6).Select(i => Around(Centre, 0.42f, 60f * i)).ToArray();
        for (var i = 0; i < corners.Length; i++)
        {
            // The remainder leads from corner 5 back to corner 0 and closes the outline.
            p.Line(corners[i], corners[(i + 1) % corners.Length], 0.07f, Rgba.White);
        }

        p.Polygon([new(0.56f, 0.8f), new(0.33f, 0.46f), new(0.49f, 0.46f), new(0.43f, 0.2f), new(0.68f, 0.56f), new(0.52f, 0.56f)], Rgba.White);
    }

    /// <summary>
    /// The two circles span 0.15 to 0.53 and 0.47 to 0.85, so they overlap in the middle and leave
    /// no gap. The triangle's top edge, 0.16 to 0.84, stays just within their outer sides, which
    /// lets the lobes run into the point.
    /// </summary>
    private static void PaintHeart(IconPainter p) =>
        p.Circle(new(0.34f, 0.62f), 0.19f, Rgba.White)
            .Circle(new(0.66f, 0.62f), 0.19f, Rgba.White)
            .Polygon([new(0.16f, 0.57f), new(0.84f, 0.57f), new(0.5f, 0.14f)], Rgba.White);

    // A riveted hexagonal hull plate.
    private static void PaintArmor(IconPainter p)
    {
        p.RegularPolygon(Centre, 0.44f, 6, 30f, Rgba.White);
        p.RegularPolygon(Centre, 0.26f, 6, 30f, Night.WithAlpha(0.45f));
        // The rivets sit at 0.35, halfway between the inner plate's 0.26 and the outer 0.44, and
        // are turned by the same 30 degrees as the plates.
        foreach (var corner in Enumerable.Range(0, 6).Select(i => Around(Centre, 0.35f, 30f + (60f * i))))
        {
            p.Circle(corner, 0.035f, Night.WithAlpha(0.6f));
        }
    }

    /// <summary>
    /// A ring from 0.325 to 0.415 around a half-clear core of 0.22; the band between them stays
    /// transparent. The small solid spot has to come after the core to show on it.
    /// </summary>
    private static void PaintShield(IconPainter p) =>
        p.Ring(Centre, 0.37f, 0.09f, Rgba.White)
            .Circle(Centre, 0.22f, Rgba.White.WithAlpha(0.55f))
            .Circle(new(0.42f, 0.58f), 0.07f, Rgba.White);

    private static void PaintGear(IconPainter p)
    {
        for (var i = 0; i < 8; i++)
        {
            // One tooth every 45 degrees. along points outwards and across at a right angle to it,
            // so one set of offsets serves all eight. For i = 0 the tooth runs from x = 0.8 to
            // 0.96 and narrows from 0.15 to 0.11.
            var (sin, cos) = MathF.SinCos(MathF.PI * i / 4f);
            var along = new Vector2(cos, sin);
            var across = new Vector2(-sin, cos);
            p.Polygon(
                [
                    Centre + (along * 0.3f) - (across * 0.075f), Centre + (along * 0.46f) - (across * 0.055f),
                    Centre + (along * 0.46f) + (across * 0.055f), Centre + (along * 0.3f) + (across * 0.075f),
                ],
                Rgba.White);
        }

        // Covers radii 0.175 to 0.325. The teeth begin at 0.3, so they are rooted in the ring
        // without a seam, and the middle stays open as the axle hole.
        p.Ring(Centre, 0.25f, 0.15f, Rgba.White);
    }

    private static void PaintCrown(IconPainter p)
    {
        p.Polygon([new(0.14f, 0.28f), new(0.86f, 0.28f), new(0.9f, 0.72f), new(0.68f, 0.5f), new(0.5f, 0.8f), new(0.32f, 0.5f), new(0.1f, 0.72f)], Rgba.White);
        // Each ball is centred 0.02 above one of the crown's three points, so moving a point means
        // moving its ball.
        p.Circle(new(0.1f, 0.74f), 0.055f, Rgba.White).Circle(new(0.5f, 0.82f), 0.055f, Rgba.White).Circle(new(0.9f, 0.74f), 0.055f, Rgba.White);
        // The band ends at 0.24 and the crown begins at 0.28, which leaves a clear line between
        // them.
        p.Rectangle(new(0.15f, 0.14f), new(0.85f, 0.24f), 0.03f, Rgba.White);
    }

    private static void PaintPad(IconPainter p)
    {
        p.Rectangle(new(0.08f, 0.32f), new(0.92f, 0.7f), 0.17f, Rgba.White);
        p.Circle(new(0.24f, 0.32f), 0.15f, Rgba.White).Circle(new(0.76f, 0.32f), 0.15f, Rgba.White);
        // Two bars of 0.2 by 0.07, one lying and one standing, share the centre (0.28, 0.495) and
        // form the direction cross. They and the two buttons are dark, so they must follow the
        // white body.
        p.Rectangle(new(0.18f, 0.46f), new(0.38f, 0.53f), 0.01f, Night).Rectangle(new(0.245f, 0.395f), new(0.315f, 0.595f), 0.01f, Night);
        p.Circle(new(0.66f, 0.54f), 0.055f, Night).Circle(new(0.78f, 0.45f), 0.055f, Night);
    }

    private static void PaintRobot(IconPainter p)
    {
        p.Line(new(0.5f, 0.7f), new(0.5f, 0.84f), 0.05f, Rgba.White).Circle(new(0.5f, 0.87f), 0.06f, Rgba.White);
        // The ears end at x = 0.2 and begin again at 0.8, exactly where the head's sides are, so a
        // change to the head's width has to move them too.
        p.Rectangle(new(0.1f, 0.34f), new(0.2f, 0.54f), 0.03f, Rgba.White).Rectangle(new(0.8f, 0.34f), new(0.9f, 0.54f), 0.03f, Rgba.White);
        p.Rectangle(new(0.2f, 0.18f), new(0.8f, 0.7f), 0.12f, Rgba.White);
        p.Circle(new(0.38f, 0.47f), 0.075f, Night).Circle(new(0.62f, 0.47f), 0.075f, Night);
        p.Line(new(0.4f, 0.29f), new(0.6f, 0.29f), 0.04f, Night);
    }

    private static void PaintTrophy(IconPainter p)
    {
        p.Ring(new(0.24f, 0.68f), 0.11f, 0.05f, Rgba.White).Ring(new(0.76f, 0.68f), 0.11f, 0.05f, Rgba.White);
        p.Rectangle(new(0.27f, 0.58f), new(0.73f, 0.86f), 0.04f, Rgba.White);
        // With radius 0.23 around x = 0.5 the circle spans 0.27 to 0.73, the same as the rectangle
        // above it, so the cup's straight sides pass into a round bottom.
        p.Circle(new(0.5f, 0.58f), 0.23f, Rgba.White);
        p.Rectangle(new(0.45f, 0.24f), new(0.55f, 0.4f), 0f, Rgba.White);
        p.Rectangle(new(0.3f, 0.12f), new(0.7f, 0.25f), 0.03f, Rgba.White);
    }

    private static void PaintBack(IconPainter p) =>
        p.Line(new(0.6f, 0.2f), new(0.32f, 0.5f), 0.11f, Rgba.White).Line(new(0.32f, 0.5f), new(0.6f, 0.8f), 0.11f, Rgba.White);

    private static void PaintFilm(IconPainter p)
    {
        p.Rectangle(new(0.1f, 0.22f), new(0.9f, 0.78f), 0.1f, Rgba.White);
        // Dark on the white frame, so the frame has to be painted first.
        Triangle(p, new(0.42f, 0.36f), new(0.42f, 0.64f), new(0.64f, 0.5f), Night);
    }

    private static void PaintHome(IconPainter p)
    {
        Triangle(p, new(0.5f, 0.86f), new(0.12f, 0.52f), new(0.88f, 0.52f), Rgba.White);
        // The walls rise to 0.55, past the roof's lower edge at 0.52, so no gap shows between
        // them. The door below starts at the same 0.14 as the walls.
        p.Rectangle(new(0.22f, 0.14f), new(0.78f, 0.55f), 0.03f, Rgba.White);
        p.Rectangle(new(0.42f, 0.14f), new(0.58f, 0.36f), 0.02f, Night);
    }

    private static void PaintRestart(IconPainter p)
    {
        const float radius = 0.3f;
        // Angles here start at the right and turn anticlockwise, unlike those of Around, which
        // start at the top.
        Vector2 At(float degrees) => Centre + (new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)) * radius);
        // Approximates the arc with 29 straight strokes of 10 degrees, from 60 to 350, and leaves
        // 70 degrees open. The Math.Min below keeps the last stroke from passing 350 if the step
        // is changed.
        for (var degrees = 60f; degrees < 350f; degrees += 10f)
        {
            p.Line(At(degrees), At(Math.Min(350f, degrees + 10f)), 0.1f, Rgba.White);
        }

        var tip = At(60f);
        Triangle(p, tip + new Vector2(-0.17f, 0.04f), tip + new Vector2(0.06f, 0.15f), tip + new Vector2(0.04f, -0.12f), Rgba.White);
    }

    /// <summary>
    /// Two arrow heads pointing up; the lower one is the upper moved down by 0.22 and drawn
    /// fainter.
    /// </summary>
    private static void PaintUpgrade(IconPainter p) =>
        p.Line(new(0.22f, 0.42f), new(0.5f, 0.7f), 0.11f, Rgba.White).Line(new(0.5f, 0.7f), new(0.78f, 0.42f), 0.11f, Rgba.White)
            .Line(new(0.22f, 0.2f), new(0.5f, 0.48f), 0.11f, Rgba.White.WithAlpha(0.6f)).Line(new(0.5f, 0.48f), new(0.78f, 0.2f), 0.11f, Rgba.White.WithAlpha(0.6f));

    /// <summary>
    /// The triangle's base at y = 0.44 lies inside the circle, which is about 0.25 wide to each
    /// side there, so the drop's sides run on into the round part.
    /// </summary>
    private static void PaintDroplet(IconPainter p) =>
        p.Circle(new(0.5f, 0.38f), 0.26f, Rgba.White)
            .Polygon([new(0.5f, 0.92f), new(0.26f, 0.44f), new(0.74f, 0.44f)], Rgba.White)
            .Circle(new(0.42f, 0.34f), 0.07f, Night.WithAlpha(0.35f));

    /// <summary>
    /// Painted from back to front: disc, rim, antenna, ears, head, visor, eyes, mouth. The ears
    /// reach 0.02 under the head on both sides, so they join it without a gap. Unlike PaintRobot it
    /// brings its own colours, so it is meant to be shown untinted.
    /// </summary>
    private static void PaintPortrait(IconPainter p)
    {
        p.Circle(Centre, 0.5f, IconPaint.Radial(new(0.5f, 0.6f), 0.55f, IndigoLight, Night));
        p.Ring(Centre, 0.47f, 0.03f, Cyan);
        p.Line(new(0.5f, 0.68f), new(0.5f, 0.8f), 0.035f, Steel).Circle(new(0.5f, 0.82f), 0.045f, Amber);
        p.Rectangle(new(0.2f, 0.36f), new(0.28f, 0.52f), 0.02f, Steel).Rectangle(new(0.72f, 0.36f), new(0.8f, 0.52f), 0.02f, Steel);
        p.Rectangle(new(0.26f, 0.2f), new(0.74f, 0.68f), 0.12f, IconPaint.Linear(new(0.5f, 0.68f), new(0.5f, 0.2f), Rgba.FromHex("#DCE6FF"), Steel));
        p.Rectangle(new(0.31f, 0.4f), new(0.69f, 0.58f), 0.08f, Night);
        p.Circle(new(0.41f, 0.49f), 0.045f, Cyan).Circle(new(0.59f, 0.49f), 0.045f, Cyan);
        p.Line(new(0.42f, 0.3f), new(0.58f, 0.3f), 0.025f, Night);
    }

    /// <summary>
    /// Kept apart from PaintEmblem because it is also a sprite of its own; a change here shows in
    /// the emblem and the app icon too.
    /// </summary>
    private static void PaintEmblemRing(IconPainter p)
    {
        p.Circle(Centre, 0.5f, IconPaint.Radial(Centre, 0.5f, Cyan.WithAlpha(0.35f), Cyan.WithAlpha(0f)));
        p.Ring(Centre, 0.4f, 0.02f, Cyan.WithAlpha(0.7f));
    }

    private static void PaintEmblem(IconPainter p)
    {
        PaintEmblemRing(p);
        // A fading glow at the ship's tail, painted before the hull so that the hull covers its
        // upper part.
        p.Circle(new(0.5f, 0.2f), 0.1f, IconPaint.Radial(new(0.5f, 0.2f), 0.1f, Amber, Amber.WithAlpha(0f)));
        // Shrinks the outline towards the centre: the nose at 0.94 comes to 0.5 + 0.44 × 0.62 =
        // 0.77. The wing tips, the farthest points, end 0.31 from the centre and so stay inside
        // the ring, whose inner edge is at 0.39.
        var ship = ShipOutline.Select(v => Centre + ((v - Centre) * 0.62f)).ToArray();
        p.Polygon(ship, IconPaint.Linear(new(0.5f, 0.8f), new(0.5f, 0.2f), Ink, Cyan));
        p.Polygon([new(0.5f, 0.72f), new(0.535f, 0.56f), new(0.465f, 0.56f)], Night.WithAlpha(0.8f));
    }

    /// <summary>
    /// The point at a distance from the centre, with 0 degrees straight up and positive angles
    /// turning to the left, hence the minus before sin. With radius 0.42, 60 degrees gives about
    /// (0.14, 0.71).
    /// </summary>
    private static Vector2 Around(Vector2 centre, float radius, float degreesFromUp)
    {
        var (sin, cos) = MathF.SinCos(degreesFromUp * MathF.PI / 180f);
        return centre + (new Vector2(-sin, cos) * radius);
    }
}
