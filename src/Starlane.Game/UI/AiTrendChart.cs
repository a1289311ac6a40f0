using System.Globalization;
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// The AI panel's small chart: a dot per recent finished run of the learner flying, the run under way as a
/// brighter dot at the end, and a line at the level the simplest scripted pilot reaches ("hold still and fire"),
/// so a player sees whether the learner climbs toward it. Reads the game's figures; changes nothing.
/// </summary>
[PresentationOnly]
public class AiTrendChart : Behaviour
{
    /// <summary>
    /// AI progress of a pilot that holds still and fires, over the last ten of a hundred runs on eight seeds
    /// (<c>train-ai --references</c>): the yardstick the learners are measured against.
    /// </summary>
    public const float ReferenceLevel = 8.3f;

    public const string ReferenceName = "hold still and fire";

    /// <summary>Where the dots go: the chart area inside the panel.</summary>
    public RectTransform? area;

    /// <summary>One dot per slot of the recent runs, then the run under way.</summary>
    public List<RectTransform> dots = [];

    public RectTransform? referenceLine;

    public Text? scaleLabel;

    private IReadOnlyList<float> recent = [];
    private float shownTop = float.NaN;
    private LearningRule? shownFor;

    protected override void Update()
    {
        if (area.IsMissing() || GameController.instance.OrNull() is not { aiMode: true } game)
        {
            return;
        }

        var learner = AI.NextLearner;
        if (shownFor != learner)
        {
            shownFor = learner;
            recent = AIRunHistory.Recent(learner);
        }

        var live = AIRunHistory.ExactRatio(game.score, game.objectsPassedBy, game.dmg);
        var top = Scale(Highest(live));
        var size = area.Size;
        // The recent runs in order, the run under way (the last dot) just after them.
        var slots = Math.Max(dots.Count - 1, 1);
        for (var i = 0; i < dots.Count; i++)
        {
            var isLive = i == dots.Count - 1;
            var value = isLive ? live : i < recent.Count ? recent[i] : float.NaN;
            var dot = dots[i];
            dot.GameObject.SetActive(float.IsFinite(value));
            if (float.IsFinite(value))
            {
                var x = (isLive ? Math.Min(recent.Count, slots) : i) / (float)slots;
                dot.AnchoredPosition = new Vector2(x * size.X, Math.Clamp(value / top, 0f, 1f) * size.Y);
            }
        }

        if (referenceLine.Exists())
        {
            referenceLine.AnchoredPosition = new Vector2(referenceLine.AnchoredPosition.X, ReferenceLevel / top * size.Y);
        }

        // Spelt only when it moves: the chart is laid out every frame.
        if (top != shownTop)
        {
            shownTop = top;
            SetText(scaleLabel, top.ToString("0", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The largest of the recent runs, the live run and the reference, passing over NaN as Max does, without its enumerators.</summary>
    private float Highest(float live)
    {
        var highest = float.NaN;
        for (var i = 0; i < recent.Count; i++)
        {
            Take(recent[i]);
        }

        Take(live);
        Take(ReferenceLevel);
        return highest;

        void Take(float value)
        {
            if (float.IsNaN(highest) || value > highest)
            {
                highest = value;
            }
        }
    }

    /// <summary>The chart's top: the largest value shown with some room, rounded up to a whole 2.</summary>
    public static float Scale(float largest) => Math.Max(2f, MathF.Ceiling(largest * 1.15f / 2f) * 2f);

    private static void SetText(Text? label, string value)
    {
        if (label.Exists() && label.Value != value)
        {
            label.Value = value;
        }
    }
}
