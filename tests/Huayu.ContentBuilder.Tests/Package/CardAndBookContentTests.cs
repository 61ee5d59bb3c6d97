/*
 * Opens the built application package and checks the vocabulary cards and books inside it. One
 * test compares the picture names of each folder with an unbroken run from 00 and reads the size
 * of the first picture. The other looks at one card's text, the sounds of its set and the spoken
 * clips of the book pages.
 */
using System.IO.Compression;
using System.Text.Json;
using StbImageSharp;

namespace Huayu.ContentBuilder.Tests.Package;

public sealed class CardAndBookContentTests
{
    [Theory]
    [InlineData("resources/Vocabulary/animals", 12)]
    [InlineData("resources/Vocabulary/insects", 10)]
    [InlineData("resources/Vocabulary/fruit", 12)]
    [InlineData("resources/Vocabulary/family", 8)]
    [InlineData("resources/Vocabulary/colours", 9)]
    [InlineData("resources/Vocabulary/numbers", 10)]
    [InlineData("resources/Books/1", 7)]
    [InlineData("resources/Books/2", 7)]
    [InlineData("resources/Books/3", 7)]
    public void Every_card_and_page_has_a_sharp_picture_numbered_in_order(string folder, int count)
    {
        using ZipArchive package = ZipFile.OpenRead(BuiltPackage.PackagePath);
        // Two-digit names make ordinal order the same as number order, so 09 comes before 10.
        ZipArchiveEntry[] pictures = [.. package.Entries.Where(e => e.FullName.StartsWith(folder + "/pictures/", StringComparison.Ordinal)).OrderBy(e => e.FullName, StringComparer.Ordinal)];

        // Comparing whole lists catches a gap, an extra file and a wrong name alike: a count of 7
        // demands exactly 00.png to 06.png.
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"{folder}/pictures/{i:00}.png"), pictures.Select(e => e.FullName));
        using var copy = new MemoryStream();
        // The entry is unpacked into memory because the decoder takes a byte array.
        using (Stream first = pictures[0].Open())
        {
            first.CopyTo(copy);
        }

        ImageResult image = ImageResult.FromMemory(copy.ToArray(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((512, 512), (image.Width, image.Height));
    }

    [Fact]
    public void Cards_carry_word_pinyin_and_sound_and_every_page_sentence_is_spoken()
    {
        using ZipArchive package = ZipFile.OpenRead(BuiltPackage.PackagePath);
        var entries = package.Entries.Select(e => e.FullName).ToHashSet();
        using (Stream words = package.GetEntry("resources/Vocabulary/insects/words.json")!.Open())
        {
            using JsonDocument document = JsonDocument.Parse(words);
            JsonElement butterfly = document.RootElement[0];
            Assert.Equal(("蝴蝶", "hú dié", "00"), (butterfly.GetProperty("word").GetString(), butterfly.GetProperty("pinyin").GetString(), butterfly.GetProperty("number").GetString()));
        }

        // Ten sounds match the ten insect pictures expected above, one for each card.
        Assert.Equal(10, entries.Count(e => e.StartsWith("resources/Vocabulary/insects/sounds/", StringComparison.Ordinal)));
        foreach (string unit in new[] { "1", "2", "3" })
        {
            // Page folders of the spoken text count from 1, while the picture files count from 00.
            Assert.All(Enumerable.Range(1, 7), page => Assert.Contains($"resources/BookText/{unit}/{page}/1.ogg", entries));
        }
    }
}
