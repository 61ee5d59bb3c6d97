using Vocalyte.Tones;

namespace Vocalyte.Words;

/// <summary>
/// The word check's answer for one attempt: the verdict, the distance to the teacher's word (lower is nearer),
/// the nearest other word of the lesson and its distance when others were given, the tones heard in each
/// syllable with their contours, the syllables whose tone needs practice (0-based), and the attempt's voiced
/// frequencies, to learn the pupil's range from.
/// </summary>
public sealed record WordCheckResult(
    string Word,
    WordVerdict Verdict,
    double Distance,
    string? NearestOther,
    double NearestOtherDistance,
    IReadOnlyList<ToneAnalysis> Tones,
    IReadOnlyList<MandarinTone> ExpectedTones,
    IReadOnlyList<int> TonesToPractise,
    double[] VoicedHz)
{
    public bool IsWord => Verdict is WordVerdict.Right or WordVerdict.ToneToPractise;
}
