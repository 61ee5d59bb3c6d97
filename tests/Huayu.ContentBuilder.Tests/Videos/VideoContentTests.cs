/*
 * Checks the story and lesson videos of the built package, and the timing and subtitle helpers
 * behind them. Videos are unpacked to temporary files and examined by ffprobe, which must
 * therefore be installed and on the path. Story narration is also read from its separate ogg entry
 * and compared with the video's length. The page timeline and the pinyin line are tested on plain
 * values, without the package.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using Huayu.ContentBuilder.Tests.Package;
using Huayu.ContentBuilder.Videos;
using Huayu.ContentBuilder.Sound;
using Huayu.ContentBuilder.Speech;

namespace Huayu.ContentBuilder.Tests.Videos;

public sealed class VideoContentTests
{
    [Theory]
    [InlineData("resources/Videos/Story/story_0.mp4", 30, 90)]
    [InlineData("resources/Videos/Story/story_1.mp4", 30, 90)]
    [InlineData("resources/Videos/Story/story_2.mp4", 30, 90)]
    [InlineData("resources/Videos/Lessons/lesson_0.mp4", 5, 90)]
    [InlineData("resources/Videos/Lessons/lesson_1.mp4", 5, 90)]
    [InlineData("resources/Videos/Lessons/lesson_2.mp4", 5, 90)]
    public void Every_video_is_720p30_h264_with_a_narration_track(string entry, double shortest, double longest)
    {
        string file = Extract(entry);
        string video = Probe(file, "v:0", "codec_name,width,height,r_frame_rate");
        string audio = Probe(file, "a:0", "codec_name");
        // Without a stream, Probe asks for the duration of the whole file. The invariant culture
        // is needed because ffprobe writes a decimal point whatever the machine's language.
        double seconds = double.Parse(Probe(file, null, "duration"), CultureInfo.InvariantCulture);

        // The fields come back joined by commas, and the frame rate is a fraction, hence 30/1.
        Assert.Equal("h264,1280,720,30/1", video);
        Assert.Equal("aac", audio);
        Assert.InRange(seconds, shortest, longest);
        File.Delete(file);
    }

    [Theory]
    [InlineData("story_0")]
    [InlineData("story_1")]
    [InlineData("story_2")]
    public void Each_story_has_its_narration_as_a_clip_as_long_as_the_picture(string story)
    {
        string video = Extract($"resources/Videos/Story/{story}.mp4");
        SpeechClip clip;
        using (ZipArchive package = ZipFile.OpenRead(BuiltPackage.PackagePath))
        {
            clip = PackageSound.Read(package, $"resources/Videos/Story/{story}.ogg");
        }

        double length = clip.Seconds;
        // The last argument is an int, which xUnit reads as decimal places and not as seconds:
        // both lengths are rounded to a tenth of a second before they are compared.
        Assert.Equal(double.Parse(Probe(video, null, "duration"), CultureInfo.InvariantCulture), length, 1);
        // At least one sample must be clearly audible, so a silent track of the right length does
        // not pass.
        Assert.Contains(clip.Samples, s => Math.Abs(s) > 0.2f);
        File.Delete(video);
    }

    [Fact]
    public void Narration_starts_after_each_turn_and_ends_before_the_next_page_turns()
    {
        // The first list holds the pages' shortest lengths, the second their speech. Only the 6.5
        // s of the second page does not fit its 7 s with lead-in and pause, so that page alone
        // grows.
        var timeline = new PageTimeline([7, 7, 4], [2.0, 6.5, 0.8]);

        // The tolerance is one frame at 30 frames a second, which leaves room for lengths rounded
        // to whole frames.
        Assert.Equal([7, PageTimeline.LeadIn + 6.5 + PageTimeline.Pause, 4], timeline.Lengths, new ToleranceComparer(1 / 30.0));
        for (int page = 0; page < 3; page++)
        {
            double nextTurn = page + 1 < 3 ? timeline.Starts[page + 1] : timeline.Total;
            Assert.True(timeline.SpeechStart(page) >= timeline.Starts[page] + PageTimeline.TurnSeconds);
            Assert.True(timeline.SpeechStart(page) + new[] { 2.0, 6.5, 0.8 }[page] <= nextTurn);
        }

        // Neighbouring pages overlap while one turns into the next. Three pages have two turns, so
        // two turn lengths come off the sum.
        Assert.Equal(timeline.Lengths.Sum() - (2 * PageTimeline.TurnSeconds), timeline.Total, 6);
    }

    [Fact]
    public void Subtitle_pinyin_carries_tone_marks_and_keeps_punctuation()
    {
        Assert.Equal("xiǎo tù zi tiào guò lái shuō: nǐ hǎo!", PinyinLine.WithToneMarks("xiao3 tu4 zi5 tiao4 guo4 lai2 shuo1: ni3 hao3!"));
    }

    private static string Extract(string entry)
    {
        using ZipArchive package = ZipFile.OpenRead(BuiltPackage.PackagePath);
        // The random name keeps tests that run at the same time from sharing a file. The caller
        // deletes it.
        string file = Path.Combine(Path.GetTempPath(), $"huayu-video-test-{Guid.NewGuid():N}{Path.GetExtension(entry)}");
        package.GetEntry(entry)!.ExtractToFile(file);
        return file;
    }

    private static string Probe(string file, string? stream, string entries)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true };
        foreach (string argument in (string[])["-v", "error", .. stream is null ? [] : (string[])["-select_streams", stream],
                     "-show_entries", (stream is null ? "format=" : "stream=") + entries, "-of", "csv=p=0", file])
        {
            start.ArgumentList.Add(argument);
        }

        using var probe = Process.Start(start)!;
        // Output is read to its end before waiting; the other way round, a full pipe could leave
        // both processes waiting for each other.
        string output = probe.StandardOutput.ReadToEnd().Trim();
        probe.WaitForExit();
        return output;
    }

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Numbers that are equal within the tolerance must share a hash code, and a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(double obj) => 0;
    }
}
