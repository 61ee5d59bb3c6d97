using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Vocalyte.Components;
using Vocalyte.Components.Examples;

namespace Huayu.App.Lessons.Speaking;

/// <summary>
/// Starts a speaking lesson's microphone, or says why it cannot: a refused permission or a missing microphone
/// gives the pupil's message (with what a parent can do), and the cause goes to the log once.
/// </summary>
public static class LessonMicrophone
{
    /// <summary>Null when the microphone records; otherwise the message to show.</summary>
    public static string? TryStart(Component owner, MicrophoneSpeechSource microphone)
    {
        if (owner.Host.Services.TryGet<IPermissions>(out var permissions) && !permissions.HasUserAuthorizedPermission(PermissionNames.Microphone))
        {
            owner.Log.Warning($"{owner}: the microphone permission is refused");
            return MicrophoneExample.PupilMessages.MicrophoneRefused;
        }

        try
        {
            microphone.StartMicrophone();
            return null;
        }
        catch (Exception error) when (error is NoMicrophoneException or ArgumentOutOfRangeException or InvalidOperationException)
        {
            owner.Log.Warning($"{owner}: the microphone cannot start", error);
            return error is NoMicrophoneException ? MicrophoneExample.PupilMessages.NoMicrophone : MicrophoneExample.PupilMessages.CannotStart;
        }
    }
}
