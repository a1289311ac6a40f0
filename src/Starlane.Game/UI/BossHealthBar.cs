using Starlane.Engine.Animation;
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// The boss's health under the HUD: it fills while the boss comes in (with a warning sting), flashes on each hit,
/// and a pale trailing bar catches up a moment after every loss. It only reads the boss; nothing reads it back.
/// </summary>
public class BossHealthBar : Behaviour
{
    public const float IntroSeconds = 1f;
    public const float TrailDelay = 0.4f;
    public const float FlashSeconds = 0.12f;
    private const float TrailSpeed = 0.9f;
    private const float FadeSpeed = 3f;

    public Image? fill;

    public Image? trail;

    public Image? flash;

    public Text? nameText;

    public CanvasGroup? group;

    public AudioSource? sting;

    private BossController? boss;
    private float intro;
    private float lastHealth = 1f;
    private float sinceHit = float.MaxValue;

    /// <summary>The share of health the bar shows now, 0 to 1.</summary>
    public float Value { get; private set; }

    /// <summary>Where the trailing bar stands, never below <see cref="Value"/>.</summary>
    public float Trail { get; private set; }

    public bool Showing => boss is not null;

    protected override void Update()
    {
        var step = Time.UnscaledDeltaTime;
        Follow();
        if (boss is not null)
        {
            intro = Math.Min(1f, intro + step / IntroSeconds);
            var health = boss.HealthFraction;
            if (health < lastHealth)
            {
                sinceHit = 0f;
            }

            lastHealth = health;
            Value = Math.Min(Ease.Apply(Easing.OutQuad, intro), health);
        }

        sinceHit += step;
        Trail = sinceHit < TrailDelay ? Math.Max(Trail, Value) : Math.Max(Value, Trail - TrailSpeed * step);
        Paint(step);
    }

    // Takes up the boss the game says is alive; lets it go once it is destroyed.
    private void Follow()
    {
        if (boss.Exists())
        {
            return;
        }

        if (boss is not null)
        {
            boss = null;
            Value = 0f;
        }

        if (GameController.instance.OrNull() is { bossAlive: true, gameOver: false } && World.FindFirst<BossController>() is { MaxHealth: > 0 } found)
        {
            boss = found;
            intro = 0f;
            Value = 0f;
            Trail = 0f;
            lastHealth = found.HealthFraction;
            sinceHit = float.MaxValue;
            SetTitle(found.GetComponent<BossLook>()?.Title ?? "");
            sting.OrNull()?.Play();
        }
    }

    private void SetTitle(string title)
    {
        if (nameText.Exists())
        {
            nameText.Value = title;
        }
    }

    private void Paint(float step)
    {
        if (fill.Exists())
        {
            fill.FillAmount = Value;
        }

        if (trail.Exists())
        {
            trail.FillAmount = Trail;
        }

        if (flash.Exists())
        {
            flash.FillAmount = Value;
            flash.Color = flash.Color.WithAlpha(sinceHit < FlashSeconds ? 1f - sinceHit / FlashSeconds : 0f);
        }

        if (group.Exists())
        {
            var target = boss is not null ? 1f : 0f;
            group.Alpha = target > group.Alpha ? Math.Min(target, group.Alpha + FadeSpeed * step) : Math.Max(target, group.Alpha - FadeSpeed * step);
        }
    }

}
