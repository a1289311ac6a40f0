namespace Starlane.Engine.Ui;

public enum CanvasScaleMode
{
    /// <summary>Scale = min(width / reference width, height / reference height): the whole reference layout always fits.</summary>
    FitInside,

    /// <summary>Scale = height / reference height.</summary>
    MatchHeight,

    /// <summary>Scale = width / reference width.</summary>
    MatchWidth,

    /// <summary>Scale = <see cref="Canvas.ConstantScale"/>, whatever the screen.</summary>
    ConstantScale,
}
