using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>One choice of a dropdown: a text and an optional picture.</summary>
public sealed class DropdownOption(string text, Sprite? image = null)
{
    public string Text { get; set; } = text ?? "";

    public Sprite? Image { get; set; } = image;
}

/// <summary>
/// A control showing the chosen option; a click opens the list of options over everything else
/// (scrolling when there are more than <see cref="MaxVisibleItems"/>); picking one sets
/// <see cref="Value"/>, a click beside the list closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private const int ListSortOrder = 30000;

    private int value;

    [NonCloned]
    private SceneObject? list;

    public List<DropdownOption> Options { get; set; } = [];

    /// <summary>The chosen index. Setting a different one (clamped to the options) fires <see cref="OnValueChanged"/>.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Shows the chosen option's picture (hidden when it has none).</summary>
    public Image? CaptionImage { get; set; }

    public int MaxVisibleItems { get; set; } = 6;

    /// <summary>Row height of the open list in reference pixels; 0 uses the dropdown's own height.</summary>
    public float ItemHeight { get; set; }

    public Rgba ListColor { get; set; } = new(0.95f, 0.95f, 0.97f);

    public Rgba ItemColor { get; set; } = new(0.95f, 0.95f, 0.97f);

    public Rgba SelectedItemColor { get; set; } = new(0.75f, 0.85f, 1f);

    public Rgba ItemTextColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Frame around the open list; none at width 0.</summary>
    public Rgba ListOutlineColor { get; set; } = Rgba.Black;

    /// <summary>The thumb of the bar beside a list longer than <see cref="MaxVisibleItems"/>; its track is a dimmer copy.</summary>
    public Rgba ScrollbarColor { get; set; } = new(0.5f, 0.5f, 0.55f);

    public float ListOutlineWidth { get; set; }

    /// <summary>A soft shadow under the open list so it stands off what lies beneath; none at alpha 0.</summary>
    public Rgba ListShadowColor { get; set; } = Rgba.Clear;

    /// <summary>How far the shadow falls below the list, in reference pixels.</summary>
    public float ListShadowOffset { get; set; } = 14f;

    public bool IsExpanded => list.Exists();

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    public void AddOptions(IEnumerable<string> texts) => AddOptions(texts.Select(t => new DropdownOption(t)));

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Removes every option; the value returns to 0 without notification.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the chosen option's text and picture into the caption.</summary>
    public void RefreshShownValue()
    {
        var option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText.Exists())
        {
            CaptionText.Value = option?.Text ?? "";
        }

        if (CaptionImage.Exists())
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    protected internal override void OnSubmit()
    {
        if (!IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public void Show()
    {
        if (IsExpanded || !IsLive || Options.Count == 0)
        {
            return;
        }

        list = new DropdownList(this).Build();
    }

    public void Hide()
    {
        if (list.Exists())
        {
            list.SetActive(false);
            World.Destroy(list);
        }

        list = null;
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        Hide();
    }

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private void Set(int newValue, bool notify)
    {
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(newValue, 0, Options.Count - 1);
        if (clamped == value)
        {
            RefreshShownValue();
            return;
        }

        value = clamped;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Cancel while the focus is in the open list closes just the list.</summary>
    private sealed class ListCancel : CancelHandler
    {
        public Dropdown? Owner { get; set; }

        protected internal override void OnCancel()
        {
            if (Owner.Exists())
            {
                Owner.Hide();
            }
        }
    }

    /// <summary>The open list: its own top canvas with a click-catcher behind a scrolling column of options.</summary>
    private sealed class DropdownList(Dropdown owner)
    {
        public SceneObject Build()
        {
            var ownerCanvas = owner.GameObject.GetComponentInParent<Canvas>();
            var canvas = UiFactory.CreateCanvas($"{owner.Name} List", ListSortOrder);
            if (ownerCanvas is not null)
            {
                canvas.ReferenceResolution = ownerCanvas.ReferenceResolution;
                canvas.ScaleMode = ownerCanvas.ScaleMode;
                canvas.ConstantScale = ownerCanvas.ConstantScale;
                canvas.ColumnAspect = ownerCanvas.ColumnAspect;
            }

            var scale = canvas.ScaleFactor;
            var blocker = UiFactory.CreateImage("Blocker", canvas.Transform, Rgba.Clear);
            var outside = blocker.GameObject.AddComponent<Button>();
            outside.Navigable = false;
            outside.OnClick.AddListener(owner.Hide);
            canvas.GameObject.AddComponent<ListCancel>().Owner = owner;

            var anchor = owner.GetComponent<RectTransform>()?.ScreenRect ?? UiLayout.FrameOf(owner.GameObject).Screen;
            var rowHeight = owner.ItemHeight > 0 ? owner.ItemHeight : anchor.Height / scale;
            var count = owner.Options.Count;
            var visible = Math.Clamp(owner.MaxVisibleItems, 1, count);
            var height = visible * rowHeight;
            var screenHeight = Canvas.ScreenSize.Y / scale;

            // Below the control when it fits, otherwise above it; in the list canvas's own space (which may be a column).
            var space = canvas.ScreenFrame();
            var left = space.ToLocal(anchor.Min).X;
            var top = space.ToLocal(anchor.Min).Y;
            var above = space.ToLocal(anchor.Max).Y;
            if (top - height < 0 && above + height <= screenHeight)
            {
                top = above + height;
            }

            var right = left + anchor.Width / scale;
            if (owner.ListShadowColor.A > 0)
            {
                var drop = owner.ListShadowOffset;
                var shadow = UiFactory.CreateImage("Shadow", canvas.Transform, owner.ListShadowColor, Vector2.Zero, Vector2.Zero);
                shadow.RaycastTarget = false;
                shadow.CornerRadius = drop;
                shadow.RectTransform!.SetOffsets(new Vector2(left - drop / 2, top - height - drop), new Vector2(right + drop / 2, top - drop / 3));
            }

            // The frame is a rim of its own colour just outside the list, whose rows fill it to the edges.
            if (owner.ListOutlineWidth > 0)
            {
                var rim = owner.ListOutlineWidth;
                var frame = UiFactory.CreateImage("Frame", canvas.Transform, owner.ListOutlineColor, Vector2.Zero, Vector2.Zero);
                frame.RaycastTarget = false;
                frame.CornerRadius = rim;
                frame.RectTransform!.SetOffsets(new Vector2(left - rim, top - height - rim), new Vector2(right + rim, top + rim));
            }

            var scroll = UiFactory.CreateScrollView("List", canvas.Transform, horizontal: false, Vector2.Zero, Vector2.Zero);
            var listRect = scroll.GetComponent<RectTransform>()!;
            listRect.SetOffsets(new Vector2(left, top - height), new Vector2(right, top));
            scroll.GetComponent<Image>()!.Color = owner.ListColor;
            scroll.Inertia = true;
            var content = scroll.Content!;
            content.SetAnchors(new Vector2(0, 1), Vector2.One);
            content.SetOffsets(new Vector2(0, -count * rowHeight), Vector2.Zero);

            var fontSize = owner.CaptionText.Exists() ? owner.CaptionText!.FontSize : rowHeight * 0.5f;
            for (var i = 0; i < count; i++)
            {
                AddItem(content, i, rowHeight, fontSize);
            }

            // The chosen option in the middle of the view, with the options either side of it in sight.
            var firstShown = Math.Clamp(owner.value - (visible / 2), 0, Math.Max(0, count - visible));
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, firstShown * rowHeight);
            if (count > visible)
            {
                AddScrollbar(canvas.Transform, scroll, new Vector2(right, top - height), new Vector2(right, top), (float)visible / count);
            }

            return canvas.GameObject;
        }

        // A thin bar along the list's right edge: the thumb's length is the share in view, its place follows the scroll.
        private void AddScrollbar(Transform canvas, ScrollView scroll, Vector2 bottomRight, Vector2 topRight, float share)
        {
            const float Width = 10f;
            const float Inset = 8f;
            var track = UiFactory.CreateImage("Scrollbar", canvas, owner.ScrollbarColor.WithAlpha(owner.ScrollbarColor.A * 0.3f), Vector2.Zero, Vector2.Zero);
            track.RaycastTarget = false;
            track.CornerRadius = Width / 2;
            track.RectTransform!.SetOffsets(bottomRight + new Vector2(-Inset - Width, Inset), topRight + new Vector2(-Inset, -Inset));
            var thumb = UiFactory.CreateImage("Thumb", track.Transform, owner.ScrollbarColor);
            thumb.RaycastTarget = false;
            thumb.CornerRadius = Width / 2;
            var rect = thumb.RectTransform!;
            void Follow(Vector2 position)
            {
                var top = 1f - ((1f - share) * (1f - Math.Clamp(position.Y, 0f, 1f)));
                rect.SetAnchors(new Vector2(0, top - share), new Vector2(1, top));
            }

            Follow(scroll.NormalizedPosition);
            scroll.OnValueChanged.AddListener(Follow);
        }

        private void AddItem(RectTransform content, int index, float rowHeight, float fontSize)
        {
            var option = owner.Options[index];
            var item = UiFactory.CreateImage($"Item {index}: {option.Text}", content.Transform, index == owner.value ? owner.SelectedItemColor : owner.ItemColor, new Vector2(0, 1), Vector2.One);
            item.RectTransform!.SetOffsets(new Vector2(0, -(index + 1) * rowHeight), new Vector2(0, -index * rowHeight));
            var button = item.GameObject.AddComponent<Button>();
            button.FocusFirst = index == owner.value;
            button.OnClick.AddListener(() => owner.Choose(index));

            var textLeft = 24f;
            if (option.Image is not null)
            {
                var picture = UiFactory.CreateImage("Image", item.Transform, Rgba.White, Vector2.Zero, new Vector2(0, 1));
                picture.Sprite = option.Image;
                picture.PreserveAspect = true;
                picture.RectTransform!.SetOffsets(new Vector2(12, 8), new Vector2(12 + rowHeight - 16, -8));
                textLeft = rowHeight + 16;
            }

            var text = UiFactory.CreateText("Text", item.Transform, option.Text, fontSize, owner.ItemTextColor);
            text.Alignment = TextAnchor.MiddleLeft;
            text.RectTransform!.SetOffsets(new Vector2(textLeft, 0), new Vector2(-12, 0));
        }
    }
}
