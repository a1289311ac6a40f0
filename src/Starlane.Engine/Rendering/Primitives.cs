using System.Numerics;

namespace Starlane.Engine.Rendering;

/// <summary>
/// Procedural low-poly meshes, centred on the origin, flat-shaded unless asked otherwise. Round shapes stand along +y;
/// the quad faces +y (the play plane is x-z and the camera looks down -y). Every shape but the quad is closed.
/// </summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var half = size / 2;
        var geometry = new MeshGeometry();
        // Per face: two edge axes whose cross product is the outward normal.
        (Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitY, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitX), (Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitX, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (u, v) in faces)
        {
            var normal = Vector3.Cross(u, v);
            var centre = normal * half;
            var du = u * half;
            var dv = v * half;
            var a = geometry.Add(centre - du - dv, new Vector2(0, 0));
            var b = geometry.Add(centre + du - dv, new Vector2(1, 0));
            var c = geometry.Add(centre + du + dv, new Vector2(1, 1));
            var d = geometry.Add(centre - du + dv, new Vector2(0, 1));
            geometry.Quad(a, b, c, d);
        }

        return geometry.ToMesh(name, Shading.Flat);
    }

    public static Mesh UvSphere(float radius, int segments = 12, int rings = 8, Shading shading = Shading.Flat, string name = "Sphere")
    {
        rings = Math.Max(2, rings);
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            profile[i] = new Vector2(i == 0 || i == rings ? 0 : radius * MathF.Sin(theta), radius * MathF.Cos(theta));
        }

        return Lathe(profile, segments, shading, name);
    }

    /// <summary>
    /// A subdivided icosahedron. <paramref name="displacement"/> gets each unit direction and returns how far (world units)
    /// to push that point out (negative: in); shared corners move together, so the surface stays closed.
    /// </summary>
    public static Mesh Icosphere(float radius, int subdivisions = 1, Func<Vector3, float>? displacement = null, Shading shading = Shading.Flat, string name = "Icosphere")
    {
        var (directions, triangles) = Icosahedron.Subdivided(Math.Clamp(subdivisions, 0, 6));
        var geometry = new MeshGeometry();
        foreach (var direction in directions)
        {
            var distance = radius + (displacement?.Invoke(direction) ?? 0f);
            var uv = new Vector2(0.5f + MathF.Atan2(direction.Z, direction.X) / (2 * MathF.PI), 0.5f + direction.Y * 0.5f);
            geometry.Add(direction * distance, uv);
        }

        for (var i = 0; i < triangles.Count; i += 3)
        {
            geometry.Triangle(triangles[i], triangles[i + 1], triangles[i + 2]);
        }

        return geometry.ToMesh(name, shading);
    }

    /// <summary>A lumpy rock: an icosphere pushed in and out by seeded noise; <paramref name="roughness"/> is a fraction of the radius.</summary>
    public static Mesh Asteroid(float radius, int seed, float roughness = 0.3f, int subdivisions = 1, string name = "Asteroid")
    {
        var noise = new ValueNoise(seed);
        var offset = new Vector3(seed % 97, seed % 89, seed % 83) * 0.37f;
        return Icosphere(radius, subdivisions, d => noise.Fractal(d * 1.7f + offset, 3) * roughness * radius, Shading.Flat, name);
    }

    /// <summary>Standing along y; <paramref name="height"/> includes both round ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int capRings = 3, Shading shading = Shading.Flat, string name = "Capsule")
    {
        capRings = Math.Max(1, capRings);
        var straight = Math.Max(0, height / 2 - radius);
        var profile = new List<Vector2> { new(0, straight + radius) };
        for (var i = 1; i <= capRings; i++)
        {
            var theta = MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(radius * MathF.Sin(theta), straight + radius * MathF.Cos(theta)));
        }

        for (var i = 0; i < capRings; i++)
        {
            var theta = MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(radius * MathF.Sin(theta), -straight + radius * MathF.Cos(theta)));
        }

        profile.Add(new Vector2(0, -straight - radius));
        return Lathe(profile, segments, shading, name);
    }

    /// <summary>Standing along y, capped at both ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, string name = "Cylinder") =>
        Lathe([new(0, height / 2), new(radius, height / 2), new(radius, -height / 2), new(0, -height / 2)], segments, Shading.Flat, name);

    /// <summary>Apex at +y, base at -y; a top radius above 0 makes a frustum.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, float topRadius = 0, string name = "Cone")
    {
        Vector2[] profile = topRadius > 0
            ? [new(0, height / 2), new(topRadius, height / 2), new(radius, -height / 2), new(0, -height / 2)]
            : [new(0, height / 2), new(radius, -height / 2), new(0, -height / 2)];
        return Lathe(profile, segments, Shading.Flat, name);
    }

    /// <summary>A flat rectangle in x-z facing +y (or <paramref name="facing"/>); uv (0, 0) at its -x, -z corner.</summary>
    public static Mesh Quad(float width, float depth, Vector3? facing = null, string name = "Quad")
    {
        var geometry = new MeshGeometry();
        var (x, z) = (width / 2, depth / 2);
        var a = geometry.Add(new Vector3(-x, 0, -z), new Vector2(0, 0));
        var b = geometry.Add(new Vector3(-x, 0, z), new Vector2(0, 1));
        var c = geometry.Add(new Vector3(x, 0, z), new Vector2(1, 1));
        var d = geometry.Add(new Vector3(x, 0, -z), new Vector2(1, 0));
        geometry.Quad(a, b, c, d);
        var mesh = geometry.ToMesh(name, Shading.Flat);
        return facing is { } direction && direction != Vector3.UnitY
            ? Merge([new MeshPart(mesh, Matrix4x4.CreateFromQuaternion(RotationFromUp(direction)))], name)
            : mesh;
    }

    /// <summary>
    /// A slab from an outline in the x-z plane (x = outline X, z = outline Y), <paramref name="height"/> thick along y
    /// and centred on y = 0. A bevel above 0 cuts the top and bottom rims at 45 degrees. The outline may run either way
    /// round and may be concave, but must not cross itself.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float height, float bevel = 0, string name = "Extrusion")
    {
        var points = CleanOutline(outline);
        if (points.Count < 3 || height <= 0)
        {
            throw new ArgumentException($"An extrusion needs at least 3 distinct outline points and a positive height (got {points.Count} points, height {height}).", nameof(outline));
        }

        var half = height / 2;
        bevel = Math.Clamp(bevel, 0, half);
        var inset = bevel > 0 ? Inset(points, bevel) : points;
        var rings = new List<(IReadOnlyList<Vector2> Outline, float Y)> { (inset, -half) };
        if (bevel > 0)
        {
            rings.Add((points, -half + bevel));
        }

        if (bevel < half)
        {
            rings.Add((points, half - bevel));
        }

        if (bevel > 0)
        {
            rings.Add((inset, half));
        }

        var geometry = new MeshGeometry();
        for (var r = 0; r + 1 < rings.Count; r++)
        {
            AddWall(geometry, rings[r], rings[r + 1], r / (float)(rings.Count - 1), (r + 1) / (float)(rings.Count - 1));
        }

        var triangles = PolygonTriangulator.Triangulate(points);
        AddCap(geometry, inset, -half, triangles, facingUp: false);
        AddCap(geometry, inset, half, triangles, facingUp: true);
        return geometry.ToMesh(name, Shading.Flat);
    }

    /// <summary>One mesh from several placed ones; parts with the same sub-mesh index share a material slot.</summary>
    public static Mesh Merge(IReadOnlyList<MeshPart> parts, string name = "Merged")
    {
        var anyColors = parts.Any(p => p.Tint is not null || p.Mesh.Colors is not null);
        var anyUvs = parts.Any(p => p.Mesh.Uvs is not null);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Rgba>();
        var uvs = new List<Vector2>();
        var slotCount = parts.Count == 0 ? 1 : parts.Max(p => Math.Max(0, p.SubMesh)) + 1;
        var slots = Enumerable.Range(0, slotCount).Select(_ => new List<int>()).ToArray();

        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            var start = positions.Count;
            Matrix4x4.Invert(part.Transform, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], part.Transform));
                var normal = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
                normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
                if (anyColors)
                {
                    colors.Add((mesh.Colors is { } c && i < c.Length ? c[i] : Rgba.White) * (part.Tint ?? Rgba.White));
                }

                if (anyUvs)
                {
                    uvs.Add(mesh.Uvs is { } u && i < u.Length ? u[i] : Vector2.Zero);
                }
            }

            // A mirroring transform turns faces inside out unless the winding flips too.
            var mirrored = part.Transform.GetDeterminant() < 0;
            var target = slots[Math.Max(0, part.SubMesh)];
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                target.Add(start + mesh.Indices[i]);
                target.Add(start + mesh.Indices[mirrored ? i + 2 : i + 1]);
                target.Add(start + mesh.Indices[mirrored ? i + 1 : i + 2]);
            }
        }

        var merged = new Mesh(name) { Positions = [.. positions], Normals = [.. normals], Indices = [.. slots.SelectMany(s => s)] };
        merged.Colors = anyColors ? [.. colors] : null;
        merged.Uvs = anyUvs ? [.. uvs] : null;
        var ranges = new SubMesh[slotCount];
        var offset = 0;
        for (var s = 0; s < slotCount; s++)
        {
            ranges[s] = new SubMesh(offset, slots[s].Count);
            offset += slots[s].Count;
        }

        merged.SetSubMeshes(ranges);
        return merged;
    }

    /// <summary>
    /// Turns a profile (x = radius, y = height, from the top down) about the y axis. Points with radius 0 close the
    /// shape at a pole.
    /// </summary>
    private static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments, Shading shading, string name)
    {
        segments = Math.Max(3, segments);
        var geometry = new MeshGeometry();
        var rows = new int[profile.Count, segments + 1];
        for (var k = 0; k < profile.Count; k++)
        {
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2 * MathF.PI * j / segments;
                var point = new Vector3(profile[k].X * MathF.Cos(phi), profile[k].Y, profile[k].X * MathF.Sin(phi));
                rows[k, j] = geometry.Add(point, new Vector2(j / (float)segments, 1 - k / (float)(profile.Count - 1)));
            }
        }

        for (var k = 0; k + 1 < profile.Count; k++)
        {
            for (var j = 0; j < segments; j++)
            {
                var (a, b, c, d) = (rows[k, j], rows[k + 1, j], rows[k + 1, j + 1], rows[k, j + 1]);
                if (profile[k].X > 0)
                {
                    geometry.Triangle(a, d, c);
                }

                if (profile[k + 1].X > 0)
                {
                    geometry.Triangle(a, c, b);
                }
            }
        }

        return geometry.ToMesh(name, shading);
    }

    /// <summary>Counter-clockwise in x-z (as the outline's X, Y), without repeated points.</summary>
    private static List<Vector2> CleanOutline(IReadOnlyList<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Count);
        foreach (var point in outline)
        {
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], point) > 1e-12f)
            {
                points.Add(point);
            }
        }

        if (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= 1e-12f)
        {
            points.RemoveAt(points.Count - 1);
        }

        if (PolygonTriangulator.SignedArea2(points) < 0)
        {
            points.Reverse();
        }

        return points;
    }

    /// <summary>The outline moved inward by <paramref name="distance"/> along each corner's mitre (sharp spikes limited).</summary>
    private static List<Vector2> Inset(List<Vector2> points, float distance)
    {
        var result = new List<Vector2>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var previous = points[(i + points.Count - 1) % points.Count];
            var current = points[i];
            var next = points[(i + 1) % points.Count];
            var inA = OutwardNormal(previous, current);
            var inB = OutwardNormal(current, next);
            var mitre = inA + inB;
            mitre = mitre.LengthSquared() > 1e-12f ? Vector2.Normalize(mitre) : inB;
            var reach = distance / Math.Max(0.33f, Vector2.Dot(mitre, inB));
            result.Add(current - mitre * reach);
        }

        return result;
    }

    private static Vector2 OutwardNormal(Vector2 from, Vector2 to)
    {
        var edge = to - from;
        return Vector2.Normalize(new Vector2(edge.Y, -edge.X));
    }

    private static void AddWall(MeshGeometry geometry, (IReadOnlyList<Vector2> Outline, float Y) lower, (IReadOnlyList<Vector2> Outline, float Y) upper, float vLow, float vHigh)
    {
        var count = lower.Outline.Count;
        for (var i = 0; i < count; i++)
        {
            var n = (i + 1) % count;
            var u0 = i / (float)count;
            var u1 = (i + 1) / (float)count;
            var b0 = geometry.Add(At(lower.Outline[i], lower.Y), new Vector2(u0, vLow));
            var b1 = geometry.Add(At(lower.Outline[n], lower.Y), new Vector2(u1, vLow));
            var t1 = geometry.Add(At(upper.Outline[n], upper.Y), new Vector2(u1, vHigh));
            var t0 = geometry.Add(At(upper.Outline[i], upper.Y), new Vector2(u0, vHigh));
            geometry.Quad(b0, t0, t1, b1);
        }
    }

    private static void AddCap(MeshGeometry geometry, IReadOnlyList<Vector2> outline, float y, List<int> triangles, bool facingUp)
    {
        var min = new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y));
        var size = Vector2.Max(new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y)) - min, new Vector2(1e-6f));
        var start = geometry.Positions.Count;
        foreach (var point in outline)
        {
            geometry.Add(At(point, y), (point - min) / size);
        }

        // Counter-clockwise in x-z faces -y, so the top cap takes each triangle the other way round.
        for (var i = 0; i < triangles.Count; i += 3)
        {
            if (facingUp)
            {
                geometry.Triangle(start + triangles[i], start + triangles[i + 2], start + triangles[i + 1]);
            }
            else
            {
                geometry.Triangle(start + triangles[i], start + triangles[i + 1], start + triangles[i + 2]);
            }
        }
    }

    private static Vector3 At(Vector2 outlinePoint, float y) => new(outlinePoint.X, y, outlinePoint.Y);

    private static Quaternion RotationFromUp(Vector3 direction)
    {
        var to = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, to);
        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Cross(Vector3.UnitY, to);
        return Quaternion.Normalize(new Quaternion(axis, 1 + dot));
    }
}
