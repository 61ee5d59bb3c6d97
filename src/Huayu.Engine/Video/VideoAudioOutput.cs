namespace Huayu.Engine.Video;

/// <summary>Where a video player's sound tracks go.</summary>
public enum VideoAudioOutput
{
    /// <summary>Through the engine's mix (a mixer group, the output tap, captures); the picture follows the sound.</summary>
    Mixer,

    /// <summary>Not played at all, as when the sound comes from a separate audio player.</summary>
    None,
}
