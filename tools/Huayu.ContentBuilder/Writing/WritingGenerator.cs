/*
 * Turns the listed characters into stroke files, a lesson list and spoken clips. Generate works in
 * two passes: the first goes unit by unit, converting each character's stroke data and collecting
 * the lesson entries; the second speaks the same characters in parallel. Both passes name files
 * through WritingCharacter.FileOf, which ties a lesson entry to its strokes and sound. The lesson
 * list is written only after every character has been converted.
 */
using Huayu.Content;
using Huayu.Content.Writing;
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
    public static readonly string LicenceFile = PackagePaths.Resource(WritingUnit.LicencePath);
    private const string Version = "writing 2";

    public string Name => "writing";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!sources.Has(Source))
            return false;
        // The stroke package is declared by name, version and digest, so this step needs neither
        // the tarball nor the network.
        inputs.AddFile("source", sources.Source(Source))
            .AddPinyinRule(sources)
            .Add("strokes", $"{StrokeDataPackage.Name}@{StrokeDataPackage.Version} {StrokeDataPackage.Sha256}")
            .Add("voice", VoiceSettings.Lesson.ToString())
            .Add("espeak-ng", MandarinVoice.InstalledVersion())
            .Add("version", Version);
        return true;
    }

    public void Generate(GeneratorRun run)
    {
        UnitList units = SourceJson.Read<UnitList>(run.Sources, Source);
        PinyinRule readings = LessonSources.LoadPinyin(run.Sources);
        var characters = units.Units.SelectMany(u => u.Characters).ToList();
        // Entry names, not characters, are what Fetch filters on. Only the listed characters'
        // files are kept in memory, and a character in several units counts once.
        var wanted = characters.Select(c => StrokeDataPackage.EntryOf(c.Character)).ToHashSet(StringComparer.Ordinal);
        StrokeDataPackage package = StrokeDataPackage.Fetch(run.Sources.ContentFolder, wanted.Contains);

        var lessons = new List<WritingUnit>();
        foreach (UnitSource unit in units.Units)
        {
            var files = new List<WritingCharacter>();
            foreach (CharacterSource source in unit.Characters)
            {
                // Null means the package has no entry for the character; stopping here comes
                // before the lesson list is written.
                string json = package.CharacterJson(source.Character)
                    ?? throw new InvalidDataException($"{source.Character} (unit {unit.Unit}): {StrokeDataPackage.Name}@{StrokeDataPackage.Version} has no stroke data for it");
                string file = WritingCharacter.FileOf(source.Character);
                StrokesFile strokes = StrokeData.Convert(source.Character, json);
                File.WriteAllText(run.OutputPath(PackagePaths.Resource(WritingCharacter.StrokesPathOf(file))), ContentJson.Write(strokes));
                // The character is read with no pinyin of its own, so its reading comes from the
                // shared rule; the listed pinyin belongs to the word alone. The stroke count is
                // taken from the converted outlines.
                files.Add(new WritingCharacter(source.Character, TextReading.Of(source.Character, null, readings).Ruby,
                    source.Word, TextReading.Of(source.Word, source.Pinyin, readings).Ruby, file, strokes.Strokes.Length));
            }

            lessons.Add(new WritingUnit(unit.Unit, [.. files]));
        }

        File.WriteAllText(run.OutputPath(PackagePaths.Resource(WritingUnit.ListPath)), ContentJson.Write(lessons));
        // Licence throws when the package lacks the text, so the strokes are not completed without
        // it.
        File.WriteAllBytes(run.OutputPath(LicenceFile), package.Licence);
        var voice = new MandarinVoice(VoiceSettings.Lesson);
        run.ForEachParallel(characters, character =>
        {
            // Both readings are made as in the first pass, so the clip matches the pinyin shown.
            // The spaced full stop separates the character from its word within a single
            // utterance.
            string speech = TextReading.Of(character.Character, null, readings).Speech + " . " + TextReading.Of(character.Word, character.Pinyin, readings).Speech;
            SpeechClip clip = ClipFinish.Apply(voice.Speak(speech));
            string sound = WritingCharacter.SoundPathOf(WritingCharacter.FileOf(character.Character));
            WavWriter.Write(run.OutputPath(PackagePaths.Resource(sound + ".wav")), clip.Samples, clip.SampleRate);
        }, "sounds");
    }

    private sealed record UnitList(UnitSource[] Units);

    private sealed record UnitSource(int Unit, CharacterSource[] Characters);

    /// <summary>
    /// Pinyin may be left out, in which case the word's reading is worked out from the shared rule.
    /// </summary>
    private sealed record CharacterSource(string Character, string Word, string? Pinyin = null);
}
