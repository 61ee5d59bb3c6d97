using System.Text.Json;
using System.Text.Json.Serialization;

namespace Huayu.ContentBuilder.Videos;

/// <summary>The story and lesson videos of <c>sources/videos/stories.json</c>.</summary>
public sealed record VideoBook(IReadOnlyList<VideoScript> Stories, IReadOnlyList<VideoScript> Lessons)
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static VideoBook Read(string path)
    {
        VideoBook book = JsonSerializer.Deserialize<VideoBook>(File.ReadAllText(path), Options)
            ?? throw new InvalidDataException(path + " is empty");
        foreach (VideoScript script in book.Stories.Concat(book.Lessons))
        {
            script.Check(path);
        }

        return book;
    }
}

/// <summary>One video: an id that names its files, a title, and its pages in order.</summary>
public sealed record VideoScript(string Id, string Title, IReadOnlyList<VideoPage> Pages)
{
    public IEnumerable<string> PictureCodes => Pages.SelectMany(p => p.Pictures).Select(p => p.Picture).Distinct(StringComparer.Ordinal);

    public void Check(string file)
    {
        if (string.IsNullOrWhiteSpace(Id) || Id.Any(c => !char.IsAsciiLetterOrDigit(c) && c != '_') || Pages.Count == 0)
        {
            throw new InvalidDataException($"{file}: video '{Id}' needs an id of letters, digits and '_' and at least one page");
        }

        foreach (VideoPage page in Pages)
        {
            if (string.IsNullOrWhiteSpace(page.Text) || string.IsNullOrWhiteSpace(page.Pinyin))
            {
                throw new InvalidDataException($"{file}: every page of '{Id}' needs a text and its pinyin");
            }
        }
    }

    public override string ToString() => Id;
}

/// <summary>
/// One page: sky and ground colours, pictures, a sentence with its pinyin (tone digits), how much the page
/// zooms in over its time, its shortest length in seconds, and the transition that turns to it.
/// </summary>
public sealed record VideoPage(
    string Sky, string Ground, IReadOnlyList<PagePicture> Pictures, string Text, string Pinyin,
    double Zoom = 0, double Seconds = 7, string Turn = "slideleft");

/// <summary>A picture at <c>From</c> (top-left, in 1280×720 pixels) that moves to <c>To</c> over <c>Move</c> seconds, bouncing <c>Hop</c> pixels.</summary>
public sealed record PagePicture(string Picture, int Size, IReadOnlyList<double> From, IReadOnlyList<double>? To = null, double Move = 0, double Hop = 0);
