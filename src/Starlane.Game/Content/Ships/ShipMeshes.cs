using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game.Content.Ships;

/// <summary>
/// The low-poly, flat-shaded parts ships are assembled from. Every part mesh has three sub-meshes, one per
/// material slot: 0 the body, 1 the trim, 2 the small details; the ship's part records say which slot is which paint.
/// Parts point along +z (the ship's forward) and lie flat on the x-z plane.
/// </summary>
internal static class ShipMeshes
{
    public const int BodySlot = 0;
    public const int TrimSlot = 1;
    public const int DetailSlot = 2;

    private static readonly Quaternion AlongZ = Rot.Euler(90f, 0f, 0f);

    /// <summary>The fuselage: a bevelled slab from the outline, a raised spine and a canopy.</summary>
    public static Mesh Hull(string name, IReadOnlyList<Vector2> outline, float thickness, Vector3 canopyPosition, Vector3 canopySize)
    {
        var bounds = OutlineBounds(outline);
        var body = Primitives.Extrude(outline, thickness, thickness * 0.3f);
        var spineLength = (bounds.Max.Y - bounds.Min.Y) * 0.55f;
        var spine = Primitives.Box(new Vector3(0.1f, thickness * 0.4f, spineLength));
        var canopy = Primitives.UvSphere(0.5f, 8, 5);
        return Primitives.Merge(
        [
            MeshPart.Place(body, Vector3.Zero, BodySlot),
            MeshPart.Place(spine, new Vector3(0f, thickness * 0.55f, bounds.Min.Y + spineLength * 0.55f), TrimSlot),
            MeshPart.Place(canopy, canopyPosition, Quaternion.Identity, canopySize, DetailSlot),
        ], name);
    }

    /// <summary>A swept wing with a trim band along its length and a light at its tip.</summary>
    public static Mesh Wing(string name, IReadOnlyList<Vector2> outline, float thickness)
    {
        var bounds = OutlineBounds(outline);
        var body = Primitives.Extrude(outline, thickness, thickness * 0.25f);
        var span = bounds.Max.X - bounds.Min.X;
        var middleZ = (bounds.Min.Y + bounds.Max.Y) / 2f;
        var band = Primitives.Box(new Vector3(span * 0.7f, thickness * 0.5f, 0.08f));
        var tipX = Math.Abs(bounds.Max.X) > Math.Abs(bounds.Min.X) ? bounds.Max.X : bounds.Min.X;
        var tip = Primitives.Box(new Vector3(0.09f, thickness * 1.6f, 0.22f));
        return Primitives.Merge(
        [
            MeshPart.Place(body, Vector3.Zero, BodySlot),
            MeshPart.Place(band, new Vector3((bounds.Min.X + bounds.Max.X) / 2f, thickness * 0.4f, middleZ), TrimSlot),
            MeshPart.Place(tip, new Vector3(tipX * 0.96f, 0f, middleZ - 0.05f), DetailSlot),
        ], name);
    }

    /// <summary>An engine pod along z: casing, intake ring in front, nozzle at the back.</summary>
    public static Mesh Engine(string name, float radius, float length)
    {
        var casing = Primitives.Cylinder(radius, length, 8);
        var intake = Primitives.Cylinder(radius * 1.12f, length * 0.14f, 8);
        var nozzle = Primitives.Cone(radius * 0.95f, length * 0.3f, 8, topRadius: radius * 0.6f);
        return Primitives.Merge(
        [
            MeshPart.Place(casing, Vector3.Zero, AlongZ, Vector3.One, BodySlot),
            MeshPart.Place(intake, new Vector3(0f, 0f, length * 0.45f), AlongZ, Vector3.One, TrimSlot),
            // The frustum's wide base flares out at the back.
            MeshPart.Place(nozzle, new Vector3(0f, 0f, -length * 0.6f), AlongZ, Vector3.One, DetailSlot),
        ], name);
    }

    /// <summary>A gun: a mount block and a barrel along z.</summary>
    public static Mesh Cannon(string name, float length)
    {
        var mount = Primitives.Box(new Vector3(0.16f, 0.12f, 0.26f));
        var barrel = Primitives.Cylinder(0.045f, length, 6);
        var muzzle = Primitives.Cylinder(0.065f, 0.08f, 6);
        return Primitives.Merge(
        [
            MeshPart.Place(mount, Vector3.Zero, BodySlot),
            MeshPart.Place(barrel, new Vector3(0f, 0.02f, length / 2f), AlongZ, Vector3.One, TrimSlot),
            MeshPart.Place(muzzle, new Vector3(0f, 0.02f, length), AlongZ, Vector3.One, DetailSlot),
        ], name);
    }

    /// <summary>The outline mirrored across x = 0 (a left wing from a right one).</summary>
    public static Vector2[] Mirrored(IReadOnlyList<Vector2> outline) => [.. outline.Select(p => new Vector2(-p.X, p.Y)).Reverse()];

    private static (Vector2 Min, Vector2 Max) OutlineBounds(IReadOnlyList<Vector2> outline) =>
        (new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y)), new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y)));
}
