namespace Vocalyte.Tones;

/// <summary>Where one attempt of <see cref="LiveToneListener"/> is.</summary>
public enum ListeningPhase
{
    /// <summary>Not listening.</summary>
    Idle,

    /// <summary>Listening; no voice heard yet.</summary>
    Waiting,

    /// <summary>A voice is going on; the contour grows.</summary>
    Hearing,

    /// <summary>The attempt is over and <see cref="LiveToneSnapshot.Result"/> holds its tone.</summary>
    Done,
}
