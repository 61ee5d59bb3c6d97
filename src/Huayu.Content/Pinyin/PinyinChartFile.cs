namespace Huayu.Content.Pinyin;

/// <summary>
/// "resources/Pinyin/chart.json": the chart's rows (initials, "0" first), its columns (the rest of the syllable
/// as written) and one cell per syllable with, per tone it carries, the clip name, the pinyin with its tone mark
/// and a common character.
/// </summary>
public sealed record PinyinChartFile(string[] Rows, string[] Columns, PinyinChartFile.Cell[] Cells)
{
    /// <summary>Its resource path.</summary>
    public const string Path = "Pinyin/chart.json";

    /// <summary>A syllable: its coordinates, its letters (ü as ü), and per tone its clip name, pinyin with tone mark and a character.</summary>
    public sealed record Cell(string Up, string Down, string Text, string[] Clips, string[] Marked, string[] Characters)
    {
        /// <summary>The cell's clip of clip name <paramref name="clipName"/>'s tone ("63").</summary>
        public string ClipPath(string clipName) => ToneClip.PathOf(Up, Down, clipName);
    }
}
