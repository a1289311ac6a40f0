/*
 * Launches the built program through dotnet and collects its exit code and both output streams.
 * Run is the whole cycle for a program that ends by itself. Tests that act on a running window
 * call Start, do their work, and then call Finish on the same process. The path of the assembly is
 * searched for on first use and then kept.
 */
using System.Diagnostics;

namespace Starlane.Desktop.Tests.Support;

public sealed record ProgramResult(int ExitCode, string Output, string Error);

/// <summary>Runs the real built program (<c>dotnet starlane.dll</c>) in a process of its own.</summary>
public static class StarlaneProgram
{
    private static readonly Lazy<string> Assembly = new(FindAssembly);

    public static string AssemblyPath => Assembly.Value;

    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        info.ArgumentList.Add(AssemblyPath);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // These are laid over the environment inherited from the test process, replacing only the
        // names given.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        return Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started.");
    }

    public static ProgramResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 60)
    {
        using var process = Start(args, environment);
        return Finish(process, timeoutSeconds);
    }

    public static ProgramResult Finish(Process process, int timeoutSeconds = 60)
    {
        // Both streams are read while waiting; otherwise a program that fills one pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // Killing the child processes too closes their ends of the pipes, so that reading the
            // error text below can finish.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"starlane did not exit within {timeoutSeconds} s. Output so far: {error.Result}");
        }

        return new ProgramResult(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>The copy next to the tests (the project reference puts it there), else the program project's own output.</summary>
    private static string FindAssembly()
    {
        var here = AppContext.BaseDirectory;
        var local = Path.Combine(here, "starlane.dll");
        // The runtime configuration must be there as well, because dotnet needs it to launch the
        // assembly as a program.
        if (File.Exists(local) && File.Exists(Path.Combine(here, "starlane.runtimeconfig.json")))
        {
            return local;
        }

        // The parent folder's name is taken as the configuration: from bin/Release/net10.0 it is
        // "Release", so the search looks for a program built the same way as the tests.
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Starlane.sln")))
            {
                var built = Path.Combine(dir.FullName, "src", "Starlane.Desktop", "bin", configuration, "net10.0", "starlane.dll");
                // The nearest folder holding the solution settles the search: a missing build
                // there fails at once with the path to build.
                return File.Exists(built) ? built : throw new FileNotFoundException($"Build src/Starlane.Desktop first: {built} is missing.");
            }
        }

        throw new FileNotFoundException($"starlane.dll was found neither in {here} nor in a Starlane.sln checkout above it.");
    }
}
