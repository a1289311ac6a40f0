using System.Collections;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>
/// Loads scenes in the background and performs the two ways out of a run: back to the menu and
/// straight into a new wave game. Lives on an object kept across scene loads, so its sequences
/// carry on through the reload.
/// </summary>
public class LoadingController : Utilities
{
    public static LoadingController? instance;

    /// <summary>Load the main scene as soon as the loader starts (set in the loading scene).</summary>
    public bool loadInstantly;

    public string loadingSceneName = "Load";

    public string mainMenuSceneName = "Main";

    /// <summary>Real time of the last frame during which a load was still in progress.</summary>
    public float timeAtLastLoad;

    private bool isLoading;

    // A duplicate destroys itself and does nothing more.
    private bool isDuplicate;

    public bool IsLoading => isLoading;

    protected override void Awake() => isDuplicate = !InstanceClaim.Claim(ref instance, this);

    protected override void Start()
    {
        if (!isDuplicate && loadInstantly)
        {
            LoadLevel(mainMenuSceneName);
        }
    }

    public string GetCurrentLevel() => SceneManager.ActiveSceneName;

    public void LoadLevel(int sceneIndex) => StartSequence(LoadInBackground(() => SceneManager.LoadAsync(sceneIndex)));

    public void LoadLevel(string sceneName) => StartSequence(LoadInBackground(() => SceneManager.LoadAsync(sceneName)));

    /// <summary>Fades out, then reloads the current scene into the frozen menu.</summary>
    public void RestartCurrentScene(float waitTimeBeforeRestart)
    {
        UIController.instance.OrNull()?.AnimateTransition(true);
        InvokeRealTime(nameof(Restart), waitTimeBeforeRestart);
    }

    /// <summary>Fades out, reloads, then starts a wave game at <paramref name="waveNumber"/> in the new scene.</summary>
    public void RestartIngame(float waitTimeBeforeRestart, int waveNumber)
    {
        UIController.instance.OrNull()?.AnimateTransition(true);
        StartSequence(RestartIngameSequence(waitTimeBeforeRestart, waveNumber));
    }

    private void Restart() => LoadLevel(GetCurrentLevel());

    private IEnumerator LoadInBackground(Func<SceneLoadOperation> startLoad)
    {
        isLoading = true;
        var operation = startLoad();
        while (!operation.IsDone)
        {
            timeAtLastLoad = Time.RealtimeSinceStartup;
            yield return null;
        }

        isLoading = false;
    }

    private IEnumerator RestartIngameSequence(float waitTimeBeforeRestart, int waveNumber)
    {
        yield return Wait.RealSeconds(waitTimeBeforeRestart);
        LoadLevel(GetCurrentLevel());
        yield return Wait.RealSeconds(0.1f);
        yield return null;
        while (isLoading)
        {
            yield return null;
        }

        yield return Wait.RealSeconds(0.1f);
        // These are the controllers the new scene created.
        if (GameController.instance.OrNull() is { } game)
        {
            game.waveCount = waveNumber;
        }

        UIController.instance.OrNull()?.ButtonInitGame();
    }
}
