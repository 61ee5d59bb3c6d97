/*
 * Speaks each script's pages, times the pages from the clips and has ffmpeg draw and encode the
 * result as one MP4 per script. DeclareInputs records the files and tool versions the videos
 * depend on; Generate rereads the same book and runs Make for the videos in parallel. Make has a
 * fixed order: the clips give the timeline, the timeline gives the narration track and the filter
 * graph, and the graph says which pictures ffmpeg must be given. The videos share one voice, while
 * scratch files stay in a temporary folder of their own.
 */
using System.Globalization;
using Huayu.ContentBuilder.Pictures;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Speech;
using Huayu.ContentBuilder.Vocabulary;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Videos;

/// <summary>
/// Makes the story and lesson videos (1280×720, 30 fps, H.264 with an AAC narration track) from
/// <c>sources/videos/stories.json</c> and the lesson pictures. Stories also get their narration as a WAV
/// beside the video, for players that play picture and sound separately.
/// </summary>
public sealed class StoryVideoGenerator : IContentGenerator
{
    public const string ScriptSource = "videos/stories.json";
    public const string StoryFolder = "resources/Videos/Story";
    public const string LessonFolder = "resources/Videos/Lessons";
    /// <summary>
    /// Goes into the declared inputs, so a new value changes them even when no source file or tool
    /// has changed.
    /// </summary>
    private const string Version = "4";

    public string Name => "videos";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!sources.Has(ScriptSource))
        {
            return false;
        }

        VideoBook book = VideoBook.Read(sources.Source(ScriptSource));
        inputs.AddFile("script", sources.Source(ScriptSource));
        // PictureCodes is distinct only within one script, so codes shared between videos are
        // merged here; ordinal sorting keeps the order independent of where pages use them.
        foreach (string code in book.Stories.Concat(book.Lessons).SelectMany(s => s.PictureCodes).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            // PictureSource throws when the drawing is missing, which stops the build before any
            // speech is made.
            inputs.AddFile("picture " + code, PictureSource(sources, code));
        }

        string font = FfmpegTool.FontFile(StoryFilterGraph.SubtitleFont);
        return inputs.Add("voice", VoiceSettings.Lesson.ToString())
            .Add("espeak", MandarinVoice.InstalledVersion())
            .Add("rsvg", SvgRenderer.InstalledVersion())
            .Add("ffmpeg", FfmpegTool.InstalledVersion())
            .Add("font", $"{font} {new FileInfo(font).Length}")
            .Add("version", Version)
            .Count > 0;
    }

    public void Generate(GeneratorRun run)
    {
        VideoBook book = VideoBook.Read(run.Sources.Source(ScriptSource));
        var videos = book.Stories.Select(s => (Script: s, Folder: StoryFolder, Story: true))
            .Concat(book.Lessons.Select(s => (Script: s, Folder: LessonFolder, Story: false))).ToList();
        var voice = new MandarinVoice(VoiceSettings.Lesson);
        run.ForEachParallel(videos, video => Make(run, voice, video.Script, video.Folder, video.Story), "videos");
    }

    private static void Make(GeneratorRun run, MandarinVoice voice, VideoScript script, string folder, bool story)
    {
        // Videos made at the same time all write names such as text0.txt, so each needs its own
        // folder.
        DirectoryInfo work = Directory.CreateTempSubdirectory("huayu-video-" + script.Id + "-");
        try
        {
            SpeechClip[] speech = [.. script.Pages.Select(p => voice.Speak(p.Pinyin))];
            var timeline = new PageTimeline([.. script.Pages.Select(p => p.Seconds)], [.. speech.Select(s => s.Seconds)]);
            // A story's track is itself an output; a lesson's is only material for ffmpeg and goes
            // with the work folder.
            string narration = story ? run.OutputPath($"{folder}/{script.Id}.wav") : Path.Combine(work.FullName, "narration.wav");
            WriteNarration(narration, speech, timeline);
            // The graph calls back for a page's subtitle files, which must stay on disk until
            // ffmpeg has finished.
            var graph = new StoryFilterGraph(script, timeline, page => WriteSubtitle(work.FullName, page, script.Pages[page]));
            string graphFile = Path.Combine(work.FullName, "graph.txt");
            File.WriteAllText(graphFile, graph.Text);
            // The narration must be the first input: "0:a" below maps it by number, and the
            // pictures follow from 1 in PictureInputs order.
            var arguments = new List<string> { "-nostdin", "-v", "error", "-y", "-i", narration };
            for (int i = 0; i < graph.PictureInputs.Count; i++)
            {
                (string code, int size) = graph.PictureInputs[i];
                // The name holds code and size, so a repeated pair is rendered once, yet it is
                // still added as an input each time to keep the numbering.
                string png = Path.Combine(work.FullName, $"{code}-{size}.png");
                if (!File.Exists(png))
                {
                    SvgRenderer.Render(PictureSource(run.Sources, code), png, size, size);
                }

                // One decoded picture per input: the overlay holds it for the whole page.
                arguments.AddRange(["-i", png]);
            }

            // A keyframe comes at least every half second (15 frames at 30 fps), and faststart
            // puts the index at the front so playback can start before the whole file is read.
            arguments.AddRange([
                "-filter_complex_script", graphFile, "-map", "[v]", "-map", "0:a",
                "-c:v", "libx264", "-preset", "veryfast", "-crf", "23", "-pix_fmt", "yuv420p", "-r", $"{StoryFilterGraph.FrameRate}",
                "-g", $"{StoryFilterGraph.FrameRate / 2}", "-c:a", "aac", "-b:a", "96k", "-ar", "48000", "-ac", "2",
                "-t", Seconds(timeline.Total), "-movflags", "+faststart", run.OutputPath($"{folder}/{script.Id}.mp4")]);
            FfmpegTool.Run("ffmpeg", arguments);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    // Each page's sentence starts once the page has turned; the track lasts exactly as long as the picture.
    private static void WriteNarration(string path, SpeechClip[] speech, PageTimeline timeline)
    {
        // The first clip's rate serves the whole track, so the clips must share it;
        // VideoScript.Check ensures there is at least one page.
        int rate = speech[0].SampleRate;
        var samples = new float[(int)Math.Ceiling(timeline.Total * rate)];
        for (int page = 0; page < speech.Length; page++)
        {
            // A start of 0.5 s at 22050 Hz gives sample 11025. Speech running past the end of the
            // track is cut, and samples no clip covers stay zero, which is silence.
            int at = (int)(timeline.SpeechStart(page) * rate);
            speech[page].Samples.AsSpan(0, Math.Min(speech[page].Samples.Length, samples.Length - at)).CopyTo(samples.AsSpan(at));
        }

        WavWriter.Write(path, samples, rate);
    }

    private static (string Text, string Pinyin) WriteSubtitle(string folder, int page, VideoPage content)
    {
        string text = Path.Combine(folder, $"text{page}.txt");
        string pinyin = Path.Combine(folder, $"pinyin{page}.txt");
        File.WriteAllText(text, content.Text);
        File.WriteAllText(pinyin, PinyinLine.WithToneMarks(content.Pinyin));
        return (text, pinyin);
    }

    private static string PictureSource(ContentSources sources, string code)
    {
        string path = sources.Source($"{VocabularyGenerator.PicturesSource}/{code}.svg");
        return File.Exists(path) ? path : throw new InvalidDataException($"picture {code} is not in sources/{VocabularyGenerator.PicturesSource}");
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on any machine: 12.34567 becomes 12.346, and 7
    /// stays 7.
    /// </summary>
    private static string Seconds(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
