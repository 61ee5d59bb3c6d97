namespace Vocalyte.Components;

/// <summary>
/// The microphone asked for does not exist on this device (none is plugged in, or the index is past the list),
/// or it went away while recording (the inner exception says how).
/// </summary>
public sealed class NoMicrophoneException : InvalidOperationException
{
    public NoMicrophoneException(string message)
        : base(message)
    {
    }

    public NoMicrophoneException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
