using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

internal enum ButtonStyle
{
    /// <summary>The one main action of a screen: bright accent, dark label.</summary>
    Primary,

    /// <summary>Other actions: raised indigo, light label.</summary>
    Secondary,

    /// <summary>Actions that delete something: dark with a rose outline.</summary>
    Danger,
}

/// <summary>The building blocks every panel is made of, in the interface's one look.</summary>
internal static class InterfaceKit
{
    /// <summary>Anchors both corners at <paramref name="anchor"/> (also the pivot) and places a box of <paramref name="size"/> there.</summary>
    public static T Place<T>(this T component, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        var rect = component.GetComponent<RectTransform>()!;
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return component;
    }

    /// <summary>Stretches between two anchors with edge offsets (left-bottom, right-top) in reference pixels.</summary>
    public static T Stretch<T>(this T component, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default) where T : Component
    {
        var rect = component.GetComponent<RectTransform>()!;
        rect.SetAnchors(anchorMin, anchorMax);
        rect.SetOffsets(offsetMin, offsetMax);
        return component;
    }

    public static RectTransform Group(string name, Transform parent) => UiFactory.CreateElement(name, parent);

    /// <summary>How far screen-wide washes reach past the play column's sides, in reference pixels.</summary>
    public const float BleedWidth = 4000f;

    /// <summary>Reaches past the sides of the play column to the window's edges, for washes that cover the screen.</summary>
    public static T Bleed<T>(this T component) where T : Component
    {
        var rect = component.GetComponent<RectTransform>()!;
        rect.OffsetMin -= new Vector2(BleedWidth, 0);
        rect.OffsetMax += new Vector2(BleedWidth, 0);
        return component;
    }

    /// <summary>A rounded panel; decorative (the pointer passes through) unless <paramref name="blocksPointer"/>.</summary>
    public static Image Panel(string name, Transform parent, Rgba fill, float radius = PanelRadius, Rgba? outline = null, bool blocksPointer = false)
    {
        var image = UiFactory.CreateImage(name, parent, fill);
        image.CornerRadius = radius;
        image.RaycastTarget = blocksPointer;
        if (outline is { } line)
        {
            image.OutlineWidth = OutlineWidth;
            image.OutlineColor = line;
        }

        return image;
    }

    public static Image Picture(string name, Transform parent, Sprite sprite, Rgba tint)
    {
        var image = UiFactory.CreateImage(name, parent, tint);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A gradient stretched over its rectangle (no aspect kept), decorative.</summary>
    public static Image Shade(string name, Transform parent, Sprite gradient)
    {
        var image = Picture(name, parent, gradient, Rgba.White);
        image.PreserveAspect = false;
        return image;
    }

    public static Text Label(string name, Transform parent, string value, float size, Rgba color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = UiFactory.CreateText(name, parent, value, size, color);
        text.Alignment = alignment;
        text.Bold = bold;
        text.Overflow = TextOverflow.Shrink;
        text.MinFontSize = Math.Min(size, 22f);
        return text;
    }

    /// <summary>A wide button with a centred label and, when given, an icon at its left end.</summary>
    public static Button ActionButton(string name, Transform parent, string label, Sprite? icon, ButtonStyle style, Action onClick, float fontSize = ButtonSize)
    {
        var button = UiFactory.CreateButton(name, parent, label, fontSize: fontSize);
        var (fill, ink, line) = style switch
        {
            ButtonStyle.Primary => (Cyan, InkOnAccent, (Rgba?)null),
            ButtonStyle.Danger => (Navy, Rose, Rose),
            _ => (Indigo, Ink, Line),
        };

        var image = button.GetComponent<Image>()!;
        image.Color = fill;
        image.CornerRadius = ButtonRadius;
        if (line is { } outline)
        {
            image.OutlineWidth = OutlineWidth;
            image.OutlineColor = outline;
        }

        var text = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.Color = ink;
        text.Bold = true;
        text.Overflow = TextOverflow.Shrink;
        text.Wrap = false;
        text.Stretch(Vector2.Zero, Vector2.One, new Vector2(icon is null ? 24 : 110, 0), new Vector2(-24, 0));
        if (icon is not null)
        {
            Picture("Icon", button.Transform, icon, ink).Place(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(64, 64));
        }

        // The one bright button of a screen is where the keys start on it.
        button.FocusFirst = style == ButtonStyle.Primary;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Button IconButton(string name, Transform parent, Sprite icon, Action onClick, float size = 120, Rgba? tint = null)
    {
        var image = Panel(name, parent, Navy.WithAlpha(0.9f), size / 2, Line, blocksPointer: true);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Picture("Icon", image.Transform, icon, tint ?? Ink).Stretch(new Vector2(0.22f), new Vector2(0.78f));
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A centred card that holds a whole menu screen, with its heading at the top.</summary>
    public static Image Card(string name, Transform parent, Vector2 size, string heading, Sprite? headingIcon = null)
    {
        var card = Panel(name, parent, Navy.WithAlpha(0.96f), PanelRadius, Line, blocksPointer: true)
            .Place(new Vector2(0.5f), Vector2.Zero, size);
        if (headingIcon is not null)
        {
            // A round badge sitting on the card's top edge.
            var badge = Panel("Badge", card.Transform, Navy, 80, Cyan).Place(new Vector2(0.5f, 1), new Vector2(0, 80), new Vector2(160, 160));
            badge.OutlineWidth = 5;
            Picture("Icon", badge.Transform, headingIcon, Cyan).Stretch(new Vector2(0.24f), new Vector2(0.76f));
        }

        var title = Label("Heading", card.Transform, heading, HeadingSize, Ink, bold: true)
            .Stretch(new Vector2(0, 1), Vector2.One, new Vector2(40, -200), new Vector2(-40, -96));
        title.Shadow = true;
        Panel("Accent", card.Transform, Cyan, 3).Place(new Vector2(0.5f, 1), new Vector2(0, -212), new Vector2(120, 6));

        return card;
    }

    /// <summary>A dark wash over the whole screen so a card stands out from the world behind it.</summary>
    public static Image Backdrop(Transform parent, float alpha = 0.55f) =>
        Panel("Backdrop", parent, Night.WithAlpha(alpha), 0, blocksPointer: true).Bleed();
}
