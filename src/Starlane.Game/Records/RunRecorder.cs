/*
 * Polls the game each frame, keeps the time and wave at which a non-AI run is first seen started,
 * and passes them to PlayerRecords at game over.
 */
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Adds each wave or boss run to the player's records once it ends.</summary>
public class RunRecorder : Behaviour
{
    private float? startedAt;
    private int startWave;
    private bool added;

    protected override void Update()
    {
        if (GameController.instance.OrNull() is not { gameHasStarted: true, aiMode: false } game)
        {
            return;
        }

        if (startedAt is null)
        {
            startedAt = Time.Now;
            // Captured now because PlayerRecords.Add later reads waveCount itself as the wave
            // reached.
            startWave = game.waveCount;
        }

        if (game.gameOver && !added)
        {
            // Keeps later frames with gameOver still set from counting the run again.
            added = true;
            PlayerRecords.Add(game, Time.Now - startedAt.Value, startWave);
        }
    }
}
