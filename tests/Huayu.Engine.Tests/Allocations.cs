namespace Huayu.Engine.Tests;

internal static class Allocations
{
    /// <summary>
    /// The fewest bytes the current thread allocated in one of several runs of the action. A steady
    /// allocation shows in every run; one-off work of the runtime (tiered compilation under load)
    /// does not.
    /// </summary>
    public static long FewestOf(int runs, Action action)
    {
        var fewest = long.MaxValue;
        for (var i = 0; i < runs && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
