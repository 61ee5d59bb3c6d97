namespace Huayu.App.Tests.Account;

/// <summary>
/// Window tests of the account screens run alone: tests that find the app's window by its title
/// (real pointer input) must not find this one instead.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTestCollection
{
    public const string Name = "account window";
}
