using Starlane.Engine.Input;
using Starlane.Engine.Storage;

namespace Starlane.Desktop.Replay;

/// <summary>Writes a run as it is played: the header at once, then each frame's time, screen size and the input the runtime took.</summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly FileStream file;
    private readonly BinaryWriter writer;
    private readonly MemoryStream taken = new();
    private readonly BinaryWriter takenWriter;
    private byte[] lastInput = [];
    private double lastSeconds = double.NaN;
    private (int Width, int Height) lastScreen = (-1, -1);
    private long frames;
    private bool finished;

    public ReplayRecorder(string path, DateTime start, IReadOnlyList<string> launchArguments, IReadOnlyList<KeyValuePair<string, PreferenceValue>> store)
    {
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1 << 16);
        writer = ReplayFormat.Writer(file);
        takenWriter = ReplayFormat.Writer(taken);
        ReplayFormat.WriteHeader(writer, start, launchArguments, store);
    }

    /// <summary>The input of the frame under way, as the runtime took it (hand to <see cref="InputState.FrameTaken"/>).</summary>
    public void TakeInput(InputFrame frame)
    {
        taken.SetLength(0);
        frame.WriteTo(takenWriter);
        takenWriter.Flush();
    }

    /// <summary>Ends the frame just stepped: <paramref name="seconds"/> long, on a screen of the given size.</summary>
    public void EndFrame(double seconds, int width, int height)
    {
        var input = taken.GetBuffer().AsSpan(0, (int)taken.Length);
        var flags = (byte)0;
        flags |= seconds.Equals(lastSeconds) ? (byte)0 : ReplayFormat.SecondsChanged;
        flags |= (width, height) == lastScreen ? (byte)0 : ReplayFormat.ScreenChanged;
        flags |= input.SequenceEqual(lastInput) ? (byte)0 : ReplayFormat.InputChanged;
        writer.Write(flags);
        if ((flags & ReplayFormat.SecondsChanged) != 0)
        {
            writer.Write(seconds);
            lastSeconds = seconds;
        }

        if ((flags & ReplayFormat.ScreenChanged) != 0)
        {
            writer.Write(width);
            writer.Write(height);
            lastScreen = (width, height);
        }

        if ((flags & ReplayFormat.InputChanged) != 0)
        {
            writer.Write(input);
            lastInput = input.ToArray();
        }

        frames++;
    }

    /// <summary>Writes the end of the run; a file without it is refused as cut short.</summary>
    public void Finish()
    {
        if (finished)
        {
            return;
        }

        finished = true;
        writer.Write(ReplayFormat.EndOfRun);
        writer.Write(frames);
        writer.Flush();
        file.Flush(flushToDisk: true);
    }

    public void Dispose()
    {
        writer.Dispose();
        takenWriter.Dispose();
        taken.Dispose();
        file.Dispose();
    }
}
