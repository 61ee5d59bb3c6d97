using System.Globalization;
using System.Text.Json;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Speech;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Writing;

/// <summary>
/// The writing lessons of <c>sources/writing/characters.json</c>: per character its strokes
/// (<c>resources/Writing/strokes/CODE.json</c>, CODE the code point in hex) and its sound (the character, then its
/// word: <c>resources/Writing/sounds/CODE.wav</c>); <c>resources/Writing/lessons.json</c> lists the units; the
/// stroke data's licence goes beside them. A character the stroke data lacks stops the build.
/// </summary>
public sealed class WritingGenerator : IContentGenerator
{
    public const string Source = "writing/characters.json";
    public const string PackageFolder = "resources/Writing/";
    public const string LicenceFile = PackageFolder + "ARPHICPL.TXT";
    private const string Version = "writing 1";

    public string Name => "writing";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!sources.Has(Source))
            return false;
        inputs.AddFile("source", sources.Source(Source))
            .AddFile("readings", sources.Source(LessonSources.Readings))
            .Add("strokes", $"{StrokeDataPackage.Name}@{StrokeDataPackage.Version} {StrokeDataPackage.Sha256}")
            .Add("voice", VoiceSettings.Lesson.ToString())
            .Add("espeak-ng", MandarinVoice.InstalledVersion())
            .Add("version", Version);
        return true;
    }

    public void Generate(GeneratorRun run)
    {
        UnitList units = SourceJson.Read<UnitList>(run.Sources, Source);
        ReadingTable readings = LessonSources.LoadReadings(run.Sources);
        var characters = units.Units.SelectMany(u => u.Characters).ToList();
        var wanted = characters.Select(c => StrokeDataPackage.EntryOf(c.Character)).ToHashSet(StringComparer.Ordinal);
        StrokeDataPackage package = StrokeDataPackage.Fetch(wanted.Contains);

        var lessons = new List<UnitFile>();
        foreach (UnitSource unit in units.Units)
        {
            var files = new List<CharacterFile>();
            foreach (CharacterSource source in unit.Characters)
            {
                string json = package.CharacterJson(source.Character)
                    ?? throw new InvalidDataException($"{source.Character} (unit {unit.Unit}): {StrokeDataPackage.Name}@{StrokeDataPackage.Version} has no stroke data for it");
                string code = CodeOf(source.Character);
                List<StrokeFile> strokes = StrokeData.Convert(source.Character, json);
                File.WriteAllText(run.OutputPath($"{PackageFolder}strokes/{code}.json"), JsonSerializer.Serialize(new StrokesFile(strokes), SourceJson.Options));
                files.Add(new CharacterFile(source.Character, TextReading.Of(source.Character, null, readings).Ruby,
                    source.Word, TextReading.Of(source.Word, source.Pinyin, readings).Ruby, code, strokes.Count));
            }

            lessons.Add(new UnitFile(unit.Unit, files));
        }

        File.WriteAllText(run.OutputPath(PackageFolder + "lessons.json"), JsonSerializer.Serialize(lessons, SourceJson.Options));
        File.WriteAllBytes(run.OutputPath(LicenceFile), package.Licence);
        var voice = new MandarinVoice(VoiceSettings.Lesson);
        run.ForEachParallel(characters, character =>
        {
            string speech = TextReading.Of(character.Character, null, readings).Speech + " . " + TextReading.Of(character.Word, character.Pinyin, readings).Speech;
            SpeechClip clip = ClipFinish.Apply(voice.Speak(speech));
            WavWriter.Write(run.OutputPath($"{PackageFolder}sounds/{CodeOf(character.Character)}.wav"), clip.Samples, clip.SampleRate);
        }, "sounds");
    }

    /// <summary>The file name of a character: its code point in lowercase hex ("4eba" for 人).</summary>
    public static string CodeOf(string character) =>
        char.ConvertToUtf32(character, 0).ToString("x", CultureInfo.InvariantCulture);

    private sealed record UnitList(UnitSource[] Units);

    private sealed record UnitSource(int Unit, CharacterSource[] Characters);

    private sealed record CharacterSource(string Character, string Word, string? Pinyin = null);

    private sealed record UnitFile(int Unit, List<CharacterFile> Characters);

    private sealed record CharacterFile(string Character, string Pinyin, string Word, string WordPinyin, string File, int Strokes);

    private sealed record StrokesFile(List<StrokeFile> Strokes);
}
