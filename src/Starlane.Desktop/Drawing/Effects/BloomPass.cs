using System.Numerics;
using Raylib_cs;
using Starlane.Game.Feel;

namespace Starlane.Desktop.Drawing.Effects;

/// <summary>
/// Glow around bright things: the world is drawn into a texture, its bright part is taken at half size, blurred down a
/// chain of half, quarter and eighth size and back up, and added over the picture. A software rasteriser instead takes
/// and blurs the bright part in one quarter-size pass: there every pass that reads the one before waits for the
/// rasteriser's threads, and on a busy machine those waits, not the pixels, cost the frame. Follows the "Bloom glow"
/// option; with it off the world is drawn straight to the window.
/// </summary>
public sealed class BloomPass : IDisposable
{
    /// <summary>Brightness (0 to 1 per channel) above which a pixel starts to glow.</summary>
    public const float Threshold = 0.8f;

    /// <summary>How strongly the blurred glow is added back.</summary>
    public const float Strength = 0.85f;

    private const int ChainLevels = 3;

    // What every pass that reads one picture by its texel size starts with; the library's vertex program feeds it.
    private const string TexelPassHeader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        out vec4 finalColor;
        """;

    // How much of a colour glows: a soft knee, so glow grows in rather than switching on at the threshold.
    private const string GlowShare = """
        uniform float uThreshold;
        vec3 glowOf(vec3 c)
        {
            float bright = max(c.r, max(c.g, c.b));
            float knee = 0.15;
            float soft = clamp(bright - uThreshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee + 1e-4);
            return c * (max(soft, bright - uThreshold) / max(bright, 1e-4));
        }
        """;

    private const string BrightFragment = $$"""
        {{TexelPassHeader}}
        {{GlowShare}}
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord + uTexel * vec2(-1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + uTexel * vec2(1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + uTexel * vec2(-1.0, 1.0)).rgb
                   + texture(texture0, fragTexCoord + uTexel * vec2(1.0, 1.0)).rgb;
            finalColor = vec4(glowOf(c * 0.25), 1.0);
        }
        """;

    // Bright part and blur at once, straight from the full-size picture into a quarter-size target: a 4 x 4 grid of
    // filtered reads, each thresholded and weighted as a tent; filtering the result up widens it. Each read lands on a
    // pixel corner and so averages two pixels a side; at 5 and 1 pixels out from a target pixel's centre, the target
    // pixels together read every picture pixel with the same weight, so a small bright thing glows alike wherever it
    // is (no shimmer as it moves). The weights add up to 2, as the chain adds its blurred levels onto its first, so
    // both glows are as bright.
    private const string BrightBlurFragment = $$"""
        {{TexelPassHeader}}
        {{GlowShare}}
        const float offsets[4] = float[](-5.0, -1.0, 1.0, 5.0);
        const float weights[4] = float[](1.0, 2.0, 2.0, 1.0);
        void main()
        {
            vec3 sum = vec3(0.0);
            for (int y = 0; y < 4; y++)
            {
                for (int x = 0; x < 4; x++)
                {
                    vec3 c = texture(texture0, fragTexCoord + uTexel * vec2(offsets[x], offsets[y])).rgb;
                    sum += glowOf(c) * (weights[x] * weights[y] * (2.0 / 36.0));
                }
            }

            finalColor = vec4(sum, 1.0);
        }
        """;

    private const string DownFragment = $$"""
        {{TexelPassHeader}}
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * 4.0
                     + texture(texture0, fragTexCoord + uTexel * vec2(-1.0, -1.0)).rgb
                     + texture(texture0, fragTexCoord + uTexel * vec2(1.0, -1.0)).rgb
                     + texture(texture0, fragTexCoord + uTexel * vec2(-1.0, 1.0)).rgb
                     + texture(texture0, fragTexCoord + uTexel * vec2(1.0, 1.0)).rgb;
            finalColor = vec4(sum / 8.0, 1.0);
        }
        """;

    private const string UpFragment = $$"""
        {{TexelPassHeader}}
        void main()
        {
            vec2 t = uTexel;
            vec3 sum = texture(texture0, fragTexCoord + vec2(-2.0 * t.x, 0.0)).rgb
                     + texture(texture0, fragTexCoord + vec2(2.0 * t.x, 0.0)).rgb
                     + texture(texture0, fragTexCoord + vec2(0.0, -2.0 * t.y)).rgb
                     + texture(texture0, fragTexCoord + vec2(0.0, 2.0 * t.y)).rgb
                     + 2.0 * texture(texture0, fragTexCoord + vec2(-t.x, -t.y)).rgb
                     + 2.0 * texture(texture0, fragTexCoord + vec2(t.x, -t.y)).rgb
                     + 2.0 * texture(texture0, fragTexCoord + vec2(-t.x, t.y)).rgb
                     + 2.0 * texture(texture0, fragTexCoord + vec2(t.x, t.y)).rgb;
            finalColor = vec4(sum / 12.0 * fragColor.rgb, fragColor.a);
        }
        """;

    // The picture and its glow in one full-size pass: the glow, already blurred at half size, is only filtered up.
    private const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D uGlow;
        uniform float uStrength;
        out vec4 finalColor;
        void main()
        {
            // The picture is read back one to one: the texel under the pixel, unfiltered (a quarter of the reads).
            vec3 c = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb + texture(uGlow, fragTexCoord).rgb * uStrength;
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly BlurProgram bright;
    private readonly BlurProgram composite = new(CompositeFragment);
    private readonly BlurProgram down = new(DownFragment);
    private readonly BlurProgram up = new(UpFragment);
    private readonly RenderTexture2D[] levels;

    // The chain's first level is the window size divided by 2 to this power.
    private readonly int firstShift;
    private readonly int glowSampler;
    private RenderTexture2D scene;
    private int width;
    private int height;

    /// <param name="lean">Take and blur the bright part in one quarter-size pass (for a software rasteriser).</param>
    public BloomPass(bool lean)
    {
        firstShift = lean ? 2 : 1;
        levels = new RenderTexture2D[lean ? 1 : ChainLevels];
        bright = new BlurProgram(lean ? BrightBlurFragment : BrightFragment);
        Raylib.SetShaderValue(bright.Shader, Raylib.GetShaderLocation(bright.Shader, "uThreshold"), Threshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite.Shader, Raylib.GetShaderLocation(composite.Shader, "uStrength"), Strength, ShaderUniformDataType.Float);
        glowSampler = Raylib.GetShaderLocation(composite.Shader, "uGlow");
    }

    /// <summary>The glow is wanted (the player's option).</summary>
    public Func<bool> IsOn { get; init; } = static () => BloomSetting.Switch.IsOn;

    /// <summary>Starts drawing the world into the pass's own picture; <see cref="End"/> puts it on the window.</summary>
    public void Begin(int screenWidth, int screenHeight)
    {
        Fit(screenWidth, screenHeight);
        Raylib.BeginTextureMode(scene);
    }

    /// <summary>Takes the glow from the world's picture and draws both on the window.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Pass(bright, scene, levels[0], additive: false);
        for (var i = 1; i < levels.Length; i++)
        {
            Pass(down, levels[i - 1], levels[i], additive: false);
        }

        for (var i = levels.Length - 1; i > 0; i--)
        {
            Pass(up, levels[i], levels[i - 1], additive: true);
        }

        // Written as it is: blending would let last frame's window show through where glows left the alpha short of 1.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(composite.Shader);
        Raylib.SetShaderValueTexture(composite.Shader, glowSampler, levels[0].Texture);
        Blit(scene.Texture, width, height, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        Release();
        bright.Dispose();
        composite.Dispose();
        down.Dispose();
        up.Dispose();
    }

    private static void Pass(BlurProgram program, RenderTexture2D from, RenderTexture2D to, bool additive)
    {
        Raylib.BeginTextureMode(to);
        if (additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
        else
        {
            Raylib.ClearBackground(Color.Black);
        }

        Raylib.BeginShaderMode(program.Shader);
        program.SetTexel(from.Texture);
        Blit(from.Texture, to.Texture.Width, to.Texture.Height, Color.White);
        Raylib.EndShaderMode();
        if (additive)
        {
            Raylib.EndBlendMode();
        }

        Raylib.EndTextureMode();
    }

    // Render textures are stored bottom row first: a negative source height turns them the right way up.
    private static void Blit(Texture2D texture, int toWidth, int toHeight, Color tint) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, toWidth, toHeight), Vector2.Zero, 0f, tint);

    private void Fit(int screenWidth, int screenHeight)
    {
        if (screenWidth == width && screenHeight == height && scene.Id != 0)
        {
            return;
        }

        Release();
        width = screenWidth;
        height = screenHeight;
        scene = Raylib.LoadRenderTexture(width, height);
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = Raylib.LoadRenderTexture(Math.Max(1, width >> (i + firstShift)), Math.Max(1, height >> (i + firstShift)));
            Raylib.SetTextureFilter(levels[i].Texture, TextureFilter.Bilinear);
        }

        Raylib.SetTextureFilter(scene.Texture, TextureFilter.Bilinear);
    }

    private void Release()
    {
        if (scene.Id == 0)
        {
            return;
        }

        Raylib.UnloadRenderTexture(scene);
        foreach (var level in levels)
        {
            Raylib.UnloadRenderTexture(level);
        }

        scene = default;
    }

    /// <summary>One blur step's program and where its texel size goes.</summary>
    private sealed class BlurProgram : IDisposable
    {
        private readonly int texel;

        public BlurProgram(string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(null, fragment);
            texel = Raylib.GetShaderLocation(Shader, "uTexel");
        }

        public Shader Shader { get; }

        public void SetTexel(Texture2D source) =>
            Raylib.SetShaderValue(Shader, texel, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
