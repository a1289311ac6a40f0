using System.Numerics;
using Raylib_cs;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Desktop.Drawing.Effects;
using EngineCamera = Starlane.Engine.Rendering.Camera;
using EngineMaterial = Starlane.Engine.Rendering.Material;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// The 3D pass through the main camera: opaque meshes lit (one instanced draw per mesh and look), then transparent and additive meshes back to
/// front, then beams and particles as glowing camera-facing quads, all through the bloom pass when it is on. The camera's orthographic size is half
/// the window height, so a window wider than 9:16 shows more world at the sides, exactly as the engine's
/// screen-to-world conversion assumes.
/// </summary>
public sealed class WorldPainter : IDisposable
{
    internal static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    private static readonly Color EmptySpace = new(5, 6, 14, 255);
    private const float MaxHaloedSize = 1.2f;
    private const float HaloScale = 1.8f;
    private const float HaloStrength = 0.8f;

    private readonly SurfaceShaders shaders = new();
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures;
    private readonly GlowSprites glow = new();
    private readonly BeamPainter beams;
    private readonly ParticlePainter particles;
    private readonly FontLibrary fonts;
    private readonly EffectsDirector effectsDirector = new();
    private readonly BloomPass bloom;
    private readonly List<BlendedDraw> blended = [];
    private readonly List<Halo> halos = [];
    private readonly OpaqueBatches opaque = new();

    /// <param name="leanBloom">Take the cheaper bloom chain, and only while frames can afford it (a software rasteriser draws).</param>
    public WorldPainter(GpuTextures textures, FontLibrary fonts, bool leanBloom)
    {
        bloom = new BloomPass(leanBloom);
        GlowBudget = leanBloom ? new GlowBudget() : null;
        this.textures = textures;
        this.fonts = fonts;
        beams = new BeamPainter(glow);
        particles = new ParticlePainter(glow);
        Models = new ModelViewPainter(shaders, meshes, textures);
    }

    /// <summary>Draws the interface's 3D pictures with the world's shaders and meshes.</summary>
    public ModelViewPainter Models { get; }

    /// <summary>Blasts, sparks, shake and the rest of what play reports, drawn over the world.</summary>
    public EffectsDirector EffectsDirector => effectsDirector;

    /// <summary>The last frame went through the glow pass.</summary>
    public bool Glowed { get; private set; }

    /// <summary>Keeps the glow to frames that can afford it, where that is in doubt (null: always).</summary>
    public GlowBudget? GlowBudget { get; }

    public void Draw(RenderWorld world, int width, int height)
    {
        var camera = world.MainCamera;
        Glowed = camera is not null && bloom.IsOn() && GlowBudget?.Affords != false;
        if (camera is null)
        {
            Raylib.ClearBackground(EmptySpace);
            meshes.EndFrame();
            return;
        }

        if (Glowed)
        {
            bloom.Begin(width, height);
        }

        Raylib.ClearBackground(camera.BackgroundColor.ToColor());
        var (shake, roll) = effectsDirector.Shake.Sample();
        var view = new CameraView(camera, shake, roll);
        SetLighting(world, view);

        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(view.LibraryCamera);
        Rlgl.DisableBackfaceCulling();
        DrawOpaque(world, view);
        DrawBlended();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        beams.Draw(world.LineRenderers, view);
        particles.Draw(world.ParticleSystems, view);
        DrawHalos(view);
        effectsDirector.World.Draw(view, glow);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        if (Glowed)
        {
            bloom.End();
        }

        effectsDirector.Texts.Draw(view.LibraryCamera, fonts, width, height);
        effectsDirector.ScreenFlash.Draw(width, height);
        meshes.EndFrame();
    }

    public void Dispose()
    {
        Models.Dispose();
        bloom.Dispose();
        glow.Dispose();
        meshes.Dispose();
        shaders.Dispose();
    }

