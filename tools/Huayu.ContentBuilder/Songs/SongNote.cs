namespace Huayu.ContentBuilder.Songs;

/// <summary>One note of a song: the syllable sung on it (none for a rest), its MIDI key and its length in beats.</summary>
public sealed record SongNote(string? Syllable, int Key, double Beats)
{
    public bool IsRest => Syllable is null;

    public double Frequency => 440.0 * Math.Pow(2, (Key - 69) / 12.0);
}
