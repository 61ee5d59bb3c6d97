namespace Huayu.App.Account;

/// <summary>Values of "SaveAccount"; absent reads 0: never signed in.</summary>
public static class SignInState
{
    public const int SignedIn = 1;
    public const int SignedOut = 2;
}
