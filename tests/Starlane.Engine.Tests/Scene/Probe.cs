using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Scene;

/// <summary>A behaviour that writes every hook it receives into a shared log, and runs optional actions.</summary>
internal sealed class Probe : Behaviour
{
    // A delegate, not the list itself: clones copy lists but share a delegate's non-scene target.
    public Action<string> Log = _ => { };
    public Action? OnUpdate;
    public Action? OnLateUpdate;

    private string Label => GameObject.Name;

    protected override void Awake() => Write("Awake");

    protected override void OnEnable() => Write("OnEnable");

    protected override void Start() => Write("Start");

    protected internal override void FixedUpdate() => Write("FixedUpdate");

    protected internal override void Update()
    {
        Write("Update");
        OnUpdate?.Invoke();
    }

    protected internal override void LateUpdate()
    {
        Write("LateUpdate");
        OnLateUpdate?.Invoke();
    }

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnDestroy() => Write("OnDestroy");

    private void Write(string hook) => Log($"{Label}.{hook}");
}
