using System.Globalization;
using Starlane.Engine.Animation;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

// Run counters and their texts, highscore, the end-of-run reward, the currency total with its change
// indicator and daily double, the wave text and warning, the game-over and new-highscore animations.
public partial class UIController
{
    public const string LastTimeDoubleRewardKey = "lastTimeDoubleReward";
    public const string HighscoreKey = "HScore";

    /// <summary>A kill scores its value, or 1 in AI mode whatever the hazard.</summary>
    public void AddScore(int newScoreValue)
    {
        if (GameController.instance.OrNull() is { } game)
        {
            game.score += game.aiMode ? 1 : newScoreValue;
            UpdateScore();
        }
    }

    public void UpdateScore()
    {
        if (GameController.instance.OrNull() is not { } game)
        {
            return;
        }

        if (game.aiMode)
        {
            SetText(highscoreText, "Destroyed: " + Decimal(game.score));
            UpdateAIRatio();
        }
        // In boss mode the label counts bosses; the points still add up for the end-of-run reward.
        else if (!game.bossMode && scoreText.Exists())
        {
            ScoreTicker.Show(scoreText, game.score);
        }
    }

    public void AddDamage()
    {
        if (GameController.instance.OrNull() is { } game)
        {
            game.dmg++;
            UpdateDamage();
            UpdateAIRatio();
        }
    }

    public void UpdateDamage() => SetText(scoreText, "Damage taken: " + Decimal(GameController.instance.OrNull()?.dmg ?? 0));

    public void AddObjectsPassedBy()
    {
        if (GameController.instance.OrNull() is { } game)
        {
            game.objectsPassedBy++;
            UpdateObjectsPassedBy();
            UpdateAIRatio();
        }
    }

    public void UpdateObjectsPassedBy() => SetText(objectsText, "Objects passed by: " + Decimal(GameController.instance.OrNull()?.objectsPassedBy ?? 0));

    public void UpdateAIRatio() => SetText(aiRatioText, "AI progress: " + CalculateAIRatio().ToString(CultureInfo.InvariantCulture));

    public void UpdateBossScore()
    {
        if (GameController.instance.OrNull() is { } game)
        {
            game.bossDestroyed++;
            SetText(scoreText, "Bosses Destroyed: " + Decimal(game.bossDestroyed));
        }
    }

    public void ShowHighscore() => SetText(highscoreText, Prefs.GetInt(HighscoreKey).ToString("D6", CultureInfo.InvariantCulture));

    /// <summary>Boss mode's highscore is the most bosses destroyed in one run.</summary>
    public void ShowBossHighscore() => SetText(highscoreText, "Highscore: " + Decimal(Prefs.GetInt(GameController.BossHighscoreKey)));

    /// <summary>Shows "Wave " (or "Boss " in boss mode) and the wave number; nothing after game over.</summary>
    public void UpdateWaveText()
    {
        if (GameController.instance.OrNull() is not { gameOver: false } game)
        {
            return;
        }

        SetText(waveText, (game.bossMode ? "Boss " : "Wave ") + Decimal(game.waveCount));
    }

    public void HideWaveText() => SetText(waveText, "");

    /// <summary>The message framed by dashes, twice its length, above and below.</summary>
    public void ShowWarningMessage(string message)
    {
        var dashes = new string('-', 2 * message.Length);
        SetText(warningText, dashes + "\nWarning!\n" + message + "\n" + dashes);
        SetShown(specialEventPanel, true);
    }

    public void HideWarningMessage() => SetShown(specialEventPanel, false);

    public void AnimateGameOver()
    {
        SetShown(pauseButton, false);
        SetShown(playAreaPanel, false);
        gameOverText.OrNull()?.GetComponent<Animator>()?.SetBool("isGameOver", true);
        SetText(gameOverText, "Game Over");
        AudioController.instance.OrNull()?.PlayGameOver();
    }

    /// <summary>Marks a new highscore; compares with the stored one, so it runs before <see cref="SetHighscore"/>.</summary>
    public void AnimateHighscore()
    {
        if (GameController.instance.OrNull() is { aiMode: false } game && BeatsShownHighscore(game))
        {
            gameOverText.OrNull()?.GetComponent<Animator>()?.SetBool("isNewHighscore", true);
            newHighscoreText.OrNull()?.GetComponent<Animator>()?.SetBool("isGameOver", true);
            SetText(newHighscoreText, "New Highscore!");
        }
    }

