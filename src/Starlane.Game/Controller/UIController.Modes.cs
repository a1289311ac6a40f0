using Starlane.Engine.Animation;
using Starlane.Engine.Loop;
using Starlane.Engine.Ui;

namespace Starlane.Game;

// Starting the three modes, pause, restart and the return to the menu.
public partial class UIController
{
    // Restart and return to the menu share it; the reload that follows makes a fresh controller.
    private bool hasPressedRestartButton;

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
        ShowBossHighscore();
    });

    public void ButtonInitAIMode() => StartMode(nameof(AIMode), game =>
    {
        game.aiMode = true;
        UpdateScore();
        UpdateDamage();
        UpdateObjectsPassedBy();
        var learner = AI.NextLearner;
        SetText(aiLearnerText, "Learner: " + LearningRuleSetting.Name(learner));
        SetText(aiRecentText, AIRunHistory.Describe(learner));
    });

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
        SetShown(waveText?.GameObject, !game.isPaused);
        SetShown(newHighscoreText?.GameObject, !game.isPaused);
        SetShown(gameOverText?.GameObject, !game.isPaused);
        SetShown(pauseText?.GameObject, game.isPaused);
        SetShown(backToMenuButton, game.isPaused);
        pausePanel.OrNull()?.GetComponent<Animator>()?.SetBool("isPaused", game.isPaused);
    }

    public void ButtonRestart()
    {
        if (TakeRestartLatch())
        {
            GameController.instance.OrNull()?.RestartIngame(TransitionWait());
        }
    }

    public void ButtonBackToMenu()
    {
        if (TakeRestartLatch())
        {
            GameController.instance.OrNull()?.BackToMainMenu(TransitionWait());
        }
    }

    /// <summary>Starts the transition overlay's fade out (true) or back in.</summary>
    public void AnimateTransition(bool isFadingOut)
    {
        transitionPanel.OrNull()?.GetComponent<Animator>()?.SetBool("isFadingOut", isFadingOut);

        // A key pressed while the screen reloads behind the fade is kept for the menu that comes after it.
        if (isFadingOut)
        {
            EventSystem.Current.Focus.KeepPressesFor(KeepPressSeconds);
        }
    }

    // The fade-out wait, the reload and the menu's fade-in, with room to spare.
    private const float KeepPressSeconds = 5f;

    private bool TakeRestartLatch()
    {
        if (hasPressedRestartButton)
        {
            return false;
        }

        hasPressedRestartButton = true;
        return true;
    }

    private float TransitionWait() => transitionPanel.OrNull()?.GetComponent<Animator>()?.Clips.Count ?? 0;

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
}
