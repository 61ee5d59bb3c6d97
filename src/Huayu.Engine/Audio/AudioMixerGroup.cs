namespace Huayu.Engine.Audio;

/// <summary>A node of a mixer's tree: players routed to it are scaled by its level and every ancestor's.</summary>
public sealed class AudioMixerGroup
{
    private float _volume;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent, float volume)
    {
        Name = name;
        Parent = parent;
        VolumeDecibels = volume;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own level in decibels, held between <see cref="Decibels.Silence"/> and <see cref="Decibels.Maximum"/>.</summary>
    public float VolumeDecibels
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? Decibels.Silence : Math.Clamp(value, Decibels.Silence, Decibels.Maximum);
    }

    /// <summary>The linear gain of this group and all its ancestors together.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
                gain *= Decibels.ToGain(group._volume);
            return gain;
        }
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
