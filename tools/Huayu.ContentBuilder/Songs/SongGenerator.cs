/*
 * Builds a WAV and a lyrics file for each .song source. Generate reads every sheet first, so a
 * malformed one stops the run before any speech is made, then prepares the distinct syllables and
 * finally arranges the songs in parallel. All songs share one SyllableSinger, whose cache of
 * spoken syllables the first pass fills and the second reads.
 */
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Speech;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Songs;

/// <summary>
/// Sings every song of <c>sources/songs/</c> into <c>resources/Songs/TITLE.wav</c>, with its words for the
/// player in <c>resources/Songs/TITLE.lyrics.txt</c> (pinyin with tone marks above each line of characters).
/// </summary>
public sealed class SongGenerator : IContentGenerator
{
    public const string SourceFolder = "songs";
    public const string PackageFolder = "resources/Songs/";
    public const int SampleRate = 22050;
    private const string Version = "2";

    public static VoiceSettings Voice { get; } = new("f3", 70, 130);

    public string Name => "songs";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!sources.Has(SourceFolder))
            return false;
        // The voice settings, the espeak-ng version and the version constant are declared beside
        // the folder because the sound can change while the song files stay the same.
        inputs.AddFolder("songs", sources.Source(SourceFolder))
            .Add("voice", Voice.ToString())
            .Add("espeak-ng", MandarinVoice.InstalledVersion())
            .Add("version", Version);
        return true;
    }

    public void Generate(GeneratorRun run)
    {
        var sheets = Directory.EnumerateFiles(run.Sources.Source(SourceFolder), "*.song").Order(StringComparer.Ordinal)
            .Select(SongSheetReader.Read).ToList();
        var singer = new SyllableSinger(new MandarinVoice(Voice), SampleRate);
        // Distinct keeps two workers from speaking the same syllable at once, since GetOrAdd may
        // run its factory twice for a key that is still missing.
        var syllables = sheets.SelectMany(s => s.Verses).SelectMany(v => v).SelectMany(l => l.Syllables).Distinct(StringComparer.Ordinal).ToList();
        run.ForEachParallel(syllables, singer.Prepare, "syllables");
        run.ForEachParallel(sheets, sheet =>
        {
            var samples = new SongArranger(SampleRate, singer.Sing).Arrange(sheet);
            WavWriter.Write(run.OutputPath(PackageFolder + sheet.Title + ".wav"), samples, SampleRate);
            File.WriteAllText(run.OutputPath(PackageFolder + sheet.Title + ".lyrics.txt"), LyricsText.Of(sheet));
        }, "songs");
    }
}
