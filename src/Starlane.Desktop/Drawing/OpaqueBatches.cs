using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Starlane.Desktop.Drawing.Effects;
using Starlane.Engine.Rendering;
using EngineMaterial = Starlane.Engine.Rendering.Material;
using EngineTexture = Starlane.Engine.Rendering.Texture2D;
using LibMesh = Raylib_cs.Mesh;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// Opaque parts grouped by uploaded mesh and look (program, colour, emission, texture), each group drawn
/// with one instanced call: a wave of hazards that share a mesh costs a handful of draws, not hundreds.
/// </summary>
public sealed class OpaqueBatches
{
    // The library's face-culling modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Dictionary<BatchKey, Batch> batches = [];
    private readonly List<BatchKey> unused = [];

    // Forgotten groups with their grown lists, for the next look that comes along (a hit tint makes a group of its own
    // for a few frames).
    private readonly Stack<Batch> spare = new();

    /// <param name="cull">The faces that cannot show in this placement (see <see cref="ClosedSurface"/>).</param>
    public void Add(LibMesh part, EngineMaterial material, Matrix4x4 model, HiddenFaces cull)
    {
        var key = new BatchKey(part.VaoId, material.Shader == ShaderKind.Lit, ShownColor.Of(material), material.EmissionColor, material.Texture, cull);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = spare.TryPop(out var kept) ? kept : new Batch();
            batches[key] = batch;
        }

        // A re-uploaded mesh may get an old buffer number; the latest description wins.
        batch.Part = part;
        batch.Transforms.Add(model);
    }

    /// <summary>Draws and empties every group; groups left empty for a frame are forgotten.</summary>
    public unsafe void Draw(SurfaceShaders shaders, GpuTextures textures)
    {
        foreach (var (key, batch) in batches)
        {
            if (batch.Transforms.Count == 0)
            {
                unused.Add(key);
                continue;
            }

            var shader = key.Lit ? shaders.LitInstanced : shaders.GlowInstanced;
            shader.SetSurface(new Vector4(key.Color.R, key.Color.G, key.Color.B, key.Color.A), new Vector3(key.Emission.R, key.Emission.G, key.Emission.B), soft: false);
            shader.SetTexture(key.Texture is { } texture ? textures.Get(texture) : null);
            SetCulling(key.Cull);
            var transforms = CollectionsMarshal.AsSpan(batch.Transforms);
            fixed (Matrix4x4* first = transforms)
            {
                Raylib.DrawMeshInstanced(batch.Part, shader.Material, first, transforms.Length);
            }

            batch.Transforms.Clear();
        }

        SetCulling(HiddenFaces.None);
        foreach (var key in unused)
        {
            if (batches.Remove(key, out var forgotten))
            {
                spare.Push(forgotten);
            }
        }

        unused.Clear();
    }

    // A software rasteriser pays for every inside face it shades and then hides, so solids skip theirs.
    private static void SetCulling(HiddenFaces faces)
    {
        if (faces == HiddenFaces.None)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetCullFace(CullBack);
            return;
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(faces == HiddenFaces.Back ? CullBack : CullFront);
    }

    private readonly record struct BatchKey(uint Vao, bool Lit, Rgba Color, Rgba Emission, EngineTexture? Texture, HiddenFaces Cull);

    private sealed class Batch
    {
        public LibMesh Part { get; set; }

        public List<Matrix4x4> Transforms { get; } = [];
    }
}
