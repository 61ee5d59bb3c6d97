using System.Collections;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Platform;
using Huayu.Engine.Recording;
using Huayu.Engine.Recording.Devices;
using Huayu.Engine.Routines;
using Huayu.Engine.Widgets;

namespace Huayu.App.Recording;

/// <summary>
/// Records the lesson screen at 1920x1080 with the pupil's voice from the default microphone for the
/// flow's "secondsInt" seconds, shows a live front-camera preview where there is a camera, and hands
/// the file to the flow.
/// </summary>
public sealed class ReplayCam : ScreenRecorderComponent
{
    public const string NoCameraText = "No camera detected";

    public SceneFlow? fsm;

    public Label? text2;

    public PictureView? rawImage;

    public AspectRatioFitter? aspectFitter;

    private int videoWidth = 1920;
    private int videoHeight = 1080;
    private int videoseconds;
    private IMediaRecorder? recorder;
    private CameraInput? cameraInput;
    private AudioInput? audioInput;
    private AudioPlayer? microphoneSource;
    private CameraTexture? webCamTexture;
    private bool previewShown;

    public void StartRecording()
    {
        microphoneSource = Object.GetComponent<AudioPlayer>();
        if (microphoneSource is null || !Alive(fsm))
        {
            Log.Error($"{nameof(ReplayCam)} on '{Object.Name}' needs an AudioPlayer on its object and its fsm");
            return;
        }
        videoseconds = fsm!.GetInt("secondsInt");
        var clock = Recorders.CreateClock();
        if (videoseconds > 0)
            MicrophonePlayback.Start(Host, microphoneSource, videoseconds, OutputRate);
        else
            Log.Warning($"{nameof(ReplayCam)}: \"secondsInt\" is {videoseconds}, so the recording has no microphone sound");
        recorder = CreateMp4(videoWidth, videoHeight, OutputRate, 2);
        cameraInput = new CameraInput(Host, recorder, clock);
        audioInput = AudioInput.FromPlayer(recorder, clock, microphoneSource, muteOutput: true);
    }

    public void StopRecording()
    {
        if (recorder is null)
            return;
        DisposeOf(ref audioInput);
        DisposeOf(ref cameraInput);
        var finishing = recorder;
        recorder = null;
        HandOnWhenWritten(finishing, fsm, logSaved: true, share: false);
    }

    protected override void OnFirstEnabled() => StartRoutine(FrontCameraPreview());

    protected override void OnFrame()
    {
        if (previewShown && webCamTexture?.Frame is { } frame && rawImage is not null)
            rawImage.Picture = frame;
    }

    protected override void OnDestroyed()
    {
        if (Host.Services.TryGet<IMicrophone>(out var microphone))
            microphone.End(null);
        DisposeOf(ref audioInput);
        DisposeOf(ref cameraInput);
        DisposeOf(ref recorder);
        DisposeOf(ref webCamTexture);
    }

    private IEnumerator FrontCameraPreview()
    {
        var permissions = Host.Services.Get<IPermissions>();
        if (!permissions.HasUserAuthorizedPermission(PermissionNames.Camera))
        {
            permissions.RequestUserPermission(PermissionNames.Camera);
            yield return null;
            if (!permissions.HasUserAuthorizedPermission(PermissionNames.Camera))
                yield break;
        }
        yield return new WaitSeconds(1);
        var cameras = Host.Services.TryGet<ICameraDevices>(out var devices) ? devices : null;
        var list = cameras?.Devices ?? [];
        if (list.Count == 0)
        {
            Log.Info(NoCameraText);
            if (text2 is not null)
                text2.Text = NoCameraText;
            Object.SetActive(false);
            yield break;
        }
        foreach (var camera in list)
        {
            Log.Info(camera.Name);
            if (text2 is not null)
                text2.Text = camera.Name;
            if (camera.IsFrontFacing)
            {
                webCamTexture?.Dispose();
                webCamTexture = cameras!.Open(camera, 300, 400, 30);
                webCamTexture.Play();
            }
        }
        if (webCamTexture is not { } texture)
            yield break;
        yield return new WaitUntil(() => texture.Width != CameraTexture.PlaceholderSize && texture.Height != CameraTexture.PlaceholderSize);
        if (rawImage is not null)
            rawImage.Picture = texture.Frame;
        if (aspectFitter is not null)
            aspectFitter.AspectRatio = (float)texture.Width / texture.Height;
        previewShown = true;
    }
}
