namespace Vocalyte.Tones;

/// <summary>
/// What the listener knows at one moment, published whole by its worker and never changed afterwards, so the main
/// thread can read it without locks. <see cref="Times"/> (seconds from the voice's start) and <see cref="Semitones"/>
/// (from the speaker's centre) are the live contour while hearing, the final smoothed one when done; then
/// <see cref="VoicedHz"/> holds the frequencies of the syllable heard, to learn the speaker's range from.
/// </summary>
public sealed record LiveToneSnapshot(ListeningPhase Phase, double[] Times, double[] Semitones, ToneAnalysis? Result, double[] VoicedHz)
{
    public static LiveToneSnapshot Idle { get; } = new(ListeningPhase.Idle, [], [], null, []);

    public static LiveToneSnapshot Waiting { get; } = new(ListeningPhase.Waiting, [], [], null, []);

    public static LiveToneSnapshot Nothing { get; } = new(ListeningPhase.Done, [], [], ToneAnalysis.None, []);
}
