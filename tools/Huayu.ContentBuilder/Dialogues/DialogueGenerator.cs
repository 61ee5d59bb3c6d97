/*
 * Turns dialogue scripts into one WAV and one timing table each. Generate loads the voices and the
 * pinyin rule once, parses the scripts, and hands them to Write in parallel. Write speaks the
 * lines concurrently, then joins the clips one after another, taking each line's times from the
 * count of samples already collected. The sound and the table therefore agree only while both are
 * built in the same loop.
 */
using System.Globalization;
using System.Text;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Speech;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Dialogues;

/// <summary>
/// Speaks every dialogue of <c>sources/dialogues/</c> with each speaker's own voice, on the course's tones
/// (<see cref="SentenceVoice"/>), into
/// <c>resources/Dialogues/TITLE.wav</c>, and writes <c>resources/Dialogues/TITLE.lines.txt</c>: one line per
/// spoken line, "START END SPEAKER TEXT PINYIN" separated by tabs (seconds), so the player can show each
/// line while it is spoken.
/// </summary>
public sealed class DialogueGenerator : IContentGenerator
{
    public const string SourceFolder = "dialogues";
    public const string VoicesSource = "dialogues/voices.txt";
    public const string PackageFolder = "resources/Dialogues/";
    public const int SampleRate = 22050;
    private const double LeadSeconds = 0.4;
    private const double PauseSeconds = 0.6;
    private const string Version = "2 re-pitched";

    public string Name => "dialogues";

    /// <summary>
    /// Returns false when there is no dialogue folder, before anything is declared. The voices file
    /// lies inside that folder, so it has no entry of its own.
    /// </summary>
    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!sources.Has(SourceFolder))
            return false;
        inputs.AddFolder("dialogues", sources.Source(SourceFolder))
            .AddPinyinRule(sources)
            .Add("espeak-ng", MandarinVoice.InstalledVersion())
            .Add("version", Version);
        return true;
    }

    public void Generate(GeneratorRun run)
    {
        // The voices are shared by all scripts and lines, so Speak gets called on one instance
        // from several threads. Speaker names match by exact case.
        var voices = DialogueScriptReader.ReadVoices(run.Sources.Source(VoicesSource))
            .ToDictionary(v => v.Key, v => new SentenceVoice(v.Value.Settings, v.Value.TopHz), StringComparer.Ordinal);
        var readings = LessonSources.LoadPinyin(run.Sources);
        // ToList parses every script here, so a malformed one stops the run before any dialogue is
        // spoken.
        var scripts = Directory.EnumerateFiles(run.Sources.Source(SourceFolder), "*.dialogue").Order(StringComparer.Ordinal)
            .Select(DialogueScriptReader.Read).ToList();
        run.ForEachParallel(scripts, script => Write(run, script, voices, readings), "dialogues");
    }

    private static void Write(GeneratorRun run, DialogueScript script, Dictionary<string, SentenceVoice> voices, PinyinRule readings)
    {
        // AsOrdered returns the clips in script order whichever finishes first; the loop below
        // needs that order to place them. An exception thrown in here surfaces wrapped in an
        // AggregateException.
        var spoken = script.Lines.AsParallel().AsOrdered().Select(line =>
        {
            SentenceVoice voice = voices.TryGetValue(line.Speaker, out var speaker)
                ? speaker
                : throw new InvalidDataException($"{script.Title}: no voice for the speaker {line.Speaker} in {VoicesSource}");
            TextReading reading = TextReading.Of(line.Text, line.Pinyin, readings);
            return (Line: line, Reading: reading, Clip: voice.Speak(reading.Speech));
        }).ToList();

        var samples = new List<float>();
        samples.AddRange(new float[(int)(LeadSeconds * SampleRate)]);
        var timing = new StringBuilder();
        foreach ((DialogueLine line, TextReading reading, SpeechClip clip) in spoken)
        {
            // Samples are appended without resampling, so a clip at another rate would play at the
            // wrong speed and falsify every later time.
            if (clip.SampleRate != SampleRate)
                throw new InvalidDataException($"the voice speaks at {clip.SampleRate} Hz, dialogues are made at {SampleRate} Hz");
            // The lead is 8820 samples and each pause 13230, so a first clip of 22050 samples runs
            // from 0.400 to 1.400 and the second line starts at 2.000.
            double start = (double)samples.Count / SampleRate;
            samples.AddRange(clip.Samples);
            double end = (double)samples.Count / SampleRate;
            samples.AddRange(new float[(int)(PauseSeconds * SampleRate)]);
            timing.Append(string.Create(CultureInfo.InvariantCulture, $"{start:0.000}\t{end:0.000}\t{line.Speaker}\t{line.Text}\t{reading.Ruby}\n"));
        }

        WavWriter.Write(run.OutputPath(PackageFolder + script.Title + ".wav"), samples.ToArray(), SampleRate);
        File.WriteAllText(run.OutputPath(PackageFolder + script.Title + ".lines.txt"), timing.ToString());
    }
}
