using Huayu.ContentBuilder.Pictures;
using Huayu.ContentBuilder.Speech;

namespace Huayu.ContentBuilder.Pipeline;

/// <summary>The sources that lesson texts with pictures share: the pinyin readings, the picture set, the voice and the two tools.</summary>
public static class LessonSources
{
    public const string Readings = "dictionary/readings.tsv";
    public const string Pictures = "pictures/twemoji";

    /// <summary>Declares those shared inputs, for a generator that speaks texts and renders pictures.</summary>
    public static GeneratorInputs AddSpokenTextsAndPictures(this GeneratorInputs inputs, ContentSources sources) =>
        inputs.AddPinyinRule(sources)
            .AddFolder("pictures", sources.Source(Pictures))
            .Add("voice", VoiceSettings.Lesson.ToString())
            .Add("espeak-ng", MandarinVoice.InstalledVersion())
            .Add("rsvg", SvgRenderer.InstalledVersion());

    /// <summary>
    /// For a generator of spoken texts with pictures read from one source file: false when the content has no
    /// such file, else that file, the shared inputs and the generator's version declared.
    /// </summary>
    public static bool DeclareSpokenTextsAndPictures(ContentSources sources, GeneratorInputs inputs, string source, string version)
    {
        if (!sources.Has(source))
        {
            return false;
        }

        inputs.AddFile("source", sources.Source(source)).AddSpokenTextsAndPictures(sources).Add("version", version);
        return true;
    }

    /// <summary>The one pinyin rule of the lesson texts (the dictionary readings and the chosen ones).</summary>
    public static Dictionary.PinyinRule LoadPinyin(ContentSources sources) => Dictionary.PinyinRule.Load(sources);

    /// <summary>Declares what the pinyin rule reads.</summary>
    public static GeneratorInputs AddPinyinRule(this GeneratorInputs inputs, ContentSources sources) =>
        inputs.AddFile("readings", sources.Source(Readings)).AddFile("choices", sources.Source(Dictionary.PinyinRule.ChoicesSource)).Add("pinyin rule", Dictionary.PinyinRule.Version);

    /// <summary>The SVG of a picture of the set, by its name ("1f98b").</summary>
    public static string PicturePath(this ContentSources sources, string picture) => sources.Source($"{Pictures}/{picture}.svg");
}
