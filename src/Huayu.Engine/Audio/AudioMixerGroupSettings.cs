namespace Huayu.Engine.Audio;

/// <summary>One group of a mixer as scene data declares it.</summary>
public sealed class AudioMixerGroupSettings
{
    public string name = "";

    /// <summary>The parent group's name; empty for a child of the mixer's master.</summary>
    public string parent = "";

    /// <summary>The group's level in decibels.</summary>
    public float volume;

    /// <summary>The exposed parameter that sets <see cref="volume"/>, such as "audioEN"; empty when none.</summary>
    public string exposedVolume = "";
}
