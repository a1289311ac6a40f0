using System.Globalization;
using Starlane.Engine.Animation;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>Holds every reference into the on-screen interface: panels, texts, mode starts, score and currency display.</summary>
public class UIController : Utilities
{
    public const string LastTimeDoubleRewardKey = "lastTimeDoubleReward";
    public const string HighscoreKey = "HScore";

    public static UIController? instance;

    // UI
    /// <summary>Destroyed when a run starts; expected to hold the main menu panel.</summary>
    public List<SceneObject?> deleteOnGameStartList = [];

    /// <summary>True while the pointer is over an interface element that keeps the ship from following it and firing.</summary>
    public bool isMouseOverUI;

    // UI - Text
    public Text? scoreText;

    public Text? highscoreText;

    public Text? warningText;

    public Text? waveText;

    public Text? newHighscoreText;

    public Text? gameOverText;

    public Text? objectsText;

    public Text? aiRatioText;

    public Text? zeziroText;

    /// <summary>The short-lived currency change indicator.</summary>
    public Text? zeziroAddText;

    // UI - Buttons
    public SceneObject? pauseButton;

    public SceneObject? restartButton;

    public SceneObject? backToMenuButton;

    public SceneObject? itemButton;

    // UI - Panels
    public SceneObject? mainMenuPanel;

    public SceneObject? newGamePanel;

    public SceneObject? upgradeMenuPanel;

    public SceneObject? shipMenuPanel;

    public SceneObject? paintMenuPanel;

    public SceneObject? optionsPanel;

    public SceneObject? videoPanel;

    public SceneObject? ingamePanel;

    /// <summary>The wave warning box.</summary>
    public SceneObject? specialEventPanel;

    /// <summary>Hidden while paused and after game over.</summary>
    public SceneObject? playAreaPanel;

    public SceneObject? itemPanel;

    /// <summary>Carries the pause animation.</summary>
    public SceneObject? pausePanel;

    /// <summary>The scene-transition overlay with its own animation controller.</summary>
    public SceneObject? transitionPanel;

    private readonly List<SceneObject?> menuPanelsList = [];

    // UI - Debug
    /// <summary>When set, the AI pilot writes its diagnostics into <see cref="debugText"/>.</summary>
    public bool isDebugTextVisible;

    public Text? debugText;

    protected override void Awake()
    {
        InstanceClaim.Claim(ref instance, this);
        menuPanelsList.AddRange([mainMenuPanel, newGamePanel, ingamePanel, upgradeMenuPanel, shipMenuPanel, paintMenuPanel, optionsPanel, videoPanel]);
        SetText(waveText, "");
        SetText(newHighscoreText, "");
        SetText(gameOverText, "");
        SetText(debugText, "");
        SetText(objectsText, "");
        UpdateZeziroCount();
    }

    public void ShowMainMenuPanel() => ShowOnly(mainMenuPanel);

    public void ShowNewGamePanel() => ShowOnly(newGamePanel);

    public void ShowIngamePanel() => ShowOnly(ingamePanel);

    public void ShowUpgradePanel() => ShowOnly(upgradeMenuPanel);

    public void ShowPaintPanel() => ShowOnly(paintMenuPanel);

    public void ShowOptionsPanel() => ShowOnly(optionsPanel);

    public void ShowVideoPanel() => ShowOnly(videoPanel);

    public void ShowShipPanel() => ShowOnly(shipMenuPanel);

    public void ShowIngameItemPanel()
    {
        SetShown(itemButton, true);
        SetShown(itemPanel, true);
    }

    /// <summary>Destroys every listed object that still exists; the list keeps its entries.</summary>
    public void DeleteUIOnGameStart()
    {
        foreach (var entry in deleteOnGameStartList)
        {
            if (entry.Exists())
            {
                Destroy(entry);
            }
        }
    }

    public void ButtonInitGame() => StartMode(nameof(Game), game =>
    {
        game.bossMode = false;
        UpdateScore();
        ShowHighscore();
    });

    public void ButtonInitBossMode() => StartMode(nameof(BossMode), game =>
    {
        game.bossMode = true;
        game.bossDestroyed = -1;
        UpdateBossScore();
        SetText(highscoreText, "Highscore: " + Decimal(Prefs.GetInt(GameController.BossHighscoreKey)));
    });

