using Huayu.Content;
using Huayu.Content.Vocabulary;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pictures;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Speech;
using Huayu.ContentBuilder.Syllabus;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Vocabulary;

/// <summary>
/// The vocabulary cards of each theme of <c>sources/vocabulary/themes.json</c>, numbered in listing order:
/// <c>resources/Vocabulary/THEME/sounds/NN.wav</c> (the word spoken), <c>…/pictures/NN.png</c> (its picture,
/// sharp at card size on a 1920×1080 screen) and <c>…/words.json</c> (word, pinyin), plus
/// <c>resources/Vocabulary/themes.json</c> listing the themes; the units of <c>sources/syllabus/units.json</c> are made
/// as themes named by their ids (<c>resources/Vocabulary/unit-07/</c>), listed apart in <c>resources/Vocabulary/units.json</c>.
/// </summary>
public sealed class VocabularyGenerator : IContentGenerator
{
    public const string ThemesSource = "vocabulary/themes.json";
    public const string PicturesSource = LessonSources.Pictures;
    public const string ReadingsSource = LessonSources.Readings;
    public const int PictureSize = 512;
    private const string Version = "vocabulary 7 said carefully on the course's tones";

    public string Name => "vocabulary";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!LessonSources.DeclareSpokenTextsAndPictures(sources, inputs, ThemesSource, Version))
        {
            return false;
        }

        if (sources.Has(SyllabusSource.Path))
        {
            inputs.AddFile("syllabus", sources.Source(SyllabusSource.Path));
        }

        return true;
    }

    public void Generate(GeneratorRun run)
    {
        // The syllabus units' words are themes too, under the unit's id, so a lesson opens them like any theme;
        // they are not in the theme list, which stays the themes a pupil picks from.
        ThemeSource[] listed = SourceJson.Read<ThemeList>(run.Sources, ThemesSource).Themes;
        ThemeSource[] sources = [.. listed,
            .. SyllabusSource.Read(run.Sources).Units.Select(u => new ThemeSource(u.Id, u.Title, [.. u.Words.Select(w => new WordSource(w.Word, w.Picture))]))];
        PinyinRule readings = LessonSources.LoadPinyin(run.Sources);
        // The card is said on the course's tones, as the pupil should say it back, not on the voice's own weak ones.
        var voice = SentenceVoice.Lesson(SpeakingPace.Careful);
        var cards = new List<(VocabularyTheme Theme, int Number, WordSource Word, TextReading Reading)>();
        VocabularyTheme[] list = [.. sources.Select(t => new VocabularyTheme(t.Id, t.Title, t.Words.Length))];
        foreach ((ThemeSource source, VocabularyTheme theme) in sources.Zip(list))
        {
            var words = new VocabularyWord[source.Words.Length];
            for (int i = 0; i < source.Words.Length; i++)
            {
                WordSource word = source.Words[i];
                TextReading reading = TextReading.Of(word.Word, word.Pinyin, readings);
                cards.Add((theme, i, word, reading));
                words[i] = new VocabularyWord(word.Word, reading.Ruby, VocabularyWord.NumberOf(i));
            }

            File.WriteAllText(run.OutputPath(PackagePaths.Resource(theme.WordsPath)), ContentJson.Write(words));
        }

        File.WriteAllText(run.OutputPath(PackagePaths.Resource(VocabularyTheme.ListPath)), ContentJson.Write(list[..listed.Length]));
        File.WriteAllText(run.OutputPath(PackagePaths.Resource(VocabularyTheme.UnitsListPath)), ContentJson.Write(list[listed.Length..]));
        run.ForEachParallel(cards, card =>
        {
            string number = VocabularyWord.NumberOf(card.Number);
            SpeechClip clip = voice.Speak(card.Reading.Speech);
            WavWriter.Write(run.OutputPath(PackagePaths.Resource(card.Theme.SoundsFolder + number + ".wav")), clip.Samples, clip.SampleRate);
            SvgRenderer.Render(run.Sources.PicturePath(card.Word.Picture), run.OutputPath(PackagePaths.Resource($"{card.Theme.PicturesFolder}/{number}.png")), PictureSize, PictureSize);
        }, "cards");
    }

    private sealed record ThemeList(ThemeSource[] Themes);

    private sealed record ThemeSource(string Id, string Title, WordSource[] Words);

    private sealed record WordSource(string Word, string Picture, string? Pinyin = null);
}
