using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game.Content.Interface;

/// <summary>
/// Sits on the run's screen and, while that is up, shrinks the toast lane so it ends above the bottom
/// controls and left of the item column: a toast waiting to be dismissed (the first-launch notice, an
/// upgrade tip) then never covers the status bars, the item button or the item slots. The menus give the
/// lane the whole screen back.
/// </summary>
internal sealed class RunToastLane : Behaviour
{
    // The item button's top edge sits 206 px up; a toast's bottom band starts 5 % up the lane.
    private const float BottomClearance = 150f;

    // The item column begins at 81.5 % of the width; a toast spans 4 % to 96 % of the lane.
    private const float RightEdge = 0.8f;

    public RectTransform? lane;

    protected override void OnEnable() => Fit(new Vector2(RightEdge, 1), new Vector2(0, BottomClearance));

    protected override void OnDisable() => Fit(Vector2.One, Vector2.Zero);

    private void Fit(Vector2 anchorMax, Vector2 offsetMin)
    {
        if (lane.IsMissing())
        {
            return;
        }

        lane.SetAnchors(Vector2.Zero, anchorMax);
        lane.SetOffsets(offsetMin, Vector2.Zero);
    }
}
