using Huayu.AccountService;
using Microsoft.AspNetCore.Connections;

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
catch (IOException e) when (e.InnerException is AddressInUseException)
{
    // Another program (often an account service started earlier) holds the port: one line says so.
    Console.Error.WriteLine($"account service: {e.Message.TrimEnd('.')}; stop the program that uses it or choose another port with --urls");
    return 1;
}
