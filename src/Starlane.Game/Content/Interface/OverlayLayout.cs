using System.Numerics;
using Starlane.Engine.Animation;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>What lies over every panel: the frame counter, the toast boxes and the scene-transition fade.</summary>
internal static class OverlayLayout
{
    public static void BuildFrameCounter(UIController ui, RectTransform canvas)
    {
        // In the top left corner, above the pause button and clear of the AI panel under it.
        var fps = Label("FPS Text", canvas.Transform, "", 26, Mint, TextAnchor.MiddleLeft, bold: true).Place(new Vector2(0, 1), new Vector2(14, -2), new Vector2(200, 36));
        fps.Shadow = true;
        fps.GameObject.SetActive(false);
        ui.fpsText = fps;
    }

    public static void BuildToasts(UIController ui, RectTransform canvas)
    {
        var lane = Group("Master Panel", canvas.Transform);
        ui.masterPanel = lane.GameObject;
        if (ui.ingamePanel.Exists())
        {
            IngameLayout.ClearShipOf(ui, lane);
            SidePanelsLayout.MoveSharedControls(ui, canvas, lane);
        }

        ui.toast = ToastTemplate();
        ui.characterList.Add(new Character { Name = "AI Pilot", characterName = "NOVA", characterImage = InterfaceIcons.Portrait });
    }

    /// <summary>
    /// A fade to night with two clips: the fade-in after a load plays by itself, the fade-out follows
    /// "isFadingOut". The clip count is the restart wait in seconds.
    /// </summary>
    public static void BuildTransition(UIController ui, RectTransform canvas)
    {
        var overlay = Panel("Transition Panel", canvas.Transform, Night, 0, blocksPointer: true).Bleed();
        overlay.GameObject.AddComponent<CanvasGroup>().Alpha = 1f;

        // Shown with the overlay: once the fade-out has darkened the screen the reload is on its way, not stuck.
        Label("Loading Text", overlay.Transform, "Loading…", BodySize, InkMuted, bold: true).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(600, 80));
        var fade = overlay.GameObject.AddComponent<Animator>();
        fade.UpdateMode = UpdateMode.UnscaledTime;

        // The fade-out comes first so that, resting at its start, it never covers the fade-in.
        fade.AddClip(new AnimationClip("Fade Out", 1f, "isFadingOut").Add(PropertyTrack.Alpha("", 0f, 1f, Easing.InQuad)));
        fade.AddClip(new AnimationClip("Fade In", 0.6f).Add(PropertyTrack.Alpha("", 1f, 0f, Easing.OutQuad)));
        ui.transitionPanel = overlay.GameObject;
    }

    private static SceneObject ToastTemplate()
    {
        var template = SceneObject.CreateTemplate("Toast");
        template.AddComponent<RectTransform>().SetAnchors(new Vector2(0.04f, 0.05f), new Vector2(0.96f, 0.15f));
        var box = template.AddComponent<Image>();
        box.Color = Navy.WithAlpha(0.97f);
        box.CornerRadius = 36;
        box.OutlineWidth = OutlineWidth;
        box.OutlineColor = Cyan.WithAlpha(0.8f);
        template.AddComponent<CanvasGroup>();
        var pop = template.AddComponent<Animator>();
        pop.UpdateMode = UpdateMode.UnscaledTime;
        pop.AddClip(new AnimationClip("Toast Pop", 0.3f)
            .Add(PropertyTrack.Alpha("", 0f, 1f))
            .Add(PropertyTrack.Scale("", new Vector3(0.9f, 0.9f, 1f), Vector3.One, Easing.OutBack)));

        var toast = template.AddComponent<Toast>();
        var root = template.Transform;
        toast.speekerImage = Picture("Speaker Image", root, InterfaceIcons.Portrait, Rgba.White).Stretch(Vector2.Zero, new Vector2(0, 1), new Vector2(18, 16), new Vector2(178, -16));
        toast.speekerNameText = Label("Speaker Name", root, "", 36, Amber, TextAnchor.MiddleLeft, bold: true)
            .Stretch(new Vector2(0, 1), Vector2.One, new Vector2(200, -58), new Vector2(-150, -10));

        // Under the name, where a speaker's message bubble covers it: a greeting without words still reads as one.
        Label("Role", toast.speekerNameText.Transform, "AI co-pilot online", 30, InkMuted, TextAnchor.MiddleLeft)
            .Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(0, -56), new Vector2(0, -6));
        toast.speekerMessageBackground = Panel("Speaker Message Background", root, Indigo, 22).Stretch(Vector2.Zero, Vector2.One, new Vector2(196, 16), new Vector2(-146, -62));
        toast.speekerMessageText = Label("Speaker Message", toast.speekerMessageBackground.Transform, "", 36, Ink, TextAnchor.MiddleLeft)
            .Stretch(Vector2.Zero, Vector2.One, new Vector2(18, 6), new Vector2(-18, -6));
        toast.messageText = Label("Message", root, "", 42, Ink, bold: true).Stretch(Vector2.Zero, Vector2.One, new Vector2(40, 12), new Vector2(-150, -12));
        foreach (var part in new Component[] { toast.speekerMessageBackground, toast.speekerMessageText, toast.messageText })
        {
            part.GameObject.SetActive(false);
        }

        var next = IconButton("Next Button", root, InterfaceIcons.Play, toast.ButtonHideToast, 112, InkOnAccent);
        next.Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(112, 112));
        next.GetComponent<Image>()!.Color = Cyan;
        toast.nextButton = next;
        // The box catches clicks, so none reach a menu under it, but leaves the pointer flag alone: in a run the ship
        // follows the pointer and fires under a toast. Only the next button is a control.
        next.GameObject.AddComponent<UIMouseDetector>();
        return template;
    }
}
