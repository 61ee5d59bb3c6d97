using System.Text.Json.Serialization;

namespace Huayu.Content.Vocabulary;

/// <summary>
/// One theme of "resources/Vocabulary/themes.json" (the themes in teaching order): its id (its folder), title and
/// number of cards. Its folder holds "words.json" (<see cref="VocabularyWord"/>s), "sounds/NN" and "pictures/NN".
/// </summary>
public sealed record VocabularyTheme(string Id, string Title, int Count)
{
    /// <summary>The resource path of the theme list: the themes a pupil picks from.</summary>
    public const string ListPath = "Vocabulary/themes.json";

    /// <summary>The syllabus units' themes ("unit-07"), opened by their lessons and not in the pick list.</summary>
    public const string UnitsListPath = "Vocabulary/units.json";

    /// <summary>The theme's resource folder, with its ending slash ("Vocabulary/animals/").</summary>
    [JsonIgnore]
    public string Folder => "Vocabulary/" + Id + "/";

    [JsonIgnore]
    public string WordsPath => Folder + "words.json";

    [JsonIgnore]
    public string SoundsFolder => Folder + "sounds/";

    [JsonIgnore]
    public string PicturesFolder => Folder + "pictures";
}
