namespace Huayu.AccountService.Security;

/// <summary>
/// Who the failures are counted against: an account name or a client address; or an account's lane for attempts
/// from clean addresses (see <see cref="FailureThrottle"/>).
/// </summary>
public readonly record struct ThrottleKey(ThrottleKey.Kind KeyKind, string Value)
{
    public enum Kind
    {
        Account,
        Address,
        CleanLane,
    }

    public static ThrottleKey ForAccount(string account) => new(Kind.Account, account);

    public static ThrottleKey ForAddress(string address) => new(Kind.Address, address);

    public static ThrottleKey CleanLaneOf(string account) => new(Kind.CleanLane, account);
}
