namespace Starlane.Desktop.Tests.Support;

/// <summary>
/// A fact that needs a display (and optionally more tools): reported as skipped, with the reason, when they are
/// missing, never passed silently.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>Further programs the test runs (e.g. "xdotool").</summary>
    public string[] Needs { get; set; } = [];

    public override string? Skip
    {
        get => base.Skip ?? Display.Unavailable ?? Tools.Missing(Needs);
        set => base.Skip = value;
    }
}
