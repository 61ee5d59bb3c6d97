/*
 * Turns a song sheet into one mono buffer of samples. Arrange walks the parts in order with a
 * running time in seconds; each sounding note is added to the shared mix by the piano and, in a
 * verse, by the sing delegate through AddAt. Notes sum rather than overwrite, so levels are
 * settled only at the end, when Normalize scales the whole mix.
 */
namespace Huayu.ContentBuilder.Songs;

/// <summary>
/// Lays a song out in time and mixes it: the intro on the piano alone, then every verse sung with the
/// piano doubling the melody, a beat of breath between parts, and the end left to ring.
/// </summary>
public sealed class SongArranger(int sampleRate, Func<SongNote, double, float[]> sing)
{
    private const double PianoGain = 0.22;
    private const double VoiceGain = 0.8;
    private const double Peak = 0.89;
    private const double TailSeconds = 1.5;

    public float[] Arrange(SongSheet song)
    {
        var parts = new List<(IReadOnlyList<SongLine> Lines, bool Sung)> { (song.Intro.ToList(), false) };
        parts.AddRange(song.Verses.Select(verse => (verse, true)));
        double beat = song.SecondsPerBeat;
        // The extra beat per part covers the silent beat before the first note and those between
        // parts, so the last note ends TailSeconds before the buffer does. Two parts of 16 beats
        // at 0.5 s give (17 + 17) * 0.5 + 1.5 = 18.5 s.
        double seconds = parts.Sum(p => (p.Lines.Sum(l => l.Beats) + 1) * beat) + TailSeconds;
        var mix = new float[(int)(seconds * sampleRate)];
        double time = beat;
        foreach ((IReadOnlyList<SongLine> lines, bool sung) in parts)
        {
            foreach (SongNote note in lines.SelectMany(l => l.Notes))
            {
                double length = note.Beats * beat;
                if (!note.IsRest)
                {
                    SoftPiano.Play(mix, sampleRate, time, length * 0.9, note.Frequency, PianoGain);
                    if (sung)
                        AddAt(mix, sing(note, length), time, VoiceGain);
                }

                time += length;
            }

            time += beat;
        }

        Normalize(mix);
        return mix;
    }

    private void AddAt(float[] mix, float[] voice, double startSeconds, double gain)
    {
        int start = (int)(startSeconds * sampleRate);
        int count = Math.Min(voice.Length, mix.Length - start);
        for (int i = 0; i < count; i++)
            mix[start + i] += (float)(gain * voice[i]);
    }

    private static void Normalize(float[] mix)
    {
        float peak = 0f;
        foreach (float sample in mix)
            peak = Math.Max(peak, Math.Abs(sample));
        // A silent mix has no peak to divide by, so it stays as it is.
        if (peak <= 0f)
            return;
        float scale = (float)(Peak / peak);
        for (int i = 0; i < mix.Length; i++)
            mix[i] *= scale;
    }
}
