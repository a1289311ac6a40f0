using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// Sits on a menu card that has nothing to buy and fills the screen's height (the options): the Zeziro pill steps
/// out while it is up instead of lying over its heading and first rows, and comes back when it closes.
/// </summary>
public class HidesCurrency : Behaviour
{
    public SceneObject? currency;

    protected override void OnEnable() => currency.OrNull()?.SetActive(false);

    protected override void OnDisable() => currency.OrNull()?.SetActive(true);
}
