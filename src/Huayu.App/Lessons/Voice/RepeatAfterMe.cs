using Huayu.Engine;
using Huayu.Engine.Audio;

namespace Huayu.App.Lessons.Voice;

/// <summary>
/// Joins the record button to the lesson's sound: the lesson goes quiet while the pupil records and
/// comes back when the recording ends or plays. It follows the microphone itself, so a press that found
/// no microphone leaves the lesson's sound as it was.
/// </summary>
public sealed class RepeatAfterMe : Component
{
    public VoiceRecorder? recorder;
    public RecordingVolume? mixerSwitch;

    public void Record()
    {
        recorder?.MicRecord();
        var recording = Host.Services.TryGet<IMicrophone>(out var microphone) && microphone.Devices.Count > 0 && microphone.IsRecording(null);
        if (recording)
            mixerSwitch?.StartRecording();
        else
            mixerSwitch?.StopRecording();
    }

    public void Play()
    {
        recorder?.MicPlay();
        mixerSwitch?.StopRecording();
    }
}
