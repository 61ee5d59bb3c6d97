using Huayu.Engine.Audio;

namespace Vocalyte.Tests.Components.Fakes;

/// <summary>A microphone whose write position the test moves by hand, writing known samples as it goes.</summary>
public sealed class FakeMicrophone(params string[] devices) : IMicrophone
{
    public IReadOnlyList<string> Devices { get; } = devices;

    public AudioClip? Clip { get; private set; }

    public string? RecordingDevice { get; private set; }

    /// <summary>Where the next sample will be written; the platform may report any value here.</summary>
    public int Position { get; set; }

    public MicrophoneRateRange GetRateRange(string? device) => MicrophoneRateRange.Any;

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        RecordingDevice = device;
        Position = 0;
        Clip = new AudioClip("fake", lengthSeconds * frequency, 1, frequency);
        return Clip;
    }

    public void End(string? device) => RecordingDevice = null;

    public bool IsRecording(string? device) => RecordingDevice is not null && RecordingDevice == device;

    public int GetPosition(string? device) => IsRecording(device) ? Position : 0;

    /// <summary>Records <paramref name="count"/> samples, each the value <paramref name="sample"/> of its absolute index, wrapping around.</summary>
    public void Record(int count, Func<int, float> sample)
    {
        var clip = Clip ?? throw new InvalidOperationException("not recording");
        var data = new float[count];
        for (var i = 0; i < count; i++)
        {
            data[i] = sample(i);
        }

        clip.SetData(data, Position);
        Position = (Position + count) % clip.Samples;
    }

    public void Record(int count) => Record(count, _ => 0.25f);
}
