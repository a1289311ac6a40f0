namespace Starlane.Desktop.Tests.Support;

/// <summary>A fact that needs a display and a PulseAudio null sink; skipped with the reason when either is missing.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? Display.Unavailable ?? SoundServer.Unavailable;
        set => base.Skip = value;
    }
}
