namespace Starlane.Engine.Loop;

/// <summary>
/// Whether anyone sees or hears this run: on in a window, off headless. Work whose only reader is the screen or
/// the speakers (particle ageing, mixing voices, the interface pass with no pointer, synthesizing sound) asks
/// here and skips itself when off. Nothing the simulation reads may depend on it: a seeded run ends the same
/// either way. Parts that go live read it then, so set it before the scene is built.
/// </summary>
public sealed class PresentationSwitch
{
    public bool IsOn { get; set; } = true;
}
