using System.Globalization;

namespace Starlane.Desktop.Window;

/// <summary>Screenshots the player takes with F12: into <c>screenshots/</c> in the data folder, each under a name of its own.</summary>
public sealed class PlayerScreenshots(string dataFolder)
{
    public const string FolderName = "screenshots";

    public string Folder { get; } = Path.Combine(dataFolder, FolderName);

    /// <summary>A file name no earlier screenshot has: the local time to the millisecond, numbered on a clash.</summary>
    public string NextFile(DateTime now)
    {
        var stamp = now.ToString("yyyy-MM-dd_HH-mm-ss-fff", CultureInfo.InvariantCulture);
        var file = Path.Combine(Folder, $"starlane-{stamp}.png");
        for (var n = 2; File.Exists(file); n++)
        {
            file = Path.Combine(Folder, $"starlane-{stamp}-{n}.png");
        }

        return file;
    }

    /// <summary>Saves what has been drawn so far this frame; the line says where it went, or why it did not.</summary>
    public string Take(DateTime now)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var file = NextFile(now);
            return Screenshot.Save(file) ? $"Screenshot saved: {file}" : $"The screenshot could not be saved in {Folder}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The screenshot could not be saved in {Folder}: {e.Message}";
        }
    }
}
