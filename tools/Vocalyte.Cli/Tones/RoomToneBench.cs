/*
 * Scores the tone analyser on clips passed through simulated rooms. Run picks the clips, makes the
 * half thirds and one RoomSimulator, then calls Report for each set of clips and condition. Report
 * puts the clips through the room, learns each speaker's range from the result, and only then
 * analyses every scored clip with and without that range. Random draws come from the seed and a
 * clip's index, so the same seed and clips meet the same rooms.
 */
using System.Globalization;
using Huayu.Engine.Audio.Wav;
using Vocalyte.Cli.Room;
using Vocalyte.Tones;

namespace Vocalyte.Cli.Tones;

/// <summary>
/// The tone analyser in a pupil's room, on the held-out syllables only (the first <see cref="TunedSyllables"/>
/// were looked at while tuning it): each room condition on its own, then all together, and half thirds (low,
/// creaky, little or no rise) and children's voices (250-460 Hz) apart. Each speaker's range is learned from their
/// own attempts in that condition (for the half thirds alone, with their full tones too), unlabelled, as the app
/// learns a pupil's.
/// </summary>
internal static class RoomToneBench
{
    /// <summary>
    /// Splits ToneBenchSet.Syllables by position, so reordering that list moves syllables between
    /// the tuning and held-out groups.
    /// </summary>
    public const int TunedSyllables = 12;

    public static void Run(IReadOnlyList<BenchClip> clips, int seed, bool tuning, string? misses, TextWriter output, TextWriter errors)
    {
        // With all 40 syllables spoken, the held-out group is positions 13 to 40: at most 28 x 5
        // tones x 7 speakers = 980 clips.
        var heldOut = (tuning ? ToneBenchSet.Syllables.Take(TunedSyllables) : ToneBenchSet.Syllables.Skip(TunedSyllables)).ToHashSet();
        var full = clips.Where(c => heldOut.Contains(c.Syllable)).ToList();
        if (full.Count == 0)
        {
            output.WriteLine($"room: no held-out clips (the first {TunedSyllables} syllables were used for tuning; give --syllables above {TunedSyllables})");
            return;
        }

        var halfThirds = ToneBenchSet.BuildHalfThirds([.. full.Select(c => c.Syllable).Distinct()], seed);
        errors.WriteLine($"tone-bench: {halfThirds.Count} half thirds spoken and re-pitched");
        var rate = full[0].SampleRate;
        var room = new RoomSimulator(Babble.Make(rate, seed));
        output.WriteLine(tuning
            ? $"room (the tuning syllables 1-{TunedSyllables}: {full.Count} clips, {halfThirds.Count} half thirds):"
            : $"room (held-out syllables {TunedSyllables + 1}-{ToneBenchSet.Syllables.Length}: {full.Count} clips, {halfThirds.Count} half thirds):");
        // Half thirds stay near the bottom of a voice, so a range learned from them alone would
        // miss its top. The clips in full supply it; they shape the range but are not scored here.
        Report(output, "half_third clean", halfThirds, _ => RoomCondition.Clean, room, seed, misses, full);
        foreach (var kind in RoomCondition.Kinds)
        {
            // The condition made from Random(0) gives only its name; Report draws a new one for
            // each clip.
            Report(output, kind(new Random(0)).Name, full, kind, room, seed, misses, []);
        }

        var together = full.Concat(halfThirds).ToList();
        // The last entry of Kinds serves both closing reports, so its place in that list matters.
        var all = RoomCondition.Kinds[^1];
        Report(output, "room_with_half_thirds", together, all, room, seed, misses, []);
        // The 250 Hz floor leaves the two child speakers. Filtering shifts the clip indexes, and
        // the random draws with them, so a clip can meet a different room than in the report
        // before.
        Report(output, "room_children", [.. together.Where(c => c.Speaker.LowHz >= 250)], all, room, seed, misses, []);
    }

    private static void Report(TextWriter output, string name, List<BenchClip> clips, Func<Random, RoomCondition> condition, RoomSimulator room, int seed, string? misses,
        List<BenchClip> alsoForRange)
    {
        // Scored clips come first, so a clip's index in clips is also its index in heard; the
        // range-only clips follow.
        var all = clips.Concat(alsoForRange).ToList();
        var heard = all.Select((clip, i) =>
        {
            // One generator serves the condition first and the room after it, so an extra draw in
            // the condition changes the echo and noise too.
            var random = new Random((seed * 31337) + i);
            return room.Apply(clip.Samples, clip.SampleRate, condition(random), random);
        }).ToArray();
        // The range is learned from the audio as the room left it, so noise and echo can affect
        // the range as well as the verdict.
        var ranges = all.Select((c, i) => (c.Speaker, Hz: new ToneAnalyser(c.SampleRate).VoicedHz(heard[i])))
            .GroupBy(p => p.Speaker).ToDictionary(g => g.Key, g => SpeakerRange.Of(g.SelectMany(p => p.Hz)));
        var withRange = new ConfusionMatrix();
        var withoutRange = new ConfusionMatrix();
        var told = clips.Select((clip, i) => (i, clip)).AsParallel().Select(p =>
        {
            var analyser = new ToneAnalyser(p.clip.SampleRate);
            return (p.clip.Tone, With: (int)analyser.Analyse(heard[p.i], ranges[p.clip.Speaker]).Tone, Without: (int)analyser.Analyse(heard[p.i]).Tone);
        }).ToList();
        for (var i = 0; i < told.Count; i++)
        {
            var (tone, with, without) = told[i];
            withRange.Add(tone, with);
            withoutRange.Add(tone, without);
            if (misses != null && with != tone)
            {
                Directory.CreateDirectory(misses);
                var file = $"{name}-{clips[i].Syllable}{tone}-heard{with}-{clips[i].Speaker.Variant}{i}.wav";
                WavWriter.Write(Path.Combine(misses, file), heard[i], clips[i].SampleRate);
            }
        }

        // Tones without clips are left out: for half thirds alone the line shows only tone3, and
        // four_tones covers that tone alone.
        var tones = Enumerable.Range(1, 5).Where(t => withRange.Said(t) > 0).ToArray();
        var four = tones.Where(t => t <= 4).ToArray();
        var line = string.Join(" ", tones.Select(t => $"tone{t}={withRange.Accuracy(t) * 100:F1}%"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name}: {line} four_tones={withRange.Accuracy(four) * 100:F1}% four_tones_without_range={withoutRange.Accuracy(four) * 100:F1}% ({clips.Count} clips)"));
        foreach (var row in withRange.Lines())
        {
            output.WriteLine("    " + row);
        }
    }
}
