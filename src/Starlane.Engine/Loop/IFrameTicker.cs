namespace Starlane.Engine.Loop;

/// <summary>Engine parts advanced once per frame after LateUpdate (animators, particles, audio parameters).</summary>
public interface IFrameTicker
{
    void Tick(TimeState time);
}
