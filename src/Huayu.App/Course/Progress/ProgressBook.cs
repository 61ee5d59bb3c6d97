namespace Huayu.App.Course.Progress;

/// <summary>Everything kept of the pupil's progress: the content of "progress.json".</summary>
public sealed class ProgressBook
{
    /// <summary>The format this release writes; later releases read every earlier one.</summary>
    public const int CurrentVersion = 1;

    // Raised by each snapshot: records of older generations may be in a save being written and are copied before a change.
    private int _generation;

    public int Version { get; set; } = CurrentVersion;

    /// <summary>By scene name, such as "PinyinQuiz".</summary>
    public Dictionary<string, LessonRecord> Lessons { get; set; } = new(StringComparer.Ordinal);

    /// <summary>By clip path, such as "Pinyin/d/ei/63".</summary>
    public Dictionary<string, ToneRecord> Tones { get; set; } = new(StringComparer.Ordinal);

    /// <summary>By character, such as "人".</summary>
    public Dictionary<string, CharacterRecord> Characters { get; set; } = new(StringComparer.Ordinal);

    public LessonRecord Lesson(string scene) => GetOrAdd(Lessons, scene);

    public ToneRecord Tone(string clipPath) => GetOrAdd(Tones, clipPath);

    public CharacterRecord Character(string character) => GetOrAdd(Characters, character);

    /// <summary>Starts a generation: the records as they are now belong to the snapshot taking them.</summary>
    internal void StartGeneration() => _generation++;

    private T GetOrAdd<T>(Dictionary<string, T> records, string key) where T : ProgressRecord, new()
    {
        if (!records.TryGetValue(key, out var record))
        {
            record = new T { Generation = _generation };
            records[key] = record;
        }
        else if (record.Generation != _generation)
        {
            record = record.CopyFor<T>(_generation);
            records[key] = record;
        }
        return record;
    }
}
