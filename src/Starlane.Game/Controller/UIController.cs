using System.Globalization;
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Animation;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Feel;

namespace Starlane.Game;

/// <summary>
/// Holds every reference into the on-screen interface: menu panels and their navigation, the three mode
/// starts, pause, restart and return to the menu, the options, the two resets and the pointer-over-UI flag.
/// Score and currency display and the toast queue are in the other parts of this class.
/// </summary>
public partial class UIController : Utilities
{
    public const string ShowedAlphaMessageKey = "ShowedAlphaMessage";
    public const string MaxWaveCountKey = "maxWaveCount";
    public const string FPSKey = "FPS";
    public const string ShowFPSKey = "ShowFPS";

    public static UIController? instance;

    // UI
    /// <summary>Spawned by <see cref="UIExplosion"/> where the pointer points into the world.</summary>
    public SceneObject? uIExplosion;

    /// <summary>Shown while the daily double reward is available.</summary>
    public SceneObject? uIZeziroGlow;

    /// <summary>Destroyed when a run starts; expected to hold the main menu panel.</summary>
    public List<SceneObject?> deleteOnGameStartList = [];

    /// <summary>True while the pointer is over an interface element that keeps the ship from following it and firing.</summary>
    public bool isMouseOverUI;

    // Toast Messages
    /// <summary>The template of one toast box, carrying <see cref="Toast"/>.</summary>
    public SceneObject? toast;

    public int maxToastQueue = 3;

    /// <summary>The first entry speaks the AI's toasts.</summary>
    public List<Character> characterList = [];

    private readonly List<Toast> toastList = [];

    // UI - Text
    public Text? scoreText;

    public Text? highscoreText;

    public Text? warningText;

    public Text? waveText;

    public Text? pauseText;

    public Text? newHighscoreText;

    public Text? gameOverText;

    public Text? objectsText;

    public Text? aiRatioText;

    public Text? zeziroText;

    /// <summary>The short-lived currency change indicator.</summary>
    public Text? zeziroAddText;

    public Text? fpsText;

    // UI - Buttons
    public SceneObject? pauseButton;

    public SceneObject? restartButton;

    public SceneObject? backToMenuButton;

    public SceneObject? itemButton;

    // Restart and return to the menu share it; the reload that follows makes a fresh controller.
    private bool hasPressedRestartButton;

    // UI - Dropdowns
    public Dropdown? startWaveDropdown;

    public Dropdown? FPSDropdown;

    // UI - Toggles
    public Toggle? showFPSToggle;

    public Toggle? screenEffectsToggle;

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

    /// <summary>Carries the pause animation.</summary>
    public SceneObject? pausePanel;

    /// <summary>The in-game item slots.</summary>
    public SceneObject? itemPanel;

    /// <summary>Parent of every toast box.</summary>
    public SceneObject? masterPanel;

    /// <summary>The scene-transition overlay; its animation controller's clip count is the restart wait in seconds.</summary>
    public SceneObject? transitionPanel;

    private readonly List<SceneObject?> menuPanelsList = [];

    // UI - Debug
    /// <summary>When set, the AI pilot writes its diagnostics into <see cref="debugText"/>.</summary>
    public bool isDebugTextVisible;

    public Text? debugText;

    private int resetSaveDataCount;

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

    protected override void Start()
    {
        InitializeStartWaveDropdown();
        InitializeFPSDropdown();
        InitializeShowFPSToggle();
        InitializeScreenEffectsToggle();
        AnimateCurrencyGlow();
        ShowAlphaMessage();
    }

    public void ShowMainMenuPanel() => ShowOnly(mainMenuPanel);

    public void ShowNewGamePanel() => ShowOnly(newGamePanel);

    public void ShowIngamePanel()
    {
        ShowOnly(ingamePanel);
        AnimateCurrency();
    }

    public void ShowUpgradePanel() => ShowOnly(upgradeMenuPanel);

    /// <summary>Also starts the ship shop's check of which cards are near enough the screen to show.</summary>
    public void ShowShipPanel()
    {
        ShowOnly(shipMenuPanel);
        ShipController.instance.OrNull()?.StartShipContentsVisibleStateCheck();
    }

    public void ShowPaintPanel() => ShowOnly(paintMenuPanel);

    public void ShowOptionsPanel() => ShowOnly(optionsPanel);

    public void ShowVideoPanel() => ShowOnly(videoPanel);

