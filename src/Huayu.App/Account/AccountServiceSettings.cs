namespace Huayu.App.Account;

/// <summary>
/// Where the account components send their requests. The application uses <see cref="FromBuild"/>;
/// a host may register another instance as a service (tests point the editions at different servers).
/// </summary>
public sealed record AccountServiceSettings(string TaiwanBaseAddress, string ChinaBaseAddress, string ClientValue)
{
    public static readonly AccountServiceSettings FromBuild = new(
        BuildSettings.TaiwanServiceBaseAddress, BuildSettings.ChinaServiceBaseAddress, BuildSettings.ClientValue);

    public string BaseAddress(bool taiwanEdition) => taiwanEdition ? TaiwanBaseAddress : ChinaBaseAddress;
}
