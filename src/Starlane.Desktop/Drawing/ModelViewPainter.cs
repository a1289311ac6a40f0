/*
 * Draws each interface model into a render texture owned here and keyed by its view. Render reuses
 * or replaces the picture through Picture, measures the model with Extent, aims an orthographic
 * camera with Camera, lights the shared shaders, then draws opaque parts before blended ones.
 * Render notes each view it draws, and EndFrame unloads the pictures of the others, so it belongs
 * after the frame's Render calls. The shaders, meshes and textures are passed in and are not
 * disposed here.
 */
using System.Numerics;
using Raylib_cs;
using Starlane.Engine.Rendering;
using Starlane.Engine.Ui;
using EngineMaterial = Starlane.Engine.Rendering.Material;
using LibTexture = Raylib_cs.Texture2D;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// Draws each <see cref="ModelView"/> into a picture of its own size (with its own depth), lit by one key light and
/// turned by real time, for the interface to lay in. Pictures not drawn in a frame are let go.
/// </summary>
public sealed class ModelViewPainter(SurfaceShaders shaders, GpuMeshes meshes, GpuTextures textures) : IDisposable
{
    /// <summary>
    /// The lit shader adds these to Ambient, scaled by how squarely a surface faces each light: red
    /// head-on to the key light alone reaches 0.32 + 1.15 = 1.47 times the surface colour.
    /// </summary>
    private static readonly Vector3 KeyColor = new(1.15f, 1.12f, 1.05f);
    private static readonly Vector3 RimColor = new(0.35f, 0.55f, 0.8f);
    private static readonly Vector3 Ambient = new(0.32f, 0.34f, 0.42f);

    /// <summary>
    /// Keyed by reference, so two views that compare equal still keep separate pictures.
    /// </summary>
    private readonly Dictionary<ModelView, RenderTexture2D> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<ModelView> drawn = new(ReferenceEqualityComparer.Instance);
    private readonly List<ModelView> stale = [];
    /// <summary>
    /// Reused scratch list, valid only within one Render call.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Part, EngineMaterial Material, Matrix4x4 Model)> blended = [];

    /// <summary>The view's picture for a window box of <paramref name="box"/>, or none when there is nothing to draw.</summary>
    public LibTexture? Render(ModelView view, Rectangle box, float seconds)
    {
        var width = (int)MathF.Ceiling(box.Width);
        var height = (int)MathF.Ceiling(box.Height);
        var renderers = view.Renderers;
        // A view that leaves here is not marked as drawn, so EndFrame also releases any picture it
        // had.
        if (width < 2 || height < 2 || renderers.Length == 0 || view.Model is not { } model)
        {
            return null;
        }

        var picture = Picture(view, width, height);
        drawn.Add(view);
        // Working in the model's own space cancels its place, turn and scale in the world. A
        // matrix with no inverse, such as one with a zero scale, falls back to identity.
        var toModel = Matrix4x4.Invert(model.Transform.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        var (centre, radius) = Extent(renderers, toModel);
        // Row-vector order: the centre moves to the origin first and the spin follows, so the
        // model turns about its middle and stays under a camera aimed at the origin.
        var placed = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateFromQuaternion(view.SpinAt(seconds));

        Raylib.BeginTextureMode(picture);
        // Clearing to zero alpha leaves the area around the model transparent.
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        var camera = Camera(view, radius, width / (float)height);
        SetLighting(camera);
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        blended.Clear();
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh || !renderer.GameObject.ActiveSelf)
            {
                continue;
            }

            var parts = meshes.Get(mesh);
            var slots = renderer.MaterialSlots;
            var matrix = EngineSpace.ToLibrary(renderer.Transform.LocalToWorldMatrix * toModel * placed);
            for (var i = 0; i < parts.Count && slots.Length > 0; i++)
            {
                // When there are more parts than slots the last slot repeats: three parts with two
                // slots use slots 0, 1 and 1.
                var material = view.Draws(slots[Math.Min(i, slots.Length - 1)]);
                if (material.IsBlended)
                {
                    // Held back until all opaque parts are down, because blending needs the
                    // finished colours and depth behind it.
                    blended.Add((parts[i], material, matrix));
                }
                else
                {
                    WorldPainter.DrawPart(shaders, textures, parts[i], material, matrix);
                }
            }
        }

        // Depth is still tested but no longer written, so opaque parts hide blended ones while
        // blended parts do not cut each other out. They draw in the order collected, without
        // sorting.
        Rlgl.DisableDepthMask();
        foreach (var (part, material, matrix) in blended)
        {
            Raylib.BeginBlendMode(material.Shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            WorldPainter.DrawPart(shaders, textures, part, material, matrix);
            Raylib.EndBlendMode();
        }

        // Depth writes and culling are global state, so both go back on before other drawing
        // follows.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return picture.Texture;
    }