    private void SetLighting(RenderWorld world, CameraView view)
    {
        Span<Vector3> directions = stackalloc Vector3[SurfaceShaders.MaxLights];
        Span<Vector3> colors = stackalloc Vector3[SurfaceShaders.MaxLights];
        var count = 0;
        foreach (var light in world.Lights)
        {
            if (count == SurfaceShaders.MaxLights)
            {
                break;
            }

            directions[count] = EngineSpace.ToLibrary(light.Direction);
            colors[count] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            count++;
        }

        // A scene without lights still gets a key light, so nothing renders as a flat silhouette.
        if (count == 0)
        {
            directions[0] = EngineSpace.ToLibrary(DefaultLightDirection);
            colors[0] = Vector3.One;
            count = 1;
        }

        var ambient = new Vector3(world.AmbientColor.R, world.AmbientColor.G, world.AmbientColor.B);
        shaders.Lit.SetLighting(directions[..count], colors[..count], ambient, view.TowardCamera);
        shaders.LitInstanced.SetLighting(directions[..count], colors[..count], ambient, view.TowardCamera);
        shaders.Glow.SetLighting([], [], ambient, view.TowardCamera);
    }

    private void DrawOpaque(RenderWorld world, CameraView view)
    {
        blended.Clear();
        halos.Clear();
        foreach (var renderer in world.MeshRenderers)
        {
            if (renderer.Mesh is not { } mesh || !view.Sees(renderer.Bounds))
            {
                continue;
            }

            var parts = meshes.Get(mesh);
            var slots = renderer.MaterialSlots;
            if (slots.Length == 0)
            {
                continue;
            }

            Matrix4x4? model = null;
            for (var i = 0; i < parts.Count; i++)
            {
                var material = slots[Math.Min(i, slots.Length - 1)];
                if (material.IsBlended)
                {
                    blended.Add(new BlendedDraw(renderer, i, material, view.Depth(renderer.Bounds.Center)));
                    AddHalo(renderer.Bounds, material);
                    continue;
                }

                if (parts[i].VaoId != 0)
                {
                    model ??= EngineSpace.ToLibrary(renderer.Transform.LocalToWorldMatrix);
                    opaque.Add(parts[i], material, model.Value, HiddenIn(parts[i], model.Value, renderer.Bounds, view));
                }
            }
        }

        opaque.Draw(shaders, textures);
    }

    // A solid's inside faces, unless the near plane may cut it open; a mirroring placement turns its winding round.
    private HiddenFaces HiddenIn(Raylib_cs.Mesh part, Matrix4x4 model, Bounds bounds, CameraView view)
    {
        var inside = meshes.Hidden(part);
        if (inside == HiddenFaces.None || !view.WhollyInFront(bounds))
        {
            return HiddenFaces.None;
        }

        return model.GetDeterminant() > 0f ? inside : inside == HiddenFaces.Back ? HiddenFaces.Front : HiddenFaces.Back;
    }

