/*
 * Makes the sound and data for the pinyin chart and its quiz. The runner first calls
 * DeclareInputs, hashes what it names, and calls Generate only when no cached output has that
 * hash. Generate builds the chart from the syllable table and checks its examples, then makes the
 * tone clips in parallel, and last writes the chart file and the quiz lines. Tone clips are
 * written as finished Ogg, while quiz lines are left as WAV masters for the runner to encode.
 */
using Huayu.Content;
using Huayu.Content.Pinyin;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Sound;
using Huayu.ContentBuilder.Speech;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Pinyin;

/// <summary>
/// The pinyin chart: a clip per syllable and tone at <c>resources/Pinyin/UP/DOWN/6T.wav</c> (only the tones
/// the syllable carries), <c>resources/Pinyin/chart.json</c> with the rows, columns and cells of the chart,
/// and the quiz's spoken answers at <c>resources/PinyinQuiz/</c>: <c>right</c> ("答對了！") and <c>tone_6T</c>
/// ("是第三聲").
/// </summary>
public sealed class PinyinGenerator : IContentGenerator
{
    public const string SyllablesSource = "pinyin/syllables.tsv";

    public string Name => "pinyin";

    /// <summary>
    /// Clip becomes the file name and Speech is numbered pinyin for the voice. The neutral tone is
    /// 0 in a clip name (tone_60) but 5 in speech, as in "le5".
    /// </summary>
    private static readonly (string Clip, string Speech)[] QuizLines =
    [
        ("right", "da2 dui4 le5 !"),
        ("tone_61", "shi4 di4 yi1 sheng1 ."),
        ("tone_62", "shi4 di4 er4 sheng1 ."),
        ("tone_63", "shi4 di4 san1 sheng1 ."),
        ("tone_64", "shi4 di4 si4 sheng1 ."),
        ("tone_60", "shi4 qing1 sheng1 ."),
    ];

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!sources.Has(SyllablesSource))
        {
            return false;
        }

        // AddFile reads the file at once, so a missing one throws here, before any sound is made.
        // Names must be unique, including those AddPinyinRule adds.
        inputs.AddFile("syllables", sources.Source(SyllablesSource))
            .AddFile("common", sources.Source(CommonCharacters.Source))
            .AddFile("blocklist", sources.Source(ExampleBlocklist.Source))
            .Add("voice", VoiceSettings.Lesson.ToString())
            .Add("espeak-ng", MandarinVoice.InstalledVersion())
            .Add("maker", ToneClipMaker.Version)
            .Add("chart", PinyinChartMaker.Version);
        // An absent optional file leaves its name out of the hash, so adding it later also causes
        // a rebuild.
        if (sources.Has(CourseWords.Source))
        {
            inputs.AddFile("course words", sources.Source(CourseWords.Source)).AddPinyinRule(sources);
        }

        if (sources.Has(Syllabus.SyllabusSource.Path))
        {
            inputs.AddFile("syllabus", sources.Source(Syllabus.SyllabusSource.Path));
        }


        return true;
    }

    public void Generate(GeneratorRun run)
    {
        SyllableTable table = SyllableTable.Load(run.Sources.Source(SyllablesSource));
        var blocklist = ExampleBlocklist.Load(run.Sources.Source(ExampleBlocklist.Source));
        var examples = new ExampleCharacters(CourseWords.Read(run.Sources), CommonCharacters.Load(run.Sources.Source(CommonCharacters.Source)), blocklist);
        PinyinChartFile chart = PinyinChartMaker.From(table, examples);
        // Checked before the slow speech work, so a blocked character stops the run early.
        if (ExampleCharacters.Problems(chart, blocklist) is { Count: > 0 } problems)
        {
            throw new InvalidDataException("blocked example characters in the chart: " + string.Join("; ", problems));
        }

        List<PinyinSyllable> clips = [.. table.Syllables.SelectMany(s => s.Tones)];
        // Kept outside the output folder, because whatever lies there is packed.
        string scratch = Directory.CreateTempSubdirectory("huayu-tone-clips-").FullName;
        try
        {
            run.ForEachParallel(clips, syllable =>
            {
                (PackedClip clip, string? weakShape) = ToneClipMaker.Make(VoiceSettings.Lesson, syllable, c => LessonSoundEncoder.Pack(c, scratch));
                if (weakShape is not null)
                {
                    run.Progress.Note($"warning: {syllable} is heard as its tone, but its shape is weak: {weakShape}");
                }

                // These are the encoded bytes whose decoded sound was judged, so they must not be
                // encoded again.
                File.WriteAllBytes(run.OutputPath(syllable.Clip.Entry), clip.Ogg);
            }, "tone clips");
        }
        finally
        {
            // The parallel loop waits for its running workers even on failure, so none still needs
            // the folder.
            Directory.Delete(scratch, recursive: true);
        }

        File.WriteAllText(run.OutputPath(PackagePaths.Resource(PinyinChartFile.Path)), ContentJson.Write(chart));
        var voice = new MandarinVoice(VoiceSettings.Lesson);
        foreach ((string name, string speech) in QuizLines)
        {
            SpeechClip line = ClipFinish.Apply(voice.Speak(speech));
            WavWriter.Write(run.OutputPath($"resources/PinyinQuiz/{name}.wav"), line.Samples, line.SampleRate);
        }
    }
}
