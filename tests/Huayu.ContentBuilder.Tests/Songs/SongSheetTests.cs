/*
 * Covers the path of a song from its text sheet to notes and printed lyrics. Shipped songs are
 * read from the repository and arranged to check their length, while the other tests parse short
 * sheets given as lines, which need no files. The sheets have four header lines and then verses,
 * whose lines pair characters with sung notes.
 */
using Huayu.ContentBuilder.Songs;

namespace Huayu.ContentBuilder.Tests.Songs;

public sealed class SongSheetTests
{
    private static readonly string SongsFolder = Path.Combine(RepositoryRoot(), "content", "sources", "songs");

    /// <summary>
    /// Each song file becomes a case of its own, so a song added to the folder is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> ShippedSongs => [.. Directory.EnumerateFiles(SongsFolder, "*.song").Select(p => Path.GetFileName(p))];

    [Theory]
    [MemberData(nameof(ShippedSongs))]
    public void Every_shipped_song_reads_and_lasts_30_to_60_seconds(string file)
    {
        var song = SongSheetReader.Read(Path.Combine(SongsFolder, file));

        var samples = new SongArranger(8000, (_, _) => []).Arrange(song);

        Assert.InRange(samples.Length / 8000.0, 30, 60);
        Assert.NotEmpty(song.Title);
    }

    [Fact]
    public void Notes_read_as_keys_and_beats_with_rests_and_accidentals()
    {
        var song = SongSheetReader.Parse(["title: t", "tune: x", "tempo: 120", "intro: 0", "verse", "天 上 | tian1:C4/1.5 -/0.5 shang4:F#3"], "t.song");

        var notes = song.Verses[0][0].Notes;
        // C4 is key 60 and F#3 lies six semitones lower, at 54. A dash becomes a rest with no
        // syllable and key 0, and a note without a length lasts one beat.
        Assert.Equal([new SongNote("tian1", 60, 1.5), new SongNote(null, 0, 0.5), new SongNote("shang4", 54, 1)], notes);
        Assert.Equal(261.63, notes[0].Frequency, 2);
        // At tempo 120 a beat lasts 60 / 120 = 0.5 s.
        Assert.Equal(0.5, song.SecondsPerBeat);
    }

    /// <summary>
    /// In order: two characters for one note, a letter that is no note name, a syllable without its
    /// tone digit, and a line without the bar.
    /// </summary>
    [Theory]
    [InlineData("天上 | tian1:C4", "2 characters but 1 sung notes")]
    [InlineData("天 | tian1:H4", "is not syllable:NOTE")]
    [InlineData("天 | tian:C4", "is not syllable:NOTE")]
    [InlineData("天 tian1:C4", "characters, '|'")]
    public void A_broken_line_is_refused_with_its_file_and_line(string line, string message)
    {
        var error = Assert.Throws<FormatException>(() => SongSheetReader.Parse(["title: t", "tune: x", "tempo: 100", "intro: 0", "verse", line], "bad.song"));

        // Lines are counted from 1: the four headers and "verse" come first, so the broken line is
        // number 6.
        Assert.StartsWith("bad.song:6: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Lyrics_put_marked_pinyin_above_each_line_and_keep_verses_apart()
    {
        var song = SongSheetReader.Parse(
            ["title: t", "tune: x", "tempo: 100", "intro: 0", "verse", "綠小的 | lu:4:C4 xiao3:D4 de5:E4", "verse", "狗 | gou3:C4"], "t.song");

        // In "lu:4:C4" the first colon belongs to the syllable and turns u into ü; only the last
        // one separates the note. Tone 5 gets no mark, and an empty line parts the verses.
        Assert.Equal("lǜ xiǎo de\n綠小的\n\ngǒu\n狗\n", LyricsText.Of(song));
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Huayu.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("the repository root was not found");
    }
}
