using System.Diagnostics;

namespace Starlane.Desktop.Tests.Support;

/// <summary>A private Xvfb on a free display number, stopped when disposed (or when the tests end).</summary>
public sealed class XServer : IDisposable
{
    private static readonly TimeSpan StopTime = TimeSpan.FromSeconds(2);

    private readonly Process process;

    private XServer(Process process, string name)
    {
        this.process = process;
        Name = name;
    }

    /// <summary>The DISPLAY value, e.g. ":181".</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb with <paramref name="arguments"/> after the display name and waits for its socket.</summary>
    public static XServer Start(params string[] arguments)
    {
        var number = Enumerable.Range(180, 100).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        info.ArgumentList.Add($":{number}");
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb could not be started.");
        var server = new XServer(process, $":{number}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        var socket = $"/tmp/.X11-unix/X{number}";
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket))
        {
            if (process.HasExited || DateTime.UtcNow > deadline)
            {
                server.Dispose();
                throw new InvalidOperationException($"Xvfb {server.Name} did not come up.");
            }

            Thread.Sleep(50);
        }

        return server;
    }

    public void Dispose()
    {
        // Asked to stop, Xvfb removes its lock file and socket; killed outright it leaves both, and every later start
        // skips that display number for good until none of the range is left.
        if (!process.HasExited && (!ProcessTree.TrySend(process.Id, ProcessTree.Terminate) || !process.WaitForExit(StopTime)))
        {
            process.Kill();
            process.WaitForExit(StopTime);
        }

        process.Dispose();
    }
}
