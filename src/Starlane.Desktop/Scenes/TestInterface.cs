/*
 * Builds a fixed tree of widgets under one canvas: a title panel, a masked ticker and two buttons.
 * Build makes them through Panel, Label and Button, and these all end in Element, which creates
 * the scene object, attaches it to its parent and anchors it. Parents must therefore be built
 * before their children. Build keeps no references; the widgets live on in the scene.
 */
using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Desktop.Scenes;

/// <summary>
/// The test scene's interface: a rounded title panel with an icon and outlined text, a clipped ticker,
/// an enabled and a disabled button. Anchors are public so tests can find the widgets on screen.
/// </summary>
public static class TestInterface
{
    /// <summary>
    /// Anchors are fractions of the parent, here the canvas: 0.05 to 0.95 leaves a twentieth of the
    /// width free at each side. Build uses these same values, so tests that read them follow a
    /// layout change.
    /// </summary>
    public static readonly (Vector2 Min, Vector2 Max) TitlePanel = (new(0.05f, 0.885f), new(0.95f, 0.975f));
    public static readonly (Vector2 Min, Vector2 Max) PlayButton = (new(0.08f, 0.025f), new(0.48f, 0.085f));
    public static readonly (Vector2 Min, Vector2 Max) ShopButton = (new(0.52f, 0.025f), new(0.92f, 0.085f));
    public static readonly Rgba PanelColor = new(0.08f, 0.12f, 0.25f, 0.85f);
    public static readonly Rgba PlayColor = new(1f, 0.55f, 0.1f);

    public static void Build()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.AddComponent<RectTransform>();

        var panel = Panel("Title panel", root, TitlePanel.Min, TitlePanel.Max, PanelColor);
        panel.CornerRadius = 36;
        panel.OutlineWidth = 4;
        panel.OutlineColor = new Rgba(0.35f, 0.75f, 1f, 0.9f);

        // Both x anchors are 0.03, so the anchors alone give the icon no width; the offset of 110
        // on the next line supplies it.
        var icon = Panel("Icon", panel.RectTransform!, new Vector2(0.03f, 0.15f), new Vector2(0.03f, 0.85f), Rgba.White);
        icon.RectTransform!.OffsetMax = new Vector2(110, 0);
        icon.Sprite = Sprite.Create(CoinTexture());
        // The coin texture is square but its rectangle need not be, as its height follows the
        // panel; this keeps the coin round.
        icon.PreserveAspect = true;

        // The title's box starts at 0.3 of the panel's height and the subtitle's ends at 0.38, so
        // the two overlap slightly; mind this when changing font sizes.
        var title = Label("Title", panel.RectTransform!, new Vector2(0.2f, 0.3f), new Vector2(0.98f, 1f), "STARLANE", 86, Rgba.White);
        title.Bold = true;
        title.Shadow = true;
        var subtitle = Label("Subtitle", panel.RectTransform!, new Vector2(0.2f, 0.02f), new Vector2(0.98f, 0.38f), "Wave 3  ·  Score 12,340", 40, new Rgba(1f, 0.85f, 0.3f));
        subtitle.Outline = true;

        // A strip narrower than its text: the mask must cut it off at the strip's edges.
        var ticker = Panel("Ticker", root, new Vector2(0.1f, 0.84f), new Vector2(0.9f, 0.875f), new Rgba(0f, 0f, 0f, 0.45f));
        ticker.CornerRadius = 12;
        // The mask sits on the strip's own object and the text is its child, which is what puts
        // the text under the clipping.
        ticker.GameObject.AddComponent<Mask>();
        var news = Label("News", ticker.RectTransform!, new Vector2(0f, 0f), new Vector2(1f, 1f), "Incoming: asteroid field, two frigates and a very long message that runs past the edge", 34, new Rgba(0.7f, 0.9f, 1f));
        // With wrapping on, the text could break into more lines instead of running past the edge,
        // and the mask would have nothing to cut at the side.
        news.Wrap = false;
        news.Alignment = TextAnchor.MiddleLeft;

        Button("Play", root, PlayButton, PlayColor, interactable: true);
        Button("Shop", root, ShopButton, new Rgba(0.3f, 0.75f, 1f), interactable: false);
    }

    /// <summary>
    /// The name serves as both the object's name and the visible caption, so renaming a button
    /// changes its text. The label fills the whole face, from anchor zero to one.
    /// </summary>
    private static void Button(string name, RectTransform root, (Vector2 Min, Vector2 Max) anchors, Rgba color, bool interactable)
    {
        var face = Panel(name, root, anchors.Min, anchors.Max, color);
        face.CornerRadius = 40;
        var button = face.GameObject.AddComponent<Button>();
        button.Interactable = interactable;
        var label = Label(name + " label", face.RectTransform!, Vector2.Zero, Vector2.One, name, 52, new Rgba(0.06f, 0.06f, 0.12f));
        label.Bold = true;
    }

    private static Image Panel(string name, RectTransform parent, Vector2 min, Vector2 max, Rgba color)
    {
        var image = Element(name, parent, min, max).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static Text Label(string name, RectTransform parent, Vector2 min, Vector2 max, string value, float size, Rgba color)
    {
        var text = Element(name, parent, min, max).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    /// <summary>
    /// The RectTransform is added before Panel or Label adds its Image or Text, so callers here use
    /// the widget's RectTransform without a null check.
    /// </summary>
    private static RectTransform Element(string name, RectTransform parent, Vector2 min, Vector2 max)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(min, max);
        return rect;
    }

    /// <summary>A gold coin with a darker rim, drawn pixel by pixel.</summary>
    private static Texture2D CoinTexture()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Coin");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the centre as a share of the radius, measured at the pixel's
                // middle. Pixel (0, 0) gives about 1.39 and stays clear; pixel (0, 32) gives about
                // 0.98 and falls in the rim, which starts at 0.82.
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                // Falls from 1 in row 0 to about 0.66 in row 63, shading the face but not the rim.
                var shine = 1f - (0.35f * (y / (float)size));
                var color = r > 1f ? Rgba.Clear
                    : r > 0.82f ? new Rgba(0.7f, 0.45f, 0.05f)
                    : new Rgba(1f * shine, 0.8f * shine, 0.2f * shine);
                texture.SetPixel(x, y, color);
            }
        }

        texture.Apply();
        return texture;
    }
}
