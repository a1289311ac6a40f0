using System.Diagnostics.CodeAnalysis;

namespace Starlane.Engine;

/// <summary>Application services the game asks for: logging, quit, screen and frame-rate requests.</summary>
public static class App
{
    private static AppState State => Loop.Runtime.Require().App;

    public static void Log(string message) => State.Write(LogLevel.Info, message);

    public static void LogWarning(string message) => State.Write(LogLevel.Warning, message);

    public static void Quit() => State.QuitRequested = true;

    /// <summary>Takes the oldest line waiting for the player (see <see cref="AppState.Notify"/>).</summary>
    public static bool TryTakeNotice([NotNullWhen(true)] out string? message) => State.TryTakeNotice(out message);

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static bool FullScreen
    {
        get => State.FullScreen;
        set => State.FullScreen = value;
    }

    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    public static int ScreenWidth => State.ScreenWidth;

    public static int ScreenHeight => State.ScreenHeight;
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>What the app was asked to do, and what it logged. The desktop program reads and acts on it.</summary>
public sealed class AppState
{
    public const int NeverSleep = -1;

    private readonly List<LogEntry> entries = [];
    private readonly Queue<string> notices = new();

    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Also sent each line as it is written (the desktop program prints them).</summary>
    public Action<LogEntry>? Listener { get; set; }

    public bool QuitRequested { get; set; }

    public int TargetFrameRate { get; set; } = -1;

    public bool FullScreen { get; set; }

    public int SleepTimeout { get; set; }

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    public IEnumerable<string> Warnings => entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// A line for the player from outside the game (the program, the preference file); the game shows each once,
    /// as soon as it can. Main thread only.
    /// </summary>
    public void Notify(string message) => notices.Enqueue(message);

    public bool TryTakeNotice([NotNullWhen(true)] out string? message) => notices.TryDequeue(out message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        // Keep a bounded history so a long run never grows without end.
        if (entries.Count >= 10_000)
        {
            entries.RemoveRange(0, 1_000);
        }

        entries.Add(entry);
        Listener?.Invoke(entry);
    }
}
