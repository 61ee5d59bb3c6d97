namespace Vocalyte.TestModel;

/// <summary>Other texts for the test model's words, for models that imitate a real one's writing.</summary>
public static class ToneSpellings
{
    /// <summary>
    /// Like a Chinese model of the Simplified script, which puts a space between words: "delta echo" is heard as
    /// "你 好", and the two-tone word "你好" as "谢谢".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> SimplifiedChinese = new Dictionary<string, string>
    {
        ["delta"] = "你",
        ["echo"] = "好",
        [ToneLexicon.ChineseWord] = "谢谢",
    };
}
