using System.Numerics;
using System.Runtime.InteropServices;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>One graphic found by the walk, with everything the pointer test and the painter need.</summary>
internal readonly record struct UiNode(Graphic Graphic, Rect Rect, Rect Clip, float Scale, float Alpha, bool BlocksRaycasts, bool Visible);

/// <summary>
/// Walks the live canvases in draw order, laying out every element on the way, and lists the
/// graphics back to front. Controls are told whether their canvas groups let them be used.
/// </summary>
internal sealed class UiWalker
{
    private readonly List<UiNode> nodes = [];
    private long walkedStamp = -1;
    private Vector2 walkedScreen;

    /// <summary>
    /// A view straight into the list's storage: don't hold it across a Walk, which clears and
    /// refills that storage.
    /// </summary>
    public ReadOnlySpan<UiNode> Nodes => CollectionsMarshal.AsSpan(nodes);

    /// <summary>Walks again unless nothing it reads changed since the last walk (see <see cref="LayoutStamp"/>).</summary>
    public void Walk(IReadOnlyList<Canvas> canvases)
    {
        var stamp = LayoutStamp.Current;
        var screen = Canvas.ScreenSize;
        if (stamp == walkedStamp && screen == walkedScreen)
        {
            return;
        }

        walkedStamp = stamp;
        walkedScreen = screen;
        nodes.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsLive && canvas.IsRoot)
            {
                Visit(canvas.GameObject, canvas.ScreenFrame(), true, Rect.Infinite, GroupState.Open);
            }
        }
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        var span = Nodes;
        // Later nodes lie on top, so the search runs from the end and the first match wins.
        // Visible isn't tested: a mask's undrawn graphic can still be hit.
        for (var i = span.Length - 1; i >= 0; i--)
        {
            ref readonly var node = ref span[i];
            if (node.Graphic.RaycastTarget && node.BlocksRaycasts && node.Alpha > 0 && node.Clip.Contains(point) && node.Rect.Contains(point))
            {
                return node.Graphic;
            }
        }

        return null;
    }

    private void Visit(SceneObject obj, UiFrame parent, bool isRootCanvas, Rect clip, GroupState group)
    {
        // Returning here drops the whole subtree, and selectables in it get no SyncGroup call
        // during this walk.
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var frame = parent;
        Mask? mask = null;
        var components = obj.Components;
        // A separate first pass settles frame, group and mask, so a graphic listed before its
        // CanvasGroup still gets that group's alpha.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rect:
                    frame = rect.FrameIn(parent, isRootCanvas);
                    break;
                case CanvasGroup { IsLive: true } canvasGroup:
                    group = (canvasGroup.IgnoreParentGroups ? GroupState.Open : group).Combine(canvasGroup);
                    break;
                case Mask { IsLive: true } found:
                    mask = found;
                    break;
            }
        }

        var screen = frame.Screen;
        // The sign only mirrors: a Y scale of -2 gives 2.
        var scale = Math.Abs(frame.Scale.Y);
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { IsLive: true } graphic:
                    var visible = mask is null || mask.ShowMaskGraphic;
                    // Truncation narrows this node's clip alone; children still inherit the wider
                    // one.
                    var ownClip = graphic is Text { Overflow: TextOverflow.Truncate } ? clip.Intersect(screen) : clip;
                    nodes.Add(new UiNode(graphic, screen, ownClip, scale, group.Alpha, group.BlocksRaycasts, visible));
                    break;
                case Selectable { IsLive: true } selectable:
                    selectable.SyncGroup(group.Interactable);
                    break;
            }
        }

        // Narrowed only after the object's own graphics are listed, so the mask clips descendants,
        // not itself.
        if (mask is not null)
        {
            clip = clip.Intersect(screen);
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, frame, false, clip, group);
        }
    }
}
