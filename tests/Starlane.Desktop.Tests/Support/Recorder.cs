/*
 * Captures what is played into the null sink by running parec on the sink's monitor and collecting
 * its output in memory. Copying starts with the object and goes on in the background until Stop
 * kills the process. Measuring stops the recording first, so a recorder gives one finished
 * capture.
 */
using System.Diagnostics;

namespace Starlane.Desktop.Tests.Support;

/// <summary>Records the sound server's null sink (48 kHz stereo floats) until stopped.</summary>
public sealed class Recorder : IDisposable
{
    private const int SampleRate = 48000;

    private readonly Process parec;
    private readonly MemoryStream bytes = new();
    private readonly Task copy;

    private Recorder(Process parec)
    {
        this.parec = parec;
        copy = parec.StandardOutput.BaseStream.CopyToAsync(bytes);
    }

    public static Recorder Start()
    {
        var info = new ProcessStartInfo("parec", $"-d {SoundServer.SinkName}.monitor --format=float32le --rate={SampleRate} --channels=2 --raw")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        return new Recorder(Process.Start(info) ?? throw new InvalidOperationException("parec could not be started."));
    }

    /// <summary>The RMS of the loudest stretch of <paramref name="windowSeconds"/> heard so far.</summary>
    public double StopAndMeasureLoudest(double windowSeconds)
    {
        Stop();
        var data = bytes.ToArray();
        // Counts floats of both channels: 0.5 s is 48000 values.
        var window = (int)(windowSeconds * SampleRate * 2);
        var samples = data.Length / 4;
        var loudest = 0.0;
        // Windows overlap by half, so a sound straddling two of them is still caught. A capture
        // shorter than one window yields 0.
        for (var start = 0; start + window <= samples; start += window / 2)
        {
            var sum = 0.0;
            for (var i = start; i < start + window; i++)
            {
                var value = BitConverter.ToSingle(data, i * 4);
                sum += value * value;
            }

            loudest = Math.Max(loudest, Math.Sqrt(sum / window));
        }

        return loudest;
    }

    public void Dispose()
    {
        Stop();
        parec.Dispose();
        bytes.Dispose();
    }

    /// <summary>
    /// Runs again on disposal after a measurement, when the exit check skips the kill.
    /// </summary>
    private void Stop()
    {
        if (!parec.HasExited)
        {
            parec.Kill();
            parec.WaitForExit();
        }

        // Lets the copy drain what is left in the pipe, for at most 2 s, before the buffer is read
        // or disposed.
        copy.Wait(2000);
    }
}
