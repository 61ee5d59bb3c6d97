namespace Huayu.Engine.Audio;

/// <summary>A recording that ended without being asked to: its device failed (<see cref="Error"/>) or a non-looping clip filled.</summary>
public sealed class MicrophoneStoppedEventArgs(string device, Exception? error) : EventArgs
{
    /// <summary>The device name the recording was started with (empty for the default device).</summary>
    public string Device { get; } = device;

    /// <summary>Why the capture failed; null when it simply came to its end.</summary>
    public Exception? Error { get; } = error;
}
