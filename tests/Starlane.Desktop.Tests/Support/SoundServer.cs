/*
 * Decides whether sound tests can run, and gets a PulseAudio null sink ready for them. Unavailable
 * first looks for the tools, then triggers Prepare, which works through Run: it asks whether a
 * server answers, starts one if not, and adds the sink when it is not listed.
 */
using System.Diagnostics;

namespace Starlane.Desktop.Tests.Support;

/// <summary>
/// A PulseAudio server with a null sink to play into and record from: the running one (its null sink is
/// added if missing), else one started here.
/// </summary>
public static class SoundServer
{
    public const string SinkName = "nullsink";

    /// <summary>
    /// Lazy keeps the outcome, so the preparation runs once per test process and a returned problem
    /// is not retried.
    /// </summary>
    private static readonly Lazy<string?> Problem = new(Prepare);

    /// <summary>Why sound tests cannot run here, or null when they can.</summary>
    public static string? Unavailable => Tools.Missing("pulseaudio", "pactl", "parec") ?? Problem.Value;

    /// <summary>
    /// A program still running after 10 s is killed and reported as -1 with no output, which
    /// callers see as a failed command or an absent sink.
    /// </summary>
    public static (int ExitCode, string Output) Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        // Standard error is drained though unused, because a child process can block once a
        // redirected pipe is full.
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            return (-1, "");
        }

        return (process.ExitCode, output.Result);
    }

    private static string? Prepare()
    {
        if (Tools.Missing("pulseaudio", "pactl", "parec") is { } missing)
        {
            return missing;
        }

        if (Run("pactl", "info").ExitCode != 0)
        {
            Run("pulseaudio", "-D", "--exit-idle-time=-1", "-n", $"--load=module-null-sink sink_name={SinkName}", "--load=module-native-protocol-unix");
            var deadline = DateTime.UtcNow.AddSeconds(5);
            // The server may not answer right after the start command returns, so it is polled for
            // about 5 s.
            while (Run("pactl", "info").ExitCode != 0)
            {
                if (DateTime.UtcNow > deadline)
                {
                    return "PulseAudio is not running and could not be started";
                }

                Thread.Sleep(100);
            }
        }

        if (!Run("pactl", "list", "short", "sinks").Output.Contains(SinkName, StringComparison.Ordinal))
        {
            Run("pactl", "load-module", "module-null-sink", $"sink_name={SinkName}");
        }

        // The sinks are listed again, so the verdict rests on the sink being there and not on the
        // load command's exit code.
        return Run("pactl", "list", "short", "sinks").Output.Contains(SinkName, StringComparison.Ordinal)
            ? null
            : $"the PulseAudio null sink '{SinkName}' could not be made";
    }
}
