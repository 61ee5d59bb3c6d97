using System.Globalization;
using System.Text;

namespace Huayu.ContentBuilder.Videos;

/// <summary>
/// The ffmpeg filter graph of one video: per page a sky, a ground, its pictures (moving, bouncing), a slow
/// zoom and the subtitle (characters over pinyin) on a dark band; then the pages joined by transitions.
/// Input 0 is the narration; pictures are the inputs from 1 on, in the order <see cref="PictureInputs"/> lists.
/// </summary>
public sealed class StoryFilterGraph
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int FrameRate = 30;
    public const string SubtitleFont = "Noto Sans CJK TC";
    private const int GroundTop = 520;

    // The slow zoom rescales every frame of a page, the graph's largest cost: a cheap filter on a few threads.
    private const int ZoomThreads = 4;

    private readonly List<(string Code, int Size)> _pictures = [];

    public StoryFilterGraph(VideoScript script, PageTimeline timeline, Func<int, (string Text, string Pinyin)> subtitleFiles)
    {
        var graph = new StringBuilder();
        for (int page = 0; page < script.Pages.Count; page++)
        {
            AppendPage(graph, page, script.Pages[page], timeline.Lengths[page], subtitleFiles(page));
        }

        string last = "p0";
        for (int page = 1; page < script.Pages.Count; page++)
        {
            string output = page == script.Pages.Count - 1 ? "v" : $"t{page}";
            graph.Append(CultureInfo.InvariantCulture,
                $"[{last}][p{page}]xfade=transition={script.Pages[page].Turn}:duration={PageTimeline.TurnSeconds}:offset={Number(timeline.Starts[page])}[{output}];\n");
            last = output;
        }

        if (script.Pages.Count == 1)
        {
            graph.Append("[p0]null[v];\n");
        }

        Text = graph.ToString().TrimEnd(';', '\n');
    }

    /// <summary>The filter graph text (for <c>-filter_complex_script</c>).</summary>
    public string Text { get; }

    /// <summary>The picture inputs in input order (from input 1 on): a twemoji code and its size in pixels, one still frame each.</summary>
    public IReadOnlyList<(string Code, int Size)> PictureInputs => _pictures;

    private void AppendPage(StringBuilder graph, int page, VideoPage content, double length, (string Text, string Pinyin) subtitle)
    {
        graph.Append(CultureInfo.InvariantCulture,
            $"color=c={Colour(content.Sky)}:s={Width}x{Height}:r={FrameRate}:d={Number(length)},drawbox=x=0:y={GroundTop}:w={Width}:h={Height - GroundTop}:color={Colour(content.Ground)}:t=fill[b{page}_0];\n");
        for (int i = 0; i < content.Pictures.Count; i++)
        {
            PagePicture picture = content.Pictures[i];
            _pictures.Add((picture.Picture, picture.Size));
            int input = _pictures.Count;
            graph.Append(CultureInfo.InvariantCulture,
                $"[b{page}_{i}][{input}:v]overlay=x='{Motion(picture, 0)}':y='{Motion(picture, 1)}':eval=frame[b{page}_{i + 1}];\n");
        }

        string zoomed = $"[b{page}_{content.Pictures.Count}]";
        if (content.Zoom > 0)
        {
            string grow = $"(1+{Number(content.Zoom)}*t/{Number(length)})";
            graph.Append(CultureInfo.InvariantCulture,
                $"{zoomed}scale=w='2*trunc({Width / 2}*{grow})':h='2*trunc({Height / 2}*{grow})':eval=frame:flags=fast_bilinear:threads={ZoomThreads},crop={Width}:{Height}[z{page}];\n");
            zoomed = $"[z{page}]";
        }

        // Single words (lesson cards) get large letters; sentences a band along the bottom.
        bool card = content.Text.Length <= 4;
        (int bandTop, int textSize, int textTop, int pinyinSize, int pinyinTop) = card ? (480, 96, 494, 52, 612) : (590, 52, 600, 34, 668);
        graph.Append(CultureInfo.InvariantCulture,
            $"{zoomed}drawbox=x=0:y={bandTop}:w={Width}:h={Height - bandTop}:color=black@0.45:t=fill," +
            $"drawtext=font='{SubtitleFont}':textfile='{subtitle.Text}':fontsize={textSize}:fontcolor=white:x=(w-text_w)/2:y={textTop}," +
            $"drawtext=font='{SubtitleFont}':textfile='{subtitle.Pinyin}':fontsize={pinyinSize}:fontcolor=0xffe27a:x=(w-text_w)/2:y={pinyinTop}," +
            $"format=yuv420p,setsar=1[p{page}];\n");
    }

    // Eased from From to To over Move seconds, plus a bounce of Hop pixels upwards.
    private static string Motion(PagePicture picture, int axis)
    {
        double from = picture.From[axis];
        double to = picture.To is { Count: 2 } target ? target[axis] : from;
        string travel = picture.Move > 0 && to != from
            ? $"+{Number(to - from)}*st(0,min(t/{Number(picture.Move)},1))*ld(0)*(3-2*ld(0))"
            : "";
        string hop = axis == 1 && picture.Hop > 0 ? $"-abs({Number(picture.Hop)}*sin(2.6*PI*t))" : "";
        return Number(from) + travel + hop;
    }

    private static string Colour(string hex) =>
        hex.Length == 7 && hex[0] == '#' && hex.Skip(1).All(char.IsAsciiHexDigit)
            ? "0x" + hex[1..]
            : throw new InvalidDataException($"'{hex}' is not a colour #rrggbb");

    private static string Number(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
