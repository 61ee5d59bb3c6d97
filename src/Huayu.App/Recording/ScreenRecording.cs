using System.Collections;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Platform;
using Huayu.Engine.Recording;
using Huayu.Engine.Recording.Devices;
using Huayu.Engine.Routines;
using Huayu.Engine.Scenes;
using Huayu.Engine.Widgets;

namespace Huayu.App.Recording;

/// <summary>
/// Records the lesson screen at 1920x1080 (or only the sound, as WAV under the same .mp4 name) with
/// the application's own sound or the pupil's voice from the default microphone, and hands the file
/// to the flow. Scenes know it under four names, one per kind of recording.
/// </summary>
[SceneName("ReplayCam", "Sound=Microphone", "SecondsVariable=secondsInt", "LogSaved=true", "CameraPreview=true")]
[SceneName("ReplayCam1")]
[SceneName("ReplayCam2", "Picture=false")]
[SceneName("ReplayCam3", "Sound=Microphone", "Share=true")]
public sealed class ScreenRecording : ScreenRecorderComponent
{
    public const string NoCameraText = "No camera detected";

    private const int VideoWidth = 1920;
    private const int VideoHeight = 1080;

    public RecordedSound Sound = RecordedSound.Lesson;

    /// <summary>False records the sound only.</summary>
    public bool Picture = true;

    /// <summary>How long the microphone records, unless <see cref="SecondsVariable"/> names the flow's int that says it.</summary>
    public int MicrophoneSeconds = 120;

    public string SecondsVariable = "";

    /// <summary>Offers the file to share before handing it on.</summary>
    public bool Share;

    /// <summary>Logs "Saved recording to: " with the recorder's path first.</summary>
    public bool LogSaved;

    /// <summary>Shows a live front-camera preview where there is a camera; without one, says so and hides its object.</summary>
    public bool CameraPreview;

    public SceneFlow? fsm;

    /// <summary>Where the lesson sound is taken; the host's output when the scene sets none.</summary>
    public AudioOutputTap? audioListener;

    [SceneName("text2")]
    public Label? CameraText;

    [SceneName("rawImage")]
    public PictureView? CameraPicture;

    [SceneName("aspectFitter")]
    public AspectRatioFitter? CameraFitter;

    private IMediaRecorder? _recorder;
    private CameraInput? _cameraInput;
    private AudioInput? _audioInput;
    private CameraTexture? _webCamTexture;
    private bool _previewShown;
    private bool _microphoneOn;

    public void StartRecording()
    {
        var clock = Recorders.CreateClock();
        if (Sound == RecordedSound.Microphone)
        {
            if (StartMicrophone(clock) is not { } recorder)
                return;
            _recorder = recorder;
        }
        else
        {
            if ((Picture ? CreateMp4(VideoWidth, VideoHeight, OutputRate, SpeakerChannels) : Usable(Recorders.CreateWav(OutputRate, SpeakerChannels))) is not { } recorder)
                return;
            _recorder = recorder;
            _audioInput = AudioInput.FromOutput(recorder, clock, audioListener ?? AudioOutputTap.Of(Host));
        }
        if (Picture)
            _cameraInput = new CameraInput(Host, _recorder, clock);
    }

    protected override SceneFlow? OwnFlow => fsm;

    public void StopRecording()
    {
        if (_recorder is null)
            return;
        EndMicrophone();
        DisposeOf(ref _audioInput);
        DisposeOf(ref _cameraInput);
        var finishing = _recorder;
        _recorder = null;
        HandOnWhenWritten(finishing, fsm, LogSaved, Share);
    }

    protected override void OnFirstEnabled()
    {
        if (CameraPreview)
            StartRoutine(FrontCameraPreview());
    }

    protected override void OnFrame()
    {
        if (_previewShown && _webCamTexture?.Frame is { } frame && CameraPicture is not null)
            CameraPicture.Picture = frame;
    }

    protected override void OnDestroyed()
    {
        // A scene left mid-recording must not leave the microphone on.
        EndMicrophone();
        DisposeOf(ref _audioInput);
        DisposeOf(ref _cameraInput);
        DisposeOf(ref _recorder);
        DisposeOf(ref _webCamTexture);
    }

    private IMediaRecorder? StartMicrophone(IRecordingClock clock)
    {
        var source = Object.GetComponent<AudioPlayer>();
        var needsFlow = SecondsVariable.Length > 0;
        if (source is null || (needsFlow && !Alive(fsm)))
        {
            Log.Error($"{this} needs an AudioPlayer on its object{(needsFlow ? " and its fsm" : "")}");
            return null;
        }
        var seconds = needsFlow ? fsm!.GetInt(SecondsVariable) : MicrophoneSeconds;
        // The recorder first: one this machine cannot make leaves the microphone off.
        if (CreateMp4(VideoWidth, VideoHeight, OutputRate, 2) is not { } recorder)
            return null;
        if (seconds > 0)
        {
            MicrophonePlayback.Start(Host, source, seconds, OutputRate);
            _microphoneOn = true;
        }
        else
        {
            Log.Warning($"{this}: \"{SecondsVariable}\" is {seconds}, so the recording has no microphone sound");
        }
        _audioInput = MicrophoneInput(recorder, clock, source);
        return recorder;
    }

    private void EndMicrophone()
    {
        if (!_microphoneOn)
            return;
        _microphoneOn = false;
        if (Host.Services.TryGet<IMicrophone>(out var microphone))
            microphone.End(null);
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
            if (CameraText is not null)
                CameraText.Text = NoCameraText;
            Object.SetActive(false);
            yield break;
        }
        foreach (var camera in list)
        {
            Log.Info(camera.Name);
            if (CameraText is not null)
                CameraText.Text = camera.Name;
            if (camera.IsFrontFacing)
            {
                _webCamTexture?.Dispose();
                _webCamTexture = cameras!.Open(camera, 300, 400, 30);
                _webCamTexture.Play();
            }
        }
        if (_webCamTexture is not { } texture)
            yield break;
        yield return new WaitUntil(() => texture.Width != CameraTexture.PlaceholderSize && texture.Height != CameraTexture.PlaceholderSize);
        if (CameraPicture is not null)
            CameraPicture.Picture = texture.Frame;
        if (CameraFitter is not null)
            CameraFitter.AspectRatio = (float)texture.Width / texture.Height;
        _previewShown = true;
    }
}
