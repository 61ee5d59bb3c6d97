namespace Huayu.Engine.Text;

/// <summary>Which Chinese characters a speech model reads and writes.</summary>
public enum ChineseScript
{
    /// <summary>The characters pupils read; the model's text is shown as it is.</summary>
    Traditional = 0,

    /// <summary>Converted to Traditional with Taiwan phrasing for pupils, and word lists converted back for the model.</summary>
    Simplified = 1,
}
