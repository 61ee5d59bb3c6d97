namespace Vocalyte.Pitch;

/// <summary>One 10 ms analysis frame: its centre time, the fundamental frequency, and whether the frame is voiced.</summary>
/// <param name="TimeSeconds">Centre of the frame, from the first sample of the audio.</param>
/// <param name="FrequencyHz">The fundamental frequency; 0 when the frame is unvoiced.</param>
/// <param name="Voiced">Whether a periodic voice was found in the frame.</param>
public readonly record struct PitchFrame(double TimeSeconds, double FrequencyHz, bool Voiced);
