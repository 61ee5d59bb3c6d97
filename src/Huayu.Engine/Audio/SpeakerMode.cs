namespace Huayu.Engine.Audio;

/// <summary>The output's channel layout; the value is its number of channels.</summary>
public enum SpeakerMode
{
    Mono = 1,
    Stereo = 2,
}