    private void DrawBlended()
    {
        if (blended.Count == 0)
        {
            return;
        }

        // Lower queues first; within a queue, farthest first.
        blended.Sort(static (a, b) => a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
            : b.Depth.CompareTo(a.Depth));
        Rlgl.DisableDepthMask();
        foreach (var draw in blended)
        {
            var parts = meshes.Get(draw.Renderer.Mesh!);
            if (draw.Part >= parts.Count)
            {
                continue;
            }

            Raylib.BeginBlendMode(draw.Material.Shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawPart(parts[draw.Part], draw.Material, EngineSpace.ToLibrary(draw.Renderer.Transform.LocalToWorldMatrix));
            Raylib.EndBlendMode();
        }

        Rlgl.EnableDepthMask();
    }

    // Small glowing things (shots, cores, thrusters) get a soft halo a few times their size; big additive
    // surfaces (halos, stars, flares) glow by themselves already.
    private void AddHalo(Bounds bounds, EngineMaterial material)
    {
        var length = MathF.Max(bounds.Size.X, bounds.Size.Z);
        if (material.Shader != ShaderKind.Additive || length > MaxHaloedSize || material.Texture is not null)
        {
            return;
        }

        // Round, so a long bolt gets a halo about its width across and a little past its ends.
        var width = MathF.Max(MathF.Min(bounds.Size.X, bounds.Size.Z), 0.2f);
        var half = MathF.Max(width * HaloScale, length * 0.7f);
        halos.Add(new Halo(EngineSpace.ToLibrary(bounds.Center), half, material.Color.WithAlpha(material.Color.A * HaloStrength)));
    }

    private void DrawHalos(CameraView view)
    {
        Rlgl.SetTexture(glow.Dot.Id);
        foreach (var halo in halos)
        {
            GlowQuads.Disc(halo.Centre, view.Right * halo.Half, view.Up * halo.Half, GlowSprites.DotReach, halo.Color.ToColor());
        }

        Rlgl.SetTexture(0);
    }

    private void DrawPart(Raylib_cs.Mesh part, EngineMaterial material, Matrix4x4 model) => DrawPart(shaders, textures, part, material, model);

    /// <summary>One sub-mesh with its material's shader, colour, glow and texture; <paramref name="model"/> is in library space.</summary>
    internal static void DrawPart(SurfaceShaders shaders, GpuTextures textures, Raylib_cs.Mesh part, EngineMaterial material, Matrix4x4 model)
    {
        if (part.VaoId == 0)
        {
            return;
        }

        var shader = material.Shader is ShaderKind.Lit or ShaderKind.Transparent ? shaders.Lit : shaders.Glow;
        var color = ShownColor.Of(material);
        var emission = material.EmissionColor;
        shader.SetSurface(new Vector4(color.R, color.G, color.B, color.A), new Vector3(emission.R, emission.G, emission.B), material.Shader == ShaderKind.Additive);
        shader.SetTexture(material.Texture is { } texture ? textures.Get(texture) : null);
        Raylib.DrawMesh(part, shader.Material, model);
    }

    private readonly record struct Halo(Vector3 Centre, float Half, Rgba Color);

    private readonly record struct BlendedDraw(MeshRenderer Renderer, int Part, EngineMaterial Material, float Depth);
}

/// <summary>The engine camera as the library sees it, plus what culling and sorting need.</summary>
public readonly struct CameraView
{
    private readonly Vector3 position;
    private readonly Vector3 forward;
    private readonly Bounds visible;
    private readonly float near;

    /// <param name="shakeOffset">Shift of the drawn view in view heights (x right, y up); the engine's camera stays put.</param>
    /// <param name="rollDegrees">Roll of the drawn view about its forward axis.</param>
    public CameraView(EngineCamera camera, Vector2 shakeOffset = default, float rollDegrees = 0f)
    {
        var transform = camera.Transform;
        forward = transform.Forward;
        visible = camera.ViewBounds;
        near = camera.NearClipPlane;
        var viewHeight = camera.Orthographic ? camera.OrthographicSize * 2f : 1f;
        position = transform.Position + (transform.Right * (shakeOffset.X * viewHeight)) + (transform.Up * (shakeOffset.Y * viewHeight));
        var roll = Quaternion.CreateFromAxisAngle(forward, rollDegrees * MathF.PI / 180f);
        var eye = EngineSpace.ToLibrary(position);
        Right = EngineSpace.ToLibrary(Vector3.Transform(transform.Right, roll));
        Up = EngineSpace.ToLibrary(Vector3.Transform(transform.Up, roll));
        TowardCamera = -EngineSpace.ToLibrary(forward);
        LibraryCamera = new Camera3D
        {
            Position = eye,
            Target = eye + EngineSpace.ToLibrary(forward),
            Up = Up,
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    public Camera3D LibraryCamera { get; }

    /// <summary>Screen right and up in the library's space (for camera-facing quads).</summary>
    public Vector3 Right { get; }

    public Vector3 Up { get; }

    /// <summary>From the scene toward the viewer, in the library's space.</summary>
    public Vector3 TowardCamera { get; }

    public bool Sees(Bounds bounds) => visible.Intersects(bounds);

    /// <summary>The box lies past the near plane, so the camera sees it from outside and nothing of it is clipped open.</summary>
    public bool WhollyInFront(Bounds bounds) => Depth(bounds.Center) - bounds.Extents.Length() > near;

    /// <summary>Distance in front of the camera of an engine-space point.</summary>
    public float Depth(Vector3 enginePoint) => Vector3.Dot(enginePoint - position, forward);
}
