using Starlane.Desktop.Cli;
using Starlane.Game.Boot;

namespace Starlane.Desktop.Replay;

/// <summary>
/// What a recording keeps of its command line: only the settings that decide how the run goes. Viewing choices
/// (window or not, sound, report, screenshots) and every path stay with whoever plays it back.
/// </summary>
public sealed record RunSettings
{
    public StartMode Start { get; init; } = StartMode.Menu;

    public SceneChoice Scene { get; init; } = SceneChoice.Game;

    /// <summary>The wave a wave game opens on; null keeps the stored start wave.</summary>
    public int? StartWave { get; init; }

    public int Seed { get; init; }

    public int Width { get; init; } = LaunchOptions.DefaultWidth;

    public int Height { get; init; } = LaunchOptions.DefaultHeight;

    /// <summary>The debug resets were offered (they add buttons a click can reach).</summary>
    public bool Debug { get; init; }

    /// <summary>The chaos pilot flew it: its quit requests were dropped, so the replay drops them too.</summary>
    public bool Monkey { get; init; }
}
