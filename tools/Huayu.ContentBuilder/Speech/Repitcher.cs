namespace Huayu.ContentBuilder.Speech;

/// <summary>
/// Reshapes the pitch of a spoken syllable (pitch-synchronous overlap-add): the voiced part is cut into
/// two-period pieces around its pitch marks, and the pieces are laid again at the spacing of the target
/// frequency, so the voice keeps its timbre while its melody follows the target. The voiced part can be
/// stretched to a new length at the same time; what comes before it (a consonant, silence) stays as it
/// was, and the quiet tail after it fades out. Pitch is measured by the app's own tracker.
/// </summary>
public static class Repitcher
{
    // Marks in unvoiced parts are only carriers: every 5 ms, copied at the same spacing.
    private const double UnvoicedStepSeconds = 0.005;

    // A syllable ends on its voiced part: what follows is a fading hum at the old pitch, faded out quickly.
    private const double TailSeconds = 0.04;

    /// <summary>
    /// The clip with its voiced part following <paramref name="targetHz"/> (a frequency for each position from
    /// 0 to 1 through the voiced part) and lasting <paramref name="voicedSeconds"/> (null keeps its length).
    /// </summary>
    public static SpeechClip Reshape(SpeechClip clip, Func<double, double> targetHz, double? voicedSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(targetHz);
        float[] x = clip.Samples;
        int rate = clip.SampleRate;
        VoicedSpan span = VoicedSpan.Find(clip, 50, 600)
            ?? throw new InvalidDataException("the clip has no voiced part to re-pitch");

        List<int> voicedMarks = VoicedMarks(x, rate, span);
        int first = voicedMarks[0];
        int last = voicedMarks[^1];
        int analysisLength = Math.Max(1, last - first);
        int outputLength = voicedSeconds is { } seconds ? (int)Math.Round(seconds * rate) : analysisLength;
        int unvoicedStep = (int)(UnvoicedStepSeconds * rate);

        var y = new double[x.Length + Math.Max(0, outputLength - analysisLength) + (2 * rate / 50)];
        var weight = new double[y.Length];
        for (int mark = first - unvoicedStep; mark > 0; mark -= unvoicedStep)
        {
            AddPiece(x, y, weight, mark, mark, unvoicedStep);
        }

        for (int t = first; t <= first + outputLength;)
        {
            double position = (t - first) / (double)Math.Max(1, outputLength);
            int analysisTime = first + (int)Math.Round(position * analysisLength);
            int nearest = Nearest(voicedMarks, analysisTime);
            int step = Math.Max(1, (int)Math.Round(rate / targetHz(position)));
            // Where the pitch goes down the pieces are widened to the new period, so they still overlap.
            AddPiece(x, y, weight, voicedMarks[nearest], t, Math.Max(step, PeriodAround(voicedMarks, nearest)));
            t += step;
        }

        int shift = outputLength - analysisLength;
        for (int mark = last + unvoicedStep; mark < x.Length; mark += unvoicedStep)
        {
            AddPiece(x, y, weight, mark, mark + shift, unvoicedStep);
        }

        int tail = (int)(TailSeconds * rate);
        int voicedEnd = first + outputLength;
        int length = Math.Min(y.Length, Math.Min(x.Length + shift, voicedEnd + tail));
        var output = new float[length];
        for (int i = 0; i < length; i++)
        {
            // Pieces overlap more where the pitch was raised; dividing by the summed window keeps the level.
            double fade = i <= voicedEnd ? 1 : 1 - ((i - voicedEnd) / (double)tail);
            output[i] = weight[i] > 1e-3 ? (float)(fade * y[i] / weight[i]) : 0f;
        }

        return new SpeechClip(output, rate);
    }

    /// <summary>
    /// One mark per period through the voiced part, the first on the strongest peak of the first period,
    /// each next one a local period further. Spacing by the tracked period keeps the pieces in step where
    /// the waveform changes shape (a gliding vowel), which following its peaks would not.
    /// </summary>
    private static List<int> VoicedMarks(float[] x, int rate, VoicedSpan span)
    {
        int start = (int)(span.StartSeconds * rate);
        int end = Math.Min(x.Length - 1, (int)(span.EndSeconds * rate));
        double mark = Peak(x, start, Math.Min(end, start + (int)(rate / span.FrequencyAt(span.StartSeconds))));
        var marks = new List<int>();
        while (mark <= end)
        {
            marks.Add((int)Math.Round(mark));
            mark += rate / span.FrequencyAt(mark / rate);
        }

        return marks;
    }

    private static int Peak(float[] x, int from, int to)
    {
        int best = from;
        for (int i = from; i <= to; i++)
        {
            if (x[i] > x[best])
            {
                best = i;
            }
        }

        return best;
    }

    private static int Nearest(List<int> marks, int time)
    {
        int index = marks.BinarySearch(time);
        if (index >= 0)
        {
            return index;
        }

        index = ~index;
        if (index == 0)
        {
            return 0;
        }

        return index == marks.Count || time - marks[index - 1] <= marks[index] - time ? index - 1 : index;
    }

    private static int PeriodAround(List<int> marks, int index) => marks.Count < 2 ? 100
        : index == 0 ? marks[1] - marks[0]
        : index == marks.Count - 1 ? marks[^1] - marks[^2]
        : (marks[index + 1] - marks[index - 1]) / 2;

    /// <summary>Adds the Hann-windowed piece of x reaching <paramref name="period"/> either side of <paramref name="from"/> to y around <paramref name="to"/>.</summary>
    private static void AddPiece(float[] x, double[] y, double[] weight, int from, int to, int period)
    {
        for (int k = -period; k <= period; k++)
        {
            int source = from + k;
            int target = to + k;
            if (source < 0 || source >= x.Length || target < 0 || target >= y.Length)
            {
                continue;
            }

            double w = 0.5 + (0.5 * Math.Cos(Math.PI * k / period));
            y[target] += w * x[source];
            weight[target] += w;
        }
    }
}
