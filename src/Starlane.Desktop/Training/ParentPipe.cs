namespace Starlane.Desktop.Training;

/// <summary>
/// A worker's standard input, the pipe from the trainer that started it: a "stop" line asks for a stop after the
/// last whole run; the end of the pipe means the trainer is gone (it ended, or was killed outright) and the worker
/// stops too.
/// </summary>
public sealed class ParentPipe
{
    private volatile bool isGone;

    private ParentPipe()
    {
    }

    /// <summary>The trainer went away without asking for a stop: nobody will read or remove this worker's files.</summary>
    public bool IsGone => isGone;

    public static ParentPipe Watch(TextReader input, Action stop)
    {
        var pipe = new ParentPipe();
        var reader = new Thread(() =>
        {
            try
            {
                while (input.ReadLine() is { } line)
                {
                    if (line.Trim() == WorkerPool.StopLine)
                    {
                        stop();
                        return;
                    }
                }
            }
            catch (IOException)
            {
                // A broken pipe is a gone parent too.
            }

            pipe.isGone = true;
            stop();
        })
        {
            IsBackground = true,
            Name = "trainer pipe",
        };
        reader.Start();
        return pipe;
    }
}
