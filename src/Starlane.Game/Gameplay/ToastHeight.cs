namespace Starlane.Game;

/// <summary>The vertical band of the screen a toast appears in.</summary>
public enum ToastHeight
{
    bottom = 0,
    middle = 1,
    above = 2,
}
