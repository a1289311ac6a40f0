using System.Runtime.InteropServices;


namespace Starlane.Desktop.Tests.Support;

/// <summary>Signals and child processes, as a shell or the system would send and see them.</summary>
public static partial class ProcessTree
{
    public const int Interrupt = 2;
    public const int KillOutright = 9;
    public const int Terminate = 15;

    public static void Send(int pid, int signal)
    {
        if (!TrySend(pid, signal))
        {
            throw new InvalidOperationException($"signal {signal} could not be sent to {pid}");
        }
    }

    public static bool TrySend(int pid, int signal) => Signal(pid, signal) == 0;

    /// <summary>Processes whose parent is <paramref name="pid"/> and whose command line holds <paramref name="marker"/>.</summary>
    public static List<int> Children(int pid, string marker)
    {
        var children = new List<int>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var child))
            {
                continue;
            }

            try
            {
                // The parent is the second field after the command name in parentheses.
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) == pid && File.ReadAllText(Path.Combine(dir, "cmdline")).Contains(marker, StringComparison.Ordinal))
                {
                    children.Add(child);
                }
            }
            catch (IOException)
            {
                // It ended while we looked.
            }
        }

        return children;
    }

    public static bool IsAlive(int pid) => File.Exists($"/proc/{pid}/stat") && !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal);

    /// <summary>Polls <paramref name="condition"/> until it holds or <paramref name="seconds"/> pass; answers whether it held.</summary>
    public static bool Within(double seconds, Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Signal(int pid, int signal);
}