    /// <summary>Stores a beaten highscore (and in boss mode a beaten boss count) and shows it; never in AI mode.</summary>
    public void SetHighscore()
    {
        var game = GameController.instance.OrNull();
        if (game is null || game.aiMode)
        {
            return;
        }

        if (Prefs.GetInt(HighscoreKey) < game.score)
        {
            Prefs.SetInt(HighscoreKey, game.score);
        }

        if (game.bossMode)
        {
            if (game.bossDestroyed > Prefs.GetInt(GameController.BossHighscoreKey))
            {
                Prefs.SetInt(GameController.BossHighscoreKey, game.bossDestroyed);
            }

            ShowBossHighscore();
        }
        else
        {
            ShowHighscore();
        }
    }

    public void ActivateRestartButton()
    {
        SetShown(restartButton, true);
        SetShown(backToMenuButton, true);
    }

    /// <summary>Pays the end-of-run reward: the score divided by the score per Zeziro.</summary>
    public void AddZeziroReward()
    {
        var reward = CalculateZeziroReward();
        if (reward <= 0)
        {
            UpdateZeziroCount();
        }
        else
        {
            ChangeZeziroCount(reward, true, false);
        }
    }

    /// <summary>
    /// Every change of the currency goes through here. The first non-purchase gain of each calendar day
    /// is doubled; purchases and refunds never are.
    /// </summary>
    public void ChangeZeziroCount(int count, bool withSound, bool isPurchase)
    {
        if (count == 0)
        {
            return;
        }

        if (!isPurchase && IsTimeUp(Prefs.GetInt(LastTimeDoubleRewardKey, 0), 1))
        {
            Prefs.SetInt(LastTimeDoubleRewardKey, Today);
            AnimateCurrencyGlow();
            count *= 2;
        }

        Prefs.SetInt(ZeziroKey, Prefs.GetInt(ZeziroKey, 0) + count);
        ShowZeziroChange(count);
        if (withSound)
        {
            AudioController.instance.OrNull()?.PlayCoinSound();
        }
    }

    /// <summary>Shows the stored Zeziro amount and hides the change indicator.</summary>
    public void UpdateZeziroCount()
    {
        SetText(zeziroText, Decimal(GetCurrentZeziro()));
        SetShown(zeziroAddText?.GameObject, false);
    }

    /// <summary>The currency display leaves its main-menu place for the in-game one.</summary>
    public void AnimateCurrency() => Animator.FindNearest(zeziroText)?.SetBool("isMainMenu", false);

    /// <summary>The glow shows exactly while today's double reward is still to be had.</summary>
    public void AnimateCurrencyGlow() => SetShown(uIZeziroGlow, IsTimeUp(Prefs.GetInt(LastTimeDoubleRewardKey, 0), 1));

    /// <summary>The first text label on the object or below it gets the text; nothing when there is none.</summary>
    public void SetTextInSceneObject(SceneObject? sceneObject, string newText)
    {
        if (sceneObject.Exists())
        {
            SetText(sceneObject.GetComponentInChildren<Text>(includeInactive: true), newText);
        }
    }

    // One indicator per burst of changes: it adds up while shown and goes away, together with the refresh
    // of the total, 1.5 real seconds after the burst's first change.
    private void ShowZeziroChange(int count)
    {
        if (zeziroAddText.IsMissing())
        {
            return;
        }

        if (zeziroAddText.GameObject.ActiveInHierarchy && zeziroAddText.Enabled)
        {
            var sum = (int.TryParse(zeziroAddText.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0) + count;
            zeziroAddText.Value = (sum >= 0 ? "+" : "") + Decimal(sum);
            return;
        }

        zeziroAddText.Value = (count > 0 ? "+" : "") + Decimal(count);
        zeziroAddText.GameObject.SetActive(true);
        InvokeRealTime(nameof(UpdateZeziroCount), 1.5f);
    }

    /// <summary>(kills + passed) / damage in whole numbers; the sum alone while no damage was taken.</summary>
    public static float CalculateAIRatio()
    {
        if (GameController.instance.OrNull() is not { } game)
        {
            return 0f;
        }

        var sum = game.score + game.objectsPassedBy;
        return game.dmg == 0 ? sum : sum / game.dmg;
    }

    // Judged by the figure the label shows: points in the wave game, bosses destroyed in boss mode.
    private static bool BeatsShownHighscore(GameController game) => game.bossMode
        ? game.bossDestroyed > Prefs.GetInt(GameController.BossHighscoreKey)
        : game.score > Prefs.GetInt(HighscoreKey);

    private static int CalculateZeziroReward()
    {
        var game = GameController.instance.OrNull();
        return game is null || game.scorePerZeziro == 0 ? 0 : game.score / game.scorePerZeziro;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string value)
    {
        if (label.Exists())
        {
            label.Value = value;
        }
    }
}
