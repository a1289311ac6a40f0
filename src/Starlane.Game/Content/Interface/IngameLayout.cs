using System.Numerics;
using Starlane.Engine.Animation;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>
/// The run's screen: score and highscore at the top, pause at the top left, wave text and warning box, status
/// bars and the item button and panel at the bottom, the pause overlay, and the game-over texts and buttons.
/// Every control carries a pointer detector so a tap on it never steers or fires; the open play area clears it.
/// </summary>
internal static class IngameLayout
{
    /// <summary>
    /// Centred on a 1080 px screen it spans 360 to 720, and the currency pill begins at 1080 - 336
    /// = 744, which leaves the 24 px gap.
    /// </summary>
    private const float CentreColumn = 360f;

    // Where a counter's caption ends and its number begins: a caption of two short lines and a count of one or two
    // digits then sit centred under the column.
    private const float CaptionShare = 0.6f;

    private static readonly Vector2 Middle = new(0.5f);

    public static void Build(UIController ui, RectTransform canvas)
    {
        var panel = Group("Ingame Panel", canvas.Transform);
        ui.ingamePanel = panel.GameObject;

        var touchArea = Panel("Touch Area", panel.Transform, Rgba.Clear, 0, blocksPointer: true).Bleed();
        touchArea.GameObject.AddComponent<UIMouseDetector>().setMouseOverUI = false;
        Shade("Top Shade", panel.Transform, InterfaceIcons.TopShade).Stretch(new Vector2(0, 0.85f), Vector2.One).Bleed();

        var sides = SidePanelsLayout.Backdrops(panel);
        BuildPlayArea(ui, panel);
        BuildTopBar(ui, panel);
        SidePanelsLayout.MoveRunControls(sides, panel, ui.playAreaPanel!.GetComponent<RectTransform>()!);
        var results = ResultsLayout.Build(panel);
        BuildPause(ui, panel);
        if (ui.backToMenuButton is { } menu)
        {
            ResultsLayout.ShareMenuButton(results, menu);
        }

        BuildGameOver(ui, panel);
        AddClearance(panel, ui.playAreaPanel);
        panel.GameObject.SetActive(false);
    }

    /// <summary>The toast lane, built later over every panel, fades with the run's other controls.</summary>
    public static void ClearShipOf(UIController ui, RectTransform lane)
    {
        // Does nothing when the run panel is missing or has no HudClearance, so Build must have
        // run first for the lane to fade.
        if (ui.ingamePanel.OrNull()?.GetComponent<HudClearance>() is { } clearance)
        {
            clearance.lanes.Add(lane.GameObject.AddComponent<CanvasGroup>());
        }
    }

    // Status bars, item slots and item button turn see-through while the ship is under them.
    private static void AddClearance(RectTransform panel, SceneObject? playArea)
    {
        var clearance = panel.GameObject.AddComponent<HudClearance>();
        // These are object names, with a slash for each level down. A path that finds nothing is
        // skipped silently, so renaming one of these objects would quietly stop it from fading.
        // The slot mask is listed instead of "Item Panel" because that panel already has a
        // CanvasGroup whose alpha the "Open Items" clip drives.
        foreach (var path in (ReadOnlySpan<string>)["Status Bars", "Item Panel/Item Slot Mask", "Item Button"])
        {
            if (playArea?.Transform.Find(path) is { } element)
            {
                clearance.boxes.Add(element.GameObject.AddComponent<CanvasGroup>());
            }
        }
    }

    private static void BuildTopBar(UIController ui, RectTransform panel)
    {
        var pause = IconButton("Pause Button", panel.Transform, InterfaceIcons.Pause, ui.ButtonPause, 120);
        pause.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(120, 120));
        Block(pause.GameObject);
        ui.pauseButton = pause.GameObject;

