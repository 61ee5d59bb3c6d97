namespace Huayu.ContentBuilder.Songs;

/// <summary>A song as its source file writes it: title, tune, tempo, the instrumental intro and the verses.</summary>
public sealed record SongSheet(string Title, string Tune, double Tempo, int IntroLines, IReadOnlyList<IReadOnlyList<SongLine>> Verses)
{
    public double SecondsPerBeat => 60.0 / Tempo;

    /// <summary>The lines the instrument plays alone before the first verse.</summary>
    public IEnumerable<SongLine> Intro => Verses[0].Take(IntroLines);
}
