/*
 * Builds the new game, options and video cards, which stay hidden until their root is activated. A
 * build method gets an inactive, dimmed root from Screen, stores it on the UIController, puts a
 * Card in it and fills that with controls whose events call back into the controller. Controls
 * that the controller needs later are stored on it too. The options card places its rows by index
 * through Row and RowTop, and the buttons below them are measured from the same scale, so rows,
 * buttons and card height have to change together.
 */
using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>The menu cards reached from the main menu: new game with the start wave, options, and the video notice.</summary>
internal static class MenuScreensLayout
{
    /// <summary>
    /// Content hangs from both ends of the 980-high card. The hint ends 562 below the top, which is
    /// 418 above the bottom, and the wave note's top is at 416, so a shorter card would make them
    /// overlap.
    /// </summary>
    public static void BuildNewGame(UIController ui, RectTransform canvas)
    {
        var panel = Screen("New Game Panel", canvas);
        ui.newGamePanel = panel.GameObject;
        var card = Card("Card", panel.Transform, new Vector2(900, 980), "NEW GAME", InterfaceIcons.Play);
        Label("Caption", card.Transform, "START AT WAVE", SmallSize, InkMuted, bold: true)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -262), new Vector2(700, 50));
        // No options are added here; ui.startWaveDropdown is the reference through which the list
        // can be filled.
        var dropdown = Dropdown("Start Wave Dropdown", card.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -322), new Vector2(560, 120));
        dropdown.OnValueChanged.AddListener(ui.DropdownSetStartWave);
        ui.startWaveDropdown = dropdown;
        Label("Hint", card.Transform, "Every wave you have reached is open to start from.", SmallSize, InkMuted)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -462), new Vector2(760, 100));
        var note = Label("Start Wave Note", card.Transform, "", BodySize, Amber, bold: true)
            .Place(new Vector2(0.5f, 0), new Vector2(0, 352), new Vector2(760, 64));
        // The component sits on the label's own object and gets its two references only after
        // AddComponent returns, so it cannot rely on them while it is being constructed.
        var startsAt = note.GameObject.AddComponent<StartWaveNote>();
        startsAt.dropdown = dropdown;
        startsAt.note = note;
        ActionButton("Start Button", card.Transform, "START", InterfaceIcons.Play, ButtonStyle.Primary, ui.ButtonInitGame, 60)
            .Place(new Vector2(0.5f, 0), new Vector2(0, 196), new Vector2(700, 150));
        BackButton(ui, card.Transform);
    }

    /// <summary>
    /// Rows 0 to 7 run down the card, with index 4 handed to ControlsLayout. Below them come that
    /// layout's second position, the reset row and the Back button. Only the volume sliders are
    /// bound through the audio controller; the other controls wired here report to ui.
    /// </summary>
    public static void BuildOptions(UIController ui, AudioController audio, RectTransform canvas, bool isDebug)
    {
        var panel = Screen("Options Panel", canvas);
        ui.optionsPanel = panel.GameObject;
        var card = Card("Card", panel.Transform, new Vector2(940, OptionsCardHeight), "OPTIONS", InterfaceIcons.Gear);

        // Eight rows and three buttons fill most of a portrait screen: the card sits high enough that its
        // Back button stays clear of a toast along the bottom, its heading just under the currency pill.
        card.RectTransform!.AnchoredPosition = new Vector2(0, OptionsCardLift);

        // Authored at full volume, the mixer's own starting level; the stored levels arrive shortly after start.
        var music = VolumeSlider(Row(card, "Music Row", "Music", 0), "Music Slider");
        var effects = VolumeSlider(Row(card, "Effects Row", "Effects", 1), "Effects Slider");
        // The handle objects are passed along with the sliders; each one carries the Percent label
        // that VolumeSlider creates.
        SoundContent.BindVolumeSliders(audio, music, music.HandleRect!.GameObject, effects, effects.HandleRect!.GameObject);

        var rate = Dropdown("Frame Rate Dropdown", Row(card, "Frame Rate Row", "Frame rate", 2)).Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(330, RowHeight));
        // Options go in before the listener is attached, so filling the list cannot call
        // DropdownFPS.
        rate.AddOptions(["30 FPS", "60 FPS"]);
        rate.OnValueChanged.AddListener(ui.DropdownFPS);
        ui.FPSDropdown = rate;

        var counter = CheckBox("Show FPS Toggle", Row(card, "Frame Counter Row", "Frame counter", 3));
        counter.OnValueChanged.AddListener(ui.ToggleShowFPS);
        ui.showFPSToggle = counter;

        // Takes row 4, which is why the rows here jump from 3 to 5. The second position is -1135
        // (RowTop(8) is -1110, less 25), which is 30 below the end of row 7 and 130 above the
        // reset row.
        ControlsLayout.BuildOptionsPart(panel.Transform, card, 4, new Vector2(0, RowTop(8) - 25));
        var screenEffectsRow = Row(card, "Screen Effects Row", "Screen shake and flashes", 5);
        var screenEffects = CheckBox("Screen Effects Toggle", screenEffectsRow);
        screenEffects.OnValueChanged.AddListener(ui.ToggleScreenEffects);
        ui.screenEffectsToggle = screenEffects;

        // Their strength beside the switch; the caption gives up the room it needs.
        var strength = VolumeSlider(screenEffectsRow, "Screen Effects Slider").Place(new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(250, 34));
        strength.OnValueChanged.AddListener(ui.SliderScreenEffects);
        ui.screenEffectsSlider = strength;
        // The row is 800 wide (940 less 70 on both sides). The slider starts at 380 (800 - 170 -
        // 250), and 0.42 ends the caption at 336 instead of 360. The lookup depends on the name
        // "Caption" given in Row.
        screenEffectsRow.Find("Caption")!.GameObject.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0.42f, 1);

        var bloom = CheckBox("Bloom Toggle", Row(card, "Bloom Row", "Bloom glow", 6));
        bloom.OnValueChanged.AddListener(ui.ToggleBloom);
        ui.bloomToggle = bloom;

        var learning = Dropdown("AI Learning Dropdown", Row(card, "AI Learning Row", "AI learning", 7)).Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(330, RowHeight));
        learning.AddOptions([LearningRuleSetting.Name(LearningRule.Classic), LearningRuleSetting.Name(LearningRule.Adaptive)]);
        learning.OnValueChanged.AddListener(ui.DropdownAILearning);
        ui.aiLearningDropdown = learning;

        // The debug build's save reset shares the danger row with the AI reset.
        var resetTop = new Vector2(0, RowTop(8) - 155);
        // Starts 1265 below the card's top and ends at 1385, which leaves 25 before the Back
        // button at 1410.
        var resetAi = ActionButton("Reset AI Button", card.Transform, "RESET AI", InterfaceIcons.Robot, ButtonStyle.Danger, ui.ButtonResetAI)
            .Place(new Vector2(0.5f, 1), resetTop, new Vector2(760, 120));
        if (isDebug)
        {
            // A second Place overwrites the first one completely. With centres 195 to either side
            // and widths of 370, the two buttons span -380 to -10 and 10 to 380, the same 760 as
            // the single button with a gap of 20.
            resetAi.Place(new Vector2(0.5f, 1), resetTop - new Vector2(195, 0), new Vector2(370, 120));
            ActionButton("Reset Save Data Button", card.Transform, "RESET SAVE DATA", null, ButtonStyle.Danger, ui.ButtonResetSaveData, 40)
                .Place(new Vector2(0.5f, 1), resetTop + new Vector2(195, 0), new Vector2(370, 120));
        }

        // As wide as the buttons above it.
        BackButton(ui, card.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(760, 120));
    }

    public static void BuildVideo(UIController ui, RectTransform canvas)
    {
        var panel = Screen("Video Panel", canvas);
        ui.videoPanel = panel.GameObject;
        var card = Card("Card", panel.Transform, new Vector2(900, 740), "VIDEOS", InterfaceIcons.Film);
        Label("Notice", card.Transform, "Videos are not available on this device.\nEarn your Zeziro by playing instead!", BodySize, Ink)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -262), new Vector2(780, 200));
        BackButton(ui, card.Transform);
    }

    // Back to the main menu, as the back key does from these cards.
    private static Button BackButton(UIController ui, Transform card) =>
        ActionButton("Back Button", card, "BACK", InterfaceIcons.Back, ButtonStyle.Secondary, ui.ShowMainMenuPanel)
            .Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(700, 120));

    /// <summary>
    /// Restyles the factory's dropdown in the interface's look. It has no options, listener or
    /// position yet: the caller adds those, and has to call Place for its size.
    /// </summary>
    public static Dropdown Dropdown(string name, Transform parent)
    {
        var dropdown = UiFactory.CreateDropdown(name, parent, fontSize: BodySize);
        var image = dropdown.GetComponent<Image>()!;
        image.Color = Indigo;
        image.CornerRadius = ButtonRadius;
        image.OutlineWidth = OutlineWidth;
        image.OutlineColor = Line;
        dropdown.CaptionText!.Color = Ink;
        dropdown.CaptionText.Bold = true;
        // A long colour name shrinks on its one line rather than breaking in two.
        dropdown.CaptionText.Wrap = false;
        dropdown.CaptionText.Overflow = TextOverflow.Shrink;
        dropdown.CaptionText.MinFontSize = 26;
        // The arrow is a text child that is found by name, so this fails if the factory's child is
        // called anything else.
        var arrow = dropdown.Transform.Find("Arrow")!.GameObject.GetComponent<Text>()!;
        arrow.Value = "▼";
        arrow.FontSize = 34;
        arrow.Color = Cyan;
        dropdown.ItemHeight = 100;
        // Six items of 100 make an open list 600 high; longer lists scroll.
        dropdown.MaxVisibleItems = 6;
        dropdown.ListColor = Navy;
        dropdown.ItemColor = Navy;
        dropdown.SelectedItemColor = IndigoLight;
        dropdown.ScrollbarColor = Cyan;
        dropdown.ItemTextColor = Ink;
        dropdown.ListOutlineColor = Cyan.WithAlpha(0.85f);
        dropdown.ListOutlineWidth = 4f;
        dropdown.ListShadowColor = Rgba.Black.WithAlpha(0.55f);
        return dropdown;
    }

    // A full-screen panel that dims the world and keeps taps off it.
    private static RectTransform Screen(string name, RectTransform canvas)
    {
        // The root is switched off before the caller adds its card, so the rest of the screen is
        // built under an inactive parent. The backdrop goes in first, ahead of the card.
        var panel = Group(name, canvas.Transform);
        Backdrop(panel.Transform);
        panel.GameObject.SetActive(false);
        return panel;
    }

    private const float RowHeight = 100;
    /// <summary>
    /// Distance from one row's top to the next; with a row height of 100 it leaves a gap of 5.
    /// </summary>
    private const float RowPitch = 105;
    /// <summary>
    /// Has to hold the rows, the buttons below them and Back. One more row pushes the reset row
    /// down by 105, past the 25 that is free above Back, so this must grow with it.
    /// </summary>
    private const float OptionsCardHeight = 1580;
    private const float OptionsCardLift = 46;

    /// <summary>
    /// Offset from the card's top edge, negative being downwards: row 0 is at -270, just under the
    /// heading's accent line, and row 7 at -1005. Index 8, one past the last row, serves as the
    /// starting point for the buttons.
    /// </summary>
    private static float RowTop(int index) => -270 - (index * RowPitch);

    // One option row below the heading: its caption on the left, the control's place on the right.
    internal static Transform Row(Image card, string name, string caption, int index)
    {
        // Both anchors lie on the card's top edge, so the offsets alone set the height: row 1 runs
        // from -375 down to -475.
        var row = Group(name, card.Transform).Stretch(new Vector2(0, 1), Vector2.One, new Vector2(70, RowTop(index) - RowHeight), new Vector2(-70, RowTop(index)));
        Label("Caption", row.Transform, caption, BodySize, Ink, TextAnchor.MiddleLeft).Stretch(Vector2.Zero, new Vector2(0.45f, 1));
        return row.Transform;
    }

    private static Slider VolumeSlider(Transform row, string name)
    {
        // Runs from 0 to 1 and starts at 1. The inset of 46 is half the handle's width of 92,
        // leaving room at the row's right edge for the handle to overhang the track.
        var slider = UiFactory.CreateSlider(name, row, 0f, 1f, 1f).Place(new Vector2(1, 0.5f), new Vector2(-46, 0), new Vector2(430, 34));
        var track = slider.GetComponent<Image>()!;
        track.Color = Indigo;
        track.CornerRadius = 17;
        var fill = slider.FillRect!.GameObject.GetComponent<Image>()!;
        fill.Color = Cyan;
        fill.CornerRadius = 17;
        fill.RaycastTarget = false;
        var handle = slider.HandleRect!;
        handle.SizeDelta = new Vector2(92, 58);
        var knob = handle.GameObject.GetComponent<Image>()!;
        knob.Color = Ink;
        knob.CornerRadius = 46;
        knob.OutlineWidth = 5;
        knob.OutlineColor = Cyan;
        // Matches the starting value of 1; nothing in this method updates the text afterwards.
        Label("Percent", handle.Transform, "100", 30, InkOnAccent, bold: true);
        return slider;
    }

    /// <summary>
    /// The box itself takes the pointer, while the checkmark lets it through. The caller attaches
    /// its listener after this returns, so setting the initial state does not reach it.
    /// </summary>
    internal static Toggle CheckBox(string name, Transform row)
    {
        var box = Panel(name, row, Indigo, 26, Line, blocksPointer: true).Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(92, 92));
        var check = Picture("Checkmark", box.Transform, InterfaceIcons.Check, Cyan);
        check.Stretch(new Vector2(0.16f), new Vector2(0.84f));
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(false);
        // Hides the mark to match the off state that was just set without a notification.
        check.Enabled = false;
        return toggle;
    }
}
