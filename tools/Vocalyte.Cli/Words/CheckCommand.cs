/*
 * Compares one pupil recording with one teacher recording and prints the verdict for another
 * program to read. RunAsync settles the options and the expected tones first, then passes each
 * file through Load, which reads it, mixes it to mono and hands the samples to the step that needs
 * them. The teacher and the cohort must exist before the pupil's clip is checked, and Json turns
 * the result into the output.
 */
using Huayu.Engine.Audio.Wav;
using Vocalyte.Cli.Tones;
using Vocalyte.Tones;
using Vocalyte.Words;

namespace Vocalyte.Cli.Words;

/// <summary>The word check on files: the teacher's clip of a word against the pupil's attempt, as one JSON line.</summary>
internal sealed class CheckCommand : ICommand
{
    public string Name => "check";

    public string Usage => "vocalyte check --teacher T.wav --pupil P.wav [--word TEXT] [--pinyin \"hú dié\"] [--other O.wav …] [--range LOW_HZ:HIGH_HZ]";

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var teacherFile = arguments.Required("--teacher");
        var pupilFile = arguments.Required("--pupil");
        var word = arguments.Optional("--word") ?? Path.GetFileNameWithoutExtension(teacherFile);
        var pinyin = arguments.Optional("--pinyin");
        var others = arguments.All("--other");
        var rangeText = arguments.Optional("--range");
        arguments.RejectUnknown();

        var range = rangeText == null ? null : ToneCommand.ParseRange(rangeText);
        // Without pinyin each Chinese character is a syllable, and no tone is held against the pupil.
        var written = pinyin != null
            ? PinyinSpelling.Tones(pinyin)
            : Enumerable.Repeat(MandarinTone.Neutral, Math.Max(1, word.Count(c => c >= '\u4e00' && c <= '\u9fff'))).ToArray();
        // Only given pinyin can end up empty here: the other branch counts at least one syllable,
        // even for a file name without Chinese characters.
        if (written.Length == 0)
        {
            throw new UsageException("--pinyin needs at least one syllable");
        }

        var teacher = Load(teacherFile, (samples, rate) => TeacherWord.Of(word, written, samples, rate));
        // The other clips take the teacher's written tones, since no option supplies theirs, and
        // their file names are what nearest_other reports.
        var cohort = others.Select(o => Load(o, (samples, rate) => TeacherWord.Of(Path.GetFileNameWithoutExtension(o), written, samples, rate))).ToList();
        var result = Load(pupilFile, (samples, rate) => new WordChecker().Check(samples, rate, teacher, cohort, range));
        output.WriteLine(Json(result));
        return Task.FromResult(0);
    }

    /// <summary>
    /// Readers of the output depend on these names and verdict strings. The tones are written as
    /// the numeric values of MandarinTone, so renumbering that enum changes the output.
    /// </summary>
    internal static string Json(WordCheckResult result) => JsonLine.Write(w =>
    {
        w.WriteString("word", result.Word);
        w.WriteBoolean("match", result.IsWord);
        w.WriteString("verdict", result.Verdict switch
        {
            WordVerdict.Right => "right",
            WordVerdict.ToneToPractise => "tone-to-practise",
            WordVerdict.NotThisWord => "not-this-word",
            _ => "nothing-heard",
        });
        Number(w, "distance", result.Distance);
        // Both properties are left out when there is no nearest other word, so a reader must treat
        // them as optional.
        if (result.NearestOther is not null)
        {
            w.WriteString("nearest_other", result.NearestOther);
            Number(w, "nearest_other_distance", result.NearestOtherDistance);
        }

        Integers(w, "tones", result.Tones.Select(t => (int)t.Tone));
        Integers(w, "expected", result.ExpectedTones.Select(t => (int)t));
        Integers(w, "practise", result.TonesToPractise);
    });

    /// <summary>
    /// JSON has no NaN or infinity and the writer throws on them, so such a distance becomes null.
    /// Others are rounded to three decimals: 0.12345 is written as 0.123.
    /// </summary>
    private static void Number(System.Text.Json.Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value))
        {
            w.WriteNumber(name, Math.Round(value, 3));
        }
        else
        {
            w.WriteNull(name);
        }
    }

    private static void Integers(System.Text.Json.Utf8JsonWriter w, string name, IEnumerable<int> values)
    {
        w.WriteStartArray(name);
        foreach (var value in values)
        {
            w.WriteNumberValue(value);
        }

        w.WriteEndArray();
    }

    /// <summary>
    /// Only the reading is inside the try, so an unreadable file becomes a message naming it, while
    /// an exception from the use callback passes through unchanged.
    /// </summary>
    private static T Load<T>(string file, Func<float[], int, T> use)
    {
        WavAudio audio;
        try
        {
            audio = WavReader.Read(file);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new CliException($"cannot read {file}: {error.Message}");
        }

        return use(ToneCommand.Mono(audio), audio.SampleRate);
    }
}
