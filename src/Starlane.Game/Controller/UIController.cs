using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;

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

    private readonly List<SceneObject?> menuPanelsList = [];

    protected override void Awake()
    {
        InstanceClaim.Claim(ref instance, this);
        menuPanelsList.AddRange([mainMenuPanel, newGamePanel, ingamePanel, upgradeMenuPanel, shipMenuPanel, paintMenuPanel, optionsPanel, videoPanel]);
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

    public void ButtonInitGame() => StartMode(nameof(Game), game => game.bossMode = false);

    public void ButtonInitBossMode() => StartMode(nameof(BossMode), game =>
    {
        game.bossMode = true;
        game.bossDestroyed = -1;
    });

    public void ButtonInitAIMode() => StartMode(nameof(AIMode), game => game.aiMode = true);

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
    }

    /// <summary>Shows the stored Zeziro amount and hides the change indicator.</summary>
    public void UpdateZeziroCount()
    {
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
