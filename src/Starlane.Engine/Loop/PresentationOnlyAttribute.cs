namespace Starlane.Engine.Loop;

/// <summary>
/// Marks a behaviour whose frame hooks (FixedUpdate, Update, LateUpdate) only change what is seen or heard:
/// while the run presents nothing (<see cref="PresentationSwitch"/> off, headless) they are not called at all.
/// Awake, OnEnable, Start and contacts still run, so a behaviour that the simulation reads must not carry it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class PresentationOnlyAttribute : Attribute
{
}
