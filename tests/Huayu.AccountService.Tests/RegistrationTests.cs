/*
 * Registers a profile through the HTTP endpoint with a token from a real sign-in, then looks for
 * it in the database. The tests share one running service.
 */
namespace Huayu.AccountService.Tests;

public sealed class RegistrationTests(RunningService service) : IClassFixture<RunningService>
{
    [Fact]
    public async Task A_signed_in_pupil_registers_a_profile_in_chinese()
    {
        var token = (await service.SignIn("demo", "demo1234", "device-register")).Text("token");

        var reply = await Register("demo", token);

        Assert.Equal(100, reply.Code());
        // A second store opened on the same file shows that the name was written to disk intact.
        var saved = new Store.ProfileStore(new Store.AccountDatabase(Path.Combine(service.DataDir, AccountServiceApp.DatabaseFileName)))
            .Find("demo");
        Assert.Equal("小明", saved?.Uname);
    }

    [Fact]
    public async Task A_token_of_no_active_sign_in_is_refused() =>
        Assert.Equal(419, (await Register("demo", "not-a-token")).Code());

    /// <summary>
    /// Post throws on an HTTP error, so this 400 arrives inside a successful HTTP reply.
    /// </summary>
    [Fact]
    public async Task A_missing_field_is_refused() =>
        Assert.Equal(400, (await Register("demo", "")).Code());

    private Task<System.Text.Json.JsonElement> Register(string account, string token) =>
        service.Post("/index.php/api/regAcc",
            ("school", "台北國小"), ("acc", account), ("uname", "小明"), ("bdate", "2017-05-01"), ("phone", "0912345678"),
            ("token", token));
}