        // The centre column stops 24 px short of the currency pill and its daily badge in their run corner (they
        // begin 336 px from the right edge on the narrowest, 1080 px wide, screen): longer counters ("Damage
        // taken: 12", "Bosses Destroyed: 3") shrink instead of running under them.
        var score = Label("Score Text", panel.Transform, "000000", 84, Ink, bold: true)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(CentreColumn, 104));
        score.Shadow = true;
        score.Wrap = false;
        ui.scoreText = score;
        CaptionCounts(score);

        var best = Group("Highscore", panel.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -142), new Vector2(CentreColumn, 58));
        Picture("Trophy", best.Transform, InterfaceIcons.Trophy, Amber).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(50, 50));
        ui.highscoreText = Label("Highscore Text", best.Transform, "", 42, Amber, TextAnchor.MiddleLeft, bold: true)
            .Stretch(Vector2.Zero, Vector2.One, new Vector2(66, 0), Vector2.Zero);
        ui.highscoreText.Wrap = false;

        ui.objectsText = Label("Objects Text", panel.Transform, "", 36, Ink, TextAnchor.MiddleLeft).Place(new Vector2(0, 1), new Vector2(44, -230), new Vector2(640, 50));
        ui.aiRatioText = Label("AI Ratio Text", panel.Transform, "", 36, Cyan, TextAnchor.MiddleLeft, bold: true).Place(new Vector2(0, 1), new Vector2(44, -286), new Vector2(640, 50));
        ui.aiLearnerText = Label("AI Learner Text", panel.Transform, "", 32, Ink, TextAnchor.MiddleLeft).Place(new Vector2(0, 1), new Vector2(44, -342), new Vector2(640, 46));
        ui.aiRecentText = Label("AI Recent Text", panel.Transform, "", 32, Ink, TextAnchor.MiddleLeft).Place(new Vector2(0, 1), new Vector2(44, -394), new Vector2(640, 46));

        ui.waveText = BannerLayout.WaveBanner(panel);

        AiStatsLayout.Build(ui, panel);

        // Under the AI counters, tall enough for the pilot's five lines of ratings.
        ui.debugText = Label("Debug Text", panel.Transform, "", 30, Ink, TextAnchor.UpperLeft).Place(new Vector2(0, 1), new Vector2(44, AiStatsLayout.Bottom - 16), new Vector2(640, 230));
        ui.debugText.Shadow = true;
    }

    // Boss Mode's "Bosses Destroyed: N" reads as the wave game's score does: the number at the score's full size,
    // its caption in two small lines beside it. (AI mode shows its counters in its own panel instead.)
    private static void CaptionCounts(Text score)
    {
        var caption = Label("Count Caption", score.Transform, "", 30, InkMuted, TextAnchor.MiddleRight, bold: true)
            .Stretch(Vector2.Zero, new Vector2(CaptionShare, 1), Vector2.Zero, new Vector2(-8, 0));
        caption.Shadow = true;
        var count = Label("Count", score.Transform, "", score.FontSize, score.Color, TextAnchor.MiddleLeft, bold: true)
            .Stretch(new Vector2(CaptionShare, 0), Vector2.One, new Vector2(8, 0), Vector2.Zero);
        count.Shadow = true;
        count.Wrap = false;
        caption.GameObject.SetActive(false);
        count.GameObject.SetActive(false);
        var split = score.GameObject.AddComponent<CaptionedCount>();
        split.label = score;
        split.caption = caption;
        split.count = count;
    }

    // Hidden while paused and after game over: status bars, warning box, item button and panel.
    private static void BuildPlayArea(UIController ui, RectTransform panel)
    {
        var playArea = Group("Play Area Panel", panel.Transform);
        // Kept as an object of its own so that one switch hides all the play controls together,
        // while the top bar stays outside it.
        ui.playAreaPanel = playArea.GameObject;
        Shade("Bottom Shade", playArea.Transform, InterfaceIcons.BottomShade).Stretch(Vector2.Zero, new Vector2(1, 0.14f)).Bleed();

        BannerLayout.WarningStrip(ui, playArea);
        BossBarLayout.Build(playArea);
        // The second argument is the object that holds the run panel, here the canvas, so the
        // panel must already have its parent.
        StatusBarsLayout.Build(playArea, panel.Transform.Parent!.GameObject);
        BuildItems(ui, playArea);
    }

    private static void BuildItems(UIController ui, RectTransform playArea)
    {
        var items = Group("Item Panel", playArea.Transform);
        var group = items.GameObject.AddComponent<CanvasGroup>();
        // Matches the start of the "Open Items" clip, which fades the panel in while it slides 280
        // px from the right.
        group.Alpha = 0f;
        var slide = Animated(items.GameObject);
        slide.AddClip(new AnimationClip("Open Items", 0.28f, "isOpen")
            .Add(PropertyTrack.AnchoredPosition("", new Vector2(280, 0), Vector2.Zero, Easing.OutQuad))
            .Add(PropertyTrack.Alpha("", 0f, 1f)));
        // Placed by screen fractions: 16 percent of the width and 13.5 percent of the height, near
        // the right edge. The Mask below clips the slots to this shape.
        var mask = Panel("Item Slot Mask", items.Transform, Navy.WithAlpha(0.88f), 34, Line, blocksPointer: true)
            .Stretch(new Vector2(0.815f, 0.135f), new Vector2(0.975f, 0.27f));
        mask.GameObject.AddComponent<Mask>();
        Block(mask.GameObject);
        var slots = Group("Item Slot Panel", mask.Transform);
        // The note gets the slot parent to look at and the text object to show, so both must exist
        // and be assigned here.
        var note = mask.GameObject.AddComponent<EmptyItemsNote>();
        note.slots = slots.Transform;
        var words = Label("Empty Note", mask.Transform, EmptyItemsNote.Text, 26, InkMuted).Stretch(Vector2.Zero, Vector2.One, new Vector2(14, 14), new Vector2(-14, -14));
        words.Overflow = TextOverflow.Shrink;
        note.note = words.GameObject;
        ui.itemPanel = items.GameObject;
        // Starts inactive as well as transparent.
        items.GameObject.SetActive(false);

        // One tap starts both animations, the button's own and the panel's. The handler reads ui
        // only when tapped, so it does not matter that ui.itemButton is assigned further down.
        var button = IconButton("Item Button", playArea.Transform, InterfaceIcons.Item, () =>
        {
            ui.AnimateIngameItemButton();
            ui.AnimateIngameItemPanel();
        }, 150, Cyan);
        button.Place(new Vector2(1, 0), new Vector2(-40, 56), new Vector2(150, 150));
        button.GetComponent<Image>()!.OutlineColor = Cyan;
        // Neither usable nor visible at the start; both states have to be changed before a tap can
        // open the panel.
        button.Interactable = false;
        var clicked = Animated(button.GameObject);
        // Tints the button itself through the empty path and its picture through the child named
        // "Icon".
        clicked.AddClip(new AnimationClip("Item Button Open", 0.18f, "Clicked")
            .Add(PropertyTrack.Color("", Navy.WithAlpha(0.9f), IndigoLight, Easing.OutQuad))
            .Add(PropertyTrack.Color("Icon", Cyan, Amber, Easing.OutQuad)));
        Block(button.GameObject);
        ui.itemButton = button.GameObject;
        button.GameObject.SetActive(false);
    }

    private static void BuildPause(UIController ui, RectTransform panel)
    {
        var pause = Group("Pause Panel", panel.Transform);
        // The start value of the "Pause" clip, which fades the overlay in and scales up only the
        // card.
        pause.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var dim = Panel("Dim", pause.Transform, Night.WithAlpha(0.72f), 0, blocksPointer: true).Bleed();
        Block(dim.GameObject);
        // The card spans 370 above to 230 below the middle. Resume fills 140 down to 0, and the
        // menu button, placed on the panel but over this card, fills -45 to -175. Moving the card
        // therefore means moving that button as well.
        var card = Panel("Card", pause.Transform, Navy.WithAlpha(0.96f), PanelRadius, Line, blocksPointer: true).Place(Middle, new Vector2(0, 70), new Vector2(820, 600));
        var title = Label("Pause Text", card.Transform, "PAUSED", 100, Ink, bold: true).Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(700, 140));
        title.Shadow = true;
        title.GameObject.SetActive(false);
        ui.pauseText = title;
        ActionButton("Resume Button", card.Transform, "RESUME", InterfaceIcons.Play, ButtonStyle.Primary, ui.ButtonPause)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(620, 140));

        var fade = Animated(pause.GameObject);
        fade.AddClip(new AnimationClip("Pause", 0.25f, "isPaused")
            .Add(PropertyTrack.Alpha("", 0f, 1f))
            .Add(PropertyTrack.Scale("Card", new Vector3(0.88f, 0.88f, 1f), Vector3.One, Easing.OutBack)));
        ui.pausePanel = pause.GameObject;

        // Shown while paused and, with the restart button, after game over.
        var menu = ActionButton("Back To Menu Button", panel.Transform, "MENU", InterfaceIcons.Home, ButtonStyle.Secondary, ui.ButtonBackToMenu)
            .Place(Middle, new Vector2(0, -110), new Vector2(620, 130));
        PopIn(menu.GameObject);
        Block(menu.GameObject);
        // Build reads this field straight after BuildPause to share the button with the results.
        // The button is a child of the panel and not of the pause overlay, so it can show without
        // the overlay.
        ui.backToMenuButton = menu.GameObject;
        menu.GameObject.SetActive(false);
    }

    private static void BuildGameOver(UIController ui, RectTransform panel)
    {
        var gameOver = Label("Game Over Text", panel.Transform, "", 136, Rose, bold: true).Place(Middle, ResultsLayout.TitlePlace, new Vector2(1000, 180));
        gameOver.Outline = true;
        gameOver.OutlineColor = Night.WithAlpha(0.85f);
        var fall = Animated(gameOver.GameObject);
        fall.AddClip(new AnimationClip("Game Over", 0.6f, "isGameOver")
            .Add(PropertyTrack.Alpha("", 0f, 1f, Easing.OutQuad))
            .Add(PropertyTrack.Scale("", new Vector3(2.2f, 2.2f, 1f), Vector3.One, Easing.OutBack)));
        fall.AddClip(new AnimationClip("Make Room For Highscore", 0.4f, "isNewHighscore")
            .Add(PropertyTrack.AnchoredPosition("", ResultsLayout.TitlePlace, ResultsLayout.TitleRaised, Easing.OutQuad)));
        ui.gameOverText = gameOver;

        var highscore = Label("New Highscore Text", panel.Transform, "", 80, Amber, bold: true).Place(Middle, ResultsLayout.HighscorePlace, new Vector2(960, 110));
        highscore.Shadow = true;
        var shine = Animated(highscore.GameObject);
        shine.AddClip(new AnimationClip("Highscore Pop", 0.5f, "isGameOver")
            .Add(PropertyTrack.Scale("", new Vector3(0.3f, 0.3f, 1f), Vector3.One, Easing.OutBack)));
        shine.AddClip(new AnimationClip("Highscore Shine", 0.7f, "isGameOver") { Wrap = ClipWrap.PingPong }
            .Add(PropertyTrack.Color("", Amber, Rgba.FromHex("#FFF4C8"), Easing.InOutQuad)));
        ui.newHighscoreText = highscore;

        var restart = ActionButton("Restart Button", panel.Transform, "RESTART", InterfaceIcons.Restart, ButtonStyle.Primary, ui.ButtonRestart, 60)
            .Place(Middle, ResultsLayout.RestartPlace, new Vector2(620, 140));
        PopIn(restart.GameObject);
        Block(restart.GameObject);
        ui.restartButton = restart.GameObject;
        restart.GameObject.SetActive(false);
        ResultsLayout.BuildReplayRow(panel, restart.GameObject);
    }

    // Keeps taps on this element from steering the ship or firing.
    private static void Block(SceneObject element) => element.AddComponent<UIMouseDetector>();

    /// <summary>
    /// Adds a new animator on each call, so clips that belong to one object are added to the
    /// returned animator and not through a second call.
    /// </summary>
    private static Animator Animated(SceneObject target)
    {
        var animator = target.AddComponent<Animator>();
        animator.UpdateMode = UpdateMode.UnscaledTime;
        return animator;
    }

    /// <summary>
    /// The clip names no parameter, unlike those tied to a value such as isPaused, so callers have
    /// nothing to set for it.
    /// </summary>
    private static void PopIn(SceneObject target) =>
        Animated(target).AddClip(new AnimationClip("Pop In", 0.35f).Add(PropertyTrack.Scale("", new Vector3(0.6f, 0.6f, 1f), Vector3.One, Easing.OutBack)));
}
