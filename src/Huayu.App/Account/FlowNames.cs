namespace Huayu.App.Account;

/// <summary>Flow variables the account components read and write.</summary>
public static class FlowNames
{
    public const string TaiwanEdition = "APPLanguageTW";
    public const string LogString = "LogString";
    public const string Token = "token";
    public const string Account = "account";
}
