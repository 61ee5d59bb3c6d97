using Huayu.AccountService.Store;

namespace Huayu.AccountService;

/// <summary>The "AccountService" section of the service's settings.</summary>
public sealed class ServiceSettings
{
    /// <summary>The client value every sign-in and token check must carry as "ls".</summary>
    public string ClientValue { get; set; } = "";

    /// <summary>Accounts created in an empty store; existing accounts are never overwritten.</summary>
    public List<DemoAccount> DemoAccounts { get; set; } = [];
}
