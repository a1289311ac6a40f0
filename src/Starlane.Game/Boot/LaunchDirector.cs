using Starlane.Engine.Scene;

namespace Starlane.Game.Boot;

/// <summary>
/// Carries out the command line's start choice once the main scene is up: the start wave, then the mode
/// start pressed from code, as a player would press it. Acts once; restarts take their own path.
/// </summary>
public sealed class LaunchDirector : Behaviour
{
    public GameLaunch launch = new();

    private bool hasActed;
    private bool mainSeen;

    protected override void Update()
    {
        if (hasActed || SceneManager.ActiveSceneName != MainScene.Name
            || GameController.instance.OrNull() is not { } game || UIController.instance.OrNull() is not { } ui)
        {
            return;
        }

        // One frame in the main scene first, so its set-up (the stored start wave among it) has run.
        if (!mainSeen)
        {
            mainSeen = true;
            return;
        }

        hasActed = true;
        if (launch.StartWave is { } startWave)
        {
            game.waveCount = Math.Max(1, startWave);
        }

        switch (launch.Start)
        {
            case StartMode.Game:
                ui.ButtonInitGame();
                break;
            case StartMode.Boss:
                ui.ButtonInitBossMode();
                break;
            case StartMode.Ai:
                ui.ButtonInitAIMode();
                break;
        }
    }
}
