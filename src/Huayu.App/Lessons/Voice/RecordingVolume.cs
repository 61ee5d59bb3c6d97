using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Scenes;

namespace Huayu.App.Lessons.Voice;

/// <summary>Turns the lesson's sound down while the pupil records and back up afterwards.</summary>
[SceneName("MixerAudio")]
public sealed class RecordingVolume : Component
{
    public const string Parameter = "close";
    public const float NormalDecibels = 5f;
    public const float RecordingDecibels = -80f;

    public AudioMixer? recordClose;

    public void StartRecording() => recordClose?.SetFloat(Parameter, RecordingDecibels);

    public void StopRecording() => recordClose?.SetFloat(Parameter, NormalDecibels);

    protected override void OnFirstEnabled() => StopRecording();
}
