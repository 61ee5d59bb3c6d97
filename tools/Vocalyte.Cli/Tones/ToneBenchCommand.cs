/*
 * Runs the tone benchmark from the command line and prints its figures. RunAsync builds the clips,
 * learns one range per speaker from the clean audio, and scores every clip at each noise level
 * with and without that range. The same clips and ranges then go to WordBench; RoomToneBench and
 * LiveLatency take the clips only and can be switched off. Noise is seeded from the seed and the
 * clip's index, so accuracies can be compared between runs with the same seed, while the real-time
 * factor depends on the machine.
 */
using System.Diagnostics;
using System.Globalization;
using Huayu.Engine.Audio.Wav;
using Vocalyte.Tones;

namespace Vocalyte.Cli.Tones;

/// <summary>
/// Builds the labelled held-out set, adds noise at a few signal-to-noise ratios, tells every clip's tone and
/// prints the accuracy per tone, the confusion matrix and the real-time factor of the analysis.
/// </summary>
internal sealed class ToneBenchCommand : ICommand
{
    /// <summary>
    /// Signal-to-noise ratios in dB. Positive infinity stands for no added noise and is reported as
    /// clean.
    /// </summary>
    private static readonly double[] NoiseLevels = [double.PositiveInfinity, 30, 20, 10];

    public string Name => "tone-bench";

    public string Usage => "vocalyte tone-bench [--syllables N] [--seed N] [--misses DIR] [--live N] [--no-room] [--room-tuning]";

    public async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        // A number above the list's length is cut to it, so that total below counts only syllables
        // that exist.
        var syllables = Math.Min(arguments.Integer("--syllables", ToneBenchSet.Syllables.Length, 1), ToneBenchSet.Syllables.Length);
        var seed = arguments.Integer("--seed", 18, 0);
        var misses = arguments.Optional("--misses");
        var live = arguments.Integer("--live", 20, 0);
        var noRoom = arguments.Switch("--no-room");
        var tuning = arguments.Switch("--room-tuning");
        arguments.RejectUnknown();

        // The count before any clip is dropped: 7 speakers x 40 syllables x 5 tones = 1400. The
        // difference from clips.Count is what had no voiced part.
        var total = BenchSpeaker.All.Count * syllables * 5;
        // Progress hands its callbacks on asynchronously and the clips are made on several
        // threads, so these lines can appear out of order or after Build has returned.
        var clips = ToneBenchSet.Build(syllables, seed, new Progress<int>(n =>
        {
            if (n % 100 == 0 || n == total)
            {
                errors.WriteLine($"tone-bench: spoken and re-pitched {n}/{total}");
            }
        }));
        output.WriteLine($"clips: {clips.Count} ({syllables} syllables x 5 tones x {BenchSpeaker.All.Count} speakers; {total - clips.Count} left out without a voiced part)");
        output.WriteLine("speakers: " + string.Join("; ", BenchSpeaker.All.Select(s => $"{s.Name} {s.LowHz:F0}-{s.HighHz:F0} Hz tempo {s.Tempo:F2}")));

