using System.Numerics;
using Starlane.Engine.Rendering;
using LibMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// The graphics-card copies of engine meshes: one per sub-mesh, uploaded the first time a mesh is drawn
/// and again only when its <see cref="Mesh.Version"/> changes. Copies not drawn for a while are released,
/// so meshes the game made and dropped do not pile up.
/// </summary>
public sealed class GpuMeshes : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;
    private const int MaxIndexedVertices = ushort.MaxValue;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = [];
    private readonly Dictionary<uint, HiddenFaces> hidden = [];
    private long frame;

    /// <summary>The uploaded parts of <paramref name="mesh"/>, one per sub-mesh (uploading them if needed).</summary>
    public IReadOnlyList<LibMesh> Get(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            entry?.Release(hidden);
            entry = new Entry(mesh.Version, Upload(mesh, hidden));
            entries[mesh] = entry;
        }

        entry.LastUsed = frame;
        return entry.Parts;
    }

    /// <summary>The faces of an uploaded part that are inside its solid, if it is one.</summary>
    public HiddenFaces Hidden(LibMesh part) => hidden.GetValueOrDefault(part.VaoId);

    /// <summary>Call once per frame: releases copies of meshes that are destroyed or were not drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in entries)
        {
            if (mesh.IsDestroyed || frame - entry.LastUsed > UnusedFramesBeforeRelease)
            {
                stale.Add(mesh);
            }
        }

        foreach (var mesh in stale)
        {
            entries[mesh].Release(hidden);
            entries.Remove(mesh);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Release(hidden);
        }

        entries.Clear();
    }

    private static List<LibMesh> Upload(Mesh mesh, Dictionary<uint, HiddenFaces> hidden)
    {
        var parts = new List<LibMesh>(mesh.SubMeshCount);
        foreach (var range in mesh.SubMeshes)
        {
            var part = UploadRange(mesh, range, out var inside);
            if (inside != HiddenFaces.None && part.VaoId != 0)
            {
                hidden[part.VaoId] = inside;
            }

            parts.Add(part);
        }

        return parts;
    }

    private static unsafe LibMesh UploadRange(Mesh mesh, SubMesh range, out HiddenFaces inside)
    {
        inside = HiddenFaces.None;
        var indices = mesh.Indices.AsSpan(range.IndexStart, range.IndexCount);
        var positions = mesh.Positions;

        // Only the vertices this range uses, renumbered; past 16-bit indices the triangles are spelled out. The lists
        // are kept between uploads: meshes come back (and are uploaded again) all through a run.
        var (remap, used, valid, corners) = (Scratch.Remap, Scratch.Used, Scratch.Valid, Scratch.Corners);
        remap.Clear();
        used.Clear();
        valid.Clear();
        corners.Clear();
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            if ((uint)indices[i] >= (uint)positions.Length || (uint)indices[i + 1] >= (uint)positions.Length || (uint)indices[i + 2] >= (uint)positions.Length)
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                var index = indices[i + k];
                if (!remap.TryGetValue(index, out var local))
                {
                    local = used.Count;
                    remap[index] = local;
                    used.Add(index);
                }

                valid.Add(local);
            }
        }

        var indexed = used.Count <= MaxIndexedVertices;
        var source = indexed ? used : valid.Select(local => used[local]).ToList();
        var part = new LibMesh(source.Count, valid.Count / 3);
        if (source.Count == 0)
        {
            return part;
        }

        part.AllocVertices();
        part.AllocNormals();
        var vertexSpan = part.VerticesAs<Vector3>();
        var normalSpan = part.NormalsAs<Vector3>();
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        if (colors is not null && colors.Length == positions.Length)
        {
            part.AllocColors();
        }

        if (uvs is not null && uvs.Length == positions.Length)
        {
            part.AllocTexCoords();
        }

        for (var v = 0; v < used.Count; v++)
        {
            corners.Add(EngineSpace.ToLibrary(positions[used[v]]));
        }

        inside = ClosedSurface.Hidden(corners, valid);
        for (var v = 0; v < source.Count; v++)
        {
            var index = source[v];
            vertexSpan[v] = EngineSpace.ToLibrary(positions[index]);
            normalSpan[v] = index < normals.Length ? EngineSpace.ToLibrary(normals[index]) : Vector3.UnitY;
            if (part.Colors != null)
            {
                var (r, g, b, a) = colors![index].ToBytes();
                part.Colors[v * 4] = r;
                part.Colors[(v * 4) + 1] = g;
                part.Colors[(v * 4) + 2] = b;
                part.Colors[(v * 4) + 3] = a;
            }

            if (part.TexCoords != null)
            {
                // Engine uvs start at the bottom of the texture, the library's at the top.
                part.TexCoords[v * 2] = uvs![index].X;
                part.TexCoords[(v * 2) + 1] = 1f - uvs[index].Y;
            }
        }

        if (indexed)
        {
            part.AllocIndices();
            for (var i = 0; i < valid.Count; i++)
            {
                part.Indices[i] = (ushort)valid[i];
            }
        }

        Raylib.UploadMesh(ref part, false);
        FreeCpuCopies(ref part);
        return part;
    }

    // One upload at a time, on the drawing thread.
    private static class Scratch
    {
        public static readonly Dictionary<int, int> Remap = [];
        public static readonly List<int> Used = [];
        public static readonly List<int> Valid = [];
        public static readonly List<Vector3> Corners = [];
    }

    /// <summary>
    /// Drawing needs only the card's buffers, so the memory copies go; the index list stays because the
    /// library draws indexed exactly when it has one.
    /// </summary>
    private static unsafe void FreeCpuCopies(ref LibMesh part)
    {
        Raylib.MemFree(part.Vertices);
        Raylib.MemFree(part.Normals);
        Raylib.MemFree(part.Colors);
        Raylib.MemFree(part.TexCoords);
        part.Vertices = null;
        part.Normals = null;
        part.Colors = null;
        part.TexCoords = null;
    }

    private sealed class Entry(int version, List<LibMesh> parts)
    {
        public int Version { get; } = version;

        public List<LibMesh> Parts { get; } = parts;

        public long LastUsed { get; set; }

        public void Release(Dictionary<uint, HiddenFaces> hidden)
        {
            foreach (var part in Parts)
            {
                if (part.VaoId != 0)
                {
                    hidden.Remove(part.VaoId);
                    Raylib.UnloadMesh(part);
                }
            }

            Parts.Clear();
        }
    }
}
