using System.Globalization;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// In AI mode the run's counters ("Damage taken", "Destroyed", "Objects passed by", "AI progress"), the learner
/// flying and the average of its last ten runs show together in one panel, each on its own row with an icon; the
/// loose HUD labels they are written to step aside, and the panel grows with its rows. A line under "AI progress"
/// says what the figure means, another how long the run has gone on, and a small chart shows the last runs beside
/// the level of the simplest scripted pilot. Other modes never show it.
/// </summary>
public class AiStatsPanel : Behaviour
{
    public const float RowHeight = 60f;
    public const float Padding = 18f;

    /// <summary>The labels the game writes; row i shows <see cref="sources"/>[i] in <see cref="rows"/>[i].</summary>
    public List<Text> sources = [];

    public List<Text> rows = [];

    /// <summary>What the panel replaces in AI mode: the loose labels and the trophy beside them.</summary>
    public List<SceneObject> replaced = [];

    public RectTransform? panel;

    /// <summary>"Run time 1:23": game time since the run began, paused time left out.</summary>
    public Text? runTime;

    /// <summary>Lines of the panel, its rows and the captions among them.</summary>
    public int lines;

    /// <summary>Height below the lines: the trend chart.</summary>
    public float chartHeight;

    private float runSeconds;
    private int shownSeconds = -1;

    protected override void Update()
    {
        var aiMode = GameController.instance.OrNull() is { aiMode: true };
        if (panel.IsMissing())
        {
            return;
        }

        if (panel.GameObject.ActiveSelf != aiMode)
        {
            panel.GameObject.SetActive(aiMode);
            foreach (var label in replaced)
            {
                label.OrNull()?.SetActive(!aiMode);
            }

            var size = panel.SizeDelta;
            panel.SizeDelta = new System.Numerics.Vector2(size.X, 2 * Padding + lines * RowHeight + chartHeight);
            runSeconds = 0f;
        }

        if (!aiMode)
        {
            return;
        }

        ShowRunTime();
        for (var i = 0; i < rows.Count && i < sources.Count; i++)
        {
            if (rows[i].Exists() && sources[i].Exists() && rows[i].Value != sources[i].Value)
            {
                rows[i].Value = sources[i].Value;
            }
        }
    }

    private void ShowRunTime()
    {
        if (GameController.instance.OrNull() is { gameHasStarted: true, gameOver: false })
        {
            runSeconds += Time.DeltaTime;
        }

        var whole = (int)runSeconds;
        if (whole != shownSeconds && runTime.Exists())
        {
            shownSeconds = whole;
            runTime.Value = string.Create(CultureInfo.InvariantCulture, $"Run time {whole / 60}:{whole % 60:00}");
        }
    }
}