        // Learned once from clean clips and reused at every noise level, so the noise rows show
        // its effect on the verdict and not on the range.
        var ranges = LearnRanges(clips);
        // Both sums run over all noise levels and feed the real-time factor: 0.01 would mean 10 ms
        // of analysis for a second of audio.
        var analysed = 0.0;
        var audio = 0.0;
        foreach (var snr in NoiseLevels)
        {
            var withRange = new ConfusionMatrix();
            var withoutRange = new ConfusionMatrix();
            for (var i = 0; i < clips.Count; i++)
            {
                var clip = clips[i];
                // The noise seed depends on the clip and not on the level, so a clip gets the same
                // noise at 30, 20 and 10 dB, only louder.
                var samples = Noisy(clip, snr, seed + i);
                var analyser = new ToneAnalyser(clip.SampleRate);
                // Only the analysis with a range is timed; making the analyser and the second
                // analysis below stay outside the clock. The audio length includes the 0.4 s of
                // pauses.
                var clock = Stopwatch.StartNew();
                var heard = analyser.Analyse(samples, ranges[clip.Speaker]).Tone;
                analysed += clock.Elapsed.TotalSeconds;
                audio += (double)samples.Length / clip.SampleRate;
                withRange.Add(clip.Tone, (int)heard);
                if (misses != null && (int)heard != clip.Tone)
                {
                    Directory.CreateDirectory(misses);
                    // The index keeps names apart and follows the variant directly: with no clip
                    // left out, a third-tone ma by f4 heard as a second at 10 dB is
                    // snr10-ma3-heard2-f4612.wav.
                    var name = $"{(double.IsPositiveInfinity(snr) ? "clean" : $"snr{snr:F0}")}-{clip.Syllable}{clip.Tone}-heard{(int)heard}-{clip.Speaker.Variant}{i}.wav";
                    WavWriter.Write(Path.Combine(misses, name), samples, clip.SampleRate);
                }

                withoutRange.Add(clip.Tone, (int)analyser.Analyse(samples).Tone);
            }

            Report(output, snr, withRange, withoutRange);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"realtime_factor: {analysed / audio:F4}"));
        output.WriteLine(WordBench.Run(clips, ranges, seed));
        if (!noRoom)
        {
            RoomToneBench.Run(clips, seed, tuning, misses, output, errors);
        }

        // Clips are played at real-time pace, so this part takes seconds per clip however fast the
        // machine is; --live 0 skips it.
        if (live > 0)
        {
            // Every n-th clip, so all speakers and tones take part.
            var (contour, verdict, sameTone) = await LiveLatency.MeasureAsync(clips.Where((_, i) => i % Math.Max(1, clips.Count / live) == 0).Take(live));
            // At 60 frames per second, a median of 6 means 100 ms after the voice ended.
            output.WriteLine($"live_contour_frames_after_voice_end: median {Median(contour)}, max {contour.Max()} ({contour.Length} clips at 60 frames per second)");
            output.WriteLine($"live_verdict_frames_after_voice_end: median {Median(verdict)}, max {verdict.Max()}");
            output.WriteLine($"live_tone_as_whole_clip: {sameTone}/{verdict.Length}");
        }
        // Accuracy has no say in the exit code: no pass mark is set, and poor figures still return
        // 0.
        return 0;
    }

    /// <summary>
    /// For an even count this is the upper of the two middle values: 3, 5, 8, 9 gives 8. The array
    /// must hold at least one value.
    /// </summary>
    private static int Median(int[] values) => values.Order().ElementAt(values.Length / 2);

    /// <summary>Each speaker's range from all their clean clips, unlabelled, as the app learns a pupil's.</summary>
    private static Dictionary<BenchSpeaker, SpeakerRange> LearnRanges(IReadOnlyList<BenchClip> clips) =>
        clips.GroupBy(c => c.Speaker).ToDictionary(
            g => g.Key,
            g => SpeakerRange.Of(g.SelectMany(c => new ToneAnalyser(c.SampleRate).VoicedHz(c.Samples)))!);

    /// <summary>The clip between 0.2 s pauses, with white noise at the given ratio to the syllable's power.</summary>
    private static float[] Noisy(BenchClip clip, double snrDb, int seed)
    {
        var pause = clip.SampleRate / 5;
        var samples = new float[clip.Samples.Length + (2 * pause)];
        clip.Samples.CopyTo(samples, pause);
        if (double.IsPositiveInfinity(snrDb))
        {
            return samples;
        }

        // The level is measured on the clip without its pauses, whose silence would lower it and
        // so weaken the noise. At 20 dB the noise has a tenth of the syllable's RMS. It covers the
        // pauses as well.
        var noise = WhiteNoise.Make(samples.Length, WhiteNoise.Rms(clip.Samples) / Math.Pow(10, snrDb / 20), seed);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] += noise[i];
        }

        return samples;
    }

    /// <summary>
    /// The per-tone figures and the matrix are for verdicts with the range; without it only the
    /// four-tone accuracy is shown, to tell what the range adds.
    /// </summary>
    private static void Report(TextWriter output, double snr, ConfusionMatrix withRange, ConfusionMatrix withoutRange)
    {
        var name = double.IsPositiveInfinity(snr) ? "clean" : $"snr{snr:F0}db";
        var line = string.Join(" ", Enumerable.Range(1, 5).Select(t => $"tone{t}={withRange.Accuracy(t) * 100:F1}%"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {line} four_tones={withRange.Accuracy([1, 2, 3, 4]) * 100:F1}% all={withRange.Accuracy([1, 2, 3, 4, 5]) * 100:F1}% four_tones_without_range={withoutRange.Accuracy([1, 2, 3, 4]) * 100:F1}%"));
        foreach (var row in withRange.Lines())
        {
            output.WriteLine("  " + row);
        }
    }
}
