namespace Huayu.App.Account;

/// <summary>The settings keys of the sign-in state.</summary>
public static class PrefsKeys
{
    public const string StartTime = "StartTime";
    public const string SaveAccount = "SaveAccount";
    public const string KeydateTimeText = "KeydateTimeText";
}
