using System.Runtime;
using Starlane.Storage;

namespace Starlane.Desktop.Hosting;

/// <summary>
/// Most of the start-up frame is the JIT meeting the game's code for the first time. The runtime can record which
/// methods a start needed and, on the next start, compile them ahead on spare cores while the window opens.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string? cliDataDir)
    {
        try
        {
            var folder = Directory.CreateDirectory(StorePaths.ResolveDataDirectory(cliDataDir)).FullName;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only a slower start: the store reports an unusable folder itself.
        }
    }
}
