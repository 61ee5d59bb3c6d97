using Vocalyte.Pitch;
using Vocalyte.Tones;

namespace Vocalyte.Cli.Tones;

/// <summary>
/// Plays clips into a <see cref="LiveToneListener"/> at real-time pace from a 60 frames-per-second loop, handing
/// over audio as the app's microphone does (whenever 1024 samples have built up), and counts the frames from
/// the end of each clip's voice to the first frame whose live contour reaches it, and to the verdict; and how many
/// live verdicts (told from the frames tracked as the audio came) name the tone the whole clip's analysis names.
/// </summary>
internal static class LiveLatency
{
    private const double FrameSeconds = 1.0 / 60;
    private const int HandOverSamples = 1024;

    public static async Task<(int[] ContourFrames, int[] VerdictFrames, int SameTone)> MeasureAsync(IEnumerable<BenchClip> clips)
    {
        var contour = new List<int>();
        var verdict = new List<int>();
        var sameTone = 0;
        foreach (var clip in clips)
        {
            // The voice ends where the syllable's contour does; the live contour counts from the first run of voiced frames.
            var analyser = new ToneAnalyser(clip.SampleRate);
            var whole = analyser.Analyse(clip.Samples);
            var syllable = whole.Contour;
            var frames = analyser.Tracker.Track(clip.Samples);
            var onset = Enumerable.Range(0, frames.Length).FirstOrDefault(i => frames.Skip(i).Take(5).Count(f => f.Voiced) == 5, -1);
            if (syllable.IsEmpty || onset < 0)
            {
                continue;
            }

            var (toContour, toVerdict, tone) = await PlayAsync(clip, frames[onset].TimeSeconds, syllable.Times[^1]);
            contour.Add(toContour);
            verdict.Add(toVerdict);
            sameTone += tone == whole.Tone ? 1 : 0;
        }

        return ([.. contour], [.. verdict], sameTone);
    }

    private static async Task<(int Contour, int Verdict, MandarinTone Tone)> PlayAsync(BenchClip clip, double voiceStart, double voiceEnd)
    {
        var audio = new float[clip.Samples.Length + clip.SampleRate];
        clip.Samples.CopyTo(audio, 0);
        var listener = new LiveToneListener(clip.SampleRate);
        listener.Start(range: null);
        var written = 0;
        int? contourFrame = null;
        var endFrame = (int)Math.Ceiling(voiceEnd / FrameSeconds);
        var start = DateTime.UtcNow;
        for (var frame = 1; ; frame++)
        {
            // Wait for this frame's moment, as the app's frame loop would.
            var wait = (frame * FrameSeconds) - (DateTime.UtcNow - start).TotalSeconds;
            if (wait > 0)
            {
                await Task.Delay(TimeSpan.FromSeconds(wait));
            }

            var due = Math.Min(audio.Length, (int)(frame * FrameSeconds * clip.SampleRate));
            if (due - written >= HandOverSamples || due == audio.Length)
            {
                listener.Write(audio.AsSpan(written, due - written));
                written = due;
            }

            var snapshot = listener.Current;
            // The live contour's times count from the voice's onset: it has reached the voice's end when its last point has.
            if (contourFrame is null && snapshot.Times.Length > 0 && voiceStart + snapshot.Times[^1] >= voiceEnd - (2 * PitchTracker.HopSeconds))
            {
                contourFrame = frame;
            }

            if (snapshot.Phase == ListeningPhase.Done || written == audio.Length && frame > endFrame + 120)
            {
                listener.Stop();
                return ((contourFrame ?? frame) - endFrame, frame - endFrame, snapshot.Result?.Tone ?? MandarinTone.None);
            }
        }
    }
}
