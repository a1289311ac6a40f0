using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Interface;

/// <summary>Works the real interface with the scripted pointer, as a player's mouse would.</summary>
internal static class InterfaceDriver
{
    /// <summary>
    /// A harness whose menu has faded in, so the pointer reaches the panels. The one-time notice counts as
    /// seen unless <paramref name="prefill"/> writes the store itself.
    /// </summary>
    public static GameHarness MenuUp(int seed = 1, DateTime? start = null, Action? prefill = null)
    {
        var h = new GameHarness(seed, start, prefill: prefill ?? (() => Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1)));
        h.StepSeconds(1);
        return h;
    }

    /// <summary>The element at a path below the interface canvas ("Main Menu Panel/Buttons/Play Button").</summary>
    public static SceneObject Element(this GameHarness h, string path) =>
        h.Ui.Transform.Find("Interface Canvas/" + path)?.GameObject ?? throw new InvalidOperationException($"No interface element {path}.");

    public static void PointAt(this GameHarness h, SceneObject element)
    {
        h.Input.MovePointer(CentreOf(element));
        h.StepFrames(1);
    }

    /// <summary>Moves onto the element, presses and releases there.</summary>
    public static void Click(this GameHarness h, SceneObject element)
    {
        h.PointAt(element);
        h.Input.HoldMouse();
        h.StepFrames(1);
        h.Input.ReleaseMouse();
        h.StepFrames(1);
    }

    public static void Click(this GameHarness h, string path) => h.Click(h.Element(path));

    public static Vector2 CentreOf(SceneObject element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>The menu panels that are shown, by name.</summary>
    public static string[] ShownPanels(this GameHarness h)
    {
        var ui = h.Ui;
        SceneObject?[] panels = [ui.mainMenuPanel, ui.newGamePanel, ui.ingamePanel, ui.upgradeMenuPanel, ui.shipMenuPanel, ui.paintMenuPanel, ui.optionsPanel, ui.videoPanel];
        return [.. panels.Where(p => p.Exists() && p!.ActiveSelf).Select(p => p!.Name)];
    }
}
