using Huayu.Engine.Logging;

namespace Huayu.Engine.Audio;

/// <summary>
/// A scene's mixer: a tree of groups under "Master", whose levels scene code sets through exposed
/// parameters in decibels (-80 silences, 0 leaves the level as it is). Declared in scene data through
/// <see cref="groups"/>, or built in code with <see cref="AddGroup"/>.
/// </summary>
public sealed class AudioMixer : Component
{
    public const string MasterName = "Master";

    public List<AudioMixerGroupSettings> groups = [];

    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);
    private bool _declared;

    public AudioMixer()
    {
        Master = new AudioMixerGroup(MasterName, null, 0f);
        _groups.Add(MasterName, Master);
    }

    public AudioMixerGroup Master { get; }

    public IReadOnlyCollection<string> ExposedParameters
    {
        get
        {
            ApplyDeclaredGroups();
            return _parameters.Keys;
        }
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when empty), optionally exposing its level.</summary>
    public AudioMixerGroup AddGroup(string name, string parent = "", float volumeDecibels = 0f, string exposedVolume = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ApplyDeclaredGroups();
        if (_groups.ContainsKey(name))
            throw new ArgumentException($"mixer '{Object.Name}' already has a group '{name}'", nameof(name));
        if (!_groups.TryGetValue(parent.Length == 0 ? MasterName : parent, out var parentGroup))
            throw new ArgumentException($"mixer '{Object.Name}' has no group '{parent}' for '{name}' to go under", nameof(parent));
        var group = new AudioMixerGroup(name, parentGroup, volumeDecibels);
        _groups.Add(name, group);
        if (exposedVolume.Length > 0)
            Expose(exposedVolume, group);
        return group;
    }

    /// <summary>Exposes the level of <paramref name="group"/> as <paramref name="parameter"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (!_parameters.TryAdd(parameter, group))
            throw new ArgumentException($"mixer '{Object.Name}' already exposes '{parameter}'", nameof(parameter));
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        ApplyDeclaredGroups();
        return _groups.TryGetValue(name.Length == 0 ? MasterName : name, out var group) ? group : null;
    }

    /// <summary>Sets an exposed parameter; false (and a warning) when the mixer has no such parameter.</summary>
    public bool SetFloat(string name, float decibels)
    {
        ApplyDeclaredGroups();
        if (!_parameters.TryGetValue(name, out var group))
        {
            Log.Warning($"mixer '{Object.Name}' has no exposed parameter '{name}'");
            return false;
        }
        group.VolumeDecibels = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        ApplyDeclaredGroups();
        var found = _parameters.TryGetValue(name, out var group);
        decibels = found ? group!.VolumeDecibels : 0f;
        return found;
    }

    protected override void OnCreated() => ApplyDeclaredGroups();

    /// <summary>Builds the groups of <see cref="groups"/> once, whether the scene set them before creation or code right after it.</summary>
    private void ApplyDeclaredGroups()
    {
        if (_declared || groups.Count == 0)
            return;
        _declared = true;
        foreach (var settings in groups)
        {
            try
            {
                AddGroup(settings.name, settings.parent, settings.volume, settings.exposedVolume);
            }
            catch (ArgumentException error)
            {
                Log.Error($"mixer group '{settings.name}' not added", error);
            }
        }
    }
}
