/*
 * Runs two independent jobs: a recording driven by StartRecording and StopRecording, and a camera
 * preview coroutine begun when the component is first enabled. The recording joins a CameraInput
 * and a microphone player on one clock, and on stopping goes to HandOnWhenWritten, which stores
 * the file and sets the flow's path variables. The preview opens a camera texture, waits for real
 * dimensions, then lets OnFrame copy each frame to the picture. OnDestroyed releases what either
 * job still holds.
 */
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

    private int _videoWidth = 1920;
    private int _videoHeight = 1080;
    private int _videoseconds;
    private IMediaRecorder? _recorder;
    private CameraInput? _cameraInput;
    private AudioInput? _audioInput;
    private AudioPlayer? _microphoneSource;
    private CameraTexture? _webCamTexture;
    private bool _previewShown;

    public void StartRecording()
    {
        _microphoneSource = Object.GetComponent<AudioPlayer>();
        if (_microphoneSource is null || !Alive(fsm))
        {
            Log.Error($"{nameof(ReplayCam)} on '{Object.Name}' needs an AudioPlayer on its object and its fsm");
            return;
        }
        // Read at each start, so the flow has to set the variable beforehand; the value becomes
        // the length of the microphone clip.
        _videoseconds = fsm!.GetInt("secondsInt");
        if (CreateMp4(_videoWidth, _videoHeight, OutputRate, 2) is not { } recorder)
            return;
        _recorder = recorder;
        // Picture and sound share this clock. MicrophoneInput shifts the sound's stamps back 0.4
        // s, because playback runs that far behind the microphone: a sample played at 5.0 s is
        // stamped 4.6 s.
        var clock = Recorders.CreateClock();
        // A zero or negative length starts no microphone, yet the picture is still recorded.
        if (_videoseconds > 0)
            MicrophonePlayback.Start(Host, _microphoneSource, _videoseconds, OutputRate);
        else
            Log.Warning($"{nameof(ReplayCam)}: \"secondsInt\" is {_videoseconds}, so the recording has no microphone sound");
        _cameraInput = new CameraInput(Host, _recorder, clock);
        _audioInput = MicrophoneInput(_recorder, clock, _microphoneSource);
    }

    protected override SceneFlow? OwnFlow => fsm;

    public void StopRecording()
    {
        if (_recorder is null)
            return;
        // Both inputs write into the recorder, so they are disposed before HandOnWhenWritten
        // finishes it.
        DisposeOf(ref _audioInput);
        DisposeOf(ref _cameraInput);
        var finishing = _recorder;
        _recorder = null;
        HandOnWhenWritten(finishing, fsm, logSaved: true, share: false);
    }

    protected override void OnFirstEnabled() => StartRoutine(FrontCameraPreview());

    protected override void OnFrame()
    {
        // The flag stays false until the coroutine has seen a real picture size, so placeholder
        // frames are not shown from here.
        if (_previewShown && _webCamTexture?.Frame is { } frame && rawImage is not null)
            rawImage.Picture = frame;
    }

    protected override void OnDestroyed()
    {
        // TryGet lets teardown go on where no microphone service is registered.
        if (Host.Services.TryGet<IMicrophone>(out var microphone))
            microphone.End(null);
        DisposeOf(ref _audioInput);
        DisposeOf(ref _cameraInput);
        DisposeOf(ref _recorder);
        DisposeOf(ref _webCamTexture);
    }

    private IEnumerator FrontCameraPreview()
    {
        var permissions = Host.Services.Get<IPermissions>();
        if (!permissions.HasUserAuthorizedPermission(PermissionNames.Camera))
        {
            permissions.RequestUserPermission(PermissionNames.Camera);
            // The answer is checked one frame after the request; if permission is not held by
            // then, the preview ends for good, as the coroutine starts only on first enabling.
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
                // There is no break, so the last front-facing camera wins: with two, the first is
                // opened, then disposed here when the second is reached. The label likewise ends
                // on the last listed name, whichever way that camera faces.
                _webCamTexture?.Dispose();
                _webCamTexture = cameras!.Open(camera, 300, 400, 30);
                _webCamTexture.Play();
            }
        }
        if (_webCamTexture is not { } texture)
            yield break;
        // The texture reports a placeholder size until the camera delivers; a ratio taken earlier
        // would be wrong.
        yield return new WaitUntil(() => texture.Width != CameraTexture.PlaceholderSize && texture.Height != CameraTexture.PlaceholderSize);
        if (rawImage is not null)
            rawImage.Picture = texture.Frame;
        // The cast prevents integer division: 300 by 400 gives 0.75, not 0.
        if (aspectFitter is not null)
            aspectFitter.AspectRatio = (float)texture.Width / texture.Height;
        _previewShown = true;
    }
}
