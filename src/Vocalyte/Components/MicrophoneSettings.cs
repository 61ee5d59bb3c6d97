namespace Vocalyte.Components;

/// <summary>How the microphone source records; set in the scene.</summary>
public sealed class MicrophoneSettings
{
    /// <summary>Position in the platform's list of microphone device names.</summary>
    public int deviceIndex;

    /// <summary>Requested recording rate in Hz; also the source's sample rate.</summary>
    public int sampleRate = 16000;

    /// <summary>Length of the looping recording buffer in seconds.</summary>
    public int maxRecordingTime = 10;

    /// <summary>Least amount of waiting audio worth a hand-over, in seconds.</summary>
    public float timeSensitivity = 0.1f;
}
