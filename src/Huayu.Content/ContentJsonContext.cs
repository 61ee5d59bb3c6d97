using System.Text.Json.Serialization;
using Huayu.Content.Books;
using Huayu.Content.Course;
using Huayu.Content.Pinyin;
using Huayu.Content.Syllabus;
using Huayu.Content.Vocabulary;
using Huayu.Content.Writing;
using Huayu.Content.Zhuyin;

namespace Huayu.Content;

/// <summary>
/// The package files' readers and writers made at compile time: the course is read before the first frame, and
/// building them by reflection at run time cost the start-up about 70 ms.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(CourseFile))]
[JsonSerializable(typeof(BookFile))]
[JsonSerializable(typeof(List<BookShelfEntry>))]
[JsonSerializable(typeof(BookShelfEntry[]))]
[JsonSerializable(typeof(PinyinChartFile))]
[JsonSerializable(typeof(List<SyllabusUnit>))]
[JsonSerializable(typeof(SyllabusUnit[]))]
[JsonSerializable(typeof(List<VocabularyTheme>))]
[JsonSerializable(typeof(VocabularyTheme[]))]
[JsonSerializable(typeof(List<VocabularyWord>))]
[JsonSerializable(typeof(VocabularyWord[]))]
[JsonSerializable(typeof(StrokesFile))]
[JsonSerializable(typeof(List<WritingUnit>))]
[JsonSerializable(typeof(WritingUnit[]))]
[JsonSerializable(typeof(List<ZhuyinSymbol>))]
[JsonSerializable(typeof(ZhuyinSymbol[]))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
