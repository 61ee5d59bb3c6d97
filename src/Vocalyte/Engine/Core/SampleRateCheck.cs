namespace Vocalyte.Core;

/// <summary>
/// Refuses rates the recogniser cannot take before Vosk sees them: below the model's rate Vosk cannot
/// resample up and hears nothing, and absurd rates make its resampler abort or run for hours.
/// </summary>
public static class SampleRateCheck
{
    /// <summary>The highest rate a recording is taken at (Hz).</summary>
    public const int MaximumRate = Huayu.Engine.Audio.Wav.WavReader.MaximumRate;

    /// <summary>The reason <paramref name="sampleRate"/> cannot be recognised with <paramref name="model"/>, or null when it can.</summary>
    public static string? FindProblem(int sampleRate, Model model)
    {
        var modelRate = model.SampleRate ?? 1;
        if (sampleRate > MaximumRate)
        {
            return $"The audio's sample rate {sampleRate} Hz is above the highest rate accepted, {MaximumRate} Hz.";
        }
        if (sampleRate < modelRate)
        {
            return $"The audio's sample rate {sampleRate} Hz is below the model's rate, {modelRate} Hz; record at {modelRate} Hz or more.";
        }
        return null;
    }
}
