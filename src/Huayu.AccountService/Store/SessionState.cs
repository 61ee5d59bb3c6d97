namespace Huayu.AccountService.Store;

public enum SessionState
{
    Active,
    SignedOut,

    /// <summary>The account signed in on another device since.</summary>
    Superseded,
}
