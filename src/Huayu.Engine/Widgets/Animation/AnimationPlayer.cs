namespace Huayu.Engine.Widgets.Animation;

/// <summary>
/// Plays one named clip at a time on its own object; playing another stops the first. Colour
/// keys drive every coloured widget of the object.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private AnimationClip? _current;
    private float _time;

    public List<AnimationClip> Clips { get; set; } = [];

    /// <summary>The clip to start when the object is first enabled; empty for none.</summary>
    public string PlayOnStart { get; set; } = "";

    public string? CurrentClip => _current?.Name;

    public bool IsPlaying => _current is not null;

    /// <summary>Starts the clip of that name from its beginning; an unknown name logs a warning and plays nothing.</summary>
    public void Play(string clipName)
    {
        var clip = Clips.Find(c => string.Equals(c.Name, clipName, StringComparison.Ordinal));
        if (clip is null)
        {
            Log.Warning($"{Object.Name}: no animation clip named \"{clipName}\"");
            return;
        }

        _current = clip;
        _time = 0f;
        Apply(clip, 0f);
    }

    public void Stop() => _current = null;

    protected override void OnFirstEnabled()
    {
        if (PlayOnStart.Length > 0)
        {
            Play(PlayOnStart);
        }
    }

    protected override void OnFrame()
    {
        if (_current is not { } clip)
        {
            return;
        }

        _time += (float)Host.Clock.DeltaTime;
        var length = clip.Length;
        if (clip.Loop && length > 0f)
        {
            _time %= length;
        }

        Apply(clip, _time);
        if (!clip.Loop && _time >= length)
        {
            _current = null;
        }
    }

    private void Apply(AnimationClip clip, float time)
    {
        if (clip.Position.Count > 0)
        {
            Object.LocalPosition = KeyframeSampler.Sample(clip.Position, time);
        }

        if (clip.Scale.Count > 0)
        {
            Object.LocalScale = KeyframeSampler.Sample(clip.Scale, time);
        }

        if (clip.Color.Count > 0)
        {
            var color = KeyframeSampler.Sample(clip.Color, time);
            foreach (var colored in Object.GetComponents<IColored>())
            {
                colored.Color = color;
            }
        }
    }
}
