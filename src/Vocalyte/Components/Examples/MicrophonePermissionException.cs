namespace Vocalyte.Components.Examples;

/// <summary>The user has not allowed the microphone; the message is the platform request's own text.</summary>
public sealed class MicrophonePermissionException : UnauthorizedAccessException
{
    public MicrophonePermissionException(string message)
        : base(message)
    {
    }
}
