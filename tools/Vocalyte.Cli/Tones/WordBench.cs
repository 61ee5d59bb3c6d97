using System.Globalization;
using Vocalyte.Tones;

namespace Vocalyte.Cli.Tones;

/// <summary>
/// Two-syllable words from the held-out set: for every written pair of tones (first 1-4, second 1-5) and
/// speaker, two clips of that speaker said with the pair's spoken tones (a third before a third is said as a
/// second), one after the other, told with <see cref="ToneAnalyser.AnalyseWord"/> in the speaker's learned range.
/// </summary>
internal static class WordBench
{
    public static string Run(IReadOnlyList<BenchClip> clips, IReadOnlyDictionary<BenchSpeaker, SpeakerRange> ranges, int seed)
    {
        var random = new Random(seed);
        int words = 0, both = 0, first = 0, second = 0, sandhi = 0, sandhiRight = 0;
        foreach (var speaker in clips.Select(c => c.Speaker).Distinct())
        {
            var own = clips.Where(c => c.Speaker == speaker).ToList();
            for (var a = 1; a <= 4; a++)
            {
                for (var b = 1; b <= 5; b++)
                {
                    var spoken = ToneSandhi.Spoken([(MandarinTone)a, (MandarinTone)b]);
                    var one = Pick(own, (int)spoken[0], random);
                    var two = Pick(own, (int)spoken[1], random);
                    if (one is null || two is null)
                    {
                        continue;
                    }

                    var heard = new ToneAnalyser(one.SampleRate).AnalyseWord([.. one.Samples, .. two.Samples], 2, ranges[speaker]).Select(t => t.Tone).ToArray();
                    var right = heard.Length == 2 && heard[0] == spoken[0] && heard[1] == spoken[1];
                    words++;
                    both += right ? 1 : 0;
                    first += heard.Length > 0 && heard[0] == spoken[0] ? 1 : 0;
                    second += heard.Length == 2 && heard[1] == spoken[1] ? 1 : 0;
                    if (a == 3 && b == 3)
                    {
                        sandhi++;
                        sandhiRight += right ? 1 : 0;
                    }
                }
            }
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"words: both_right={100.0 * both / words:F1}% first={100.0 * first / words:F1}% second={100.0 * second / words:F1}% ({words} two-syllable words; written 3+3, said 2+3: {sandhiRight}/{sandhi} right)");
    }

    private static BenchClip? Pick(List<BenchClip> clips, int tone, Random random)
    {
        var matching = clips.Where(c => c.Tone == tone).ToList();
        return matching.Count == 0 ? null : matching[random.Next(matching.Count)];
    }
}
