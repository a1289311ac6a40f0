using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// Holds every reference into the on-screen interface and moves between the menu panels. The other parts
/// of this class start the modes (with pause, restart and return to the menu), run the options panel, follow
/// the pointer over the interface, show score and currency, and queue the toasts.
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

    /// <summary>AI mode: which learner flies.</summary>
    public Text? aiLearnerText;

    /// <summary>AI mode: the average progress of the learner's last ten runs.</summary>
    public Text? aiRecentText;

    public Text? zeziroText;

    /// <summary>The short-lived currency change indicator.</summary>
    public Text? zeziroAddText;

    public Text? fpsText;

    // UI - Buttons
    public SceneObject? pauseButton;

    public SceneObject? restartButton;

    public SceneObject? backToMenuButton;

    public SceneObject? itemButton;

    // UI - Dropdowns
    public Dropdown? startWaveDropdown;

    public Dropdown? FPSDropdown;

    public Dropdown? aiLearningDropdown;

    // UI - Toggles
    public Toggle? showFPSToggle;

    public Toggle? screenEffectsToggle;

    public Slider? screenEffectsSlider;

    public Toggle? bloomToggle;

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

    protected override void Awake()
    {
        InstanceClaim.Claim(ref instance, this);
        menuPanelsList.AddRange([mainMenuPanel, newGamePanel, ingamePanel, upgradeMenuPanel, shipMenuPanel, paintMenuPanel, optionsPanel, videoPanel]);
        SetText(waveText, "");
        SetText(newHighscoreText, "");
        SetText(gameOverText, "");
        SetText(debugText, "");
        SetText(objectsText, "");
        SetText(aiLearnerText, "");
        SetText(aiRecentText, "");
        UpdateZeziroCount();
    }

    protected override void Start()
    {
        InitializeStartWaveDropdown();
        InitializeFPSDropdown();
        InitializeAILearningDropdown();
        InitializeShowFPSToggle();
        InitializeScreenEffectsToggle();
        InitializeBloomToggle();
        AnimateCurrencyGlow();
        PlayerNotices.ShowWaiting(this);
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
        ShipController.instance.OrNull()?.ScrollToActiveShip();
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
