namespace Huayu.App.Lessons.Pinyin;

/// <summary>"resources/Pinyin/chart.json": the chart's rows (initials), columns (finals) and one cell per syllable.</summary>
public sealed record PinyinChartFile(string[] Rows, string[] Columns, PinyinChartFile.Cell[] Cells)
{
    public const string Path = "Pinyin/chart.json";

    /// <summary>A syllable: its coordinates, its letters (ü as ü), and per tone its clip name, pinyin with tone mark and a character.</summary>
    public sealed record Cell(string Up, string Down, string Text, string[] Clips, string[] Marked, string[] Characters);
}
