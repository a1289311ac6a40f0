using System.Runtime.CompilerServices;

namespace Starlane.Game.Content.Sounds.Dsp;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-passes (the classic Schroeder
/// layout). Left and right use slightly different lengths, which spreads the tail across the stereo field.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassLengths = [556, 441];
    private const int StereoSpread = 23;

    private readonly Line[] combs;
    private readonly Line[] allPasses;
    private readonly float feedback;
    private readonly float damping;
    private readonly float[] combLow;

    /// <param name="size">0 to 1: how long the tail rings.</param>
    /// <param name="damping">0 to 1: how quickly the highs die away in the tail.</param>
    public Reverb(int sampleRate, bool right, float size, float damping)
    {
        var scale = sampleRate / 44100f;
        var spread = right ? StereoSpread : 0;
        combs = CombLengths.Select(length => new Line((int)((length + spread) * scale))).ToArray();
        allPasses = AllPassLengths.Select(length => new Line((int)((length + spread) * scale))).ToArray();
        feedback = 0.7f + (0.28f * Math.Clamp(size, 0f, 1f));
        this.damping = Math.Clamp(damping, 0f, 1f);
        combLow = new float[combs.Length];
    }

    /// <summary>The wet signal for one input sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input)
    {
        var wet = 0f;
        var feed = input * 0.015f;
        for (var i = 0; i < combs.Length; i++)
        {
            var line = combs[i];
            var delayed = line.Buffer[line.At];
            combLow[i] = delayed + (damping * (combLow[i] - delayed));
            line.Write(feed + (combLow[i] * feedback));
            wet += delayed;
        }

        for (var i = 0; i < allPasses.Length; i++)
        {
            var line = allPasses[i];
            var delayed = line.Buffer[line.At];
            line.Write(wet + (delayed * 0.5f));
            wet = delayed - wet;
        }

        // Keeps a dying tail out of the slow subnormal range.
        return MathF.Abs(wet) < 1e-20f ? 0f : wet;
    }

    // Plain fields: read for every sample while the sounds are made at start-up, before tiering would get to it.
    private sealed class Line(int length)
    {
        public readonly float[] Buffer = new float[Math.Max(length, 1)];

        public int At;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Write(float value)
        {
            Buffer[At] = value;
            At = At + 1 == Buffer.Length ? 0 : At + 1;
        }
    }
}
