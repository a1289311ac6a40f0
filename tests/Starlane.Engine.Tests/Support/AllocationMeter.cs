namespace Starlane.Engine.Tests.Support;

/// <summary>
/// Measures what a piece of work allocates on the calling thread, steady-state: the work first runs often
/// enough for the JIT to move its methods to their optimised tier, then is measured over several passes and
/// the smallest pass counts. One-off runtime bookkeeping (a tier-up, a lazily built table) lands in one pass
/// and is ignored; an allocation the work itself makes shows in every pass.
/// </summary>
public static class AllocationMeter
{
    // Tiering counts 30 calls before it recompiles a method (in the background, a moment later), so the
    // warm-up starts that early; whatever the runtime still does afterwards falls into single passes.
    private const int WarmUpCalls = 100;
    private const int Passes = 8;

    public static long SteadyBytesPerPass(Action work, int callsPerPass)
    {
        for (var i = 0; i < WarmUpCalls; i++)
        {
            work();
        }

        var fewest = long.MaxValue;
        for (var pass = 0; pass < Passes; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < callsPerPass; i++)
            {
                work();
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
