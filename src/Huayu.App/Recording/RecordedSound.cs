namespace Huayu.App.Recording;

/// <summary>The sound a <see cref="ScreenRecording"/> keeps.</summary>
public enum RecordedSound
{
    /// <summary>The application's own mixed output.</summary>
    Lesson,

    /// <summary>The pupil's voice from the default microphone, muted in the speakers.</summary>
    Microphone,
}
