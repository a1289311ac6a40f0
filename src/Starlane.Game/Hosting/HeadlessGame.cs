using Starlane.Engine.Audio;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Boot;

namespace Starlane.Game.Hosting;

/// <summary>
/// The real game on a headless runtime with a seeded random and preferences in memory, booted as the
/// program boots it (the loading scene brings up Main). Tests and benchmarks start from here.
/// </summary>
public sealed class HeadlessGame
{
    /// <param name="input">Where the frames' input comes from; the runtime's scripted input when none.</param>
    /// <param name="prefill">Writes preferences (through <c>Prefs</c>) before the game starts.</param>
    /// <param name="presentation">Whether presentation-only work runs (off as in the program's headless play).</param>
    /// <param name="sound">Where the mix goes; by default it is thrown away, but voices still move on and end.</param>
    public HeadlessGame(int seed = 1, DateTime? start = null, GameLaunch? launch = null, IInputSource? input = null, Action? prefill = null, bool presentation = true, IAudioSink? sound = null)
    {
        ForgetClassWideState();
        Runtime = new HeadlessRuntime(seed, new MemoryPreferenceStore(), start);
        Runtime.AddTicker(new AudioOutput(sound ?? new NullAudioSink()));
        Runtime.Presentation.IsOn = presentation;
        prefill?.Invoke();
        if (input is not null)
        {
            Runtime.Input.Source = input;
        }

        Launch = launch ?? new GameLaunch();
        GameBoot.Start(Runtime, Launch);
        Runtime.StepUntil(() => MainIsUp, 2);

        // One frame in Main so that every set-up before the first update has run.
        Runtime.StepFrames(1);
    }

    public HeadlessRuntime Runtime { get; }

    public GameLaunch Launch { get; }

    public bool MainIsUp => Runtime.Scenes.ActiveSceneName == MainScene.Name && GameController.instance.Exists();

    /// <summary>
    /// A runtime made earlier in the same process never destroyed its scene's controllers; forget them
    /// as a fresh process would not know them.
    /// </summary>
    public static void ForgetClassWideState() => ClassWideState.Forget();
}
