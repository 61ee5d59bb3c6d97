using Vocalyte.Pitch;

namespace Vocalyte.Tones;

/// <summary>
/// The pitch curve of the voiced part of a syllable: frame times (seconds from the start of the audio, 10 ms apart)
/// and the smoothed pitch in semitones from <see cref="ReferenceHz"/>, the centre of the speaker's range.
/// </summary>
public sealed record ToneContour(double[] Times, double[] Semitones, double ReferenceHz)
{
    public static ToneContour Empty { get; } = new([], [], 0);

    public bool IsEmpty => Times.Length == 0;

    public double DurationSeconds => IsEmpty ? 0 : Times[^1] - Times[0] + PitchTracker.HopSeconds;

    /// <summary>The pitch of every point in hertz: what a speaker's range is learned from (the syllable's own voice,
    /// never the room's other voices or echo).</summary>
    public double[] Frequencies() => [.. Semitones.Select((_, i) => Hz(i))];

    /// <summary>The pitch of one point in hertz.</summary>
    public double Hz(int index) => ReferenceHz * Math.Pow(2, Semitones[index] / 12);
}