    /// <summary>Lets go of the pictures of views not drawn since the last call.</summary>
    public void EndFrame()
    {
        // Stale views are gathered first so that the dictionary is not changed while its keys are
        // being enumerated.
        foreach (var view in pictures.Keys)
        {
            if (!drawn.Contains(view))
            {
                stale.Add(view);
            }
        }

        foreach (var view in stale)
        {
            Raylib.UnloadRenderTexture(pictures[view]);
            pictures.Remove(view);
        }

        stale.Clear();
        drawn.Clear();
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values)
        {
            Raylib.UnloadRenderTexture(picture);
        }

        pictures.Clear();
    }

    /// <summary>
    /// A picture is kept while its pixel size matches. On a size change the old one is unloaded
    /// before its entry is overwritten, since the struct holds the only handle to its GPU memory.
    /// </summary>
    private RenderTexture2D Picture(ModelView view, int width, int height)
    {
        if (pictures.TryGetValue(view, out var picture))
        {
            if (picture.Texture.Width == width && picture.Texture.Height == height)
            {
                return picture;
            }

            Raylib.UnloadRenderTexture(picture);
        }

        picture = Raylib.LoadRenderTexture(width, height);
        pictures[view] = picture;
        return picture;
    }

    // Centre and radius of the model's meshes in the model's own space.
    private static (Vector3 Centre, float Radius) Extent(ReadOnlySpan<MeshRenderer> renderers, Matrix4x4 toModel)
    {
        // The limits start inverted so the first point replaces both; if no renderer has a mesh
        // they stay inverted, which the return line tests.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var bounds = mesh.Bounds;
            var matrix = renderer.Transform.LocalToWorldMatrix * toModel;
            // The three low bits of corner pick min or max per axis: 5 is binary 101, giving max
            // X, min Y, max Z. All eight are needed because a rotation can make any of them the
            // outermost.
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                    (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                    (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
                var point = Vector3.Transform(local, matrix);
                min = Vector3.Min(min, point);
                max = Vector3.Max(max, point);
            }
        }

        // The radius is half the box diagonal: a 2 by 2 by 1 box gives 3 / 2 = 1.5. Because that
        // sphere encloses the box, no spin pushes the model beyond it. The 0.01 floor keeps the
        // camera's span above zero.
        return min.X > max.X ? (Vector3.Zero, 1f) : ((min + max) / 2, Math.Max(0.01f, (max - min).Length() / 2));
    }

    // From above and behind the tail, leaning by the view's tilt; the model's nose points up the picture.
    private static Camera3D Camera(ModelView view, float radius, float aspect)
    {
        var tilt = view.TiltDegrees * MathF.PI / 180f;
        // The projection is orthographic, so distance does not alter the drawn size; it only keeps
        // the eye outside the model's sphere.
        var distance = radius * 4f;
        // Tilt 0 looks straight down with +Z up the picture; tilt 90 looks along +Z with +Y up.
        // The eye and up vectors stay perpendicular at any tilt.
        var eye = new Vector3(0f, MathF.Cos(tilt), -MathF.Sin(tilt)) * distance;
        var up = new Vector3(0f, MathF.Sin(tilt), MathF.Cos(tilt));
        // FovY is the visible height here, so span is made to fit the shorter side. Radius 1.5
        // with Fill 0.75 gives 4; a picture of aspect 0.5 then needs height 8 to show width 4.
        var span = 2f * radius / Math.Clamp(view.Fill, 0.1f, 1f);
        return new Camera3D
        {
            Position = EngineSpace.ToLibrary(eye),
            Target = Vector3.Zero,
            Up = EngineSpace.ToLibrary(up),
            FovY = aspect >= 1f ? span : span / aspect,
            Projection = CameraProjection.Orthographic,
        };
    }

    /// <summary>
    /// These uniforms live on the programs the world pass also uses, so each pass must set its own
    /// lighting before it draws. Glow takes only the view direction from this.
    /// </summary>
    private void SetLighting(Camera3D camera)
    {
        Span<Vector3> directions = [EngineSpace.ToLibrary(WorldPainter.DefaultLightDirection), EngineSpace.ToLibrary(Vector3.Normalize(new Vector3(-0.6f, -0.3f, -0.7f)))];
        Span<Vector3> colors = [KeyColor, RimColor];
        var toward = Vector3.Normalize(camera.Position - camera.Target);
        shaders.Lit.SetLighting(directions, colors, Ambient, toward);
        shaders.Glow.SetLighting([], [], Ambient, toward);
    }
}
