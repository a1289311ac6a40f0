using Starlane.Engine.Loop;
using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>
/// The pilot rewrites its ratings many times a second: they go to the store in one commit a second (real time)
/// instead of one each. What a killed process can lose is the last second's learning, never a committed value.
/// </summary>
public partial class AI
{
    private const float SecondsPerCommit = 1f;

    private IDisposable? learningBatch;
    private float batchOpenedAt;

    /// <summary>Commits what the last second learned and opens the next second's batch.</summary>
    private void SaveLearning()
    {
        if (learningBatch is not null && Time.UnscaledTime - batchOpenedAt < SecondsPerCommit)
        {
            return;
        }

        learningBatch?.Dispose();
        learningBatch = Prefs.Batch();
        batchOpenedAt = Time.UnscaledTime;
    }

    private void CommitLearning()
    {
        learningBatch?.Dispose();
        learningBatch = null;
    }

    protected override void OnDisable() => CommitLearning();

    protected override void OnApplicationQuit() => CommitLearning();
}
