using Raylib_cs;
using Starlane.Engine.Audio;

namespace Starlane.Desktop.Sound;

/// <summary>
/// The software mix played through the sound device: a 48 kHz stereo float stream refilled from the main
/// loop whenever the device has used up one of its buffers.
/// </summary>
public sealed class DeviceSound : IDisposable
{
    public const int SampleRate = 48000;
    public const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly AudioStream stream;

    private DeviceSound(AudioStream stream) => this.stream = stream;

    /// <summary>Opens the default device; null when there is none or it will not play (the caller goes silent).</summary>
    public static DeviceSound? TryOpen()
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }

        Raylib.PlayAudioStream(stream);
        return new DeviceSound(stream);
    }

    /// <summary>Fills every buffer the device has finished with (it pulls on its own clock).</summary>
    public unsafe void Pump(AudioMixer mixer)
    {
        // The stream holds two buffers, so two refills catch up with any stall.
        for (var refill = 0; refill < 2 && Raylib.IsAudioStreamProcessed(stream); refill++)
        {
            mixer.Render(buffer, SampleRate);
            fixed (float* samples = buffer)
            {
                Raylib.UpdateAudioStream(stream, samples, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
