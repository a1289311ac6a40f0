using System.Numerics;
using Starlane.Engine.Animation;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>Each time its element is shown it slides in from <see cref="offset"/> and fades up, in real time.</summary>
public class SlideIn : Behaviour
{
    public const float Seconds = 0.25f;

    /// <summary>Where the element starts, relative to its resting place, in reference pixels.</summary>
    public Vector2 offset = new(0, 80);

    private RectTransform? rect;
    private CanvasGroup? group;
    private Vector2 rest;
    private float t;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        group = GetComponent<CanvasGroup>();
        rest = rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnable()
    {
        t = 0f;
        Pose();
    }

    protected override void Update()
    {
        if (t < 1f)
        {
            t = Math.Min(1f, t + Time.UnscaledDeltaTime / Seconds);
            Pose();
        }
    }

    private void Pose()
    {
        var eased = Ease.Apply(Easing.OutQuad, t);
        if (rect is not null)
        {
            rect.AnchoredPosition = rest + offset * (1f - eased);
        }

        if (group is not null)
        {
            group.Alpha = eased;
        }
    }
}
