/*
 * Checks the pinyin chart and its sound clips as they stand in the built package. The chart is
 * read from chart.json and each clip it lists is looked up among the zip entries, so chart and
 * files cannot drift apart. The examples are held against the blocklist in the repository's
 * content sources, and the tone clips are measured for their pitch shape.
 */
using System.IO.Compression;
using Huayu.Content;
using Huayu.Content.Pinyin;
using Huayu.ContentBuilder.Pinyin;

namespace Huayu.ContentBuilder.Tests.Package;

public sealed class PinyinContentTests
{
    /// <summary>
    /// The last digit of a clip name follows the tone: d/ei has a third tone only and so just 63,
    /// while m/a has all five clips, 60 to 64.
    /// </summary>
    [Theory]
    [InlineData("d/ei", "63")]
    [InlineData("r/i", "64")]
    [InlineData("m/a", "60 61 62 63 64")]
    [InlineData("n/v", "63 64")]
    [InlineData("l/ve", "64")]
    [InlineData("y/u", "61 62 63 64")]
    [InlineData("0/er", "62 63 64")]
    public void Each_syllable_folder_holds_the_clips_of_exactly_the_tones_it_carries(string folder, string clips)
    {
        using ZipArchive package = ZipFile.OpenRead(BuiltPackage.PackagePath);
        // The closing slash keeps a folder from matching a longer one: l/v/ does not take in
        // l/ve/.
        string prefix = "resources/Pinyin/" + folder + "/";
        string[] found = [.. package.Entries.Select(e => e.FullName).Where(n => n.StartsWith(prefix, StringComparison.Ordinal))
            .Select(n => System.IO.Path.GetFileNameWithoutExtension(n[prefix.Length..])).Order(StringComparer.Ordinal)];

        Assert.Equal(clips.Split(' '), found);
    }

    [Fact]
    public void The_chart_lists_about_four_hundred_syllables_each_with_its_clips_in_the_package()
    {
        using ZipArchive package = ZipFile.OpenRead(BuiltPackage.PackagePath);
        using Stream chartStream = package.GetEntry("resources/Pinyin/chart.json")!.Open();
        PinyinChartFile chart = ContentJson.Read<PinyinChartFile>(chartStream, PinyinChartFile.Path);

        Assert.InRange(chart.Cells.Length, 380, 420);
        Assert.Equal("0", chart.Rows[0]);
        // The end of the range is left out, so 1..5 gives the four rows after the "0" row.
        Assert.Equal(["b", "p", "m", "f"], chart.Rows[1..5]);
        var entries = package.Entries.Select(e => e.FullName).ToHashSet();
        Assert.All(chart.Cells, cell =>
        {
            Assert.All(cell.Clips, clip => Assert.Contains($"resources/Pinyin/{cell.Up}/{cell.Down}/{clip}.ogg", entries));
            // Clips and Marked run side by side, one marked spelling for each clip, so their
            // lengths must agree.
            Assert.Equal(cell.Clips.Length, cell.Marked.Length);
        });
        Assert.Contains(chart.Cells, c => c is { Up: "m", Down: "a" } && c.Marked.SequenceEqual(["mā", "má", "mǎ", "mà", "ma"]));
    }

    [Fact]
    public void The_chart_shows_familiar_examples_and_none_of_the_blocklist()
    {
        using ZipArchive package = ZipFile.OpenRead(BuiltPackage.PackagePath);
        using Stream chartStream = package.GetEntry("resources/Pinyin/chart.json")!.Open();
        PinyinChartFile chart = ContentJson.Read<PinyinChartFile>(chartStream, PinyinChartFile.Path);
        var blocklist = ExampleBlocklist.Load(System.IO.Path.Combine(BuiltPackage.RepositoryRoot, "content", "sources", ExampleBlocklist.Source));

        Assert.Empty(ExampleCharacters.Problems(chart, blocklist));
        string[] ma = chart.Cells.Single(c => c is { Up: "m", Down: "a" }).Characters;
        Assert.Equal(["媽", "麻", "馬", "罵"], ma[..4]);
        Assert.Contains(chart.Cells, c => c.Characters.Contains(""));
    }

    [Fact]
    public void Every_tone_clip_of_the_package_follows_its_tone_shape()
    {
        List<ToneSpans.Clip> clips = ToneSpans.Measure(BuiltPackage.PackagePath);

        // The lower bound matters: with no clips measured, the search for misses below would pass
        // on an empty list.
        Assert.InRange(clips.Count, 1000, 2000);
        Assert.Equal([1, 2, 3, 4, 5], clips.Select(c => c.Tone).Distinct().Order());
        // Miss is null for a clip that follows its tone. The others are turned into text so that a
        // failure lists each entry with its reason.
        Assert.Empty(clips.Where(c => c.Miss is not null).Select(c => $"{c.Entry}: {c.Miss}"));
    }
}
