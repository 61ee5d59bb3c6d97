namespace Huayu.AccountService.Security;

/// <summary>
/// Where the throttle keeps its counts: changes of the counts of some keys, made as one step that no other
/// attempt (of this instance or, for a shared store, of any instance) sees half done.
/// </summary>
public interface IThrottleCounts
{
    /// <summary>Runs <paramref name="change"/> on the counts of <paramref name="keys"/> (in their order) and keeps what it left.</summary>
    T Change<T>(IReadOnlyList<ThrottleKey> keys, DateTimeOffset now, Func<IReadOnlyList<ThrottleCount>, T> change);
}
