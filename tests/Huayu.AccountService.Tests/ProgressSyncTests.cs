/*
 * Pushes progress events to a running service and fetches them back, checking order, duplicates,
 * clock limits, refusals and batch size. The tests share one service and one account, so a fetch
 * from 0 can also return what another test pushed; the checks therefore pick out events by the
 * device names their own test uses. Each test first signs in for a token, which Push and Fetch
 * send along with the account name.
 */
using System.Text.Json;
using Huayu.Sync;

namespace Huayu.AccountService.Tests;

public sealed class ProgressSyncTests(RunningService service) : IClassFixture<RunningService>
{
    /// <summary>
    /// The clock is the same unless a test gives one, so the order of fetched events cannot come
    /// from it.
    /// </summary>
    private static ProgressEvent Answer(string device, long seq, long clock = 1000) =>
        new() { Device = device, Seq = seq, Clock = clock, Kind = ProgressEventKind.Answered, Key = "Pinyin/m/a/61", Right = true };

    [Fact]
    public async Task Pushed_events_come_back_once_each_in_the_order_received_and_page_by_cursor()
    {
        // The device that signs in is separate from the device named in an event: this one token
        // pushes for both tablet and laptop.
        var token = await SignIn("device-sync-order");

        Assert.Equal(2, (await Push(token, [Answer("tablet", 1), Answer("tablet", 2)])).GetProperty("added").GetInt32());
        // A resent batch (the reply was lost) adds only what is new.
        Assert.Equal(1, (await Push(token, [Answer("tablet", 2), Answer("laptop", 1)])).GetProperty("added").GetInt32());

        var all = await Fetch(token, 0);
        Assert.Equal(100, all.Code());
        // Other tests of this class push for the same account under other device names.
        var fetched = Events(all).Where(e => e.Device is "tablet" or "laptop").ToArray();
        // Laptop 1 comes last because it arrived last; sorting by number would put it before
        // tablet 2. Tablet 2 was sent twice and appears once.
        Assert.Equal([("tablet", 1L), ("tablet", 2L), ("laptop", 1L)], fetched.Select(e => (e.Device, e.Seq)));
        Assert.True(fetched.All(e => e.Right && e.Key == "Pinyin/m/a/61"));

        // Taken before the third push, so a fetch after it must hold tablet 3 and leave out tablet
        // 1.
        var cursor = all.GetProperty("cursor").GetInt64();
        await Push(token, [Answer("tablet", 3)]);
        Assert.Contains(Events(await Fetch(token, cursor)), e => e is { Device: "tablet", Seq: 3 });
        Assert.DoesNotContain(Events(await Fetch(token, cursor)), e => e is { Device: "tablet", Seq: 1 });
    }

    [Fact]
    public async Task A_clock_ahead_of_the_service_is_capped_at_its_time()
    {
        var token = await SignIn("device-sync-clock");
        var nextYear = HybridClock.FromWallTime(DateTimeOffset.UtcNow.AddYears(1));

        await Push(token, [Answer("fast-clock", 1, nextYear)]);

        // Single also shows that the event was kept with its clock lowered, not refused for being
        // ahead.
        var stored = Events(await Fetch(token, 0)).Single(e => e.Device == "fast-clock");
        Assert.True(HybridClock.ToWallTime(stored.Clock) <= DateTimeOffset.UtcNow.AddSeconds(1));
    }

    /// <summary>
    /// The cases without a note are nine stars, a null element, a lone object where a list is
    /// expected, and text that does not parse.
    /// </summary>
    [Theory]
    [InlineData("[{\"device\":\"d\",\"seq\":0,\"clock\":1,\"kind\":\"answered\",\"key\":\"k\"}]")]   // no number
    [InlineData("[{\"device\":\"d e\",\"seq\":1,\"clock\":1,\"kind\":\"answered\",\"key\":\"k\"}]")] // device with a space
    [InlineData("[{\"device\":\"d\",\"seq\":1,\"clock\":1,\"kind\":\"deleted\",\"key\":\"k\"}]")]    // unknown kind
    [InlineData("[{\"device\":\"d\",\"seq\":1,\"clock\":1,\"kind\":\"finished\",\"key\":\"k\",\"stars\":9}]")]
    [InlineData("[{\"device\":\"d\",\"seq\":1,\"clock\":1,\"kind\":\"written\",\"key\":\"人\",\"outcome\":\"perfect\"}]")] // unknown outcome
    [InlineData("[{\"device\":\"d\",\"seq\":1,\"clock\":1,\"kind\":\"written\",\"key\":\"人\"}]")]                        // no outcome
    [InlineData("[{\"device\":\"d\",\"seq\":1,\"clock\":1,\"kind\":\"answered\",\"key\":\"k\",\"outcome\":\"right\"}]")] // an outcome on a tone
    [InlineData("[null]")]
    [InlineData("{\"device\":\"d\"}")]
    [InlineData("not json")]
    public async Task Events_that_break_the_rules_are_refused_whole(string events)
    {
        var token = await SignIn("device-sync-bad");

        // Posted as raw text, since Push takes typed events and could not send most of these.
        var reply = await service.Post("/api/progress/push", ("acc", "demo"), ("token", token), ("events", events));

        Assert.Equal(400, reply.Code());
        // The reply code alone would not show that nothing was stored.
        Assert.DoesNotContain(Events(await Fetch(token, 0)), e => e.Device is "d" or "d e");
    }

    [Fact]
    public async Task Without_an_active_sign_in_nothing_is_stored_or_handed_out()
    {
        // The token works until the sign-out, so the 419 replies come from the ended sign-in.
        var token = await SignIn("device-sync-gone");
        await service.SignOut("demo", token);

        Assert.Equal(419, (await Push(token, [Answer("gone", 1)])).Code());
        Assert.Equal(419, (await Fetch(token, 0)).Code());
        Assert.Equal(419, (await service.Post("/api/progress/fetch", ("acc", "demo2"), ("token", token), ("after", "0"))).Code());
    }

    [Fact]
    public async Task A_full_batch_fits_and_a_larger_one_is_refused()
    {
        var token = await SignIn("device-sync-batch");
        // Numbers start at 1 because an event numbered 0 is refused.
        var full = Enumerable.Range(1, ProgressEventRules.MaxEventsPerPush).Select(n => Answer("batch", n)).ToArray();

        Assert.Equal(ProgressEventRules.MaxEventsPerPush, (await Push(token, full)).GetProperty("added").GetInt32());
        // The limit counts events sent, not new ones: all but the last are already stored, and the
        // batch is still refused.
        Assert.Equal(400, (await Push(token, [.. full, Answer("batch", 9999)])).Code());
    }

    private async Task<string> SignIn(string device) => (await service.SignIn("demo", "demo1234", device)).Text("token");

    private Task<JsonElement> Push(string token, ProgressEvent[] events) =>
        service.Post("/api/progress/push", ("acc", "demo"), ("token", token), ("events", SyncJson.Write(events)));

    private Task<JsonElement> Fetch(string token, long after) =>
        service.Post("/api/progress/fetch", ("acc", "demo"), ("token", token), ("after", after.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A reply without an events property throws here, so it cannot pass for an empty list.
    /// </summary>
    private static List<ProgressEvent> Events(JsonElement reply) =>
        SyncJson.ReadList(reply.GetProperty("events").GetRawText()) ?? throw new InvalidOperationException("no events");
}
