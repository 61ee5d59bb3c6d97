namespace Huayu.App.Parents;

/// <summary>
/// The parents' gate's question: a two-digit number times a one-digit one, written in Chinese characters
/// ("二十三乘以四是多少？"), answered with digits. A parent answers in seconds; a child of six to nine who taps
/// keys at random passes about once in a hundred tries, and a new question follows every wrong answer.
/// </summary>
public sealed record GateQuestion(int Left, int Right)
{
    public int Answer => Left * Right;

    public string Text => $"{ChineseNumber.Of(Left)} 乘以 {ChineseNumber.Of(Right)} 是多少？";

    public static GateQuestion Random(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        int left;
        // Round tens (二十, 三十) make the product too easy to guess.
        do
            left = random.Next(12, 30);
        while (left % 10 == 0);
        return new GateQuestion(left, random.Next(3, 10));
    }
}
