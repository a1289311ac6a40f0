using System.Globalization;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Feel;

namespace Starlane.Game;

/// <summary>
/// Lets the run's score count up to its new value over about half a second, with a soft tick as it climbs. A lower
/// value (a new run) shows at once, and so does everything when nobody watches.
/// </summary>
public class ScoreTicker : Behaviour
{
    public const float ClimbSeconds = 0.5f;
    private const float TickSeconds = 0.06f;

    private Text? label;
    private long target;
    private float perSecond;
    private float carried;
    private float sinceTick;

    public long Shown { get; private set; }

    /// <summary>Counts <paramref name="text"/> toward <paramref name="value"/>, with a ticker added the first time.</summary>
    public static void Show(Text text, long value)
    {
        var ticker = text.GameObject.GetComponent<ScoreTicker>() ?? text.GameObject.AddComponent<ScoreTicker>();
        ticker.CountTo(value);
    }

    public void CountTo(long value)
    {
        label ??= GetComponent<Text>();
        target = value;
        if (value <= Shown || Runtime.Current is { Presentation.IsOn: false })
        {
            Shown = value;
            carried = 0f;
            Write();
            return;
        }

        perSecond = (target - Shown) / ClimbSeconds;
    }

    protected override void Update()
    {
        if (Shown >= target)
        {
            return;
        }

        var seconds = Time.UnscaledDeltaTime;
        carried += perSecond * seconds;
        var step = (long)carried;
        if (step <= 0)
        {
            return;
        }

        carried -= step;
        Shown = Math.Min(target, Shown + step);
        Write();
        sinceTick += seconds;
        if (sinceTick >= TickSeconds)
        {
            sinceTick = 0f;
            Moments.Sounds?.Tick();
        }
    }

    private void Write()
    {
        if (label is not null)
        {
            label.Value = Shown.ToString("D6", CultureInfo.InvariantCulture);
        }
    }
}
