using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>
/// Says once what the "DAILY ×2" badge means, under it in the main menu where it first shows; after that first menu
/// visit the badge speaks for itself.
/// </summary>
public class DailyDoubleNote : Behaviour
{
    public const string ExplainedKey = "ExplainedDailyDouble";
    public const string Text = "Your first Zeziro of each day counts double";

    public SceneObject? note;

    public SceneObject? mainMenu;

    // A menu passed through in a frame (a launch straight into a run) has not shown the note to anyone.
    private const float ReadSeconds = 1f;

    private bool explained;
    private bool shown;
    private float seenSeconds;

    protected override void OnEnable() => explained = Prefs.GetInt(ExplainedKey) != 0;

    // The pill hides over some cards, which takes this object with it: leaving counts as having read the note.
    protected override void OnDisable() => MarkReadIfShown();

    protected override void Update()
    {
        var inMenu = mainMenu.Exists() && mainMenu.ActiveInHierarchy;
        if (!inMenu)
        {
            MarkReadIfShown();
        }

        shown = !explained && inMenu;
        if (shown)
        {
            seenSeconds += Time.UnscaledDeltaTime;
        }

        if (note.Exists() && note.ActiveSelf != shown)
        {
            note.SetActive(shown);
        }
    }

    private void MarkReadIfShown()
    {
        if (shown && seenSeconds >= ReadSeconds)
        {
            explained = true;
            Prefs.SetInt(ExplainedKey, 1);
        }

        shown = false;
    }
}
