namespace Huayu.ContentBuilder.Songs;

/// <summary>One line of words with the notes it is sung on.</summary>
public sealed record SongLine(string Characters, IReadOnlyList<SongNote> Notes)
{
    public IEnumerable<string> Syllables => Notes.Where(n => !n.IsRest).Select(n => n.Syllable!);

    public double Beats => Notes.Sum(n => n.Beats);
}
