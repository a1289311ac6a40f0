using System.Globalization;
using System.Numerics;
using Starlane.Engine.Audio;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>What the results card shows about the run that just ended.</summary>
/// <param name="ScoreLabel">"Score", "Bosses destroyed" in boss mode, "Destroyed" in AI mode.</param>
/// <param name="Best">The stored best of this mode, or none where the mode keeps none (AI mode).</param>
public readonly record struct RunResults(string ScoreLabel, int Score, int Wave, int EnemiesDestroyed, int Earned, bool Doubled, int? Best, bool NewBest)
{
    /// <summary>The wave game's score in six digits, as the HUD shows it; plain counts otherwise.</summary>
    public string ScoreText => ScoreLabel == ResultsCard.ScoreName ? Score.ToString("D6", CultureInfo.InvariantCulture) : Score.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// After game over: dims the world and shows the run's results on a card; the Zeziro earned counts up once the
/// reward is paid (a click skips the count). The reward, highscore and buttons keep their own timing; the card only
/// reads what the run left in the game controller and the store.
/// </summary>
public class ResultsCard : Behaviour
{
    public const string ScoreName = "Score";
    public const float DimSeconds = 0.5f;
    public const float CardDelay = 0.6f;
    public const float CountSeconds = 0.8f;
    private const float DimAlpha = 0.62f;
    private const float TickGap = 0.05f;
    private const string ZeziroKey = Utilities.ZeziroKey;

    public CanvasGroup? dim;

    public SceneObject? card;

    public Text? scoreLabel;

    public Text? scoreValue;

    public Text? waveValue;

    public Text? enemiesValue;

    public Text? survivedValue;

    public Text? earnedValue;

    public SceneObject? doubleBadge;

    public Text? bestValue;


    public AudioSource? tick;

    /// <summary>The HUD's own score and counters, out of sight while the card shows them.</summary>
    public List<CanvasGroup> hudFigures = [];

    /// <summary>The back-to-menu button, shared with the pause card: after game over it moves under the restart button.</summary>
    public RectTransform? menuButton;

    public Vector2 menuButtonPlace;

    private bool shown;
    private float since;
    private int zeziroAtStart;
    private int doubleDayAtStart;
    private int highscoreAtStart;
    private int bossHighscoreAtStart;
    private float countFrom;
    private float countStart;
    private int countTo;
    private float lastTick;
    private RunResults frozen;
    private float? startedAt;
    private (RunResults Results, int Earned)? painted;

    /// <summary>The figures of the ended run; default until the run ends.</summary>
    public RunResults Results { get; private set; }

    /// <summary>The Zeziro figure the card shows now (it counts up to <see cref="RunResults.Earned"/>).</summary>
    public int ShownEarned { get; private set; }

    public bool Showing => shown;

    /// <summary>Game time from the run's start to its end; a pause does not count.</summary>
    public float SurvivedSeconds { get; private set; }

    // The run screen comes up with the start button, before anything of the run is earned.
    protected override void OnEnable()
    {
        if (GameController.instance.Exists())
        {
            zeziroAtStart = Prefs.GetInt(ZeziroKey);
            doubleDayAtStart = Prefs.GetInt(UIController.LastTimeDoubleRewardKey);
            highscoreAtStart = Prefs.GetInt(UIController.HighscoreKey);
            bossHighscoreAtStart = Prefs.GetInt(GameController.BossHighscoreKey);
            startedAt = null;
        }
    }

    protected override void Update()
    {
        if (GameController.instance.OrNull() is { gameOver: false, gameHasStarted: true })
        {
            startedAt ??= Time.Now;
        }

        if (GameController.instance.OrNull() is not { gameOver: true, gameHasStarted: true } game)
        {
            return;
        }

        if (!shown)
        {
            shown = true;
            painted = null;
            since = 0f;
            frozen = Freeze(game);
            SurvivedSeconds = Time.Now - (startedAt ?? Time.Now);
            MoveMenuButton();
        }

        since += Time.UnscaledDeltaTime;

        // Only the reward goes on changing: it is paid two seconds after the end.
        Results = frozen with
        {
            Earned = Prefs.GetInt(ZeziroKey) - zeziroAtStart,
            Doubled = Prefs.GetInt(UIController.LastTimeDoubleRewardKey) != doubleDayAtStart,
        };
        Count();
        Paint();
    }

    // The run's figures as they stand when it ends (the waves go on behind the card); the best is the one stored
    // once the end-of-run step has kept this run's score, which happens after the card comes up.
    private RunResults Freeze(GameController game)
    {
        var label = game.aiMode ? "Destroyed" : game.bossMode ? "Bosses destroyed" : ScoreName;
        var score = game.bossMode && !game.aiMode ? Math.Max(0, game.bossDestroyed) : game.score;
        var stored = StoredBest(game);
        return new RunResults(
            label,
            score,
            game.waveCount,
            game.enemiesDestroyed,
            0,
            false,
            stored is { } best ? Math.Max(best, score) : null,
            stored is not null && score > (game.bossMode ? bossHighscoreAtStart : highscoreAtStart));
    }

    private static int? StoredBest(GameController game) =>
        game.aiMode ? null : Prefs.GetInt(game.bossMode ? GameController.BossHighscoreKey : UIController.HighscoreKey);

    private void Count()
    {
        var target = Results.Earned;
        if (target != countTo)
        {
            countFrom = ShownEarned;
            countStart = since;
            countTo = target;
        }

        var progress = CountSeconds <= 0 ? 1f : Math.Clamp((since - countStart) / CountSeconds, 0f, 1f);
        if (Input.GetMouseButtonDown(0))
        {
            progress = 1f;
        }

        var next = (int)MathF.Round(countFrom + (countTo - countFrom) * progress);
        if (next != ShownEarned && since - lastTick >= TickGap)
        {
            lastTick = since;
            tick.OrNull()?.Play();
        }

        ShownEarned = next;
        if (progress >= 1f)
        {
            countFrom = countTo;
        }
    }

    private void Paint()
    {
        if (dim.Exists())
        {
            dim.Alpha = DimAlpha * Math.Min(1f, since / DimSeconds);
        }

        if (card.Exists() && since >= CardDelay && !card.ActiveSelf)
        {
            card.SetActive(true);
            foreach (var figure in hudFigures)
            {
                if (figure.Exists())
                {
                    figure.Alpha = 0f;
                }
            }
        }

        // The texts change only with the figures: they are spelt again only then, not on every frame the card shows.
        var results = Results;
        if (painted == (results, ShownEarned))
        {
            return;
        }

        painted = (results, ShownEarned);
        SetText(scoreLabel, results.ScoreLabel);
        SetText(scoreValue, results.ScoreText);
        SetText(waveValue, Decimal(results.Wave));
        SetText(enemiesValue, Decimal(results.EnemiesDestroyed));
        SetText(earnedValue, (ShownEarned > 0 ? "+" : "") + Decimal(ShownEarned));
        SetText(bestValue, results.Best is { } best ? (results.ScoreLabel == ScoreName ? best.ToString("D6", CultureInfo.InvariantCulture) : Decimal(best)) : "—");
        doubleBadge.OrNull()?.SetActive(results.Doubled);
        SetText(survivedValue, Clock(SurvivedSeconds));
    }

    private void MoveMenuButton()
    {
        if (menuButton.Exists())
        {
            menuButton.AnchoredPosition = menuButtonPlace;
        }
    }

    private static string Clock(float seconds)
    {
        var whole = (int)MathF.Round(seconds);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("D2", CultureInfo.InvariantCulture);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string value)
    {
        if (label.Exists() && label.Value != value)
        {
            label.Value = value;
        }
    }
}
