using System.Globalization;

namespace Huayu.Content.Zhuyin;

/// <summary>
/// One cell of the zhuyin chart ("resources/Zhuyin/chart.json", the 37 symbols in their traditional order): the
/// symbol, its group ("initial", "medial", "final"), the syllable it is taught with (tone digit: "bo1" for ㄅ,
/// "zhi1" for ㄓ), its picture word with the word's pinyin (tone marks) and its file number ("00"). The chart's
/// folder holds "sounds/NN" (the symbol's sound), "words/NN" (the word spoken) and "pictures/NN".
/// </summary>
public sealed record ZhuyinSymbol(string Symbol, string Group, string Sound, string Word, string Pinyin, string Number)
{
    public const string Folder = "Zhuyin/";
    public const string ChartPath = Folder + "chart.json";
    public const string SoundsFolder = Folder + "sounds/";
    public const string WordsFolder = Folder + "words/";
    public const string PicturesFolder = Folder + "pictures";

    public const int Count = 37;

    public static string NumberOf(int index) => index.ToString("00", CultureInfo.InvariantCulture);
}
