using Huayu.AccountService;

try
{
    await using var app = AccountServiceApp.Create(args);
    await app.RunAsync();
    return 0;
}
catch (ServiceStartException e)
{
    Console.Error.WriteLine($"account service: {e.Message}");
    return 2;
}
