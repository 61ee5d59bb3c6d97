/*
 * Measures how well WordChecker tells words apart, using synthetic speech in place of recorded
 * pupils. RunAsync builds one teacher per course word, then for each voice set has Say speak each
 * word in each voice once and replays those clips under each condition. Each trial checks one clip
 * twice, against its own teacher and against another of its theme, and a Tally turns the results
 * into one printed line. Words, teachers and clips are tied together by the word's index alone, so
 * their order must not change between these steps.
 */
using System.Globalization;
using Vocalyte.Cli.Room;
using Vocalyte.Tones;
using Vocalyte.Words;

namespace Vocalyte.Cli.Words;

/// <summary>
/// The word check against the package's own teacher clips: every vocabulary word said by bench voices (espeak-ng
/// variants, pitch and formants shifted toward children's), clean and in room conditions, checked as the lesson
/// word it is (it should be accepted) and as another word of its theme (it should be rejected). Prints the shares
/// per voice set and condition, with the theme's other words as the comparison set and without.
/// </summary>
internal sealed class CheckBenchCommand : ICommand
{
    public string Name => "check-bench";

    public string Usage => "vocalyte check-bench [--package ZIP] [--seed N] [--max-distance X] [--cohort-ratio X]";

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var package = arguments.Optional("--package") ?? CourseWord.DefaultPackage;
        var seed = arguments.Integer("--seed", 28, 0);
        var maxDistance = Number(arguments.Optional("--max-distance"), WordCheckThresholds.Default.MaxDistance);
        var cohortRatio = Number(arguments.Optional("--cohort-ratio"), WordCheckThresholds.Default.CohortRatio);
        // Called once the options have been asked for and before the slow loading starts, so a
        // mistyped option fails at once.
        arguments.RejectUnknown();

