/*
 * Drives the account, session, profile and progress stores directly, without a running service,
 * once on SQLite and once on PostgreSQL. The first test takes one account through all four stores
 * on a shared database object, each step building on the rows left by the one before. The second
 * opens an existing store from four tasks at once and checks its data and schema version.
 */
using Huayu.AccountService.Security;
using Huayu.AccountService.Store;
using Huayu.Sync;

namespace Huayu.AccountService.Tests;

/// <summary>The same store behaviour on SQLite and on PostgreSQL.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// A fixed time passed into the calls, so expiry can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 24, 8, 0, 0, TimeSpan.Zero);

    [Trait("Needs", "TestEnvironment")]
    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void Accounts_sign_ins_profiles_and_progress_behave_alike(StoreKind kind)
    {
        using var store = new TestStore(kind);
        var database = store.Open();
        var accounts = new AccountStore(database);
        var sessions = new SessionStore(database);
        var profiles = new ProfileStore(database);
        var progress = new ProgressStore(database);

        Assert.True(accounts.AddIfAbsent(new DemoAccount { Account = "pupil", Password = "pw", Phone = "0900", TermDays = 30 }));
        // The second add changes nothing: the checks below still find the first password and the
        // 30-day term.
        Assert.False(accounts.AddIfAbsent(new DemoAccount { Account = "pupil", Password = "other" }));
        var account = accounts.Find("pupil")!;
        Assert.True(account.ProofHash.Matches(PasswordProof.FromPassword("pw")));
        // No expiry yet: the term starts with the first sign-in, not when the account is added.
        Assert.Equal((30, null), (account.TermDays, account.ExpiresUtc));

        sessions.RecordSignIn(account, "tablet", "digest-1", Now);
        // The account is read again, not reused from before the first sign-in. The expiry stays at
        // 30 days from that first sign-in; this one, a minute later, does not move it.
        sessions.RecordSignIn(accounts.Find("pupil")!, "laptop", "digest-2", Now.AddMinutes(1));
        Assert.Equal(Now.AddDays(30), accounts.Find("pupil")!.ExpiresUtc);
        // A newer sign-in on another device ends the older one, so only digest-2 is active.
        Assert.Equal(SessionState.Superseded, sessions.FindByDevice("tablet")!.State);
        Assert.True(sessions.IsActive("pupil", "digest-2"));
        Assert.False(sessions.IsActive("pupil", "digest-1"));
        Assert.True(sessions.SignOut("pupil", "digest-2"));
        // Signing out twice returns false the second time, as no active sign-in is left to end.
        Assert.False(sessions.SignOut("pupil", "digest-2"));

        profiles.Save(new Profile("pupil", "台北國小", "小明", "2017-05-01", "0900"), Now);
        profiles.Save(new Profile("pupil", "台中國小", "小明", "2017-05-01", "0900"), Now);
        Assert.Equal("台中國小", profiles.Find("pupil")!.School);

        ProgressEvent Heard(long seq) => new() { Device = "tablet", Seq = seq, Clock = seq, Kind = ProgressEventKind.Heard, Key = "Pinyin/m/a/61" };
        Assert.Equal(2, progress.Add("pupil", [Heard(1), Heard(2)], Now));
        // Event 2 is already stored, so only event 3 counts as added.
        Assert.Equal(1, progress.Add("pupil", [Heard(2), Heard(3)], Now));
        var all = progress.After("pupil", 0, 10);
        Assert.Equal([1L, 2L, 3L], all.Select(p => p.Event.Seq));
        // The place itself is excluded: after the second event's place, only event 3 is left.
        Assert.Equal([3L], progress.After("pupil", all[1].Place, 10).Select(p => p.Event.Seq));
        Assert.Empty(progress.After("someone else", 0, 10));
        // Closed before the test store is disposed, which deletes the folder or drops the
        // database.
        database.Close();
    }

    [Trait("Needs", "TestEnvironment")]
    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Instances_that_open_one_store_together_migrate_it_once_and_keep_its_data(StoreKind kind)
    {
        using var store = new TestStore(kind);
        var first = store.Open();
        new AccountStore(first).AddIfAbsent(new DemoAccount { Account = "kept", Password = "pw" });
        first.Close();

        // Task.WhenAll rethrows, so an opening that fails fails the test.
        var opened = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(store.Open)));

        Assert.All(opened, database => Assert.NotNull(new AccountStore(database).Find("kept")));
        using var connection = opened[0].Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM schema_version";
        // One row per schema version: the repeated openings must not have added more.
        Assert.Equal((long)SchemaMigrations.Latest, Convert.ToInt64(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
        foreach (var database in opened)
            database.Close();
    }
}
