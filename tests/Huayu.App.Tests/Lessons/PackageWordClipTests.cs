using System.IO.Compression;
using System.Text.Json;
using Huayu.App.Tests.Hosting;
using Huayu.Desktop.Audio;
using Vocalyte.Tones;
using Xunit.Abstractions;

namespace Huayu.App.Tests.Lessons;

/// <summary>
/// The tone analyser on the word cards of the package the app's build made: a child copies the teacher, so a card
/// of two syllables must be heard with the tones the word is said with (third-tone sandhi, neutral tones, 一 and 不).
/// </summary>
public sealed class PackageWordClipTests(ITestOutputHelper output)
{
    // Measured on the built package: 94.2 % (211 of 224; 19.2 % before the cards were re-pitched), less a small margin.
    private const double LeastShareTold = 0.92;

    private static readonly JsonSerializerOptions CardJson = new() { PropertyNameCaseInsensitive = true };

    [Fact]
    public void Word_cards_of_two_syllables_are_told_as_the_tones_they_are_said_with()
    {
        var package = Path.Combine(Path.GetDirectoryName(BuiltApp.Path)!, "huayu-package.zip");
        using var zip = ZipFile.OpenRead(package);
        var wrong = new List<string>();
        var count = 0;
        foreach (var list in zip.Entries.Where(e => e.FullName.StartsWith("resources/Vocabulary/", StringComparison.Ordinal) && e.Name == "words.json"))
        {
            var folder = list.FullName[..^list.Name.Length];
            foreach (var card in Cards(list).Where(c => c.Pinyin.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length == 2))
            {
                var entry = zip.Entries.Single(e => e.FullName.StartsWith($"{folder}sounds/{card.Number}.", StringComparison.Ordinal));
                using var stream = new MemoryStream();
                using (var packed = entry.Open())
                    packed.CopyTo(stream);
                stream.Position = 0;
                var audio = new AudioDecoders().Decode(stream, entry.FullName, Path.GetExtension(entry.Name));
                var said = ToneSandhi.Spoken(PinyinSpelling.Tones(card.Pinyin));
                var heard = new ToneAnalyser(audio.Frequency).AnalyseWord(audio.MonoSamples(), 2).Select(a => a.Tone).ToArray();
                count++;
                if (!heard.SequenceEqual(said))
                {
                    wrong.Add($"{entry.FullName} {card.Word} ({card.Pinyin}): said {string.Join(' ', said.Select(t => (int)t))}, heard {string.Join(' ', heard.Select(t => (int)t))}");
                }
            }
        }

        var share = 1.0 - ((double)wrong.Count / Math.Max(1, count));
        output.WriteLine($"{count - wrong.Count} of {count} two-syllable cards told with both tones ({share:P1})");
        wrong.ForEach(output.WriteLine);
        Assert.True(count > 150, $"only {count} two-syllable cards in the package");
        Assert.True(share >= LeastShareTold, $"{share:P1} of {count} cards told with both tones:\n" + string.Join("\n", wrong));
    }

    private static Card[] Cards(ZipArchiveEntry list)
    {
        using var text = list.Open();
        return JsonSerializer.Deserialize<Card[]>(text, CardJson) ?? [];
    }

    private sealed record Card(string Word, string Pinyin, string Number);
}
