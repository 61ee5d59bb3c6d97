/*
 * Works in two passes over the themes. The first runs in sequence: it settles each word's reading,
 * writes the word lists and the theme list, and collects every word as a card. The second speaks
 * and draws the cards in parallel, the slow part. The two meet in the card number, which names a
 * card's sound and picture and is also stored in words.json.
 */
using System.Globalization;
using System.Text.Json;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pictures;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Speech;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Vocabulary;

/// <summary>
/// The vocabulary cards of each theme of <c>sources/vocabulary/themes.json</c>, numbered in listing order:
/// <c>resources/Vocabulary/THEME/sounds/NN.wav</c> (the word spoken), <c>…/pictures/NN.png</c> (its picture,
/// sharp at card size on a 1920×1080 screen) and <c>…/words.json</c> (word, pinyin), plus
/// <c>resources/Vocabulary/themes.json</c> listing the themes.
/// </summary>
public sealed class VocabularyGenerator : IContentGenerator
{
    public const string ThemesSource = "vocabulary/themes.json";
    public const string PicturesSource = LessonSources.Pictures;
    public const string ReadingsSource = LessonSources.Readings;
    public const int PictureSize = 512;
    private const string Version = "vocabulary 2";

    public string Name => "vocabulary";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs) =>
        LessonSources.DeclareSpokenTextsAndPictures(sources, inputs, ThemesSource, Version);

    public void Generate(GeneratorRun run)
    {
        ThemeList themes = SourceJson.Read<ThemeList>(run.Sources, ThemesSource);
        ReadingTable readings = LessonSources.LoadReadings(run.Sources);
        var voice = new MandarinVoice(VoiceSettings.Lesson);
        // Flattens all themes into one list, so the parallel pass spreads over cards and a long
        // theme does not hold up the rest.
        var cards = new List<(string Theme, int Number, WordSource Word, TextReading Reading)>();
        foreach (ThemeSource theme in themes.Themes)
        {
            List<CardFile> words = [];
            for (int i = 0; i < theme.Words.Length; i++)
            {
                WordSource word = theme.Words[i];
                // One reading supplies both the pinyin shown (Ruby) and the text spoken (Speech),
                // so card and sound agree. The source's own pinyin is optional and may be null.
                TextReading reading = TextReading.Of(word.Word, word.Pinyin, readings);
                cards.Add((theme.Id, i, word, reading));
                // Numbers start at 00, and the eighth word is 07. An index of 100 would give three
                // digits and sort before 11, so listing order holds for up to 100 words a theme.
                words.Add(new CardFile(word.Word, reading.Ruby, Number(i)));
            }

            File.WriteAllText(run.OutputPath($"resources/Vocabulary/{theme.Id}/words.json"), JsonSerializer.Serialize(words, SourceJson.Options));
        }

        File.WriteAllText(run.OutputPath("resources/Vocabulary/themes.json"), JsonSerializer.Serialize(
            themes.Themes.Select(t => new ThemeFile(t.Id, t.Title, t.Words.Length)).ToList(), SourceJson.Options));
        // Theme and number together make up the file names, so cards write to separate files as
        // long as theme ids differ.
        run.ForEachParallel(cards, card =>
        {
            string folder = $"resources/Vocabulary/{card.Theme}/";
            SpeechClip clip = ClipFinish.Apply(voice.Speak(card.Reading.Speech));
            WavWriter.Write(run.OutputPath(folder + "sounds/" + Number(card.Number) + ".wav"), clip.Samples, clip.SampleRate);
            SvgRenderer.Render(run.Sources.PicturePath(card.Word.Picture), run.OutputPath(folder + "pictures/" + Number(card.Number) + ".png"), PictureSize, PictureSize);
        }, "cards");
    }

    /// <summary>Two digits, so the loader's ordinal listing keeps the theme's order.</summary>
    public static string Number(int index) => index.ToString("00", CultureInfo.InvariantCulture);

    private sealed record ThemeList(ThemeSource[] Themes);

    private sealed record ThemeSource(string Id, string Title, WordSource[] Words);

    private sealed record WordSource(string Word, string Picture, string? Pinyin = null);

    /// <summary>
    /// The property names shape the entries of words.json, so renaming one changes the file its
    /// readers parse.
    /// </summary>
    private sealed record CardFile(string Word, string Pinyin, string Number);

    /// <summary>
    /// Count is the number of words, so a theme's cards run from 00 to Count - 1.
    /// </summary>
    private sealed record ThemeFile(string Id, string Title, int Count);
}
