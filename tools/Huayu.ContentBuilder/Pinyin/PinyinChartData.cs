using Huayu.ContentBuilder.Dictionary;

namespace Huayu.ContentBuilder.Pinyin;

/// <summary>
/// What <c>resources/Pinyin/chart.json</c> holds for the chart scene: its rows (initials, <c>0</c> first),
/// its columns (the rest of the syllable as written) and one cell per syllable with its tones' clip names,
/// pinyin with tone marks and a common character.
/// </summary>
public sealed record PinyinChartData(string[] Rows, string[] Columns, PinyinChartData.Cell[] Cells)
{
    /// <summary>Changes whenever the chart file comes out differently.</summary>
    public const string Version = "chart 3";

    public sealed record Cell(string Up, string Down, string Text, string[] Clips, string[] Marked, string[] Characters);

    // Columns in the order pupils learn the finals; anything else follows in spelling order.
    private static readonly string[] FinalOrder =
    [
        "a", "o", "e", "i", "u", "v", "ai", "ei", "ao", "ou", "an", "en", "ang", "eng", "ong", "er",
        "ia", "ie", "iao", "iu", "ian", "in", "iang", "ing", "iong",
        "ua", "uo", "uai", "ui", "uan", "un", "uang", "ueng", "ue", "ve",
    ];

    public static PinyinChartData From(SyllableTable table)
    {
        var cells = table.Syllables.Select(entry =>
        {
            PinyinSyllable[] tones = [.. entry.Tones];
            return new Cell(tones[0].Up, tones[0].Down, entry.Letters.Replace('v', 'ü'),
                [.. tones.Select(t => t.ClipName)], [.. tones.Select(t => t.WithToneMark())], [.. tones.Select(t => entry.CharacterByTone[t.Tone])]);
        }).ToArray();
        string[] rows = [.. new[] { PinyinSyllable.NoInitial }.Concat(PinyinSyllable.Initials).Where(r => cells.Any(c => c.Up == r))];
        string[] columns = [.. cells.Select(c => c.Down).Distinct()
            .OrderBy(d => Array.IndexOf(FinalOrder, d) is var i && i >= 0 ? i : FinalOrder.Length).ThenBy(d => d, StringComparer.Ordinal)];
        return new PinyinChartData(rows, columns, cells);
    }
}
