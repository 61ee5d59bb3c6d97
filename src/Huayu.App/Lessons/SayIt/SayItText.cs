/*
 * Holds the fixed sentences and small formatters for a say-it lesson's prompt, progress, star rule
 * and closing result, keeping no state.
 */
namespace Huayu.App.Lessons.SayIt;

/// <summary>What a pupil reads in a say-it lesson besides the word check's verdict.</summary>
public static class SayItText
{
    public const string Prompt = "聽老師說，再按「我來說」跟著說";
    public const string NextWord = "下一個詞語來了！";
    public const string MoveOn = "沒關係，我們看下一個詞語";

    public static string Progress(int number, int total, int right) => $"第 {number} / {total} 個，說對 {right} 個";

    public static string Rule(int tries, int forThree, int forTwo) =>
        $"每個詞語可以說 {tries} 次。說對 {forThree} 個得 ★★★，說對 {forTwo} 個得 ★★，說完就有 ★";

    /// <summary>
    /// Stars must be 0 to 3, since a negative repeat count throws; 2 gives ★★☆.
    /// </summary>
    public static string Finished(int right, int total, int stars) =>
        $"<color=#2E7D32>完成了！說對 {right} / {total} 個</color>\n{new string('★', stars)}{new string('☆', 3 - stars)}";
}
