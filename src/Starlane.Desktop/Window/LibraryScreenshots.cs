namespace Starlane.Desktop.Window;

/// <summary>
/// Where F12 cannot be kept from the graphics library (its window toolkit is found only in a Linux library file),
/// the library's own F12 screenshots are made the player's: the window opens with the screenshots folder as the
/// current folder, which the library keeps as the place its screenshots go, and each file it writes there
/// (screenshot000.png, counted from 000 every run) is renamed at once to a screenshot name of its own.
/// </summary>
public sealed class LibraryScreenshots(PlayerScreenshots screenshots)
{
    private const string LibraryPattern = "screenshot???.png";

    /// <summary>Runs <paramref name="open"/> with the screenshots folder as the current folder, then puts the current folder back.</summary>
    public T OpenWindowIn<T>(Func<T> open)
    {
        var was = Environment.CurrentDirectory;
        try
        {
            Directory.CreateDirectory(screenshots.Folder);
            Environment.CurrentDirectory = screenshots.Folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder to switch to: the library's screenshots stay where the program was started.
            return open();
        }

        try
        {
            return open();
        }
        finally
        {
            Environment.CurrentDirectory = was;
        }
    }

    /// <summary>Gives each screenshot the library wrote a name of the player's screenshots; the lines say where they went.</summary>
    public IReadOnlyList<string> Adopt(DateTime now)
    {
        var lines = new List<string>();
        try
        {
            if (!Directory.Exists(screenshots.Folder))
            {
                return lines;
            }

            foreach (var written in Directory.GetFiles(screenshots.Folder, LibraryPattern).Order(StringComparer.Ordinal))
            {
                var file = screenshots.NextFile(now);
                File.Move(written, file);
                lines.Add($"Screenshot saved: {file}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lines.Add($"The screenshot could not be saved in {screenshots.Folder}: {e.Message}");
        }

        return lines;
    }
}
