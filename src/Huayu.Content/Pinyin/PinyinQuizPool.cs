namespace Huayu.Content.Pinyin;

/// <summary>
/// The syllable tones a quiz or review may ask: those with an example character (a course word's or a common
/// character's reading) of syllables that carry more than one tone, since a syllable with one tone
/// (biang, zhei, kei, den) teaches nothing about hearing tones apart.
/// </summary>
public static class PinyinQuizPool
{
    public static List<(PinyinChartFile.Cell Cell, string ClipName)> Of(PinyinChartFile chart) =>
        [.. chart.Cells.Where(c => c.Clips.Length > 1)
            .SelectMany(c => c.Clips.Select((clip, i) => (Cell: c, ClipName: clip, Character: c.Characters[i])))
            .Where(c => c.Character.Length > 0)
            .Select(c => (c.Cell, c.ClipName))];

    /// <summary>True when the clip at <paramref name="path"/> is one the pool asks.</summary>
    public static bool Holds(PinyinChartFile chart, string path) =>
        Of(chart).Any(q => q.Cell.ClipPath(q.ClipName) == path);
}
