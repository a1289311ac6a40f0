using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>
/// Builds ready-made interface objects from code. Every method places the new object under
/// <c>parent</c> (laid out by its anchors, offsets zero) or at the scene root when parent is null;
/// anchors default to filling the parent.
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform CreateElement(string name, Transform? parent, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorld: false);
        }

        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(anchorMin ?? Vector2.Zero, anchorMax ?? Vector2.One);
        return rect;
    }

    public static Image CreateImage(string name, Transform? parent, Rgba color, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var image = CreateElement(name, parent, anchorMin, anchorMax).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text CreateText(string name, Transform? parent, string value, float fontSize, Rgba color, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var text = CreateElement(name, parent, anchorMin, anchorMax).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    /// <summary>A panel with a button and a centred label child named "Text".</summary>
    public static Button CreateButton(string name, Transform? parent, string label, Vector2? anchorMin = null, Vector2? anchorMax = null, float fontSize = 40)
    {
        var image = CreateImage(name, parent, Rgba.White, anchorMin, anchorMax);
        image.CornerRadius = 12;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        CreateText("Text", image.Transform, label, fontSize, new Rgba(0.1f, 0.1f, 0.1f));
        return button;
    }

    /// <summary>A box on the left with a check mark, and a label named "Label" to its right.</summary>
    public static Toggle CreateToggle(string name, Transform? parent, string label, bool isOn, Vector2? anchorMin = null, Vector2? anchorMax = null, float fontSize = 40)
    {
        var root = CreateElement(name, parent, anchorMin, anchorMax);
        var box = CreateImage("Background", root.Transform, Rgba.White, Vector2.Zero, new Vector2(0, 1));
        box.CornerRadius = 8;
        box.RectTransform!.Pivot = Vector2.Zero;
        box.RectTransform.SizeDelta = new Vector2(root.Size.Y, 0);
        var check = CreateImage("Checkmark", box.Transform, new Rgba(0.15f, 0.55f, 0.95f), new Vector2(0.2f), new Vector2(0.8f));
        check.CornerRadius = 4;
        var text = CreateText("Label", root.Transform, label, fontSize, Rgba.White);
        text.Alignment = TextAnchor.MiddleLeft;
        text.RectTransform!.OffsetMin = new Vector2(root.Size.Y * 1.3f, 0);

        // The whole row takes the pointer, so a click on the label flips the toggle too.
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Rgba.Clear;
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: background, a fill area with "Fill", and a handle area with "Handle".</summary>
    public static Slider CreateSlider(string name, Transform? parent, float min, float max, float value, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var root = CreateElement(name, parent, anchorMin, anchorMax);
        var background = root.GameObject.AddComponent<Image>();
        background.Color = new Rgba(0.25f, 0.25f, 0.3f);
        background.CornerRadius = 10;
        var fillArea = CreateElement("Fill Area", root.Transform);
        var fill = CreateImage("Fill", fillArea.Transform, new Rgba(0.15f, 0.55f, 0.95f));
        fill.CornerRadius = 10;
        var handleArea = CreateElement("Handle Slide Area", root.Transform);
        var handle = CreateImage("Handle", handleArea.Transform, Rgba.White);
        handle.CornerRadius = 20;
        handle.RectTransform!.SizeDelta = new Vector2(40, 20);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.Min = min;
        slider.Max = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A masked viewport filling the scroll view and a "Content" rectangle inside it, pinned to the top (vertical) or left (horizontal).</summary>
    public static ScrollView CreateScrollView(string name, Transform? parent, bool horizontal, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var root = CreateElement(name, parent, anchorMin, anchorMax);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Rgba.Clear;
        var viewport = CreateImage("Viewport", root.Transform, Rgba.White);
        viewport.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = CreateElement("Content", viewport.Transform);
        content.Pivot = horizontal ? new Vector2(0, 0.5f) : new Vector2(0.5f, 1);
        var scroll = root.GameObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        return scroll;
    }

    /// <summary>A panel with a caption "Label" on the left, an optional "Image" swatch and an arrow; options are added by the caller.</summary>
    public static Dropdown CreateDropdown(string name, Transform? parent, Vector2? anchorMin = null, Vector2? anchorMax = null, float fontSize = 40)
    {
        var image = CreateImage(name, parent, Rgba.White, anchorMin, anchorMax);
        image.CornerRadius = 10;
        var caption = CreateText("Label", image.Transform, "", fontSize, new Rgba(0.1f, 0.1f, 0.1f));
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.RectTransform!.SetOffsets(new Vector2(24, 0), new Vector2(-80, 0));
        var arrow = CreateText("Arrow", image.Transform, "v", fontSize, new Rgba(0.1f, 0.1f, 0.1f), new Vector2(1, 0), Vector2.One);
        arrow.RectTransform!.OffsetMin = new Vector2(-70, 0);
        var dropdown = image.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        dropdown.CaptionText = caption;
        return dropdown;
    }
}
