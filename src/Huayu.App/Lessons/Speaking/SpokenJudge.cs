/*
 * Turns one recorded attempt into a verdict by running the word check and, when a listener loads,
 * the installed model's hearing, then merging both through SpokenVerdict.Of. The word check is
 * started before the listener is awaited, so a slow first model load does not delay it. Once
 * merged, the verdict is logged and the attempt's voiced pitches go to the shared range learner.
 */
using System.Globalization;
using Huayu.Engine;
using Vocalyte.Tones;
using Vocalyte.Words;

namespace Huayu.App.Lessons.Speaking;

/// <summary>
/// Decides one attempt off the main thread: the word check against the teacher's clip in the pupil's range, and,
/// with a real model installed, what the model heard (<see cref="SpokenVerdict"/> says how they combine). Each
/// verdict goes to the log as one sentence; the attempt teaches the pupil's range.
/// </summary>
public static class SpokenJudge
{
    private static readonly WordChecker Checker = new();

    public static async Task<SpokenVerdict> JudgeAsync(Component owner, SpokenAudio audio, SpeakingTarget target)
    {
        var host = owner.Host;
        var learner = PupilVoice.Range(host);
        // Read before this attempt is added to the learner below, so an attempt is not judged by a
        // range it has itself shifted.
        var range = learner.Range;
        var check = audio.HeardSpeech
            ? Task.Run(() => Checker.Check(audio.Samples, audio.Rate, target.Word, target.Others, range))
            : Task.FromResult(Nothing(target.Word));
        var model = InstalledSpeechModel.Of(host);
        var listener = await model.ListenerAsync(host);
        // The target comes first and repeats are dropped; the same list limits the listener and
        // later matches its answer to a lesson word.
        var words = target.Others.Select(w => w.Word).Prepend(target.Word.Word).Distinct().ToArray();
        var heard = listener is not null && audio.HeardSpeech
            ? await Task.Run(() => listener.Hear(audio.Samples, audio.Rate, words))
            : null;
        var verdict = SpokenVerdict.Of(await check, heard, words);
        // Logs the check's own answer, not the combined one; where the model overrules it, the
        // next sentence says so.
        owner.Log.Info($"{owner}: {Describe(verdict.Check)}");
        if (listener is not null)
            owner.Log.Info($"{owner}: {DescribeModel(verdict, model.Archive)}");
        learner.Add(verdict.Check.VoicedHz);
        return verdict;
    }

    /// <summary>
    /// Stands in for a check on silence: infinite distances mean nothing was measured, and the
    /// empty tone list leaves nothing to practise.
    /// </summary>
    private static WordCheckResult Nothing(TeacherWord word) =>
        new(word.Word, WordVerdict.NothingHeard, double.PositiveInfinity, null, double.PositiveInfinity, [], ToneSandhi.Spoken(word.WrittenTones), [], []);

    /// <summary>The word check's verdict as a parent reads it.</summary>
    public static string Describe(WordCheckResult r)
    {
        // Syllable indexes count from 0, so index 1 is logged as syllable 2.
        var said = r.Verdict switch
        {
            WordVerdict.Right => "said it right, with the right tones",
            WordVerdict.ToneToPractise => $"said the right word, with a tone to practise on syllable {string.Join(", ", r.TonesToPractise.Select(i => i + 1))}",
            WordVerdict.NothingHeard => "nothing was heard",
            _ => "this was not the word",
        };
        if (r.Verdict == WordVerdict.NothingHeard)
            return $"Word check for \"{r.Word}\": {said}.";
        var other = r.NearestOther is null ? "" : $"; nearest other word \"{r.NearestOther}\" at {Number(r.NearestOtherDistance)}";
        return $"Word check for \"{r.Word}\": {said} (distance {Number(r.Distance)} to the teacher's clip{other}; "
            + $"tones heard {Tones(r.Tones.Select(t => t.Tone))}, said with {Tones(r.ExpectedTones)}).";
    }

    private static string DescribeModel(SpokenVerdict v, string? archive)
    {
        var heard = v.Heard is { Length: > 0 } text ? $"heard \"{text}\"" : "heard none of the lesson's words";
        // With no lesson word named, the check stands. If the check rejected the word but the
        // model named it, this reads "the right word".
        var decision = v.Named is null ? "so the word check decides"
            : v.IsWord == v.Check.IsWord ? "agreeing with the word check"
            : $"so the lesson counts it as {(v.IsWord ? "the right word" : "not the word")}";
        return $"Speech model {archive} for \"{v.Check.Word}\": {heard}, {decision}.";
    }

    /// <summary>
    /// An infinite distance prints as "-", and 1.234 as "1.23" whatever the device's culture.
    /// </summary>
    private static string Number(double value) => double.IsFinite(value) ? value.ToString("F2", CultureInfo.InvariantCulture) : "-";

    private static string Tones(IEnumerable<MandarinTone> tones) => string.Join(" ", tones.Select(t => (int)t));
}
