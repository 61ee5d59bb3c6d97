/*
 * Checks the codes that the account service answers to a token check as a device's sign-in, its
 * account's term or its standing changes. The tests share one RunningService through the class
 * fixture, so accounts and sign-ins carry over between them; device names are therefore kept
 * distinct. A check follows a sign-in from the same device, except where the missing sign-in is
 * the case under test.
 */
using Huayu.AccountService.Store;

namespace Huayu.AccountService.Tests;

public sealed class TokenCheckTests(RunningService service) : IClassFixture<RunningService>
{
    [Fact]
    public async Task A_signed_in_device_gets_a_fresh_token_and_its_account()
    {
        var signIn = await service.SignIn("demo", "demo1234", "device-check");

        var check = await service.CheckToken("device-check");

        Assert.Equal(100, check.Code());
        Assert.Equal("demo", check.Text("acc"));
        Assert.NotEqual(signIn.Text("token"), check.Text("token"));
    }

    [Fact]
    public async Task A_term_ending_within_a_week_answers_101()
    {
        await service.SignIn("soon", "demo1234", "device-soon");

        Assert.Equal(101, (await service.CheckToken("device-soon")).Code());
    }

    [Fact]
    public async Task A_term_that_ended_after_sign_in_answers_414()
    {
        // Sign-in must still answer 100, so that the 414 below comes from the term and not from a
        // refused sign-in.
        Assert.Equal(100, (await service.SignIn("oneshot", "demo1234", "device-oneshot")).Code());

        Assert.Equal(414, (await service.CheckToken("device-oneshot")).Code());
    }

    [Fact]
    public async Task Device_states_answer_417_418_and_421()
    {
        Assert.Equal(417, (await service.CheckToken("device-never")).Code());

        var token = (await service.SignIn("demo2", "demo1234", "device-first")).Text("token");
        // Signing the same account in on a second device displaces the first, whose check then
        // answers 421.
        await service.SignIn("demo2", "demo1234", "device-second");
        Assert.Equal(421, (await service.CheckToken("device-first")).Code());

        // The check issues a new token, so the accepted sign-out needs this one; the first
        // device's token gets 419. After sign-out the device answers 418, unlike the 417 of one
        // that never signed in.
        var second = (await service.CheckToken("device-second")).Text("token");
        Assert.Equal(419, (await service.SignOut("demo2", token)).Code());
        Assert.Equal(100, (await service.SignOut("demo2", second)).Code());
        Assert.Equal(418, (await service.CheckToken("device-second")).Code());
    }

    [Theory]
    [InlineData(AccountStatus.NotActivated, true, 413)]
    [InlineData(AccountStatus.Disabled, true, 415)]
    [InlineData(AccountStatus.Active, false, 416)]
    public async Task A_changed_standing_answers_its_code(AccountStatus status, bool courseEnabled, int code)
    {
        // Building the name from the code gives each case its own account, such as standing-413,
        // in the shared service.
        var account = "standing-" + code;
        service.Accounts.AddIfAbsent(new DemoAccount { Account = account, Password = "pw" });
        await service.SignIn(account, "pw", "device-" + account);

        // The standing changes only after the sign-in, so it is the token check that meets it.
        service.Accounts.SetStanding(account, status, courseEnabled, null);

        Assert.Equal(code, (await service.CheckToken("device-" + account)).Code());
    }
}
