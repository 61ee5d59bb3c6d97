namespace Huayu.Engine.Audio;

/// <summary>
/// The platform's microphones. A device is addressed by one of the <see cref="Devices"/> names, or by
/// null or an empty name for the default device. Recording writes mono samples into the clip that
/// <see cref="Start"/> returns, from its start on, in real time; a looping recording wraps around and
/// overwrites the oldest audio, a non-looping one ends when the clip is full.
/// </summary>
public interface IMicrophone
{
    /// <summary>The names of the recording devices, the default device first; empty when there is none.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>
    /// Raised on the main thread once a recording has ended by itself (never for <see cref="End"/>): the device
    /// failed or went away, or a non-looping clip is full. By then the device no longer records and its position is 0.
    /// </summary>
    event EventHandler<MicrophoneStoppedEventArgs>? Stopped;

    MicrophoneRateRange GetRateRange(string? device);

    /// <summary>Starts recording into a new clip of <paramref name="lengthSeconds"/> at <paramref name="frequency"/> Hz, ending a recording already running on the device.</summary>
    AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency);

    /// <summary>Ends the recording on the device; the clip keeps what was recorded. Nothing happens when it is not recording.</summary>
    void End(string? device);

    bool IsRecording(string? device);

    /// <summary>The sample frame of the clip that the device writes next; 0 when it is not recording.</summary>
    int GetPosition(string? device);
}
