namespace Huayu.App.Course.Progress;

/// <summary>
/// The book as it was, taken on the main thread to be written elsewhere: flat arrays of its entries, so taking it
/// costs one pass with no hashing and no copy of a record; the book copies a record before changing it afterwards.
/// </summary>
public sealed class ProgressSnapshot
{
    private readonly KeyValuePair<string, LessonRecord>[] _lessons;
    private readonly KeyValuePair<string, ToneRecord>[] _tones;
    private readonly KeyValuePair<string, CharacterRecord>[] _characters;

    private ProgressSnapshot(ProgressBook book)
    {
        book.StartGeneration();
        _lessons = Entries(book.Lessons);
        _tones = Entries(book.Tones);
        _characters = Entries(book.Characters);
    }

    public static ProgressSnapshot Of(ProgressBook book)
    {
        ArgumentNullException.ThrowIfNull(book);
        return new ProgressSnapshot(book);
    }

    /// <summary>A book of its own, for the writer.</summary>
    public ProgressBook ToBook() => new()
    {
        Lessons = new(_lessons, StringComparer.Ordinal),
        Tones = new(_tones, StringComparer.Ordinal),
        Characters = new(_characters, StringComparer.Ordinal),
    };

    private static KeyValuePair<string, T>[] Entries<T>(Dictionary<string, T> records)
    {
        var entries = new KeyValuePair<string, T>[records.Count];
        ((ICollection<KeyValuePair<string, T>>)records).CopyTo(entries, 0);
        return entries;
    }
}