    /// <summary>There are no videos to watch on this platform: the video panel says so.</summary>
    public void ButtonVideoAd() => ShowVideoPanel();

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
        ShowBossHighscore();
    });

    public void ButtonInitAIMode() => StartMode(nameof(AIMode), game =>
    {
        game.aiMode = true;
        UpdateScore();
        UpdateDamage();
        UpdateObjectsPassedBy();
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
    public void AnimateTransition(bool isFadingOut) =>
        transitionPanel.OrNull()?.GetComponent<Animator>()?.SetBool("isFadingOut", isFadingOut);

    /// <summary>Debug builds only: the eighth press deletes every stored key, then the count starts again.</summary>
    public void ButtonResetSaveData()
    {
        if (GameController.instance.OrNull() is not { isDebug: true })
        {
            return;
        }

        resetSaveDataCount++;
        if (resetSaveDataCount < 8)
        {
            return;
        }

        resetSaveDataCount = 0;
        Prefs.DeleteAll();
        ShowToastMessage("All save files were deleted!", 3f, ToastHeight.middle);
    }

    /// <summary>Every rating of the AI pilot goes back to 10, the rating it assumes for a key never stored.</summary>
    public void ButtonResetAI()
    {
        AI.ResetRatings();
        AIToastMessage("AI has been resetted!", 0f, ToastHeight.bottom);
    }

    /// <summary>The next wave game begins with the chosen wave (options count from wave 1).</summary>
    public void DropdownSetStartWave(int value)
    {
        if (GameController.instance.OrNull() is { } game)
        {
            game.waveCount = value + 1;
        }
    }

    public void DropdownFPS(int value)
    {
        var rate = FrameRateOfOption(value);
        App.TargetFrameRate = rate;
        Prefs.SetInt(FPSKey, rate);
    }

    /// <summary>The stored frame rate as the options list shows it: 30 (the default) or 60.</summary>
    public static int StoredFrameRate => FrameRateOfOption(StoredFrameRateOption);

    private static int StoredFrameRateOption => (Prefs.GetInt(FPSKey, 30) - 30) / 30;

    private static int FrameRateOfOption(int option) => option == 1 ? 60 : 30;

    public void ToggleShowFPS(bool value)
    {
        SetShown(fpsText?.GameObject, value);
        if (value && fpsText.Exists())
        {
            // Ends by itself once the label is hidden.
            StartSequence(CountFPS(fpsText));
        }

        Prefs.SetInt(ShowFPSKey, value ? 1 : 0);
    }

    public void ToggleScreenEffects(bool value) => ScreenEffectsSetting.Set(value);

    public void MouseEntersUI() => isMouseOverUI = true;

    public void MouseExitUI() => isMouseOverUI = false;

    /// <summary>A press on an in-game item slot counts as a touch on the interface, not as steering.</summary>
    public void OnPointerDownDelegate(PointerEventData data) => isMouseOverUI = true;

    /// <summary>Spawns the interface explosion where the game camera maps the pointer into the world.</summary>
    public void UIExplosion()
    {
        if (uIExplosion.IsMissing() || GameController.instance.OrNull()?.cam.OrNull() is not { } cam)
        {
            return;
        }

        var pointer = Input.MousePosition;
        var world = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        Instantiate(uIExplosion, world, Quaternion.Identity);
    }

    public void AnimateIngameItemButton() => FlipBool(itemButton, "Clicked");

    public void AnimateIngameItemPanel() => FlipBool(itemPanel, "isOpen");

    private static void FlipBool(SceneObject? target, string parameter)
    {
        if (Animator.FindNearest(target) is { } animator)
        {
            animator.SetBool(parameter, !animator.GetBool(parameter));
        }
    }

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

    // Options 1 to the highest wave reached; the highest is selected, which also sets the next start wave.
    private void InitializeStartWaveDropdown()
    {
        if (startWaveDropdown.IsMissing())
        {
            return;
        }

        var highest = Prefs.GetInt(MaxWaveCountKey, 1);
        startWaveDropdown.ClearOptions();
        startWaveDropdown.AddOptions(Enumerable.Range(1, Math.Max(0, highest)).Select(Decimal));
        startWaveDropdown.Value = highest - 1;
    }

    private void InitializeFPSDropdown()
    {
        if (FPSDropdown.Exists())
        {
            FPSDropdown.Value = StoredFrameRateOption;
        }

        // The list's first option changes nothing when selected from code, so the rate is put in force here too.
        App.TargetFrameRate = StoredFrameRate;
    }

    private void InitializeShowFPSToggle()
    {
        if (showFPSToggle.Exists())
        {
            showFPSToggle.IsOn = Prefs.GetInt(ShowFPSKey, 0) == 1;
        }
    }

    private void InitializeScreenEffectsToggle()
    {
        ScreenEffectsSetting.Load();
        screenEffectsToggle.OrNull()?.SetIsOnWithoutNotify(ScreenEffectsSetting.IsOn);
    }

    // Stored before the toast shows, so closing the app while it is on screen never shows it again.
    private void ShowAlphaMessage()
    {
        if (Prefs.GetInt(ShowedAlphaMessageKey, 0) != 0)
        {
            return;
        }

        Prefs.SetInt(ShowedAlphaMessageKey, 1);
        AIToastMessage("", 0f, ToastHeight.bottom);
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
            target.SetActive(shown);
        }
    }
}
