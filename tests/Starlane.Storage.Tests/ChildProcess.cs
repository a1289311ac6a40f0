using System.Diagnostics;

namespace Starlane.Storage.Tests;

internal sealed record ChildResult(int ExitCode, string Output, string Error);

/// <summary>Starts this test assembly as a child process in one of the roles of <see cref="ChildProcessEntryPoint"/>.</summary>
internal static class ChildProcess
{
    private const string NobodyId = "65534";

    public static ProcessStartInfo StartInfo(params string[] roleAndArguments) => StartInfo(asPlainUser: false, roleAndArguments);

    /// <summary>
    /// Runs the role as an ordinary user, so file permissions bind it: as root (a container, CI) the child drops to
    /// nobody, since root may write anything.
    /// </summary>
    public static ChildResult RunAsPlainUser(params string[] roleAndArguments)
    {
        using var child = Process.Start(StartInfo(asPlainUser: Environment.UserName == "root", roleAndArguments))!;
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            child.Kill(entireProcessTree: true);
        }

        child.WaitForExit();
        return new ChildResult(child.ExitCode, output.Result, error.Result);
    }

    private static ProcessStartInfo StartInfo(bool asPlainUser, string[] roleAndArguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(asPlainUser ? "setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asPlainUser)
        {
            foreach (var argument in (string[])[$"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", dotnet])
            {
                start.ArgumentList.Add(argument);
            }

            // Nobody's home is not writable; the runtime only needs somewhere to look.
            start.Environment["HOME"] = Path.GetTempPath();
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }

        foreach (var argument in (string[])["exec", typeof(ChildProcessEntryPoint).Assembly.Location, .. roleAndArguments])
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }
}
