using Huayu.ContentBuilder.Speech;

namespace Vocalyte.Cli.Tones;

/// <summary>
/// Builds the held-out set: every syllable in all five tones for every bench speaker, spoken by espeak-ng and
/// re-pitched (by the content builder's re-pitcher) to a loosely drawn melody of its tone in that speaker's range.
/// </summary>
internal static class ToneBenchSet
{
    /// <summary>Syllables of many initials and finals; the set says each in every tone, real word or not.</summary>
    public static readonly string[] Syllables =
    [
        "ba", "pa", "ma", "fa", "da", "ta", "na", "la", "ga", "ka", "ha", "ji", "qi", "xi", "zhi", "chi", "shi", "ri",
        "zi", "ci", "si", "yi", "wu", "yu", "an", "ai", "ao", "ou", "en", "ang", "bao", "mei", "dou", "lan", "guo",
        "hui", "feng", "nian", "xue", "long",
    ];

    // espeak-ng's pitch setting moves its voice by about this many semitones per step, from about 117 Hz at 0.
    private const double SemitonesPerPitchStep = 0.172;
    private const double PitchZeroHz = 117;

    public static IReadOnlyList<BenchClip> Build(int syllableCount, int seed, IProgress<int> progress)
    {
        var jobs = (from speaker in BenchSpeaker.All
                    from syllable in Syllables.Take(syllableCount)
                    from tone in Enumerable.Range(1, 5)
                    select (speaker, syllable, tone)).ToArray();
        return Run(jobs, seed, progress, halfThird: false);
    }

    /// <summary>Half thirds (low, creaky, little or no rise) of the given syllables for every bench speaker.</summary>
    public static List<BenchClip> BuildHalfThirds(IReadOnlyList<string> syllables, int seed) =>
        [.. Run((from speaker in BenchSpeaker.All from syllable in syllables select (speaker, syllable, 3)).ToArray(), seed + 1, new Progress<int>(), halfThird: true)];

    private static IReadOnlyList<BenchClip> Run((BenchSpeaker Speaker, string Syllable, int Tone)[] jobs, int seed, IProgress<int> progress, bool halfThird)
    {
        var clips = new BenchClip?[jobs.Length];
        var next = -1;
        var done = 0;
        // Dedicated threads, not the pool: each job waits on an espeak-ng process, whose output readers need pool threads.
        var workers = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new Thread(() =>
        {
            for (var i = Interlocked.Increment(ref next); i < jobs.Length; i = Interlocked.Increment(ref next))
            {
                var (speaker, syllable, tone) = jobs[i];
                clips[i] = Make(speaker, syllable, tone, new Random((seed * 100_003) + i), halfThird);
                progress.Report(Interlocked.Increment(ref done));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        return [.. clips.OfType<BenchClip>()];
    }

    private static BenchClip? Make(BenchSpeaker speaker, string syllable, int tone, Random random, bool halfThird)
    {
        var melody = halfThird ? BenchTone.DrawHalfThird(random, speaker.Tempo) : BenchTone.Draw(tone, random, speaker.Tempo);
        var lowAt = melody.Points[^2].Position;
        var pitch = (int)Math.Clamp(Math.Round(12 * Math.Log2(speaker.CentreHz / PitchZeroHz) / SemitonesPerPitchStep), 0, 99);
        var voice = new MandarinVoice(new VoiceSettings(speaker.Variant, pitch, 130));
        // Half the syllables start from espeak-ng's own (weak) tone, half from its level first tone.
        var spoken = voice.Speak(syllable + (random.Next(2) == 0 ? tone : 1));
        try
        {
            // A creaky voice wavers irregularly once it is low.
            double Creak(double p) => halfThird && p > lowAt ? 1 + (0.05 * Math.Sin(p * 997) * Math.Sin(p * 331)) : 1;
            var clip = ClipFinish.Apply(Repitcher.Reshape(spoken, p => speaker.At(melody.HeightAt(p)) * Creak(p), melody.VoicedSeconds));
            return new BenchClip(speaker, syllable, tone, clip.Samples, clip.SampleRate);
        }
        catch (InvalidDataException)
        {
            // A syllable espeak-ng said without a voiced part cannot carry a tone; it is left out of the set.
            return null;
        }
    }
}
