using System.Security.Cryptography.X509Certificates;
using Huayu.App.Account;
using Huayu.App.Tests.Account.Fakes;
using Huayu.App.Tests.Hosting;
using Huayu.Desktop.Platform;
using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Net;
using Huayu.Engine.Platform;
using Huayu.Engine.Settings;
using Huayu.Engine.Testing;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Account;

/// <summary>
/// A headless host with the account components' services: a real form post to a loopback server whose
/// certificate is pinned, fake clock, device, network and permissions, and a flow that records its events.
/// </summary>
internal sealed class AccountRig : IDisposable
{
    private static readonly string[] FlowEvents = ["Correct", "Error", "Network", "Quit", "Token", "logout", "correct", "wrong"];

    private readonly FlowEventRecorder? _recorder;
    private int _taken;

    public AccountRig(
        string taiwanBase, string chinaBase, string? pinnedCertificate,
        TimeSpan? timeout = null, string clientValue = BuildSettings.ClientValue, string? deviceId = null,
        string? dataFolder = null, string? firstScene = null)
    {
        Host = dataFolder is null ? new HeadlessHost() : new HeadlessHost(AppPaths.ForPackage(dataFolder, BuiltPackage.Path), new CaptureLog());
        Device = new FakeDeviceInfo(deviceId ?? "test-device-" + Guid.NewGuid().ToString("N"));
        Host.Services.Register(new AccountServiceSettings(taiwanBase, chinaBase, clientValue));
        Host.Services.Register<IWallClock>(Clock);
        Host.Services.Register<IDeviceInfo>(Device);
        Host.Services.Register<IAppInfo>(Device);
        Host.Services.Register<INetworkState>(Network);
        Host.Services.Register<IPermissions>(Permissions);
        Host.Services.Register(DateText);
        Host.Services.Register<IHttpFormPost>(new HttpFormPost(
            new FormPostSettings
            {
                PinnedCertificate = pinnedCertificate is null ? null : X509CertificateLoader.LoadCertificateFromFile(pinnedCertificate),
                Timeout = timeout ?? FormPostSettings.DefaultTimeout,
            },
            Host.Context));
        BuiltPackage.RegisterInto(Host);
        Input = WidgetInput.Install(Host);
        var scene = firstScene is null ? Host.Scenes.LoadJson("account-test", RecordingScene()) : Host.Scenes.LoadNow(firstScene);
        Flow = scene.Find("Flow")!.GetComponent<SceneFlow>()!;
        _recorder = scene.Find("Recorder")?.GetComponent<FlowEventRecorder>();
    }

    /// <summary>The repository's content folder, whose scenes/ the application package carries.</summary>
    public static string ContentFolder { get; } = FindContentFolder();

    public HeadlessHost Host { get; }

    public IDateTimeText DateText { get; } = new CultureDateTimeText(System.Globalization.CultureInfo.GetCultureInfo("zh-TW"));

    public FakeWallClock Clock { get; } = new(new DateTime(2026, 12, 23, 3, 0, 0, DateTimeKind.Utc));

    public FakeDeviceInfo Device { get; }

    public FakeNetworkState Network { get; } = new();

    public TestPermissions Permissions { get; } = new();

    /// <summary>The keyboard and pointer of the scene, as the window feeds them.</summary>
    public WidgetInput Input { get; }

    public SceneFlow Flow { get; }

    /// <summary>Every event the flow received, in order.</summary>
    public IReadOnlyList<string> Events => _recorder?.Events ?? throw new InvalidOperationException("this rig's scene records no events");

    public CaptureLog Log => (CaptureLog)Host.Log;

    public FlowGlobals Globals => FlowGlobals.Of(Host);

    public PrefsStore Prefs => Host.Services.Get<PrefsStore>();

    public T Add<T>(string objectName = "account") where T : Component, new()
    {
        var component = Host.Scenes.Current.CreateObject(objectName).AddComponent<T>();
        if (component is AccountRequest request)
        {
            request.fsm = Flow;
        }
        return component;
    }

    /// <summary>A rig whose device has no network and whose requests reach no server.</summary>
    public static AccountRig Offline()
    {
        var rig = new AccountRig("https://127.0.0.1:9", "https://127.0.0.1:9", null);
        rig.Network.Reachability = NetworkReachability.NotReachable;
        return rig;
    }

    public string SignIn(string account, string password) => SignIn(account, password, out _);

    /// <summary>Runs one sign-in the way the scene's flow does: proof from <see cref="PasswordDigest"/>, then <c>Enter</c>.</summary>
    public string SignIn(string account, string password, out SignInRequest component)
    {
        var proof = Add<PasswordDigest>();
        proof.inputURL = password;
        proof.Begin();
        component = Add<SignInRequest>();
        component.ownaccount = account;
        component.owntime = "1798025400";
        component.md5 = proof.hashURL;
        component.Enter();
        return NextEvent();
    }

    public string CheckToken()
    {
        Add<TokenCheck>().Entertoken();
        return NextEvent();
    }

    /// <summary>
    /// The flow's next event not yet taken, stepping frames until it arrives; fails after a generous
    /// wall-clock deadline.
    /// </summary>
    public string NextEvent()
    {
        StepUntil(() => Events.Count > _taken, "a flow event");
        return Events[_taken++];
    }

    /// <summary>Steps frames until the condition holds; fails after a generous wall-clock deadline.</summary>
    public void StepUntil(Func<bool> condition, string what) => Host.StepUntil(condition, what);

    public void Dispose() => Host.Dispose();

    private static string FindContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (File.Exists(Path.Combine(folder.FullName, "Huayu.slnx")) && Directory.Exists(content))
            {
                return content;
            }
        }
        throw new DirectoryNotFoundException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    // A flow in which every account event leads to a state that records it.
    private static string RecordingScene()
    {
        var states = string.Join(",", FlowEvents.Select(e =>
            $$"""{{Quote(e)}}: { "actions": [ { "do": "invoke", "target": "Recorder", "operation": "Record", "args": [{{Quote(e)}}] } ] }"""));
        var transitions = string.Join(",", FlowEvents.Select(e => $"{Quote(e)}: {Quote(e)}"));
        return $$"""
            { "objects": [
              { "name": "Recorder", "components": [ { "type": "FlowEventRecorder" } ] },
              { "name": "Flow", "components": [ { "type": "SceneFlow", "fields": { "machine": {
                "name": "AccountTest", "start": "Idle",
                "variables": { "text": { "LogString": "" } },
                "anyState": { {{transitions}} },
                "states": { "Idle": { "actions": [] }, {{states}} } } } } ] } ] }
            """;
    }

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
