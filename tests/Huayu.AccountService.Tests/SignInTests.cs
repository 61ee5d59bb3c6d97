/*
 * Signs in over HTTP against one shared service and compares the code in the JSON reply. Tests use
 * device names of their own to keep their sign-ins apart. The service is shared, so failed
 * attempts may add up in its throttle as rows are added.
 */
namespace Huayu.AccountService.Tests;

public sealed class SignInTests(RunningService service) : IClassFixture<RunningService>
{
    [Theory]
    [InlineData("demo", "demo1234", 100)]
    [InlineData("nobody", "demo1234", 411)]
    [InlineData("demo", "wrong", 412)]
    [InlineData("inactive", "demo1234", 413)]
    [InlineData("expired", "demo1234", 414)]
    [InlineData("disabled", "demo1234", 415)]
    [InlineData("nocourse", "demo1234", 416)]
    public async Task Demo_accounts_answer_their_codes(string account, string password, int code)
    {
        var reply = await service.SignIn(account, password, "device-codes-" + account);

        Assert.Equal(code, reply.Code());
    }

    [Fact]
    public async Task Success_carries_a_token_and_the_phone()
    {
        var reply = await service.SignIn("demo2", "demo1234", "device-success");

        Assert.Equal(64, reply.Text("token").Length);
        // The token sits at the top level of the reply, the phone inside "data".
        Assert.Equal("0922345678", reply.GetProperty("data").Text("phone"));
    }

    [Fact]
    public async Task A_proof_in_upper_case_is_the_same_proof()
    {
        // Posted by hand because SignIn computes the proof itself and could not send it in upper
        // case.
        var proof = Security.PasswordProof.FromPassword("demo1234").ToUpperInvariant();

        var reply = await service.Post("/api/login",
            ("acc", "demo"), ("time", "0"), ("secret", proof), ("dudid", "device-upper"), ("ls", RunningService.ClientValue));

        Assert.Equal(100, reply.Code());
    }

    [Theory]
    [InlineData("0000000000000", "demo")]
    [InlineData(RunningService.ClientValue, "")]
    public async Task A_wrong_client_value_or_missing_field_is_refused(string clientValue, string account)
    {
        var reply = await service.Post("/api/login",
            ("acc", account), ("time", "0"), ("secret", Security.PasswordProof.FromPassword("demo1234")),
            ("dudid", "device-refused"), ("ls", clientValue));

        // Any code but 100 will do, since the two rows are refused for different reasons.
        Assert.NotEqual(100, reply.Code());
    }

    [Fact]
    public async Task A_request_that_is_not_a_form_is_an_http_error()
    {
        using var content = new StringContent("{}", System.Text.Encoding.UTF8, "application/json");

        // Bypasses Post, which would throw on this status. This is the HTTP status 415, not the
        // code 415 that the disabled account gets in a reply body.
        using var response = await service.Client.PostAsync("/api/login", content);

        Assert.Equal(System.Net.HttpStatusCode.UnsupportedMediaType, response.StatusCode);
    }
}
