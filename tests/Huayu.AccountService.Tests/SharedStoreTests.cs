/*
 * Runs two service instances on one temporary PostgreSQL database and sends related requests to
 * them in turn. What one instance writes, be it a sign-in, a replaced token, progress or a failed
 * password, must decide how the other answers. Both instances get the same store arguments, and
 * the second starts once the first is initialized.
 */
using Huayu.AccountService.Store;
using Huayu.Sync;

namespace Huayu.AccountService.Tests;

/// <summary>Several service instances on one PostgreSQL: any request can go to any instance.</summary>
public sealed class SharedStoreTests
{
    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public async Task A_sign_in_on_one_instance_holds_on_the_others_and_progress_goes_round()
    {
        // Declared before the services, so it is disposed after them and the database is dropped
        // last.
        using var store = new TestStore(StoreKind.Postgres);
        await using var first = new RunningService { ExtraArgs = store.ServiceArgs };
        await first.InitializeAsync();
        await using var second = new RunningService { ExtraArgs = store.ServiceArgs };
        await second.InitializeAsync();

        var token = (await first.SignIn("demo", "demo1234", "shared-tablet")).Text("token");
        var check = await second.CheckToken("shared-tablet");
        Assert.Equal(100, check.Code());
        // The check on the second instance replaces the token. The first instance must then refuse
        // the one it issued itself (419) and accept this one, which it never handed out.
        var fresh = check.Text("token");

        var heard = new ProgressEvent { Device = "tablet", Seq = 1, Clock = 1, Kind = ProgressEventKind.Heard, Key = "Pinyin/m/a/61" };
        Assert.Equal(419, (await first.Post("/api/progress/push", ("acc", "demo"), ("token", token), ("events", SyncJson.Write([heard])))).Code());
        Assert.Equal(100, (await first.Post("/api/progress/push", ("acc", "demo"), ("token", fresh), ("events", SyncJson.Write([heard])))).Code());
        var fetched = await second.Post("/api/progress/fetch", ("acc", "demo"), ("token", fresh), ("after", "0"));
        Assert.Single(SyncJson.ReadList(fetched.GetProperty("events").GetRawText())!);

        Assert.Equal(100, (await second.SignOut("demo", fresh)).Code());
        // The sign-out went through the second instance, yet the first no longer accepts the
        // device.
        Assert.Equal(418, (await first.CheckToken("shared-tablet")).Code());
    }

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public async Task Wrong_passwords_count_the_same_whichever_instance_they_reach()
    {
        using var store = new TestStore(StoreKind.Postgres);
        // One free failure, then a minute between attempts; an attempt that would wait longer than a second is refused.
        string[] throttle = ["--AccountService:Throttle:FreeFailures=1", "--AccountService:Throttle:FirstSpacingSeconds=60", "--AccountService:Throttle:MaxWaitSeconds=1"];
        await using var first = new RunningService { ExtraArgs = [.. store.ServiceArgs, .. throttle] };
        await first.InitializeAsync();
        await using var second = new RunningService { ExtraArgs = [.. store.ServiceArgs, .. throttle] };
        await second.InitializeAsync();

        // Each instance sees one failure here. Counted apart, both would still be within the one
        // free failure and the third attempt would get through; counted together they are two, so
        // the next must wait about 60 seconds, over the 1 second allowed.
        Assert.Equal(412, (await first.SignIn("demo2", "wrong", "guesser")).Code());
        Assert.Equal(412, (await second.SignIn("demo2", "wrong", "guesser")).Code());
        // Counted in one place, the second failure already spaced the next attempt a minute out, on every instance.
        using var content = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["acc"] = "demo2", ["time"] = "0", ["secret"] = Security.PasswordProof.FromPassword("wrong"), ["dudid"] = "guesser", ["ls"] = RunningService.ClientValue,
        });
        // Posted directly because the check is on the HTTP status, not on the code in the reply
        // body.
        using var third = await first.Client.PostAsync("/api/login", content);
        Assert.Equal(System.Net.HttpStatusCode.TooManyRequests, third.StatusCode);
    }
}