        var words = CourseWord.Load(package);
        // AsOrdered keeps teachers[i] the teacher of words[i]; the trials below look both up by
        // the same index.
        var teachers = words.AsParallel().AsOrdered()
            .Select(w => TeacherWord.Of(w.Word, PinyinSpelling.Tones(w.Pinyin), w.Samples, w.SampleRate)).ToArray();
        output.WriteLine($"words: {words.Count} in {words.Select(w => w.Theme).Distinct().Count()} themes (teacher: the package's clips)");
        var checker = new WordChecker(WordCheckThresholds.Default with { MaxDistance = maxDistance, CohortRatio = cohortRatio });
        var room = new RoomSimulator(Babble.Make(BenchVoice.MicrophoneRate, seed));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"thresholds: max_distance={maxDistance:F2} cohort_ratio={cohortRatio:F2}"));
        foreach (var (set, voices) in new[] { ("calibration", BenchVoice.Calibration), ("held_out", BenchVoice.HeldOut) })
        {
            output.WriteLine($"{set} voices: " + string.Join("; ", voices.Select(v => $"{v.Name} ({v.Settings}, shift {v.Shift:F2})")));
            // Spoken once per voice set and reused for each condition, so differences between the
            // printed lines come from the room and not from the speech.
            var clips = Say(voices, words, errors);
            var conditions = new List<Func<Random, RoomCondition>> { _ => RoomCondition.Clean };
            conditions.AddRange(RoomCondition.Kinds);
            foreach (var condition in conditions)
            {
                var tally = new Tally();
                var trials = clips.Select((clip, i) => (clip, i)).AsParallel().Select(c =>
                {
                    // Each trial has its own generator, seeded from its clip index, so thread
                    // scheduling cannot change the figures: with seed 28, clip 3 gets 28 * 7919 +
                    // 3 = 221735. The condition, the room and the choice of the other word draw
                    // from it in that order; reordering them changes the results for a given seed.
                    var random = new Random((seed * 7919) + c.i);
                    var kind = condition(random);
                    var audio = room.Apply(c.clip.Samples, BenchVoice.MicrophoneRate, kind, random);
                    // Indices of the whole theme, the spoken word included.
                    var theme = Enumerable.Range(0, words.Count).Where(j => words[j].Theme == words[c.clip.Word].Theme).ToArray();
                    var cohort = theme.Select(j => teachers[j]).ToArray();
                    // Picks evenly among the theme's other words: in a theme of five, Next(4)
                    // gives 0 to 3, a position among the four left. The theme must hold at least
                    // two words.
                    var other = theme.Where(j => j != c.clip.Word).ElementAt(random.Next(theme.Length - 1));
                    // Both checks get the same audio and the same cohort, so only the teacher
                    // differs between them.
                    var right = checker.Check(audio, BenchVoice.MicrophoneRate, teachers[c.clip.Word], cohort);
                    var wrong = checker.Check(audio, BenchVoice.MicrophoneRate, teachers[other], cohort);
                    return (kind.Name, right, wrong);
                }).ToList();
                // Tally has no locking, so it is filled here on one thread after the parallel
                // query has ended. The trials may arrive in any order, which neither the counts
                // nor the sorted percentiles notice.
                foreach (var (_, right, wrong) in trials)
                {
                    tally.Add(right, wrong, maxDistance);
                }

                // The label is taken from whichever trial comes first, so a condition has to give
                // the same name for each clip.
                output.WriteLine($"{set} {trials[0].Name}: {tally}");
            }
        }

        return Task.FromResult(0);
    }

    /// <summary>
    /// A missing option gives the fallback. Zero, negative numbers, NaN and text that does not
    /// parse are refused; the invariant culture makes "0.5" valid on any machine and "0,5" an
    /// error.
    /// </summary>
    private static double Number(string? text, double fallback) =>
        text is null ? fallback : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value : throw new UsageException($"a positive number is needed, not \"{text}\"");

    /// <summary>
    /// Returns the clips in job order, voice by voice: with 100 words, job 203 is word 3 of voice
    /// 2, counting from 0. RunAsync seeds its trials by this position.
    /// </summary>
    private static List<(int Word, float[] Samples)> Say(IReadOnlyList<BenchVoice> voices, IReadOnlyList<CourseWord> words, TextWriter errors)
    {
        var jobs = (from voice in voices from w in Enumerable.Range(0, words.Count) select (voice, w)).ToArray();
        var clips = new float[jobs.Length][];
        // Starts at -1 because Increment returns the value after adding, so the first worker to
        // ask gets job 0.
        var next = -1;
        // Dedicated threads, not the pool: each job waits on an espeak-ng process, whose output readers need pool threads.
        var workers = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new Thread(() =>
        {
            // Each index is handed to exactly one worker, so each slot of clips has a single
            // writer and needs no lock. A worker stops when its index passes the last job.
            for (var i = Interlocked.Increment(ref next); i < jobs.Length; i = Interlocked.Increment(ref next))
            {
                clips[i] = jobs[i].voice.Say(words[jobs[i].w].Pinyin);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        // The clips may be read only after the last Join, when each slot has been written.
        workers.ForEach(w => w.Join());
        errors.WriteLine($"check-bench: {jobs.Length} attempts spoken");
        return [.. jobs.Select((job, i) => (job.w, clips[i]))];
    }

    /// <summary>Acceptance of the right word and rejection of another, with and without the theme's words to compare.</summary>
    private sealed class Tally
    {
        private readonly List<double> _rightDistances = [];
        private readonly List<double> _wrongDistances = [];
        private int _trials, _accepted, _rejected, _acceptedAlone, _rejectedAlone, _tonesRight;

        /// <summary>
        /// IsWord is the checker's full decision; the "alone" counts compare just the distance with
        /// the limit, which leaves the cohort out. A NaN distance fails that comparison and so
        /// counts as a rejection.
        /// </summary>
        public void Add(WordCheckResult right, WordCheckResult wrong, double maxDistance)
        {
            _trials++;
            _accepted += right.IsWord ? 1 : 0;
            _tonesRight += right.Verdict == WordVerdict.Right ? 1 : 0;
            _rejected += wrong.IsWord ? 0 : 1;
            _acceptedAlone += right.Distance <= maxDistance ? 1 : 0;
            _rejectedAlone += wrong.Distance <= maxDistance ? 0 : 1;
            _rightDistances.Add(right.Distance);
            _wrongDistances.Add(wrong.Distance);
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"right_accepted={Share(_accepted)} other_rejected={Share(_rejected)} right_with_right_tones={Share(_tonesRight)} "
            + $"teacher_only: right_accepted={Share(_acceptedAlone)} other_rejected={Share(_rejectedAlone)} "
            + $"distance right p50/p90 {Percentile(_rightDistances, 0.5):F2}/{Percentile(_rightDistances, 0.9):F2} "
            + $"other p10/p50 {Percentile(_wrongDistances, 0.1):F2}/{Percentile(_wrongDistances, 0.5):F2} ({_trials} attempts)");

        /// <summary>
        /// The share is of all attempts, so right tones are not measured against accepted words
        /// only: 3 of 8 gives 37.5%. Max keeps an empty tally from dividing by zero.
        /// </summary>
        private string Share(int count) => string.Create(CultureInfo.InvariantCulture, $"{100.0 * count / Math.Max(1, _trials):F1}%");

        /// <summary>
        /// Takes the nearest ranked value without interpolating: of five distances, 0.9 * 4 = 3.6
        /// rounds to index 4, the largest. Infinite and NaN distances are dropped first, so the
        /// percentiles can cover fewer attempts than the printed count; with none left the result
        /// is NaN.
        /// </summary>
        private static double Percentile(List<double> values, double fraction)
        {
            var sorted = values.Where(double.IsFinite).Order().ToArray();
            return sorted.Length == 0 ? double.NaN : sorted[(int)Math.Round(fraction * (sorted.Length - 1))];
        }
    }
}
