/*
 * Reads and writes go straight to the current runtime's render world; no colour is kept here.
 */
using Starlane.Engine.Loop;

namespace Starlane.Engine.Rendering;

/// <summary>Scene-wide look of the running game.</summary>
public static class RenderSettings
{
    public static Rgba AmbientColor
    {
        get => Runtime.Require().Rendering.AmbientColor;
        set => Runtime.Require().Rendering.AmbientColor = value;
    }
}