    public void ButtonInitAIMode() => StartMode(nameof(AIMode), game =>
    {
        game.aiMode = true;
        UpdateScore();
        UpdateDamage();
        UpdateObjectsPassedBy();
    });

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
        else
        {
            SetText(scoreText, game.score.ToString("D6", CultureInfo.InvariantCulture));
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
        if (GameController.instance.OrNull() is { aiMode: false } game && Prefs.GetInt(HighscoreKey) < game.score)
        {
            gameOverText.OrNull()?.GetComponent<Animator>()?.SetBool("isNewHighscore", true);
            newHighscoreText.OrNull()?.GetComponent<Animator>()?.SetBool("isGameOver", true);
            SetText(newHighscoreText, "New Highscore!");
        }
    }

    /// <summary>Toggles pause during a run; ignored in the menus and after game over.</summary>
    public void ButtonPause()
    {
        var game = GameController.instance.OrNull();
        if (game is null || game.gameOver)
        {
            return;
        }

        game.isPaused = !game.isPaused;
        Time.TimeScale = game.isPaused ? 0f : 1f;
        SetShown(playAreaPanel, !game.isPaused);
        SetShown(backToMenuButton, game.isPaused);
        SetShown(waveText?.GameObject, !game.isPaused);
        SetShown(newHighscoreText?.GameObject, !game.isPaused);
        SetShown(gameOverText?.GameObject, !game.isPaused);
        pausePanel.OrNull()?.GetComponent<Animator>()?.SetBool("isPaused", game.isPaused);
    }

    public void ActivateRestartButton()
    {
        SetShown(restartButton, true);
        SetShown(backToMenuButton, true);
    }

    /// <summary>Starts the transition overlay's fade out (true) or back in.</summary>
    public void AnimateTransition(bool isFadingOut) =>
        transitionPanel.OrNull()?.GetComponent<Animator>()?.SetBool("isFadingOut", isFadingOut);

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

    /// <summary>Stores a beaten highscore; never in AI mode.</summary>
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
    }

    /// <summary>The first text label on <paramref name="target"/> or below it shows <paramref name="newText"/>; nothing without one.</summary>
    public void SetTextInSceneObject(SceneObject? target, string newText)
    {
        if (target.Exists())
        {
            SetText(target!.GetComponentInChildren<Text>(true), newText);
        }
    }

    public void HideWarningMessage() => SetShown(specialEventPanel, false);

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

    // One indicator per burst of changes: it adds up while shown and goes away, together with the refresh
    // of the total, 1.5 real seconds after the burst's first change.
    private void ShowZeziroChange(int count)
    {
        if (zeziroAddText.IsMissing())
        {
            return;
        }

        if (zeziroAddText!.GameObject.ActiveInHierarchy && zeziroAddText.Enabled)
        {
            var sum = (int.TryParse(zeziroAddText.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0) + count;
            zeziroAddText.Value = (sum >= 0 ? "+" : "") + Decimal(sum);
            return;
        }

        zeziroAddText.Value = (count > 0 ? "+" : "") + Decimal(count);
        zeziroAddText.GameObject.SetActive(true);
        InvokeRealTime(nameof(UpdateZeziroCount), 1.5f);
    }

    private static float CalculateAIRatio()
    {
        if (GameController.instance.OrNull() is not { } game)
        {
            return 0f;
        }

        var sum = game.score + game.objectsPassedBy;
        return game.dmg == 0 ? sum : sum / game.dmg;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string value)
    {
        if (label.Exists())
        {
            label!.Value = value;
        }
    }

    private static int CalculateZeziroReward()
    {
        var game = GameController.instance.OrNull();
        return game is null || game.scorePerZeziro == 0 ? 0 : game.score / game.scorePerZeziro;
    }

    // The three mode buttons share this start: the world runs again, the in-game panel shows, the mode
    // flags are set, the music starts, and the game controller's mode start follows after its wait.
    private void StartMode(string starter, Action<GameController> setMode)
    {
        if (GameController.instance.OrNull() is not { } game)
        {
            return;
        }

        Time.TimeScale = 1f;
        ShowIngamePanel();
        setMode(game);
        AudioController.instance.OrNull()?.PlayMusic(true);
        Invoke(starter, game.startGameWait);
    }

    private void Game() => GameController.instance.OrNull()?.Game();

    private void BossMode() => GameController.instance.OrNull()?.BossMode();

    private void AIMode() => GameController.instance.OrNull()?.AIMode();

    private void ShowOnly(SceneObject? panel)
    {
        foreach (var each in menuPanelsList)
        {
            SetShown(each, false);
        }

        SetShown(panel, true);
    }

    private static void SetShown(SceneObject? target, bool shown)
    {
        if (target.Exists())
        {
            target!.SetActive(shown);
        }
    }
}
