using Huayu.App.Tests.Lessons;
using Huayu.Desktop.Audio;
using Huayu.Desktop.Drawing;
using Huayu.Engine.Audio;
using Huayu.Engine.Content;
using Huayu.Engine.Flow;
using Huayu.Engine.Platform;
using Huayu.Engine.Recording;
using Huayu.Engine.Recording.Headless;
using Huayu.Engine.Resources;
using Huayu.Engine.Testing;

namespace Huayu.App.Tests.Recording;

/// <summary>The Recording scene from the built package on the headless recorders, driven by its buttons.</summary>
public sealed class RecordingSceneTests
{
    [Fact]
    public void A_sound_only_recording_is_shown_saved_offered_to_share_and_replayed_from_its_file()
    {
        using var lesson = new BuiltLessonHost();
        var host = lesson.Host;
        var package = host.Services.Get<IContentPackage>();
        host.Services.Register(new ResourceLoader(package, new AudioDecoders(), new StbPictureDecoder(), lesson.Log));
        host.Services.Register<IMicrophone>(new VirtualMicrophone());
        host.Services.Register<IPermissions>(new Huayu.App.Tests.Account.Fakes.FakePermissions());
        var share = new NotingShareSheet();
        host.Services.Register<IShareSheet>(share);
        HeadlessRecording.Install(host);
        var scene = lesson.Open("Recording");
        var indicator = scene.Find("recordingIndicator")!.GetComponent<Huayu.Engine.Widgets.Label>()!;

        lesson.Press("recordAudioButton");
        host.Step(90, 1.0 / 60);
        Assert.Contains("錄影中 0:01", indicator.Text, StringComparison.Ordinal);
        Assert.False(scene.Find("recordButtons")!.ActiveSelf);
        lesson.Press("stopRecordButton");
        for (var i = 0; i < 300 && share.Shared.Count == 0; i++)
        {
            host.Step(1.0 / 60);
            Thread.Sleep(5);
        }

        var final = host.Paths.PersistentDataPath + "/Mirabovideo.mp4";
        Assert.Equal([final], share.Shared.Select(s => s.Path));
        Assert.Equal("Saved", scene.Find("Flow")!.GetComponent<SceneFlow>()!.CurrentState);
        Assert.Contains("已儲存", indicator.Text, StringComparison.Ordinal);
        Assert.True(scene.Find("replayButton")!.ActiveSelf);
        Assert.False(scene.Find("stopRecordButton")!.ActiveSelf);

        lesson.Press("replayButton");

        var replay = scene.Find("replaySound")!.GetComponent<AudioPlayer>()!;
        Assert.True(replay.IsPlaying);
        Assert.InRange(replay.clip!.Length, 1.4, 1.7);
        Assert.True(scene.Find("lessonSound")!.GetComponent<AudioPlayer>()!.IsPaused);
    }
}
