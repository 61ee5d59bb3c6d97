namespace Huayu.Engine.Audio;

/// <summary>The sampling rates a microphone records at, in Hz; both 0 when it takes any rate.</summary>
public readonly record struct MicrophoneRateRange(int MinFrequency, int MaxFrequency)
{
    public static MicrophoneRateRange Any => new(0, 0);
}
