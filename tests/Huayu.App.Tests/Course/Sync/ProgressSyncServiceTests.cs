/*
 * Runs the real account service in the test process and two app rigs with separate folders, both
 * signed in as the same pupil. The service is stopped while both rigs record progress, then
 * started again on the same address and data. Signing in on home, school and home again lets each
 * device's changes reach the other, after which both books must be identical. Rigs are stepped by
 * hand, so sync only advances while the test steps frames or waits on a condition.
 */
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Huayu.AccountService;
using Huayu.AccountService.Certificates;
using Huayu.AccountService.Security;
using Huayu.App.Account;
using Huayu.App.Course.Progress;
using Huayu.App.Course.Pupils;
using Huayu.App.Course.Sync;
using Huayu.Hosting;
using Huayu.Engine.Flow;
using Huayu.Engine.Settings;
using Huayu.Engine.Testing;
using Microsoft.AspNetCore.Builder;

namespace Huayu.App.Tests.Course.Sync;

/// <summary>Two data folders signed in as one pupil, answering while the real service is down, converge once it is back.</summary>
public sealed class ProgressSyncServiceTests : IAsyncLifetime
{
    private readonly string _root = Directory.CreateTempSubdirectory("huayu-sync-").FullName;
    private WebApplication? _service;
    /// <summary>
    /// Port 0 asks the system for a free port. StartService then stores the real address here, so a
    /// restart uses the same port, which the rigs were given when they were built.
    /// </summary>
    private string _address = "https://127.0.0.1:0";

    private string ServiceData => Path.Combine(_root, "service");

    private string Certificate => Path.Combine(ServiceData, ServiceCertificate.CertificateFileName);

    public async Task InitializeAsync() => await StartService();

    public async Task DisposeAsync()
    {
        // The service has to let go of its files before the folder that holds them is deleted.
        await StopService();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Answers_given_on_two_devices_while_the_service_was_down_both_count_on_both()
    {
        using var home = Rig("home");
        using var school = Rig("school");
        SignIn(home, "home-pc");
        home.Host.Step(2, CourseRig.Frame);
        // Proves that sync works before the service stops, so the later failure can only come from
        // the outage.
        home.Host.StepUntil(() => home.Host.Services.Get<ProgressSync>().LastExchangeWorked, "the first fetch", CourseRig.Frame);

        Wait(StopService());
        var homeProgress = home.Host.Services.Get<CourseProgress>();
        var schoolProgress = school.Host.Services.Get<CourseProgress>();
        homeProgress.ToneAnswered("Pinyin/m/a/61", right: true);
        homeProgress.ToneAnswered("Pinyin/m/a/63", right: false);
        homeProgress.LessonFinished("PinyinQuiz", 2);
        SignInOffline(school);
        schoolProgress.ToneAnswered("Pinyin/m/a/61", right: false);
        schoolProgress.LessonFinished("PinyinQuiz", 3);
        home.Host.StepUntil(() => !home.Host.Services.Get<ProgressSync>().LastExchangeWorked, "a failed push", CourseRig.Frame);
        Assert.True(home.Host.Services.Get<ProgressSync>().Pending > 0);

        Wait(StartService());
        // One device is signed in at a time: each sign-in fetches what the others pushed and pushes its own.
        foreach (var (rig, device) in new[] { (home, "home-pc"), (school, "school-pc"), (home, "home-pc") })
        {
            // Home needs a second turn because its first one ends before school has pushed
            // anything: home pushes, school fetches and pushes, then home fetches.
            SignIn(rig, device);
            // A frame for the sync to see the new sign-in before waiting on it.
            rig.Host.Step(2, CourseRig.Frame);
            var sync = rig.Host.Services.Get<ProgressSync>();
            // All three are needed: the last exchange succeeded, nothing is left to send, and no
            // request is still running that could change the book.
            rig.Host.StepUntil(() => sync.LastExchangeWorked && sync.Pending == 0 && !sync.Busy, "sync", CourseRig.Frame);
        }

        foreach (var book in new[] { homeProgress.Book, schoolProgress.Book })
        {
            // One right answer from home and one wrong from school.
            Assert.Equal((1, 1), (book.Tones["Pinyin/m/a/61"].Right, book.Tones["Pinyin/m/a/61"].Wrong));
            Assert.Equal(1, book.Tones["Pinyin/m/a/63"].Wrong);
            // Both finishes count, while stars keep the better of 2 and 3.
            Assert.Equal((2, 3), (book.Lessons["PinyinQuiz"].Finished, book.Lessons["PinyinQuiz"].Stars));
        }
        Assert.Equal(JsonSerializer.Serialize(homeProgress.Book), JsonSerializer.Serialize(schoolProgress.Book));
        // School's progress must be in the pupil's own folder, not at the top of its data folder.
        var pupilFolder = PupilFolders.For(Path.Combine(_root, "school"), "demo");
        Assert.True(File.Exists(Path.Combine(pupilFolder, ProgressFile.FileName)));
    }

    private CourseRig Rig(string name) =>
        new(Path.Combine(_root, name), "menu", new AppOptions { AccountService = new Uri(_address), ServiceCertificate = Certificate });

    // What a sign-in leaves behind: the account and token in the flow, "SaveAccount" 1.
    private void SignIn(CourseRig rig, string device)
    {
        using var client = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                certificate is not null && X509CertificateLoader.LoadCertificateFromFile(Certificate).Thumbprint == new X509Certificate2(certificate).Thumbprint },
        });
        using var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["acc"] = "demo", ["time"] = "0", ["secret"] = PasswordProof.FromPassword("demo1234"), ["dudid"] = device,
            ["ls"] = BuildSettings.ClientValue,
        });
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(new Uri(_address), "/api/login")) { Content = form };
        // Sent synchronously, so the test stays on the thread that made the rigs.
        using var reply = client.Send(request);
        using var body = reply.Content.ReadAsStream();
        // A reply without a token throws here, so a failed login stops the test at once.
        var token = JsonDocument.Parse(body).RootElement.GetProperty("token").GetString()!;
        var globals = FlowGlobals.Of(rig.Host);
        globals.SetString(FlowNames.Account, "demo");
        globals.SetString(FlowNames.Token, token);
        rig.Host.Services.Get<PrefsStore>().SetInt(PrefsKeys.SaveAccount, SignInState.SignedIn);
    }

    // Signed in before, started offline: the token check could not refresh the token.
    private static void SignInOffline(CourseRig rig)
    {
        // Only the account is set and no token, so this rig can record changes for the pupil but
        // has to sign in properly before it can send them.
        FlowGlobals.Of(rig.Host).SetString(FlowNames.Account, "demo");
        rig.Host.Services.Get<PrefsStore>().SetInt(PrefsKeys.SaveAccount, SignInState.SignedIn);
        rig.Host.Step(2, CourseRig.Frame);
    }

    // The rigs' frames must run on the thread that made them, so the service is started and stopped in place.
    private static void Wait(Task task) => task.GetAwaiter().GetResult();

    private async Task StartService()
    {
        // The same data folder is used on every start, so accounts, pushed events and the
        // certificate outlast a restart.
        _service = AccountServiceApp.Create(["--urls", _address, "--data-dir", ServiceData]);
        await _service.StartAsync();
        _address = _service.Urls.Single().TrimEnd('/');
    }

    private async Task StopService()
    {
        // Lets cleanup run after a start that failed or a stop that already happened; the field is
        // cleared below for the same reason.
        if (_service is null)
            return;
        await _service.StopAsync();
        await _service.DisposeAsync();
        _service = null;
        // Pooled SQLite connections keep the database file open after the service is gone, which
        // can block deleting the folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
