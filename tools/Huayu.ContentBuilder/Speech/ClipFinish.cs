namespace Huayu.ContentBuilder.Speech;

/// <summary>
/// The last touches every lesson clip gets: silence trimmed to a short lead-in and tail, gentle fades so no
/// click starts or ends it, and one peak level so no clip is louder than another.
/// </summary>
public static class ClipFinish
{
    private const float SilenceLevel = 0.01f;
    private const double LeadSeconds = 0.03;
    private const double FadeSeconds = 0.008;
    private const float PeakLevel = 0.8f;

    public static SpeechClip Apply(SpeechClip clip)
    {
        float[] x = clip.Samples;
        float peak = x.Length == 0 ? 0 : x.Max(Math.Abs);
        if (peak <= 0)
        {
            return clip;
        }

        int first = Array.FindIndex(x, s => Math.Abs(s) >= SilenceLevel * peak);
        int last = Array.FindLastIndex(x, s => Math.Abs(s) >= SilenceLevel * peak);
        int lead = (int)(LeadSeconds * clip.SampleRate);
        var output = new float[(last - first + 1) + (2 * lead)];
        float gain = PeakLevel / peak;
        for (int i = first; i <= last; i++)
        {
            output[lead + i - first] = x[i] * gain;
        }

        int fade = Math.Min((int)(FadeSeconds * clip.SampleRate), (last - first + 1) / 2);
        for (int i = 0; i < fade; i++)
        {
            float share = (float)i / fade;
            output[lead + i] *= share;
            output[lead + (last - first) - i] *= share;
        }

        return new SpeechClip(output, clip.SampleRate);
    }
}
