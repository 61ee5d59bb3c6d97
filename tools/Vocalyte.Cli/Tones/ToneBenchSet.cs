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
        var clips = new BenchClip?[jobs.Length];
        var next = -1;
        var done = 0;
        // Dedicated threads, not the pool: each job waits on an espeak-ng process, whose output readers need pool threads.
        var workers = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new Thread(() =>
        {
            for (var i = Interlocked.Increment(ref next); i < jobs.Length; i = Interlocked.Increment(ref next))
            {
                var (speaker, syllable, tone) = jobs[i];
                clips[i] = Make(speaker, syllable, tone, new Random((seed * 100_003) + i));
                progress.Report(Interlocked.Increment(ref done));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        return [.. clips.OfType<BenchClip>()];
    }

    private static BenchClip? Make(BenchSpeaker speaker, string syllable, int tone, Random random)
    {
        var melody = BenchTone.Draw(tone, random, speaker.Tempo);
        var pitch = (int)Math.Clamp(Math.Round(12 * Math.Log2(speaker.CentreHz / PitchZeroHz) / SemitonesPerPitchStep), 0, 99);
        var voice = new MandarinVoice(new VoiceSettings(speaker.Variant, pitch, 130));
        // Half the syllables start from espeak-ng's own (weak) tone, half from its level first tone.
        var spoken = voice.Speak(syllable + (random.Next(2) == 0 ? tone : 1));
        try
        {
            var clip = ClipFinish.Apply(Repitcher.Reshape(spoken, p => speaker.At(melody.HeightAt(p)), melody.VoicedSeconds));
            return new BenchClip(speaker, syllable, tone, clip.Samples, clip.SampleRate);
        }
        catch (InvalidDataException)
        {
            // A syllable espeak-ng said without a voiced part cannot carry a tone; it is left out of the set.
            return null;
        }
    }
}
