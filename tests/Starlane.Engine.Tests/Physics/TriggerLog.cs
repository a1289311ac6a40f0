using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Physics;

/// <summary>Writes every trigger call it gets as "Enter b", "Stay b", "Exit b" (b = the other collider's object).</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Calls { get; } = [];

    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Calls.Add("Enter " + other.GameObject.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Calls.Add("Stay " + other.GameObject.Name);

    protected internal override void OnTriggerExit(Collider other) => Calls.Add("Exit " + other.GameObject.Name);
}

/// <summary>A behaviour without trigger hooks; it must never be asked.</summary>
internal sealed class Bystander : Behaviour
{
}

/// <summary>Counts stays without allocating.</summary>
internal sealed class StayCounter : Behaviour
{
    public int Stays { get; private set; }

    protected internal override void OnTriggerStay(Collider other) => Stays++;
}

/// <summary>Writes "Enter label other" (and Stay, Exit) into a list it may share, so the order of several receivers shows.</summary>
internal sealed class LabelledLog : Behaviour
{
    public string Label { get; set; } = "";

    public List<string> Heard { get; set; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Heard.Add($"Enter {Label} {other.GameObject.Name}");

    protected internal override void OnTriggerStay(Collider other) => Heard.Add($"Stay {Label} {other.GameObject.Name}");

    protected internal override void OnTriggerExit(Collider other) => Heard.Add($"Exit {Label} {other.GameObject.Name}");
}
