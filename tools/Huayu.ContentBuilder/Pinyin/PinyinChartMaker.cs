using Huayu.Content.Pinyin;
using Huayu.ContentBuilder.Dictionary;

namespace Huayu.ContentBuilder.Pinyin;

/// <summary>Lays the syllable table out as the chart scene shows it (<see cref="PinyinChartFile"/>): rows of initials, columns of finals in teaching order.</summary>
public static class PinyinChartMaker
{
    /// <summary>Changes whenever the chart file comes out differently.</summary>
    public const string Version = "chart 5";

    // Columns in the order pupils learn the finals; anything else follows in spelling order.
    private static readonly string[] FinalOrder =
    [
        "a", "o", "e", "i", "u", "v", "ai", "ei", "ao", "ou", "an", "en", "ang", "eng", "ong", "er",
        "ia", "ie", "iao", "iu", "ian", "in", "iang", "ing", "iong",
        "ua", "uo", "uai", "ui", "uan", "un", "uang", "ueng", "ue", "ve",
    ];

    public static PinyinChartFile From(SyllableTable table, ExampleCharacters examples)
    {
        var cells = table.Syllables.Select(entry =>
        {
            PinyinSyllable[] tones = [.. entry.Tones];
            ToneClip first = tones[0].Clip;
            return new PinyinChartFile.Cell(first.Up, first.Down, entry.Letters.Replace('v', 'ü'),
                [.. tones.Select(t => t.Clip.ClipName)], [.. tones.Select(t => t.WithToneMark())], [.. tones.Select(examples.For)]);
        }).ToArray();
        string[] rows = [.. new[] { ToneClip.NoInitial }.Concat(ToneClip.Initials).Where(r => cells.Any(c => c.Up == r))];
        string[] columns = [.. cells.Select(c => c.Down).Distinct()
            .OrderBy(d => Array.IndexOf(FinalOrder, d) is var i && i >= 0 ? i : FinalOrder.Length).ThenBy(d => d, StringComparer.Ordinal)];
        return new PinyinChartFile(rows, columns, cells);
    }
}
