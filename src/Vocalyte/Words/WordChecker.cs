using Vocalyte.Tones;

namespace Vocalyte.Words;

/// <summary>
/// Tells whether a pupil said the teacher's word, without a speech model: the attempt's speech is trimmed, its
/// cepstra are laid over the teacher's by dynamic time warping at a few formant warps (a child's voice over an
/// adult's), and the nearest warp counts. It is the word when that distance is small enough and nearer to the
/// word than to any other word of the lesson. Each syllable's tone is then told by the tone analyser and held
/// against the tone the word is said with. Stateless; safe to call from any thread.
/// </summary>
public sealed class WordChecker(WordCheckThresholds? thresholds = null)
{
    // Formant scales tried for the attempt: from a man's longer vocal tract to a small child's shorter one.
    private static readonly double[] Warps = [0.84, 0.89, 0.94, 1.0, 1.06, 1.12, 1.19, 1.26];

    public WordCheckThresholds Thresholds { get; } = thresholds ?? WordCheckThresholds.Default;

    public WordCheckResult Check(ReadOnlySpan<float> attempt, int sampleRate, TeacherWord target, IReadOnlyList<TeacherWord>? others = null, SpeakerRange? range = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var (start, end) = SpeechEndpoints.Find(attempt, sampleRate);
        if (end - start < sampleRate / 10 || !target.HasSpeech)
        {
            return new WordCheckResult(target.Word, WordVerdict.NothingHeard, double.PositiveInfinity, null, double.PositiveInfinity,
                [], ToneSandhi.Spoken(target.WrittenTones), [], []);
        }

        var speech = attempt[start..end];
        var warped = new float[Warps.Length][][];
        for (var i = 0; i < Warps.Length; i++)
        {
            warped[i] = MelCepstrum.Of(speech, sampleRate, Warps[i]);
        }

        var distance = Nearest(warped, target);
        string? nearestOther = null;
        var otherDistance = double.PositiveInfinity;
        foreach (var other in others ?? [])
        {
            if (other.Word == target.Word || !other.HasSpeech)
            {
                continue;
            }

            var d = Nearest(warped, other);
            (nearestOther, otherDistance) = d < otherDistance ? (other.Word, d) : (nearestOther, otherDistance);
        }

        var analyser = new ToneAnalyser(sampleRate);
        var tones = analyser.AnalyseWord(speech, target.WrittenTones.Count, range);
        var expected = ToneSandhi.Spoken(target.WrittenTones);
        var practise = ToPractise(tones, expected, target);
        var isWord = distance <= Thresholds.MaxDistance && distance <= otherDistance * Thresholds.CohortRatio;
        var verdict = !isWord ? WordVerdict.NotThisWord : practise.Count > 0 ? WordVerdict.ToneToPractise : WordVerdict.Right;
        return new WordCheckResult(target.Word, verdict, distance, nearestOther, otherDistance, tones, expected, practise, [.. tones.SelectMany(t => t.Contour.Frequencies())]);
    }

    private static double Nearest(float[][][] warped, TeacherWord word) =>
        warped.Min(features => DynamicTimeWarping.Distance(word.Features, features));

    /// <summary>
    /// Syllables told surely as another tone than the word is said with. A neutral syllable is never held against
    /// the pupil, nor a tone the teacher's own clip is heard with (the pupil copies what they heard).
    /// </summary>
    private List<int> ToPractise(ToneAnalysis[] tones, MandarinTone[] expected, TeacherWord target)
    {
        var practise = new List<int>();
        for (var i = 0; i < tones.Length && i < expected.Length; i++)
        {
            var heard = tones[i].Tone;
            var teacher = i < target.TeacherTones.Count ? target.TeacherTones[i] : MandarinTone.None;
            if (heard != MandarinTone.None && heard != expected[i] && heard != teacher && expected[i] != MandarinTone.Neutral
                && tones[i].Confidence >= Thresholds.ToneConfidence)
            {
                practise.Add(i);
            }
        }

        return practise;
    }
}
