/*
 * Builds the programs that shade meshes by pairing two vertex stages, plain and instanced, with
 * two fragment stages, lit and glow, and wraps each result in a SurfaceShader. The wrapper looks
 * up its uniforms by name once and owns a library material bound to its program. A frame first
 * calls SetLighting, then SetSurface and SetTexture before each mesh draw that uses Material.
 * Uniforms and the bound texture keep their values between draws, so whatever is not set again
 * carries over from the previous one.
 */
using System.Numerics;
using Raylib_cs;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// The surface programs: lit (directional lights, ambient, rim, a touch of specular) for lit and
/// transparent materials, and glow (colour plus emission, no lighting) for unlit and additive ones, each
/// once for single draws and once for instanced batches. Colours are passed as floats so values above 1
/// still brighten.
/// </summary>
public sealed class SurfaceShaders : IDisposable
{
    /// <summary>
    /// Must equal the size of the uLightDir and uLightColor arrays in the lit fragment source,
    /// which is written there as a literal 2. WorldPainter also stops collecting lights at this
    /// count.
    /// </summary>
    public const int MaxLights = 2;

    /// <summary>
    /// The library fills mvp and matNormal for each DrawMesh call. The normal goes in with w = 0,
    /// so translation cannot bend it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Instanced: the model matrix comes per instance. For rotation times scale, scaling the normal by
    // 1/scale² before the matrix gives the inverse-transpose direction without inverting per vertex.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 scaleSquared = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / max(scaleSquared, vec3(1e-8))));
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// Light directions point the way the light travels, hence the negation to get l. Diffuse
    /// starts at the ambient colour, and step() removes the highlight from surfaces turned away
    /// from a light. The rim term is 0 where the surface faces the viewer and grows to 1 at the
    /// outline: a dot(n, v) of 0.5 gives 0.5³ = 0.125. Alpha comes from the albedo alone, so light
    /// and emission never change opacity.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform vec3 uLightDir[2];
        uniform vec3 uLightColor[2];
        uniform int uLightCount;
        uniform vec3 uAmbient;
        uniform vec3 uViewDir;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = uColor * fragColor * texture(texture0, fragTexCoord);
            vec3 v = normalize(uViewDir);
            vec3 n = normalize(fragNormal);
            // Light the side that faces the camera, whichever way the triangle winds.
            if (dot(n, v) < 0.0) n = -n;
            vec3 diffuse = uAmbient;
            vec3 specular = vec3(0.0);
            for (int i = 0; i < uLightCount; i++)
            {
                vec3 l = -normalize(uLightDir[i]);
                float facing = max(dot(n, l), 0.0);
                diffuse += uLightColor[i] * facing;
                specular += uLightColor[i] * pow(max(dot(n, normalize(l + v)), 0.0), 48.0) * 0.3 * step(0.0001, facing);
            }
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 rgb = albedo.rgb * diffuse + specular + rim * (albedo.rgb * 0.55 + vec3(0.12, 0.16, 0.25)) + uEmission;
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    /// <summary>
    /// With uSoftEdge at 0, edge is 1 and colour and alpha pass through whole. At 1, both are
    /// scaled by facing^1.6, so a surface at facing 0.5 keeps about a third of each, and one seen
    /// edge-on vanishes.
    /// </summary>
    private const string GlowFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform float uSoftEdge;
        uniform vec3 uViewDir;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = uColor * fragColor * texture(texture0, fragTexCoord);
            // Glowing bodies fade toward their outline, so an orb reads as light rather than a flat disc.
            float facing = abs(dot(normalize(fragNormal), normalize(uViewDir)));
            float edge = mix(1.0, pow(facing, 1.6), uSoftEdge);
            finalColor = vec4((albedo.rgb + uEmission) * mix(1.0, edge, uSoftEdge), albedo.a * edge);
        }
        """;

    /// <summary>
    /// Needs an open window, because loading a shader requires a live graphics context.
    /// </summary>
    public SurfaceShaders()
    {
        Lit = new SurfaceShader(Raylib.LoadShaderFromMemory(Vertex, LitFragment));
        Glow = new SurfaceShader(Raylib.LoadShaderFromMemory(Vertex, GlowFragment));
        LitInstanced = new SurfaceShader(Instanced(LitFragment));
        GlowInstanced = new SurfaceShader(Instanced(GlowFragment));
    }

    public SurfaceShader Lit { get; }

    public SurfaceShader Glow { get; }

    public SurfaceShader LitInstanced { get; }

    public SurfaceShader GlowInstanced { get; }

    public void Dispose()
    {
        Lit.Dispose();
        Glow.Dispose();
        LitInstanced.Dispose();
        GlowInstanced.Dispose();
    }

    private static unsafe Shader Instanced(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(InstancedVertex, fragment);
        // The library feeds instance matrices to the attribute found at the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        // Shader is a struct that points to its location table, so the returned copy carries the
        // slot changed above.
        return shader;
    }
}

/// <summary>One loaded program with its uniform locations and a library material that draws with it.</summary>
public sealed class SurfaceShader : IDisposable
{
    /// <summary>
    /// A location is -1 when the linked program has no such active uniform, as with uSoftEdge in
    /// the lit program.
    /// </summary>
    private readonly int color;
    private readonly int emission;
    private readonly int lightDir;
    private readonly int lightColor;
    /// <summary>
    /// Also tells the programs apart: only the lit source declares uLightCount, so SetLighting uses
    /// this to detect glow.
    /// </summary>
    private readonly int lightCount;
    private readonly int ambient;
    private readonly int viewDir;
    private readonly int softEdge;
    private readonly Texture2D whiteTexture;

    public SurfaceShader(Shader shader)
    {
        Shader = shader;
        color = Raylib.GetShaderLocation(shader, "uColor");
        emission = Raylib.GetShaderLocation(shader, "uEmission");
        lightDir = Raylib.GetShaderLocation(shader, "uLightDir");
        lightColor = Raylib.GetShaderLocation(shader, "uLightColor");
        lightCount = Raylib.GetShaderLocation(shader, "uLightCount");
        ambient = Raylib.GetShaderLocation(shader, "uAmbient");
        viewDir = Raylib.GetShaderLocation(shader, "uViewDir");
        softEdge = Raylib.GetShaderLocation(shader, "uSoftEdge");
        var material = Raylib.LoadMaterialDefault();
        // Set on the local copy before storing it, since Material is a struct and the property
        // returns copies.
        material.Shader = shader;
        Material = material;
        // Describes the library's built-in white texel without loading anything, so Dispose has
        // nothing to release for it. Sampling it multiplies the albedo by 1.
        whiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Shader Shader { get; }

    /// <summary>Pass to the mesh draw; its diffuse texture is set per draw.</summary>
    public Material Material { get; }

    /// <summary>
    /// Works through the copy the property returns because Maps is a pointer to shared memory. Null
    /// puts white back, so an untextured draw does not inherit the previous texture.
    /// </summary>
    public unsafe void SetTexture(Texture2D? texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? whiteTexture;

    /// <summary><paramref name="soft"/>: fade toward the outline (glowing bodies); the lit program ignores it.</summary>
    public void SetSurface(Vector4 surfaceColor, Vector3 surfaceEmission, bool soft)
    {
        Raylib.SetShaderValue(Shader, color, surfaceColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, emission, surfaceEmission, ShaderUniformDataType.Vec3);
        if (softEdge >= 0)
        {
            Raylib.SetShaderValue(Shader, softEdge, soft ? 1f : 0f, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Scene lighting, in the library's space; set once per frame.</summary>
    public void SetLighting(ReadOnlySpan<Vector3> directions, ReadOnlySpan<Vector3> colors, Vector3 ambientColor, Vector3 towardCamera)
    {
        // Sent before the early return because the glow program also needs it, for its fade toward
        // the outline.
        Raylib.SetShaderValue(Shader, viewDir, towardCamera, ShaderUniformDataType.Vec3);
        if (lightCount < 0)
        {
            return;
        }

        // Both arrays are uploaded at full length whatever the number of lights. With one light,
        // the shader's loop stops at uLightCount = 1 and does not read the second slot. Passing
        // more than MaxLights entries makes CopyTo throw.
        Span<Vector3> dirs = stackalloc Vector3[SurfaceShaders.MaxLights];
        Span<Vector3> cols = stackalloc Vector3[SurfaceShaders.MaxLights];
        directions.CopyTo(dirs);
        colors.CopyTo(cols);
        Raylib.SetShaderValueV(Shader, lightDir, dirs, ShaderUniformDataType.Vec3, SurfaceShaders.MaxLights);
        Raylib.SetShaderValueV(Shader, lightColor, cols, ShaderUniformDataType.Vec3, SurfaceShaders.MaxLights);
        // The count comes from the directions alone, so colours must be given in the same order
        // and number.
        Raylib.SetShaderValue(Shader, lightCount, directions.Length, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, ambient, ambientColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Frees the map array but not the textures SetTexture placed in it, which GpuTextures or the
    /// library still hold. Call it once, while the graphics context is open.
    /// </summary>
    public unsafe void Dispose()
    {
        // The material's maps belong to the library; the shader is unloaded here, once.
        Raylib.MemFree(Material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
