using System.Text.Json;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Speech;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Pinyin;

/// <summary>
/// The pinyin chart: a clip per syllable and tone at <c>resources/Pinyin/UP/DOWN/6T.wav</c> (only the tones
/// the syllable carries), and <c>resources/Pinyin/chart.json</c> with the rows, columns and cells of the chart.
/// </summary>
public sealed class PinyinGenerator : IContentGenerator
{
    public const string SyllablesSource = "pinyin/syllables.tsv";

    public string Name => "pinyin";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!sources.Has(SyllablesSource))
        {
            return false;
        }

        inputs.AddFile("syllables", sources.Source(SyllablesSource))
            .Add("voice", VoiceSettings.Lesson.ToString())
            .Add("espeak-ng", MandarinVoice.InstalledVersion())
            .Add("maker", ToneClipMaker.Version)
            .Add("chart", PinyinChartData.Version);
        return true;
    }

    public void Generate(GeneratorRun run)
    {
        SyllableTable table = SyllableTable.Load(run.Sources.Source(SyllablesSource));
        List<PinyinSyllable> clips = [.. table.Syllables.SelectMany(s => s.Tones)];
        run.ForEachParallel(clips, syllable =>
        {
            (SpeechClip clip, string? miss) = ToneClipMaker.Make(VoiceSettings.Lesson, syllable);
            if (miss is not null)
            {
                run.Progress.Note($"warning: {syllable} misses its tone: {miss}");
            }

            WavWriter.Write(run.OutputPath($"resources/Pinyin/{syllable.Up}/{syllable.Down}/{syllable.ClipName}.wav"), clip.Samples, clip.SampleRate);
        }, "tone clips");
        File.WriteAllText(run.OutputPath("resources/Pinyin/chart.json"), JsonSerializer.Serialize(PinyinChartData.From(table)));
    }
}
