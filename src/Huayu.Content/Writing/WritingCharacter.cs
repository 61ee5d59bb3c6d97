using System.Globalization;
using System.Text.Json.Serialization;

namespace Huayu.Content.Writing;

/// <summary>
/// A character of a writing lesson: itself and its pinyin (tone marks), its word and the word's pinyin, the name
/// of its files (its code point in lowercase hex, "4eba" for 人) and its number of strokes.
/// </summary>
public sealed record WritingCharacter(string Character, string Pinyin, string Word, string WordPinyin, string File, int Strokes)
{
    /// <summary>The resource path of its strokes (<see cref="StrokesFile"/>).</summary>
    [JsonIgnore]
    public string StrokesPath => StrokesPathOf(File);

    /// <summary>The resource path of its sound: the character, then its word.</summary>
    [JsonIgnore]
    public string SoundPath => SoundPathOf(File);

    public static string FileOf(string character) =>
        char.ConvertToUtf32(character, 0).ToString("x", CultureInfo.InvariantCulture);

    public static string StrokesPathOf(string file) => "Writing/strokes/" + file + ".json";

    public static string SoundPathOf(string file) => "Writing/sounds/" + file;
}
