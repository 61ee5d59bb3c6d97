using Huayu.AccountService.Store;

namespace Huayu.AccountService;

/// <summary>The "AccountService" section of the service's settings.</summary>
public sealed class ServiceSettings
{
    /// <summary>The client value every sign-in and token check must carry as "ls".</summary>
    public string ClientValue { get; set; } = "";

    /// <summary>
    /// Connections held open at once; more are closed as they arrive. Each open TLS connection holds its buffers,
    /// so without a bound a flood of half-open connections grows the service's memory without end.
    /// </summary>
    public long MaxConnections { get; set; } = 4096;

    /// <summary>Seconds a connection has to finish its TLS handshake before it is closed.</summary>
    public double HandshakeSeconds { get; set; } = 5;

    /// <summary>Accounts created in an empty store; existing accounts are never overwritten.</summary>
    public List<DemoAccount> DemoAccounts { get; set; } = [];
}
