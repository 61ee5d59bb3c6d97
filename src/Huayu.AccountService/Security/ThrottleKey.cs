namespace Huayu.AccountService.Security;

/// <summary>Who the failures are counted against: an account name or a client address.</summary>
public readonly record struct ThrottleKey(ThrottleKey.Kind KeyKind, string Value)
{
    public enum Kind
    {
        Account,
        Address,
    }

    public static ThrottleKey ForAccount(string account) => new(Kind.Account, account);

    public static ThrottleKey ForAddress(string address) => new(Kind.Address, address);
}
