/*
 * Reads the course words out of the built package's zip. Load finds each theme's words.json,
 * deserializes its cards and pairs each card with the sound entry its number names in the same
 * folder.
 */
using System.IO.Compression;
using System.Text.Json;
using Huayu.Content;
using Huayu.ContentBuilder.Sound;

namespace Vocalyte.Cli.Words;

/// <summary>The vocabulary words of the application package, theme by theme, each with its pinyin and the teacher's clip.</summary>
internal sealed record CourseWord(string Theme, string Word, string Pinyin, float[] Samples, int SampleRate)
{
    public const string DefaultPackage = "src/Huayu/bin/Release/net10.0/huayu-package.zip";

    public static IReadOnlyList<CourseWord> Load(string package)
    {
        if (!File.Exists(package))
        {
            throw new CliException($"no application package at {package} (dotnet build src/Huayu -c Release makes it)");
        }

        using var zip = ZipFile.OpenRead(package);
        var words = new List<CourseWord>();
        // Ordinal sorting gives the words the same order on any machine, whatever the zip's own
        // order; the bench's seeding relies on their positions.
        foreach (var list in zip.Entries.Where(e => e.FullName.StartsWith("resources/Vocabulary/", StringComparison.Ordinal)
            && e.FullName.EndsWith("/words.json", StringComparison.Ordinal)).OrderBy(e => e.FullName, StringComparer.Ordinal))
        {
            // Keeps the trailing slash, so splitting "resources/Vocabulary/food/" ends in an empty
            // part and the theme, "food", is the second from the end.
            var folder = list.FullName[..^"words.json".Length];
            using var text = list.Open();
            foreach (var card in JsonSerializer.Deserialize<Card[]>(text, JsonOptions) ?? [])
            {
                // A card without its clip stops the whole load rather than being skipped.
                var clip = zip.GetEntry($"{folder}sounds/{card.Number}{PackagePaths.SoundEnding}") ?? throw new CliException($"{folder} has no clip {card.Number}");
                var audio = PackageSound.Read(clip);
                words.Add(new CourseWord(folder.Split('/')[^2], card.Word, card.Pinyin, audio.Samples, audio.SampleRate));
            }
        }

        return words;
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    /// <summary>
    /// Number is text because it goes into the entry name as written, leading zeros included.
    /// </summary>
    private sealed record Card(string Word, string Pinyin, string Number);
}
